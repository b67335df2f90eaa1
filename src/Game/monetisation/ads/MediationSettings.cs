namespace ZDAds.Ads;

/// <summary>
/// The mediation SDK's key and the game's ad unit ids. They are settings, empty unless a build sets them (the
/// desktop's simulated SDK ignores them); the values are never logged.
/// </summary>
public static class MediationSettings
{
    static MediationSettings() => Engine.StaticsRegistry.Register(typeof(MediationSettings), Reset);

    public static string SdkKey { get; set; } = "";

    public static string InterstitialAdUnitId { get; set; } = "";

    public static string RewardedAdUnitId { get; set; } = "";

    public static string BannerAdUnitId { get; set; } = "";

    public static void Reset()
    {
        SdkKey = "";
        InterstitialAdUnitId = "";
        RewardedAdUnitId = "";
        BannerAdUnitId = "";
    }
}
