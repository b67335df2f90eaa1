/// <summary>Optional parts of a car model that set its type apart.</summary>
public enum CarModelFeature
{
    /// <summary>An open load bed behind the cabin (pickups).</summary>
    OPEN_BED,
    SPOILER,
    ROOF_RACK,
    CHROME_BUMPERS,
    RACING_STRIPE,
    /// <summary>Hidden guns that the buying dialogue can reveal.</summary>
    SPY_GUNS,
}
