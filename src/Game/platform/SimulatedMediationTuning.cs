using System.Text.Json;
using Engine;

/// <summary>
/// How the desktop's simulated mediation SDK behaves: start-up, connection and each format's network. Read from
/// its data asset; tests build one in code. Bad values are logged once each and fall back to safe ones, so a
/// broken asset never stops the game.
/// </summary>
public sealed class SimulatedMediationTuning
{
    public const string DEFAULT_ASSET_PATH = "Configs/SimulatedMediation";

    /// <summary>The longest any simulated wait may be: an hour.</summary>
    public const double MAX_SECONDS = 3600;

    public double initDelaySeconds = 0.5;

    public string countryCode = "GB";

    /// <summary>The SDK never finishes starting: nothing is ever ready.</summary>
    public bool failInit;

    /// <summary>Loads fail and rewarded shows fail with code 520.</summary>
    public bool noInternet;

    public SimulatedAdFormatTuning interstitial = new();

    public SimulatedAdFormatTuning rewarded = new();

    public SimulatedAdFormatTuning banner = new() { viewSeconds = 0, revenuePaidDelaySeconds = 30 };

    /// <summary>The tuning in the data asset, or the defaults (logged) when it is missing or unreadable.</summary>
    public static SimulatedMediationTuning Load(string path = DEFAULT_ASSET_PATH)
    {
        if (!Assets.Exists<TextAsset>(path) || Assets.Load<TextAsset>(path) is not { } asset)
        {
            Log.Error($"[MediationSdk] Tuning asset '{path}' does not exist; the defaults are used.");
            return new SimulatedMediationTuning().Checked(path);
        }

        try
        {
            return (JsonSerializer.Deserialize<SimulatedMediationTuning>(asset.Text, Assets.JSON_OPTIONS) ?? new SimulatedMediationTuning()).Checked(path);
        }
        catch (JsonException e)
        {
            Log.Error($"[MediationSdk] Tuning asset '{path}' is not valid ({e.Message}); the defaults are used.");
            return new SimulatedMediationTuning().Checked(path);
        }
    }

    /// <summary>This tuning with every bad value replaced (and logged with <paramref name="source"/>).</summary>
    public SimulatedMediationTuning Checked(string source)
    {
        initDelaySeconds = Seconds(source, "initDelaySeconds", initDelaySeconds, 0.5);
        countryCode = string.IsNullOrEmpty(countryCode) ? "GB" : countryCode;
        interstitial = Format(source, "interstitial", interstitial);
        rewarded = Format(source, "rewarded", rewarded);
        banner = Format(source, "banner", banner);
        return this;
    }

    private static SimulatedAdFormatTuning Format(string source, string name, SimulatedAdFormatTuning? t)
    {
        t ??= new SimulatedAdFormatTuning();
        t.fill = Chance(source, name + ".fill", t.fill);
        t.displayFailChance = Chance(source, name + ".displayFailChance", t.displayFailChance);
        t.loadLatencySeconds = Seconds(source, name + ".loadLatencySeconds", t.loadLatencySeconds, 0.5);
        t.displayDelaySeconds = Seconds(source, name + ".displayDelaySeconds", t.displayDelaySeconds, 0.2);
        t.viewSeconds = Seconds(source, name + ".viewSeconds", t.viewSeconds, 5);
        t.closeAfterSeconds = Seconds(source, name + ".closeAfterSeconds", t.closeAfterSeconds, 1);
        t.revenuePaidDelaySeconds = Seconds(source, name + ".revenuePaidDelaySeconds", t.revenuePaidDelaySeconds, 1);
        if (!double.IsFinite(t.clickAtSeconds) || t.clickAtSeconds > MAX_SECONDS)
        {
            Log.Error($"[MediationSdk] {source}: {name}.clickAtSeconds {t.clickAtSeconds} is not a time; the ad is never clicked.");
            t.clickAtSeconds = -1;
        }

        if (!double.IsFinite(t.rewardOffsetSeconds) || Math.Abs(t.rewardOffsetSeconds) > MAX_SECONDS)
        {
            Log.Error($"[MediationSdk] {source}: {name}.rewardOffsetSeconds {t.rewardOffsetSeconds} is not a time; 0 is used.");
            t.rewardOffsetSeconds = 0;
        }

        if (!double.IsFinite(t.revenue) || t.revenue < 0)
        {
            Log.Error($"[MediationSdk] {source}: {name}.revenue {t.revenue} is not an amount; 0 is used.");
            t.revenue = 0;
        }

        if (!Enum.IsDefined(t.userAction))
        {
            Log.Error($"[MediationSdk] {source}: {name}.userAction {(int)t.userAction} is unknown; the player closes the ad.");
            t.userAction = SimulatedUserAction.MANUAL;
        }

        t.scriptedFills ??= [];
        t.scriptedDisplayFails ??= [];
        t.networkName ??= "";
        t.networkPlacement ??= "";
        t.creativeIdentifier ??= "";
        t.revenuePrecision ??= "";
        t.displayFailMessage ??= "";
        return t;
    }

    private static double Chance(string source, string name, double value)
    {
        if (double.IsFinite(value) && value is >= 0 and <= 1)
        {
            return value;
        }

        var safe = double.IsFinite(value) ? Math.Clamp(value, 0, 1) : 0;
        Log.Error($"[MediationSdk] {source}: {name} {value} is not a chance from 0 to 1; {safe} is used.");
        return safe;
    }

    private static double Seconds(string source, string name, double value, double fallback)
    {
        if (double.IsFinite(value) && value is >= 0 and <= MAX_SECONDS)
        {
            return value;
        }

        var safe = double.IsFinite(value) && value > MAX_SECONDS ? MAX_SECONDS : fallback;
        Log.Error($"[MediationSdk] {source}: {name} {value} is not a time from 0 to {MAX_SECONDS} s; {safe} is used.");
        return safe;
    }
}
