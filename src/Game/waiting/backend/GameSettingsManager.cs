using ZDGameSettings.Interface;

namespace ZDGameSettings.GameSettings;

// Waiting for its module: the game settings manager. Answers a default document and never refreshes it.
public sealed class GameSettingsManager
{
    private readonly GameSettings m_gameSettings = new();

    public void Initialise(GameSettingsInterface? gameSettingsInterface) => _ = gameSettingsInterface;

    public GameSettings GetGameSettings() => m_gameSettings;

    public void DoOnApplicationPause(bool pause)
    {
    }
}
