using Engine;
using ZDGameSettings.GameSettings;

namespace ZDGameSettings.Interface;

/// <summary>The scene's hook of the settings manager: it hands over the built-in default settings.</summary>
public class GameSettingsInterface : Component, GameSettingsManager.IDelegate
{
    public GameSettingsScriptable? m_gameSettingsScriptable;

    /// <summary>The built-in document, or none without an asset.</summary>
    public GameSettings.GameSettings? GetGameSettings() => m_gameSettingsScriptable?.gameSettings;
}
