/*
 * Keeps an on/off switch and three separate counters, for boots, sessions and games, mapped by
 * name in AddMappings.
 */
namespace ZDGameSettings.GameSettings;

/// <summary>When play requires a connection.</summary>
public class ForceConnectionSettings : GameSettingsSection
{
    public int showAfterXBoots;

    public int showAfterXSessions;

    public int showAfterXGames;

    /// <summary>
    /// Starts false, and the counters start at zero.
    /// </summary>
    public bool enabled;

    protected override void AddMappings()
    {
        AddMapping("showAfterXBoots", nameof(showAfterXBoots));
        AddMapping("showAfterXSessions", nameof(showAfterXSessions));
        AddMapping("showAfterXGames", nameof(showAfterXGames));
        AddMapping("enabled", nameof(enabled));
    }
}
