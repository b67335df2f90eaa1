using HTTP;

namespace ZDServer.Server;

/// <summary>
/// Build-time configuration of the back-end client: the game and edition ids, the two base addresses (live; UAT,
/// also used by staging) and whether an environment step after HTTP 421 is stored. Every address must pass
/// <see cref="UrlPolicy"/>: https, or plain http on this machine only.
/// </summary>
public static class ServerSettings
{
    static ServerSettings() => Engine.StaticsRegistry.Register(typeof(ServerSettings), Reset);

    /// <summary>The back-end game id.</summary>
    public const string GAME_ID = "mobrel";

    /// <summary>The edition id this build reports.</summary>
    public const string GAME_EDITION_ID = "android";

    public const string DEFAULT_LIVE_BASE_ADDRESS = "https://live.pelto.example:743/";

    public const string DEFAULT_UAT_BASE_ADDRESS = "https://uat.pelto.example:743/";

    /// <summary>Where the publisher's pictures (the publishing banner, special-offer pictures) are served.</summary>
    public const string DEFAULT_IMAGE_CDN_BASE_ADDRESS = "https://images.pelto.example/";

    /// <summary>Where the cross-promotion media are served.</summary>
    public const string DEFAULT_RESOURCE_CDN_BASE_ADDRESS = "https://cdn.pelto.example/";

    /// <summary>Under a "--backend" address, the content delivery lives in these folders.</summary>
    public const string BACKEND_IMAGE_FOLDER = "cdn/images/";

    public const string BACKEND_RESOURCE_FOLDER = "cdn/resources/";

#if DEBUG
    private const bool PERSIST_ENVIRONMENT_STEPS_DEFAULT = true;
#else
    // In a release build one 421 (which a proxy or CDN may also send) must not move a live player to UAT for good.
    private const bool PERSIST_ENVIRONMENT_STEPS_DEFAULT = false;
#endif

    public static string LiveBaseAddress { get; private set; } = DEFAULT_LIVE_BASE_ADDRESS;

    public static string UATBaseAddress { get; private set; } = DEFAULT_UAT_BASE_ADDRESS;

    /// <summary>Base of the picture addresses, ending in "/".</summary>
    public static string ImageCdnBaseAddress { get; private set; } = DEFAULT_IMAGE_CDN_BASE_ADDRESS;

    /// <summary>Base of the cross-promotion media addresses, ending in "/".</summary>
    public static string ResourceCdnBaseAddress { get; private set; } = DEFAULT_RESOURCE_CDN_BASE_ADDRESS;

    /// <summary>The address given with "--backend", when one was.</summary>
    public static string? BackendOverride { get; private set; }

    /// <summary>Whether the environment step after HTTP 421 is written to the key-value store (debug builds only by default).</summary>
    internal static bool PersistEnvironmentSteps { get; set; } = PERSIST_ENVIRONMENT_STEPS_DEFAULT;

    /// <summary>Sets both base addresses; each must be allowed by <see cref="UrlPolicy"/>. A missing final "/" is added.</summary>
    public static void SetBaseAddresses(string live, string uat)
    {
        var l = Normalise(live, out var liveError) ?? throw new ArgumentException(liveError, nameof(live));
        var u = Normalise(uat, out var uatError) ?? throw new ArgumentException(uatError, nameof(uat));
        LiveBaseAddress = l;
        UATBaseAddress = u;
    }

    /// <summary>
    /// Points every environment, and the content delivery, at one back end (the "--backend URL" option). Refuses, with a reason, anything
    /// but an absolute https address or an http address on 127.0.0.1, ::1 or localhost.
    /// </summary>
    public static bool TrySetBackendOverride(string url, out string error)
    {
        var address = Normalise(url, out error);
        if (address == null)
        {
            return false;
        }

        BackendOverride = address;
        LiveBaseAddress = address;
        UATBaseAddress = address;
        ImageCdnBaseAddress = address + BACKEND_IMAGE_FOLDER;
        ResourceCdnBaseAddress = address + BACKEND_RESOURCE_FOLDER;
        return true;
    }

    /// <summary>Back to the built-in addresses and the build's persistence rule.</summary>
    public static void Reset()
    {
        LiveBaseAddress = DEFAULT_LIVE_BASE_ADDRESS;
        UATBaseAddress = DEFAULT_UAT_BASE_ADDRESS;
        ImageCdnBaseAddress = DEFAULT_IMAGE_CDN_BASE_ADDRESS;
        ResourceCdnBaseAddress = DEFAULT_RESOURCE_CDN_BASE_ADDRESS;
        BackendOverride = null;
        PersistEnvironmentSteps = PERSIST_ENVIRONMENT_STEPS_DEFAULT;
    }

    private static string? Normalise(string address, out string error)
    {
        error = "";
        if (!Uri.TryCreate(address?.Trim(), UriKind.Absolute, out var uri))
        {
            error = $"'{address}' is not an absolute address.";
            return null;
        }

        if (!UrlPolicy.IsAllowed(uri))
        {
            error = $"'{address}' is not allowed: use https, or plain http only on 127.0.0.1, ::1 or localhost.";
            return null;
        }

        if (!string.IsNullOrEmpty(uri.Query) || !string.IsNullOrEmpty(uri.Fragment))
        {
            error = $"'{address}' must not carry a query or fragment.";
            return null;
        }

        var text = uri.GetLeftPart(UriPartial.Path);
        return text.EndsWith('/') ? text : text + "/";
    }
}
