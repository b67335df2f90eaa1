// Waiting for its module: the screen that announces a newly unlocked environment. Only what the day flow calls on
// it: its configuration, which here hands back at once (no template shows it yet, so the day flow never opens it).
public class NewEnvironmentScreen : GameScreen
{
    public void Config(Action callback) => callback();
}
