using System.Collections;
using Engine;

/// <summary>A full-screen image that fades in, holds one frame and fades out again, linearly in game time.</summary>
public class UIScreenFadeController : Component
{
    private Image? m_image;

    protected override void Awake() => m_image = GetComponent<Image>();

    public void FadeInOut(float fadeInDuration, float fadeOutDuration) => StartRoutine(FadeInOutRoutine(fadeInDuration, fadeOutDuration));

    public void HideImmediate()
    {
        if (IsAlive(m_image))
        {
            m_image!.Enabled = false;
        }
    }

    private IEnumerator FadeInOutRoutine(float fadeInDuration, float fadeOutDuration)
    {
        if (!IsAlive(m_image))
        {
            yield break;
        }

        m_image!.Enabled = true;
        var opaque = m_image.Color.WithAlpha(1f);
        var transparent = m_image.Color.WithAlpha(0f);
        yield return Transition(transparent, opaque, fadeInDuration);
        yield return null;
        yield return Transition(opaque, transparent, fadeOutDuration);
        m_image.Enabled = false;
    }

    /// <summary>Blends by frame time over the duration; ends after the frame in which the blend reached 1 (a zero duration is one frame).</summary>
    private IEnumerator Transition(Color from, Color to, float duration)
    {
        var progress = 0f;
        while (progress < 1f)
        {
            progress = duration > 0f ? progress + (Time.DeltaTime / duration) : 1f;
            m_image!.Color = Color.Lerp(from, to, MathF.Min(progress, 1f));
            yield return null;
        }
    }
}
