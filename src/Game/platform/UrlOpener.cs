using Engine;

/// <summary>
/// The one way the game opens addresses. Links from settings or the back end open only when they are absolute
/// https; a mailto address opens only when the caller built it itself. Anything else is refused and logged, so
/// outside data can never start a local program or file.
/// </summary>
public static class UrlOpener
{
    static UrlOpener() => Engine.StaticsRegistry.Register(typeof(UrlOpener), () => Current = new DesktopUrlOpener());

    /// <summary>The system service; tests put a recorder here.</summary>
    internal static IUrlOpener Current { get; set; } = new DesktopUrlOpener();

    /// <returns>True when the address was handed to the system.</returns>
    public static bool Open(string? url, bool allowMailTo = false)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)
            || !(uri.Scheme == Uri.UriSchemeHttps || (allowMailTo && uri.Scheme == Uri.UriSchemeMailto)))
        {
            Log.Error($"Refused to open a link that is not {(allowMailTo ? "https or mailto" : "https")} ('{(url is { Length: > 80 } ? url[..80] + "..." : url)}').");
            return false;
        }

        Current.Open(uri);
        return true;
    }
}
