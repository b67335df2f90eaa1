using System.Net;

namespace HTTP;

/// <summary>
/// Which addresses the client may talk to: https anywhere (with the platform's standard certificate checks),
/// plain http only to this machine, where nothing travels over a network.
/// </summary>
public static class UrlPolicy
{
    /// <summary>True for an absolute https address, or an http address on 127.0.0.1, ::1 or localhost.</summary>
    public static bool IsAllowed(Uri uri) =>
        uri.IsAbsoluteUri && !string.IsNullOrEmpty(uri.Host)
        && (uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && IsLoopbackHost(uri)));

    public static bool IsAllowed(string address, out Uri? uri) =>
        Uri.TryCreate(address, UriKind.Absolute, out uri) && IsAllowed(uri);

    public static bool IsLoopbackHost(Uri uri)
    {
        if (string.Equals(uri.Host, "localhost", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }

        return IPAddress.TryParse(uri.IdnHost.Trim('[', ']'), out var ip) && IPAddress.IsLoopback(ip);
    }
}
