using System.Globalization;
using ZDCore.Utils;
using ZDServer.Requests;

namespace ZDServer.Server;

/// <summary>
/// The back-end client's two in-memory stores: the object cache (every document seen, by object id; a received
/// copy replaces the cached one only when it is newer) and the request cache (the parsed answer of each request,
/// by queue key). Together they answer requests without the network: from the object ids a request names, from
/// the last answer to the same request, or from a search over the cached documents. The cache file keeps what is
/// marked write-to-disk across restarts. Engine thread only; only the file write takes a lock.
/// </summary>
public partial class ServerCache
{
    protected OrderedDictionary<string, CacheItem> m_cachedObjects = new();
    protected Dictionary<string, ResponseObjectHandler> m_requestCache = [];
    protected readonly Server m_server;
    protected readonly object m_cacheWriteLock = new();

    /// <summary>Which numbered generation of the cache file to read first.</summary>
    protected int m_fileToLoad = 1;

    public ServerCache(Server server) => m_server = server;

    public Server GetServer() => m_server;

    /// <summary>How many documents the object cache holds.</summary>
    public int ObjectCount => m_cachedObjects.Count;

    /// <summary>How many answers the request cache holds.</summary>
    public int RequestCount => m_requestCache.Count;

    /// <summary>The ids of the object cache, in its order.</summary>
    public IReadOnlyList<string> GetObjectIDs() => [.. m_cachedObjects.Keys];

    /// <summary>The entry, or none (also for a null id).</summary>
    public CacheItem? GetObject(string? id) => id != null && m_cachedObjects.TryGetValue(id, out var entry) ? entry : null;

    /// <summary>Stores a document newer-wins with a new entry (not important, created now); returns that entry even when the cache kept its copy.</summary>
    public CacheItem SetObject(string id, ServerObjectDocument document)
    {
        var entry = new CacheItem(document);
        SetCacheItem(id, entry);
        return entry;
    }

    /// <summary>
    /// Newer-wins: a new id is added; a newer document takes over the old entry's important flag and replaces it;
    /// otherwise the cached document stays and only its entry's creation time is renewed.
    /// </summary>
    public void SetCacheItem(string id, CacheItem entry)
    {
        ArgumentNullException.ThrowIfNull(id);
        ArgumentNullException.ThrowIfNull(entry);
        if (!m_cachedObjects.TryGetValue(id, out var cached))
        {
            m_cachedObjects[id] = entry;
            return;
        }

        if (entry.objectData != null && entry.objectData.IsNewer(cached.objectData))
        {
            entry.isImportant = cached.isImportant;
            m_cachedObjects[id] = entry;
        }
        else
        {
            cached.createdTime = entry.createdTime;
        }
    }

    public void SetCacheItemImportant(string id, bool flag)
    {
        if (GetObject(id) is { } entry)
        {
            entry.isImportant = flag;
        }
    }

    public void RemoveObject(string? id)
    {
        if (id != null)
        {
            m_cachedObjects.Remove(id);
        }
    }

    /// <summary>The entry when it is younger (by device time) than <paramref name="maxTimeout"/> ms, else none.</summary>
    public CacheItem? GetObjectWithinTimeout(string id, long maxTimeout) =>
        GetObject(id) is { } entry && TimeUtils.GetEpochTimeMills() - entry.createdTime < maxTimeout ? entry : null;

    /// <summary>
    /// A new temporary document of T stored in the object cache; its id is the entry's hash code followed by the
    /// creation time (both decimal), its object type the factory name of T.
    /// </summary>
    public T CreateServerObject<T>() where T : ServerObjectDocument, new()
    {
        var document = new T();
        var entry = new CacheItem(document);
        var id = entry.GetHashCode().ToString(CultureInfo.InvariantCulture) + entry.createdTime.ToString(CultureInfo.InvariantCulture);
        document.Initialise(id);
        m_cachedObjects[id] = entry;
        return document;
    }

    /// <summary>
    /// The cached documents of the criteria's class (or a derived one) whose generated table holds, for every
    /// field filter, a text equal to the filter's value; in cache order.
    /// </summary>
    public List<ServerObjectDocument> SearchCache(CacheSearchCriteria criteria)
    {
        ArgumentNullException.ThrowIfNull(criteria);
        var found = new List<ServerObjectDocument>();
        if (criteria.type == null)
        {
            return found;
        }

        foreach (var entry in m_cachedObjects.Values)
        {
            if (entry.objectData is not { } document || !criteria.type.IsInstanceOfType(document))
            {
                continue;
            }

            if (criteria.fieldData.Count > 0)
            {
                var table = document.GenerateHashTable(false);
                if (!criteria.fieldData.All(f => table.GetValueOrDefault(f.Key) is string text && text == f.Value))
                {
                    continue;
                }
            }

            found.Add(document);
        }

        return found;
    }

    /// <summary>
    /// The cached answer for a queue item: from its object ids, else the last answer under its key (either one
    /// extended by the hit search when it asks to be), else one built from the hit and helper searches. None when
    /// nothing applies.
    /// </summary>
    public ResponseObjectHandler? GetCachedObjectHandler(QueueItem queueItem)
    {
        ArgumentNullException.ThrowIfNull(queueItem);
        var request = queueItem.request;
        var handler = CheckForCachedObjects(queueItem) ?? CheckForCachedRequest(queueItem);
        if (handler != null)
        {
            if (request.hitCacheSearch is { includeInServerResponse: true } search)
            {
                handler.SearchCache(search, request.helperCacheSearch);
            }

            return handler;
        }

        if (request.hitCacheSearch == null)
        {
            return null;
        }

        var hits = SearchCache(request.hitCacheSearch);
        if (hits.Count == 0)
        {
            return null;
        }

        var helpers = new List<ServerObjectDocument>();
        foreach (var search in request.helperCacheSearch ?? [])
        {
            if (search != null)
            {
                helpers.AddRange(SearchCache(search));
            }
        }

        var created = Oldest(hits.Concat(helpers));
        handler = new ResponseObjectHandler(hits, helpers, this, created);
        AddRequest(queueItem.cacheKey, handler);
        return handler;
    }

    /// <summary>An answer from the request's object ids when all of them (and their needed dependencies) are cached; stored under the item's key.</summary>
    public ResponseObjectHandler? CheckForCachedObjects(QueueItem queueItem)
    {
        var request = queueItem.request;
        if (request.cacheObjectIDs is not { Length: > 0 })
        {
            return null;
        }

        var helperKeys = new List<string>();
        if (!HasAllCacheObjects(request, helperKeys))
        {
            return null;
        }

        var handler = GenerateHandlerWithCachedObjects(request, helperKeys);
        AddRequest(queueItem.cacheKey, handler);
        return handler;
    }

    /// <summary>The answer stored under the item's key, its fallback refreshed; none when there is none.</summary>
    public ResponseObjectHandler? CheckForCachedRequest(QueueItem queueItem)
    {
        if (!m_requestCache.TryGetValue(queueItem.cacheKey, out var handler))
        {
            return null;
        }

        handler.UpdateFromCacheFallback();
        return handler;
    }

    /// <summary>Whether every object id of the request is cached, collecting their cached dependencies as helper keys.</summary>
    public bool HasAllCacheObjects(Request request, List<string> helperObjectKeys)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(helperObjectKeys);
        foreach (var id in request.cacheObjectIDs ?? [])
        {
            if (GetObject(id)?.objectData is not { } document)
            {
                return false;
            }

            foreach (var dependency in document.GetCacheDependecies() ?? [])
            {
                if (GetObject(dependency)?.objectData is { } needed)
                {
                    needed.Populate();
                    helperObjectKeys.Add(dependency);
                }
                else if (request.requireCacheDependencies)
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>An answer whose hits are the request's object ids and whose helpers are the given keys; as old as its oldest document.</summary>
    public ResponseObjectHandler GenerateHandlerWithCachedObjects(Request request, List<string> helperObjectKeys)
    {
        ArgumentNullException.ThrowIfNull(request);
        var hits = (request.cacheObjectIDs ?? []).Select(id => GetObject(id)?.objectData).OfType<ServerObjectDocument>().ToList();
        var helpers = (helperObjectKeys ?? []).Select(id => GetObject(id)?.objectData).OfType<ServerObjectDocument>().ToList();
        return new ResponseObjectHandler(hits, helpers, this, Oldest(hits.Concat(helpers)));
    }

    /// <summary>The answer of a success answer: parsed, marked write-to-disk when the request asks, stored under the item's key.</summary>
    public ResponseObjectHandler CreateObjectHandler(Dictionary<string, object?> resources, QueueItem queueItem)
    {
        ArgumentNullException.ThrowIfNull(queueItem);
        var handler = new ResponseObjectHandler(resources, this);
        if (queueItem.request.cacheToDisk)
        {
            handler.SetWriteToDisk(true);
        }

        AddRequest(queueItem.cacheKey, handler);
        if (queueItem.dependantObject != null)
        {
            handler.DeletedDependantObjectID = DependantID(queueItem.dependantObject);
        }

        return handler;
    }

    public void AddRequest(string key, ResponseObjectHandler handler)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(handler);
        m_requestCache[key] = handler;
    }

    /// <summary>The answer stored under a queue key, or none.</summary>
    public ResponseObjectHandler? GetRequest(string key) => m_requestCache.GetValueOrDefault(key);

    /// <summary>
    /// Keeps only the objects bound to a queue item or marked important, and the answers that are important,
    /// written to disk, or stored under the key of a queue item bound to a kept object.
    /// </summary>
    public void Clear()
    {
        var objects = new OrderedDictionary<string, CacheItem>();
        var boundKeys = new HashSet<string>();
        foreach (var (id, entry) in m_cachedObjects)
        {
            var bound = entry.objectData?.QueueItemDependancy;
            if (bound != null || entry.isImportant)
            {
                objects[id] = entry;
            }

            if (bound != null)
            {
                boundKeys.Add(bound.cacheKey);
            }
        }

        m_cachedObjects = objects;
        m_requestCache = m_requestCache
            .Where(kv => kv.Value.IsImportant() || kv.Value.ShouldWriteToDisk() || boundKeys.Contains(kv.Key))
            .ToDictionary();
    }

    /// <summary>Empties both stores and deletes the cache files.</summary>
    public void NukeLocalCache()
    {
        m_cachedObjects = new OrderedDictionary<string, CacheItem>();
        m_requestCache = [];
        DeleteCacheFiles();
    }

    /// <summary>Walks the object cache; has no effect.</summary>
    public void PrintImportantItems()
    {
        foreach (var entry in m_cachedObjects.Values)
        {
            _ = entry.isImportant;
        }
    }

    /// <summary>Success callback of a re-sent saved request: nothing to do.</summary>
    public void CachedRequestSuccess(ResponseObjectHandler? answer)
    {
    }

    /// <summary>Error callback of a re-sent saved request: nothing to do.</summary>
    public void CachedRequestFailed(Dictionary<string, object?> error)
    {
    }

    public void SaveSuccess()
    {
    }

    public void LoadSuccess()
    {
    }

    /// <summary>The next read tries the next numbered generation.</summary>
    public void FailedLoad() => m_fileToLoad++;

    private static string? DependantID(object dependant) => dependant is ServerObjectBase obj ? obj.GetObjectID() : dependant.ToString();

    /// <summary>The smallest of server-adjusted now and the documents' update times.</summary>
    private long Oldest(IEnumerable<ServerObjectDocument> documents)
    {
        var oldest = m_server.GetServerAdjustedEpochTimeMills();
        foreach (var document in documents)
        {
            oldest = Math.Min(oldest, document.updatedOn);
        }

        return oldest;
    }

    /// <summary>One document of the object cache with its flags.</summary>
    public sealed class CacheItem
    {
        public ServerObjectDocument? objectData;

        /// <summary>Survives <see cref="Clear"/>.</summary>
        public bool isImportant;

        /// <summary>Device epoch ms when the entry was made or last confirmed.</summary>
        public long createdTime;

        public CacheItem(ServerObjectDocument? objectData, bool isImportant = false, long? createdTime = null)
        {
            this.objectData = objectData;
            this.isImportant = isImportant;
            this.createdTime = createdTime ?? TimeUtils.GetEpochTimeMills();
        }
    }
}
