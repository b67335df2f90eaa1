using SettingsDocument = ZDGameSettings.GameSettings.GameSettings;
using SettingsManager = ZDGameSettings.GameSettings.GameSettingsManager;

namespace ZDCore;

public sealed partial class Trellion
{
    /// <summary>The remote game settings.</summary>
    public sealed class GameSettingsAccess
    {
        private readonly SettingsManager? m_gameSettingsManager;

        internal GameSettingsAccess(SettingsManager? gameSettingsManager) => m_gameSettingsManager = gameSettingsManager;

        /// <summary>The current document (a read may start a refresh), or none without a settings manager.</summary>
        public SettingsDocument? GetGameSettings() => m_gameSettingsManager?.GetGameSettings();
    }
}
