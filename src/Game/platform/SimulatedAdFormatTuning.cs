/// <summary>
/// How the simulated network answers one ad format. Times are seconds of real time. Scripted outcomes, when any
/// remain, are used before the random ones.
/// </summary>
public sealed class SimulatedAdFormatTuning
{
    /// <summary>Chance (0 to 1) that a load fills.</summary>
    public double fill = 1.0;

    /// <summary>Outcomes of the next loads, first first: true fills, false does not.</summary>
    public List<bool> scriptedFills = [];

    public double loadLatencySeconds = 0.5;

    /// <summary>From the show to the ad on screen (or to its display failure).</summary>
    public double displayDelaySeconds = 0.2;

    /// <summary>Chance (0 to 1) that a show fails to display.</summary>
    public double displayFailChance;

    /// <summary>Outcomes of the next shows, first first: true fails to display.</summary>
    public List<bool> scriptedDisplayFails = [];

    public int displayFailCode = -1;

    public string displayFailMessage = "Simulated display failure";

    /// <summary>How long the ad plays before it may be closed (or claimed).</summary>
    public double viewSeconds = 5.0;

    public SimulatedUserAction userAction = SimulatedUserAction.MANUAL;

    public double closeAfterSeconds = 1.0;

    /// <summary>The viewer clicks the ad this long after it appears; negative: never.</summary>
    public double clickAtSeconds = -1.0;

    /// <summary>Rewarded only: when the reward arrives relative to the close; negative is before it.</summary>
    public double rewardOffsetSeconds = -0.1;

    /// <summary>Rewarded only: the reward never arrives.</summary>
    public bool rewardNever;

    public double revenue = 0.01;

    /// <summary>From the ad on screen to its paid revenue; banners: the time between paid impressions.</summary>
    public double revenuePaidDelaySeconds = 1.0;

    public string networkName = "Simulated Network";

    public string networkPlacement = "simulated-placement";

    public string creativeIdentifier = "simulated-creative";

    public string revenuePrecision = "estimated";
}
