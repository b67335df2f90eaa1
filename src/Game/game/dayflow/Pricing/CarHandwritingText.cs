using System.Collections;
using Engine;
using ZDLocalisation;

/// <summary>
/// Fades the pricing hint in on the car each time it is shown: the hint text and the money sign to full alpha,
/// the hint image to half, each after 0.05 s and over 0.2 s. Every reference may be empty. Only alpha changes.
/// </summary>
public sealed class CarHandwritingText : Component
{
    public const float MIN_ALPHA = 0.0f;
    public const float HALF_ALPHA = 0.5f;
    public const float MAX_ALPHA = 1.0f;
    public const float APPEAR_DELAY = 0.05f;
    public const float APPEAR_TIMER = 0.2f;

    public TextMesh? m_handwriting;
    public TextMesh? m_dollar;
    public SpriteRenderer? m_ftue;

    /// <summary>Sets the text's alpha, keeping its colour.</summary>
    public static void SetAlpha(TextMesh text, float alpha) => text.SetTextAlpha(alpha);

    /// <summary>Sets the sprite's alpha, keeping its colour.</summary>
    public static void SetAlpha(SpriteRenderer sprite, float alpha) => sprite.Color = sprite.Color.WithAlpha(alpha);

    /// <summary>Hides the text at once, then fades it to <paramref name="alpha"/> after <see cref="APPEAR_DELAY"/>.</summary>
    public void EnableText(TextMesh? text, float alpha)
    {
        if (text != null)
        {
            SetAlpha(text, MIN_ALPHA);
            StartRoutine(AfterDelay(LerpAlpha(text, alpha)));
        }
    }

    /// <summary>Hides the sprite at once, then fades it to <paramref name="alpha"/> after <see cref="APPEAR_DELAY"/>.</summary>
    public void EnableSprite(SpriteRenderer? sprite, float alpha)
    {
        if (sprite != null)
        {
            SetAlpha(sprite, MIN_ALPHA);
            StartRoutine(AfterDelay(LerpAlpha(sprite, alpha)));
        }
    }

    /// <summary>From the text's alpha now to <paramref name="end"/>, linearly over <see cref="APPEAR_TIMER"/> of scaled time.</summary>
    public static IEnumerator LerpAlpha(TextMesh text, float end) => Lerp(text.Color.A, end, a => SetAlpha(text, a));

    public static IEnumerator LerpAlpha(SpriteRenderer sprite, float end) => Lerp(sprite.Color.A, end, a => SetAlpha(sprite, a));

    protected override void Awake()
    {
        foreach (var text in new[] { m_handwriting, m_dollar })
        {
            if (text != null)
            {
                SetAlpha(text, MIN_ALPHA);
            }
        }

        if (m_ftue != null)
        {
            SetAlpha(m_ftue, MIN_ALPHA);
        }
    }

    protected override void OnEnable()
    {
        EnableText(m_handwriting, MAX_ALPHA);
        EnableText(m_dollar, MAX_ALPHA);
        EnableSprite(m_ftue, HALF_ALPHA);
    }

    private static IEnumerator AfterDelay(IEnumerator then)
    {
        yield return new WaitForSeconds(APPEAR_DELAY);
        yield return then;
    }

    private static IEnumerator Lerp(float start, float end, Action<float> apply)
    {
        for (var t = 0f; t < APPEAR_TIMER; t += Time.DeltaTime)
        {
            apply(start + (end - start) * t / APPEAR_TIMER);
            yield return null;
        }

        apply(end);
    }
}
