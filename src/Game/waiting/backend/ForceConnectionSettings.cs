namespace ZDGameSettings.GameSettings;

// Waiting for its module: the remote settings document. The force-connection section, with its defaults.
public class ForceConnectionSettings
{
    public int showAfterXBoots;
    public int showAfterXSessions;
    public int showAfterXGames;
    public bool enabled;
}
