using Engine;
using ZDCore.UI;

namespace DIDavuroda;

/// <summary>
/// A full-screen fade to black and back, shown as a pop-up above everything: it covers the screen ("FadeIn"),
/// lets the caller swap what is behind it, then uncovers it ("FadeOut"). It animates in unscaled time, so it
/// also runs while the game is paused. Main thread only.
/// </summary>
public sealed class PopUpFullScreenFade : PopUpBase
{
    public const string PREFAB_NAME = "Prefabs/Popups/PopUpFullScreenFade";
    public const string ANIM_IDLE = "Idle";
    public const string ANIM_FADEIN = "FadeIn";
    public const string ANIM_FADEOUT = "FadeOut";

    private const string COVER = "Cover";
    private const float FADE_SECONDS = 0.35f;

    // Set by the template.
    public UIAnimator? m_animator;

    private bool m_doingFade;

    /// <summary>
    /// Covers, calls <paramref name="afterFadeInCallback"/>, uncovers, calls <paramref name="finishedCallBack"/>
    /// and closes. Ignored, callbacks included, while a fade is running.
    /// </summary>
    public void DoFade(Action? afterFadeInCallback, Action? finishedCallBack)
    {
        if (m_doingFade)
        {
            return;
        }

        m_doingFade = true;
        Play(ANIM_FADEIN, () =>
        {
            afterFadeInCallback?.Invoke();
            Play(ANIM_FADEOUT, () =>
            {
                Play(ANIM_IDLE, null);
                m_doingFade = false;
                finishedCallBack?.Invoke();
                Close();
            });
        });
    }

    /// <summary>Covers the screen, then calls back; the pop-up stays.</summary>
    public void DoUpFade(Action? afterFadeInCallback) => Play(ANIM_FADEIN, afterFadeInCallback);

    /// <summary>Uncovers the screen, calls back, then closes the pop-up (or, without <paramref name="close"/>, destroys its object).</summary>
    public void DoDownFade(Action? afterFadeInCallback, bool close = true) => Play(ANIM_FADEOUT, () =>
    {
        afterFadeInCallback?.Invoke();
        if (close)
        {
            Close();
        }
        else
        {
            SceneObject.Destroy(SceneObject);
        }
    });

    /// <summary>Builds the template's tree on <paramref name="root"/>: a black cover over the whole screen.</summary>
    public static void BuildTemplate(SceneObject root)
    {
        var popUp = root.AddComponent<PopUpFullScreenFade>();
        root.RectTransform!.Stretch();
        var cover = UIKit.Child(root.RectTransform!, COVER);
        // Past the edges, so a safe-area inset or a rounding gap never lets the scene show through.
        cover.Stretch(-400, -400, -400, -400);
        cover.SceneObject.AddComponent<CanvasGroup>().Alpha = 0f;
        cover.SceneObject.AddComponent<Image>().Color = Color.BLACK;

        var animator = root.AddComponent<Animator>();
        animator.UpdateMode = AnimatorUpdateMode.UNSCALED_TIME;
        animator.Controller = AnimatorController.FromClips("PopUpFullScreenFade",
            new AnimationClip(ANIM_IDLE, 0.01f).With(AnimatedProperty.ALPHA, COVER, new AnimationKeyframe(0f, 0f)),
            new AnimationClip(ANIM_FADEIN, FADE_SECONDS).With(AnimatedProperty.ALPHA, COVER, new AnimationKeyframe(0f, 0f), new AnimationKeyframe(FADE_SECONDS, 1f)),
            new AnimationClip(ANIM_FADEOUT, FADE_SECONDS).With(AnimatedProperty.ALPHA, COVER, new AnimationKeyframe(0f, 1f), new AnimationKeyframe(FADE_SECONDS, 0f)));
        var ui = root.AddComponent<UIAnimator>();
        ui.m_animator = animator;
        ui.AddState(ANIM_IDLE);
        ui.AddState(ANIM_FADEIN);
        ui.AddState(ANIM_FADEOUT);
        popUp.m_animator = ui;
    }

    /// <summary>Plays a state; when it cannot play (no animator, or its object is off) the step is treated as done, so a fade never strands its caller.</summary>
    private void Play(string state, Action? then)
    {
        if (!IsAlive(m_animator) || !m_animator!.PlayAnimation(state, then))
        {
            then?.Invoke();
        }
    }

    /// <summary>No back, close or skip of its own: the back key leaves it (closing it would cut short the flow it covers).</summary>
    public override bool AllowHardBackButtonPress() => false;
}
