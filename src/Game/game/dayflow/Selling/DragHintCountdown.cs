/// <summary>
/// When the drag hint shows: a touch hides it and starts the countdown; when the countdown runs out without
/// another touch it shows again. A second touch while it counts switches the hint off until the next time the
/// view comes back to the seller. After the right sale the countdown never runs again.
/// </summary>
public sealed class DragHintCountdown
{
    public float m_showAgainCountdown;
    public bool m_canShowFTUE = true;

    /// <summary>What the hint should do this frame.</summary>
    public enum Outcome
    {
        NOTHING,
        HIDE,
        SWITCH_OFF,
        SHOW,
    }

    /// <summary>One frame while the hint's object is active; <paramref name="delay"/> is the tuned pause before it returns.</summary>
    public Outcome Step(bool touchDown, float deltaTime, float delay)
    {
        var outcome = Outcome.NOTHING;
        if (touchDown)
        {
            if (m_showAgainCountdown > 0f)
            {
                return Outcome.SWITCH_OFF;
            }

            outcome = Outcome.HIDE;
            m_showAgainCountdown = delay;
        }

        if (m_showAgainCountdown > 0f && m_canShowFTUE)
        {
            m_showAgainCountdown -= deltaTime;
            // Reaching exactly 0 counts as run out too, or the hint would never come back.
            if (m_showAgainCountdown <= 0f)
            {
                m_showAgainCountdown = 0f;
                return Outcome.SHOW;
            }
        }

        return outcome;
    }
}
