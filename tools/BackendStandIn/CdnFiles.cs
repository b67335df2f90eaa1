using System.Collections.Concurrent;

namespace BackendStandIn;

/// <summary>
/// The stand-in's content delivery: files by path under "cdn/" ("cdn/images/..." for pictures,
/// "cdn/resources/..." for cross-promotion media), held in memory. Tests add, replace and remove files.
/// </summary>
public sealed class CdnFiles
{
    public const string PREFIX = "cdn/";
    public const string IMAGES = "images/";
    public const string RESOURCES = "resources/";

    private readonly ConcurrentDictionary<string, byte[]> m_files = new(StringComparer.Ordinal);

    /// <summary>Adds or replaces the file at a path under "cdn/" (e.g. "images/banners/a.png").</summary>
    public void Put(string path, byte[] bytes) => m_files[path] = bytes;

    public bool Remove(string path) => m_files.TryRemove(path, out _);

    public byte[]? Get(string path) => m_files.TryGetValue(path, out var bytes) ? bytes : null;

    public static string ContentType(string path) => Path.GetExtension(path).ToLowerInvariant() switch
    {
        ".png" => "image/png",
        ".jpg" or ".jpeg" => "image/jpeg",
        ".mp4" => "video/mp4",
        ".html" => "text/html",
        _ => "application/octet-stream",
    };
}
