using System.Collections;
using Engine;

namespace ZDCore.UI;

/// <summary>
/// The splash pop-up: its logo fades by a curve over the splash's length, then the pop-up closes itself (its
/// closed callback is the splash's end). The curve maps the normalised time 0..1 to the logo's opacity.
/// </summary>
public sealed class SplashScreenUI : PopUpBase
{
    // Set by the template.
    public Image? m_logo;
    public AnimationCurve? m_curve;

    /// <summary>Starts the fade on this pop-up.</summary>
    public void InitSplash(float length) => StartRoutine(LerpLogoColour(length));

    /// <summary>
    /// The fade, one step per frame on scaled time: the logo's opacity follows the curve until the elapsed time
    /// passes <paramref name="length"/>, then the pop-up closes.
    /// </summary>
    public IEnumerator LerpLogoColour(float length)
    {
        var target = m_logo != null ? m_logo.Color : Color.WHITE;
        var t = 0f;
        while (t <= length)
        {
            if (m_logo != null)
            {
                var normalised = length > 0f ? t / length : 1f;
                var fade = m_curve?.Evaluate(normalised) ?? 1f;
                m_logo.Color = target.WithAlpha(Mathx.Lerp(0f, 1f, fade));
            }

            t += Time.DeltaTime;
            yield return null;
        }

        Close();
    }

    public void DestroySplash() => SceneObject.Destroy(SceneObject);

    /// <summary>No back, close or skip of its own: the back key leaves it (closing it would cut short the flow it covers).</summary>
    public override bool AllowHardBackButtonPress() => false;
}
