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
    /// <summary>No roof: a windscreen frame, seats open to the sky and the folded hood behind them (convertibles).</summary>
    OPEN_TOP,
    /// <summary>The roof in the accent colour.</summary>
    TWO_TONE,
    /// <summary>A tubular guard across the front (off-roaders).</summary>
    BULL_BAR,
    /// <summary>A spare wheel on the tailgate.</summary>
    SPARE_WHEEL,
    /// <summary>An air scoop on the bonnet (muscle cars).</summary>
    BONNET_SCOOP,
    /// <summary>A ladder on a roof frame (work vans).</summary>
    ROOF_LADDER,
}
