namespace ZDGameSettings.GameSettings;

/// <summary>Base of the built-in settings asset; adds nothing.</summary>
public abstract class GameSettingsScriptableBase
{
}
