namespace ZDAttribution.Attribution;

/// <summary>
/// The attribution SDK's keys. They are settings, empty unless a build sets them; an empty developer key leaves the
/// SDK without credentials (the desktop's SDK is inert anyway). The values are never logged.
/// </summary>
public static class AttributionSettings
{
    static AttributionSettings() => Engine.StaticsRegistry.Register(typeof(AttributionSettings), Reset);

    /// <summary>The SDK developer key (22 letters and digits when set).</summary>
    public static string DeveloperKey { get; set; } = "";

    /// <summary>The store application id; empty on this platform.</summary>
    public static string AppId { get; set; } = "";

    /// <summary>Back to the empty defaults (a fresh process, for tests).</summary>
    public static void Reset()
    {
        DeveloperKey = "";
        AppId = "";
    }
}
