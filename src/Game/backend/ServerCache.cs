namespace ZDServer.Server;

/// <summary>
/// The back-end client's caches. This first form holds the request cache (parsed answers by queue key) and the
/// write lock of the cache file; the object cache and the cache file build on it.
/// </summary>
public class ServerCache
{
    protected Dictionary<string, ResponseObjectHandler> m_requestCache = [];
    protected readonly Server m_server;
    protected readonly object m_cacheWriteLock = new();
    protected int m_fileToLoad = 1;

    public ServerCache(Server server) => m_server = server;

    public Server GetServer() => m_server;

    /// <summary>The cached answer for a queue item, or none: here, the last answer stored under its key.</summary>
    public virtual ResponseObjectHandler? GetCachedObjectHandler(QueueItem queueItem) =>
        m_requestCache.TryGetValue(queueItem.cacheKey, out var handler) ? handler : null;

    /// <summary>The answer object of a success answer, stored in the request cache under the item's key.</summary>
    public virtual ResponseObjectHandler CreateObjectHandler(Dictionary<string, object?> resources, QueueItem queueItem)
    {
        var handler = new ResponseObjectHandler(resources, this);
        if (queueItem.request.cacheToDisk)
        {
            handler.SetWriteToDisk(true);
            handler.SetImportant(true);
        }

        AddRequest(queueItem.cacheKey, handler);
        return handler;
    }

    public void AddRequest(string key, ResponseObjectHandler handler) => m_requestCache[key] = handler;

    public virtual void RemoveObject(string? id)
    {
    }

    public virtual void SetCacheItemImportant(string key, bool flag)
    {
    }

    public virtual void Clear() => m_requestCache = m_requestCache.Where(kv => kv.Value.IsImportant() || kv.Value.ShouldWriteToDisk()).ToDictionary();

    public virtual void NukeLocalCache() => m_requestCache = [];

    /// <summary>Start-up: loads or rebuilds the caches from the cache file.</summary>
    public virtual void InitialiseCache()
    {
    }

    /// <summary>Writes the cache file (synchronously unless <paramref name="threaded"/>).</summary>
    public virtual void WriteOutSerializeCache(bool threaded)
    {
    }
}
