namespace ZDCore.Web;

/// <summary>
/// Names of cached files: a fixed prefix, the MD5 of the address and an extension from a fixed list, joined under
/// the cache folder. Nothing of the address but its hash and an allowed extension reaches the file system, and a
/// path that would leave the folder is refused.
/// </summary>
public static class CacheFileNames
{
    /// <summary>The extensions a cached file may have: pictures, videos and HTML pages.</summary>
    public static readonly IReadOnlyList<string> ALLOWED_EXTENSIONS = ["png", "jpg", "jpeg", "mp4", "html"];

    /// <summary>
    /// The extension of the address's path (its last segment's text after the last "."), lower-case, when it is on
    /// the fixed list; none otherwise (no dot, a query or folder after the dot, anything unlisted).
    /// </summary>
    public static string? Extension(string? address)
    {
        if (string.IsNullOrEmpty(address))
        {
            return null;
        }

        var path = Uri.TryCreate(address, UriKind.Absolute, out var uri) && !uri.IsFile ? uri.AbsolutePath : address.Split('?', '#')[0];
        var name = path[(path.LastIndexOf('/') + 1)..];
        var dot = name.LastIndexOf('.');
        return dot < 0 ? null : Allowed(name[(dot + 1)..]);
    }

    /// <summary>The extension itself when it is on the list (any case), as the list spells it; else none.</summary>
    public static string? Allowed(string? extension) =>
        ALLOWED_EXTENSIONS.FirstOrDefault(e => string.Equals(e, extension, StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// folder / prefix + MD5(address) + "." + format; none when the format is not allowed or the result would not be
    /// a file directly inside the folder.
    /// </summary>
    public static string? Compose(string folder, string prefix, string address, string? format)
    {
        if (Allowed(format) is not { } extension)
        {
            return null;
        }

        var root = Path.GetFullPath(folder);
        var path = Path.GetFullPath(Path.Combine(root, prefix + Utils.Encryption.CalculateMD5Hash(address) + "." + extension));
        return string.Equals(Path.GetDirectoryName(path), root.TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar), StringComparison.Ordinal)
            ? path
            : null;
    }
}
