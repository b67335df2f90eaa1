namespace Engine;

/// <summary>
/// Turns window state changes into application messages, the way a phone reports them: minimised pauses,
/// restored resumes, focus loss and gain are reported. Platforms call <see cref="Poll"/> from PollEvents, at
/// the start of each step on the engine thread.
/// </summary>
public sealed class WindowEventRelay
{
    private bool m_minimised;
    private bool m_focused = true;

    /// <summary>The last state reported: minimised (the game was paused for it) until a restore is reported.</summary>
    public bool ReportedMinimised => m_minimised;

    public void Poll(IWindow window, GameEngine? engine)
    {
        var minimised = window.IsMinimised;
        if (minimised != m_minimised)
        {
            m_minimised = minimised;
            Log.Info(minimised ? "The window is minimised: the game pauses." : "The window is restored: the game resumes.");
            engine?.SendApplicationPause(minimised);
        }

        var focused = window.IsFocused;
        if (focused != m_focused)
        {
            m_focused = focused;
            engine?.SendApplicationFocus(focused);
        }
    }
}
