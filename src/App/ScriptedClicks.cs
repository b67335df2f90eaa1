using Engine;

namespace App;

/// <summary>
/// The --click option: a platform that is the given one, except that its input presses and releases the mouse
/// over buttons by name, one after another, each once it has been clickable (shown, opaque, interactable and the
/// front-most thing under its centre) for half a second of frames. Lets a
/// screenshot run walk a few steps into the game the way a player would, through the same input path.
/// </summary>
public sealed class ScriptedClicks(IPlatform inner, IEnumerable<string> buttons) : ScriptedPlatform(inner)
{
    private readonly Queue<string> m_pending = new(buttons);
    private bool m_pressed;
    private System.Numerics.Vector2 m_at;
    private int m_readyFrames;

    /// <summary>Frames a button must stay clickable first, so it has finished coming in.</summary>
    public const int SETTLE_FRAMES = 30;

    /// <summary>Whether every button was clicked.</summary>
    public bool Done => m_pending.Count == 0 && !m_pressed;

    public override InputSnapshot Sample()
    {
        var real = Inner.Input.Sample();
        if (m_pressed)
        {
            // The release a frame after the press makes it a click.
            m_pressed = false;
            m_pending.Dequeue();
            return new InputSnapshot(m_at, 0, real.KeysHeld, 0);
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
        m_pressed = true;
        m_at = EventSystem.ScreenPointOf(button.SceneObject.RectTransform!);
        return new InputSnapshot(m_at, 1, real.KeysHeld, 0);
    }

    /// <summary>Whether some button can be clicked now: the screen in front has come in and waits for the player.</summary>
    public static bool AnyClickable() => Find(null) != null;

    private static Button? Find(string? name) =>
        GameEngine.Current?.FindObjectsOfType<Button>().FirstOrDefault(b => (name == null || b.Name == name) && LayoutSnapshot.IsClickable(b));
}
