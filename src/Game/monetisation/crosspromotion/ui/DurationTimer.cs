/*
 * Counts a stage's length down on unscaled time and raises the duration-ended event when it
 * reaches 0. SetTotalTime must come before StartTimer, which copies the full time into the
 * remaining time.
 */
using Engine;
using ZDXPromo.Events;

namespace ZDXPromo.UI;

/// <summary>A stage's own length: when it runs out on real time the stage moves on, once.</summary>
public sealed class DurationTimer : Component
{
    private const float DEFAULT_FULL_TIME = 10f;

    private float m_timeRemaining;
    private bool m_startTime;
    private float m_fullTime = DEFAULT_FULL_TIME;

    public bool Counting { get => m_startTime; set => m_startTime = value; }

    public float FullTime { get => m_fullTime; set => m_fullTime = value; }

    public float TimeRemaining { get => m_timeRemaining; set => m_timeRemaining = value; }

    public void StartTimer()
    {
        m_startTime = true;
        m_timeRemaining = m_fullTime;
    }

    public void SetTotalTime(int seconds) => m_fullTime = seconds;

    /// <summary>
    /// Pauses or resumes without touching the remaining time; StartTimer is what refills it.
    /// </summary>
    public void EnableTimer(bool enabled) => m_startTime = enabled;

    protected override void Update()
    {
        // A timer started with a full time of 0 stops here each frame, so it raises no event.
        if (!m_startTime || m_timeRemaining <= 0f)
            return;
        m_timeRemaining -= Time.UnscaledDeltaTime;
        if (m_timeRemaining > 0f)
            return;
        m_timeRemaining = 0f;
        m_startTime = false;
        XPromoDisplayDriverEvents.SendDurationTimerEndedEvent();
    }
}
