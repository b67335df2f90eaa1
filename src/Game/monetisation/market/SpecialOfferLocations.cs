namespace ZDMarket.Market;

/// <summary>Where the game asks for a special offer.</summary>
public static class SpecialOfferLocations
{
    public const string LOCATION_HOME = "home";
    public const string LOCATION_LEVEL_COMPLETE = "level_complete";
    public const string LOCATION_GAME_OVER = "game_over";
}
