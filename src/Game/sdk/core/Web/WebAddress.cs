namespace ZDCore.Web;

/// <summary>
/// Builds download addresses from a base address and a relative path that came from outside (settings, the back
/// end, the product catalogue). The path is composed as a URI, never appended as text, so it cannot name another
/// host, a user part, a query or a folder above the base.
/// </summary>
public static class WebAddress
{
    /// <summary>
    /// The base composed with a plain relative path; none for a path that is empty, absolute, protocol-relative,
    /// carries a scheme, user part, query or fragment, or steps up with "..".
    /// </summary>
    public static Uri? Compose(Uri baseAddress, string? relativePath)
    {
        if (string.IsNullOrWhiteSpace(relativePath))
        {
            return null;
        }

        var path = relativePath.Trim();
        var unsafePath = path.StartsWith('/') || path.Contains(':') || path.Contains('@')
            || path.Contains('?') || path.Contains('#') || path.Contains('\\') || path.Contains('%')
            || path.Split('/').Any(static segment => segment is ".." or ".");
        if (unsafePath || !Uri.TryCreate(path, UriKind.Relative, out var relative))
        {
            return null;
        }

        var address = new Uri(baseAddress, relative);
        var basePath = baseAddress.AbsolutePath;
        return address.Host == baseAddress.Host && address.Port == baseAddress.Port && address.Scheme == baseAddress.Scheme
            && address.AbsolutePath.StartsWith(basePath.EndsWith('/') ? basePath : basePath + "/", StringComparison.Ordinal)
            ? address
            : null;
    }

    /// <summary>The same, with the base given as text; none when the base is not an absolute address.</summary>
    public static Uri? Compose(string baseAddress, string? relativePath) =>
        Uri.TryCreate(baseAddress, UriKind.Absolute, out var b) ? Compose(b, relativePath) : null;

    /// <summary>An address for logs: at most 80 characters, without its query.</summary>
    public static string ForLog(string? address)
    {
        var text = HTTP.Request.RedactedAddress(address ?? "");
        return text.Length > 80 ? text[..80] + "..." : text;
    }
}
