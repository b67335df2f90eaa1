/// <summary>A full-screen simulated ad from its show until it closes.</summary>
public sealed class SimulatedAdView
{
    internal SimulatedAdView(SimulatedMediationSdk.FormatState format, string unit, MediationAdInfo info, double viewSeconds)
    {
        Format = format;
        Unit = unit;
        Info = info;
        ViewSeconds = viewSeconds;
    }

    internal SimulatedMediationSdk.FormatState Format { get; }

    public string Unit { get; }

    public MediationAdInfo Info { get; }

    public bool IsRewarded => Format.Name == SimulatedMediationSdk.REWARDED_FORMAT;

    public double ViewSeconds { get; }

    /// <summary>The ad is on screen (its display delay is over).</summary>
    public bool Displayed { get; internal set; }

    public double StartedAt { get; internal set; }

    public bool Closed { get; internal set; }

    /// <summary>Seconds of view time left at <paramref name="now"/> (the whole view time before it is on screen).</summary>
    public double Remaining(double now) => Displayed ? Math.Max(0, ViewSeconds - (now - StartedAt)) : ViewSeconds;
}
