/*
 * Keeps the prompt's switches and its two thresholds, mapped by JSON member name.
 */
namespace ZDGameSettings.GameSettings;

/// <summary>The rating prompt.</summary>
public class RatingsSettings : GameSettingsSection
{
    public bool enabled;

    public bool native = true;

    /// <summary>
    /// Starts at 4 even while enabled is false, so switching the prompt on alone is enough to have
    /// a threshold.
    /// </summary>
    public int ratingReviewThreshold = 4;

    public int showAfterXGames = 2;

    protected override void AddMappings()
    {
        AddMapping("enabled", nameof(enabled));
        AddMapping("native", nameof(native));
        AddMapping("ratingReviewThreshold", nameof(ratingReviewThreshold));
        AddMapping("showAfterXGames", nameof(showAfterXGames));
    }
}
