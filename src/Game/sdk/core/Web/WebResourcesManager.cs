using Engine;
using ZDServer.Server;

namespace ZDCore.Web;

/// <summary>
/// The persistent cache of the cross-promotion media (pictures, videos, HTML pages): a resource is downloaded once
/// from the content-delivery address, stored in the data folder under the MD5 of its address and listed in a JSON
/// list file. Resource addresses are paths relative to the content-delivery address, composed as URIs; a file
/// extension off the fixed list is refused. Entries not used for <see cref="MIN_EXPIRE_TIME_SECONDS"/> (or the
/// time set with <see cref="SetExpireDate"/>) are dropped with their files when the cache starts.
/// </summary>
public sealed class WebResourcesManager
{
    public const string CACHED_DATA_LIST_NAME = "WebResourcesCachedList";
    public const string CACHED_RESOURCES_NAME = "WebResourcesCachedData";

    /// <summary>Three days.</summary>
    public const long MIN_EXPIRE_TIME_SECONDS = 259200;

    private readonly PersistentFileCache m_cache;
    private long m_expireTimeSeconds = MIN_EXPIRE_TIME_SECONDS;

    public interface IDelegate
    {
        void GetWebResourceCacheFinished(string resourceId, bool success);
    }

    /// <param name="dataPath">The persistent data folder; the engine's when not given.</param>
    public WebResourcesManager(string? dataPath = null)
    {
        var root = dataPath ?? GameEngine.Current?.DataPath ?? Path.GetTempPath();
        CACHED_DATA_LIST_PATH = Path.Combine(root, CACHED_DATA_LIST_NAME);
        CACHED_RESOURCES_PATH = Path.Combine(root, CACHED_RESOURCES_NAME);
        m_cache = new PersistentFileCache("Web resources", CACHED_RESOURCES_PATH, CACHED_DATA_LIST_PATH, "");
    }

    /// <summary>The list file.</summary>
    public string CACHED_DATA_LIST_PATH { get; }

    /// <summary>The folder of the stored resources.</summary>
    public string CACHED_RESOURCES_PATH { get; }

    public long ExpireTimeSeconds => m_expireTimeSeconds;

    public IReadOnlyList<PersistentFileCache.Entry> CachedResources => m_cache.Entries;

    /// <summary>Loads the list file and drops what has expired.</summary>
    public void Initialise()
    {
        m_cache.Load();
        RemoveExpiredResources();
    }

    /// <summary>
    /// Makes sure the resource is stored; the delegate hears (resource id, stored) at once for an empty address or
    /// one already stored, else when the download ends. A request for an address being downloaded waits for it.
    /// </summary>
    public void CacheResource(string url, string resourceId, IDelegate? del)
    {
        if (string.IsNullOrEmpty(url))
        {
            del?.GetWebResourceCacheFinished(resourceId, false);
            return;
        }

        if (IsResourceCached(url, true))
        {
            del?.GetWebResourceCacheFinished(resourceId, true);
            return;
        }

        var format = CacheFileNames.Extension(url);
        var source = WebAddress.Compose(ServerSettings.ResourceCdnBaseAddress, url);
        if (format == null || source == null)
        {
            Log.Error($"Web resources: '{WebAddress.ForLog(url)}' is refused: {(source == null ? "not a plain relative path" : "its file type is not one the cache stores")}.");
            del?.GetWebResourceCacheFinished(resourceId, false);
            return;
        }

        m_cache.Download(url, source, format, stored => del?.GetWebResourceCacheFinished(resourceId, stored));
    }

    /// <summary>Whether the address is stored with its file present (a vanished file drops the entry); optionally marks it used now.</summary>
    public bool IsResourceCached(string url, bool updateTimeStamp) => !string.IsNullOrEmpty(url) && m_cache.IsCached(url, updateTimeStamp);

    /// <summary>The stored file's path, or none.</summary>
    public string? GetCachedResource(string url) => string.IsNullOrEmpty(url) ? null : m_cache.GetCached(url);

    /// <summary>The stored file's path of a listed address (present or not), or none.</summary>
    public string? GetResourcePath(string url) => m_cache.GetPath(url);

    /// <summary>Where a resource with that extension is stored; none for an extension off the list.</summary>
    public string? ComposeResourcePath(string url, string format) => m_cache.ComposePath(url, format);

    public void RemoveUrlFromCachedList(string url) => m_cache.Remove(url);

    public void DeleteFromDisk(string url) => m_cache.DeleteFile(url);

    /// <summary>Drops (with their files) the entries not stored or used within the expiry time.</summary>
    public void RemoveExpiredResources() => m_cache.RemoveExpired(m_expireTimeSeconds);

    public void SetExpireDate(long seconds) => m_expireTimeSeconds = Math.Max(0, seconds);
}
