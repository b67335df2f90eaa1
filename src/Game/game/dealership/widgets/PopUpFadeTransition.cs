using System.Collections;
using DIDavuroda;
using Engine;
using ZDCore.UI;

/// <summary>
/// A full-screen cover shown as a pop-up over a change of scene or camera: its canvas group fades in (the caller
/// swaps what is behind it), then out, and the pop-up closes. Each half lasts half the transition time, in game
/// time. Create it from <see cref="PREFAB_NAME"/> first, then call one of the fades.
/// </summary>
public sealed class PopUpFadeTransition : PopUpBase
{
    public const string PREFAB_NAME = "Prefabs/Popups/PopUpFadeTransition";
    public const float TRANSITION_TIME = 1.0f;

    private CanvasGroup? m_canvasGroup;

    protected override void Awake()
    {
        base.Awake();
        m_canvasGroup = GetComponent<CanvasGroup>();
    }

    /// <summary>Covers, calls <paramref name="afterFadeInCallback"/>, uncovers, calls <paramref name="finishedCallBack"/> and closes.</summary>
    public void DoFade(Action? afterFadeInCallback, Action? finishedCallBack, float transitionTime = TRANSITION_TIME) =>
        StartRoutine(FadeRoutine(0f, 1f, transitionTime, () =>
        {
            afterFadeInCallback?.Invoke();
            StartRoutine(FadeRoutine(1f, 0f, transitionTime, () =>
            {
                finishedCallBack?.Invoke();
                Close();
            }));
        }));

    /// <summary>Covers the screen, then calls back; the pop-up stays until <see cref="DoFadeOut"/>.</summary>
    public void DoFadeIn(Action? fadeInCallback, float transitionTime = TRANSITION_TIME) =>
        StartRoutine(FadeRoutine(0f, 1f, transitionTime, fadeInCallback));

    /// <summary>Uncovers the screen, calls back and closes the pop-up.</summary>
    public void DoFadeOut(Action? fadeOutCallback, float transitionTime = TRANSITION_TIME) =>
        StartRoutine(FadeRoutine(1f, 0f, transitionTime, () =>
        {
            fadeOutCallback?.Invoke();
            Close();
        }));

    /// <summary>Builds the template on <paramref name="root"/>: a black cover past the screen's edges under the faded group.</summary>
    public static void BuildTemplate(SceneObject root)
    {
        root.RectTransform!.Stretch();
        root.AddComponent<CanvasGroup>().Alpha = 0f;
        root.AddComponent<PopUpFadeTransition>();
        // Past the edges, so a safe-area inset never lets the scene show through.
        UIKit.Panel(root.RectTransform, "Cover", Color.BLACK).RectTransform.Stretch(-400, -400, -400, -400);
    }

    private IEnumerator FadeRoutine(float from, float to, float transitionTime, Action? then) =>
        CoroutineUtils.LerpFloat(from, to, transitionTime * 0.5f, SetAlpha, then, ZDEase.Type.IN_OUT_SINE);

    private void SetAlpha(float alpha)
    {
        if (IsAlive(m_canvasGroup))
        {
            m_canvasGroup!.Alpha = alpha;
        }
    }

    /// <summary>No back, close or skip of its own: the back key leaves it (closing it would cut short the flow it covers).</summary>
    public override bool AllowHardBackButtonPress() => false;
}
