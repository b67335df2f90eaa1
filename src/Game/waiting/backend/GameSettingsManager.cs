using ZDGameSettings.Interface;

namespace ZDGameSettings.GameSettings;

// Waiting for its module: the game settings manager. Answers a default document and never refreshes it. Like the
// built-in default document, it holds the gameplay section, with a customisation section that changes nothing.
public sealed class GameSettingsManager
{
    private readonly GameSettings m_gameSettings = new()
    {
        gameplaySettings = new GameplaySettings { objectCustomisationSettings = new GameSettings.ObjectCustomisationSettings() },
    };

    public void Initialise(GameSettingsInterface? gameSettingsInterface) => _ = gameSettingsInterface;

    public GameSettings GetGameSettings() => m_gameSettings;

    public void DoOnApplicationPause(bool pause)
    {
    }
}
