using Engine;

/// <summary>
/// Clicks buttons by name, one after another, each once it has been clickable (shown, opaque, interactable and the
/// front-most thing under its centre) for half a second of frames: a few steps into the game the way a player
/// takes them (the app's --click).
/// </summary>
public sealed class ClickScenario(IEnumerable<string> buttons) : Scenario
{
    /// <summary>Frames a button must stay clickable first, so it has finished coming in.</summary>
    public const int SETTLE_FRAMES = 30;

    private readonly Queue<string> m_pending = new(buttons);
    private readonly Queue<PointerStep> m_script = new();
    private int m_readyFrames;

    public override bool Done => m_pending.Count == 0;

    public override string NotDone => "Not every --click button could be clicked in time.";

    public override InputSnapshot Input(InputSnapshot real)
    {
        if (m_script.Count > 0)
        {
            var step = m_script.Dequeue();
            if (m_script.Count == 0)
            {
                m_pending.Dequeue();
            }

            return step.Over(real);
        }

        if (m_pending.Count == 0 || Find(m_pending.Peek()) is not { } button)
        {
            m_readyFrames = 0;
            return real;
        }

        if (++m_readyFrames < SETTLE_FRAMES)
        {
            return real;
        }

        m_readyFrames = 0;
        foreach (var step in PointerStep.Click(EventSystem.ScreenPointOf(button.SceneObject.RectTransform!)))
        {
            m_script.Enqueue(step);
        }

        return m_script.Dequeue().Over(real);
    }

    /// <summary>Whether some button can be clicked now: the screen in front has come in and waits for the player.</summary>
    public static bool AnyClickable() => Find(null) != null;

    /// <summary>The first button of that name (any, without one) a player could click now.</summary>
    public static Button? Find(string? name) =>
        GameEngine.Current?.FindObjectsOfType<Button>().FirstOrDefault(b => (name == null || b.Name == name) && LayoutSnapshot.IsClickable(b));
}
