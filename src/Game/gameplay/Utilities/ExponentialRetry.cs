/// <summary>
/// A retry timer whose delays grow: 5, 15, 35, then 60 seconds for every later start, until <see cref="ResetPow"/>.
/// The owner feeds it elapsed time through <see cref="Update"/>; the callback runs inside that call.
/// </summary>
public sealed class ExponentialRetry
{
    private static readonly float[] s_sequence = [5f, 15f, 35f, 60f];

    private readonly Action? m_triggerCallback;
    private readonly int m_maxPow;
    private float m_retryTimer;
    private float m_retryPow;

    /// <summary>
    /// <paramref name="maxPow"/> of 1 or more caps how many steps of the delay table are climbed (2: 5, then 15 for
    /// good); 0 or less climbs the whole table.
    /// </summary>
    public ExponentialRetry(Action? callback, int maxPow)
    {
        m_triggerCallback = callback;
        m_maxPow = maxPow;
    }

    /// <summary>The delays in order, seconds.</summary>
    public static IReadOnlyList<float> Sequence => s_sequence;

    /// <summary>Seconds left until the callback; 0 or less when idle.</summary>
    public float RetryTimer => m_retryTimer;

    public void StartRetryTimer()
    {
        var last = s_sequence.Length - 1;
        if (m_maxPow >= 1)
        {
            last = Math.Min(last, m_maxPow - 1);
        }

        var index = (int)Math.Min(MathF.Floor(m_retryPow), last);
        m_retryTimer = s_sequence[index];
        m_retryPow += 1f;
    }

    /// <summary>Counts down by <paramref name="time"/> seconds; when it runs out, calls back once and goes idle.</summary>
    public void Update(float time)
    {
        if (m_retryTimer <= 0f)
        {
            return;
        }

        m_retryTimer -= time;
        if (m_retryTimer <= 0f)
        {
            m_triggerCallback?.Invoke();
        }
    }

    /// <summary>The next start waits the first delay again.</summary>
    public void ResetPow() => m_retryPow = 0f;
}
