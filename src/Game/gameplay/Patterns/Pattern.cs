using Engine;

namespace DIDavuroda;

/// <summary>
/// Chains every <see cref="PatternMovement"/> on its object, in order, forever: forwards, or in ping-pong (the
/// last movement again backwards, down to the first). Each movement's overshoot starts the next, and a time
/// offset longer than a movement skips it. Main thread only.
/// </summary>
public class Pattern : Component
{
    // Set by the scene.
    public float m_speedMultiplier = 1f;
    public float m_timeOffset;
    public bool m_pingpong;
    public bool m_playOnStart = true;

    private PatternMovement[] m_movements = [];
    private int m_current = -1;
    private bool m_backWards;
    private bool m_reportedEmpty;

    /// <summary>The movement playing now (-1 before the first).</summary>
    public int Current => m_current;

    public bool GoingBackwards => m_backWards;

    public void PlayPattern() => PlayNext();

    /// <summary>Moves to the next movement in the pattern's direction and plays it.</summary>
    public void PlayNext()
    {
        Advance();
        Play();
    }

    /// <summary>Plays the current movement from the carried time offset (see the type's remarks).</summary>
    public void Play()
    {
        if (m_movements.Length == 0 || m_movements.All(m => m.Duration <= 0f))
        {
            // Nothing would ever take time: a chain of them would spin forever.
            if (!m_reportedEmpty)
            {
                m_reportedEmpty = true;
                Log.Error($"Pattern on '{SceneObject.Name}': no movement with a duration; the pattern does not play.");
            }

            return;
        }

        m_current = Math.Clamp(m_current, 0, m_movements.Length - 1);
        while (true)
        {
            var movement = m_movements[m_current];
            var o = m_timeOffset;
            if (o < 0f)
            {
                // A start before this movement's beginning starts that far before its end.
                m_timeOffset = o + movement.Duration;
                continue;
            }

            if (o >= movement.Duration)
            {
                m_timeOffset = o - movement.Duration;
                Advance();
                continue;
            }

            if (m_backWards)
            {
                movement.PlayBackwards(OnMovementFinished, o, m_speedMultiplier);
            }
            else
            {
                movement.Play(OnMovementFinished, o, m_speedMultiplier);
            }

            return;
        }
    }

    public void StopPattern()
    {
        if (m_current >= 0 && m_current < m_movements.Length)
        {
            m_movements[m_current].Stop(false);
        }
    }

    protected override void Awake() => m_movements = [.. SceneObject.GetComponents<PatternMovement>()];

    protected override void Start()
    {
        if (m_playOnStart)
        {
            PlayNext();
        }
    }

    private void OnMovementFinished(float overshoot)
    {
        m_timeOffset = overshoot;
        PlayNext();
    }

    private void Advance()
    {
        m_current += m_backWards ? -1 : 1;
        if (m_backWards && m_current < 0)
        {
            m_current = 0;
            m_backWards = false;
        }
        else if (!m_backWards && m_current >= m_movements.Length)
        {
            if (m_pingpong)
            {
                m_backWards = true;
                m_current = m_movements.Length - 1;
            }
            else
            {
                m_current = 0;
            }
        }
    }
}
