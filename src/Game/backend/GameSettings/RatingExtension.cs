namespace ZDGameSettings.GameSettings;

/// <summary>The rating prompt's reading of the settings.</summary>
public static class RatingExtension
{
    public static bool GetRatingEnabled(this GameSettings settings) => settings?.ratingsSettings?.enabled ?? false;
}
