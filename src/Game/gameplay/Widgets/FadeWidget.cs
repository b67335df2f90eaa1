using Engine;

namespace DIDavuroda;

/// <summary>
/// A panel that fades in or out: its canvas group's alpha and, when it has one, its background image's colour
/// move together over <see cref="m_fadeTimeMs"/> in scaled time. When it starts it runs
/// <see cref="m_fadeActionOnStart"/>, unless a fade was already asked for before it started (game code that
/// fades in a panel it has just switched on keeps that fade). Main thread only.
/// </summary>
public class FadeWidget : Component
{
    public enum FadeAction
    {
        NOTHING = 0,
        FADE_IN = 1,
        FADE_OUT = 2,
    }

    // Set by the template.
    public Color m_opaqueColor = Color.BLACK;
    public Color m_transparentColor = Color.CLEAR;
    public Image? m_backgroundImage;
    public int m_fadeTimeMs = 300;
    public ZDEase.Type m_fadeType = ZDEase.Type.LINEAR;
    public FadeAction m_fadeActionOnStart = FadeAction.NOTHING;
    public CanvasGroup? m_canvasGroup;

    private Routine? m_alphaTween;
    private Routine? m_colourTween;
    private bool m_started;
    private bool m_fadeRequested;

    /// <summary>
    /// FADE_IN shows the panel and fades it in, then calls back; FADE_OUT fades it out, hides it, then calls back;
    /// NOTHING hides it at once without a callback. <paramref name="easeType"/> NONE means the panel's own ease;
    /// a negative <paramref name="timeOverrideMs"/> means the panel's own time.
    /// </summary>
    public void Fade(FadeAction fadeAction, Action? fadeCompleteCallback, ZDEase.Type easeType = ZDEase.Type.NONE, int timeOverrideMs = -1)
    {
        if (!m_started)
        {
            m_fadeRequested = true;
        }

        var ease = easeType == ZDEase.Type.NONE ? m_fadeType : easeType;
        var seconds = (timeOverrideMs >= 0 ? timeOverrideMs : m_fadeTimeMs) / 1000f;
        switch (fadeAction)
        {
            case FadeAction.FADE_IN:
                SceneObject.SetActive(true);
                LerpVisuals(0f, 1f, m_transparentColor, m_opaqueColor, ease, seconds, fadeCompleteCallback);
                break;
            case FadeAction.FADE_OUT:
                SceneObject.SetActive(true);
                LerpVisuals(1f, 0f, m_opaqueColor, m_transparentColor, ease, seconds, () =>
                {
                    Hide();
                    fadeCompleteCallback?.Invoke();
                });
                break;
            case FadeAction.NOTHING:
                Hide();
                break;
        }
    }

    /// <summary>Switches the panel off with its alpha at 0.</summary>
    public void Hide()
    {
        StopTweens();
        SceneObject.SetActive(false);
        var group = CanvasGroupOrOwn();
        if (group != null)
        {
            group.Alpha = 0f;
        }
    }

    /// <summary>Replaces the running tweens: the background colour (no callback) and the alpha (with the callback), both clamped.</summary>
    public void LerpVisuals(float startAlpha, float endAlpha, Color startColor, Color endColor, ZDEase.Type easeType, float time, Action? callback)
    {
        var image = m_backgroundImage;
        if (Component.IsAlive(image))
        {
            StopRoutine(m_colourTween);
            var target = new TweenTarget<Color>(() => image!.Color, c => image!.Color = c, () => Component.IsAlive(image));
            m_colourTween = StartRoutine(CoroutineUtils.LerpGraphicColour(target, startColor, endColor, time, easeType));
        }

        StopRoutine(m_alphaTween);
        var group = CanvasGroupOrOwn();
        if (group == null)
        {
            Log.Error($"FadeWidget on '{Name}' has no canvas group to fade; the fade ends at once.");
            callback?.Invoke();
            return;
        }

        var alpha = new TweenTarget<float>(() => group.Alpha, a => group.Alpha = a, () => Component.IsAlive(group));
        m_alphaTween = StartRoutine(CoroutineUtils.LerpAlpha(alpha, startAlpha, endAlpha, time, easeType, null, callback));
    }

    /// <summary>Builds the template's tree on <paramref name="root"/>: a hidden black panel over the whole screen.</summary>
    public static void BuildTemplate(SceneObject root)
    {
        // Past the edges, so a safe-area inset or a rounding gap never lets the scene show through.
        root.RectTransform!.Stretch(-400, -400, -400, -400);
        root.AddComponent<CanvasGroup>().Alpha = 0f;
        var image = root.AddComponent<Image>();
        image.Color = Color.CLEAR;
        var fade = root.AddComponent<FadeWidget>();
        fade.m_backgroundImage = image;
        fade.m_canvasGroup = root.GetComponent<CanvasGroup>();
        root.SetActive(false);
    }

    protected override void Start()
    {
        m_started = true;
        m_canvasGroup ??= GetComponent<CanvasGroup>();
        if (!m_fadeRequested)
        {
            Fade(m_fadeActionOnStart, null);
        }
    }

    protected override void OnDestroy() => StopTweens();

    private CanvasGroup? CanvasGroupOrOwn() => m_canvasGroup ??= GetComponent<CanvasGroup>();

    private void StopTweens()
    {
        StopRoutine(m_alphaTween);
        StopRoutine(m_colourTween);
        m_alphaTween = null;
        m_colourTween = null;
    }
}
