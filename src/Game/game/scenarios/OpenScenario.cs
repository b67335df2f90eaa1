/// <summary>
/// Opens a pop-up by its template name (the app's --open-popup) or pushes a screen template by its path (the app's
/// --open-screen) once the main scene is up, as the game's own code opens them: a screen once the day's first
/// screen has come in and waits for the player, since that screen replaces whatever is pushed before it.
/// </summary>
public sealed class OpenScenario : Scenario
{
    private readonly string m_name;
    private readonly bool m_screen;
    private int m_settle;
    private bool m_opened;

    private OpenScenario(string name, bool screen)
    {
        m_name = name;
        m_screen = screen;
    }

    public override bool Done => m_opened;

    public override string NotDone => m_screen
        ? $"The game did not reach its main scene in time; the screen '{m_name}' was not opened."
        : $"The game did not reach its main scene in time; the pop-up '{m_name}' was not opened.";

    public static OpenScenario PopUp(string name) => new(name, false);

    public static OpenScenario Screen(string path) => new(path, true);

    public override void AfterFrame()
    {
        if (m_opened)
        {
            return;
        }

        if (m_screen)
        {
            m_settle = GameBase.IsInMainScene && ClickScenario.AnyClickable() ? m_settle + 1 : 0;
            if (m_settle < ClickScenario.SETTLE_FRAMES)
            {
                return;
            }
        }
        else if (!GameBase.IsInMainScene)
        {
            return;
        }

        m_opened = true;
        if (!(m_screen ? GameBase.OpenScreen(m_name) : GameBase.OpenPopUp(m_name)))
        {
            Failure = m_screen ? $"The screen '{m_name}' could not be opened." : $"The pop-up '{m_name}' could not be opened.";
        }
    }
}
