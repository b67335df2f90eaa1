using System.Globalization;
using Engine;
using ZDServer.Events;
using ZDServer.Requests;

namespace ZDServer.Server;

/// <summary>
/// The parsed answer of one back-end request, and the form in which a cached answer is handed out. It keeps ids
/// only: parsing makes one document per returned object (through <see cref="ServerObjectFactory"/>) and puts it
/// into the shared object cache; the handler keeps the ordered hit ids, the helper ids, the creation key and time,
/// and the cache entry it saw per id, for when the cache no longer holds a document. A document that cannot be
/// parsed (a value out of its field's range, a malformed nested object) is logged and left out; the rest of the
/// answer stands. Its text form never shows the creation key (for a new player it is the signing key).
/// Engine thread only.
/// </summary>
public class ResponseObjectHandler
{
    public static readonly string[] MANDATORY_KEYS = ["hits", "order"];

    public static readonly string[] STANDARD_KEYS = ["hits", "order", "helper_objects", "creation_key", "extra_data"];

    /// <summary>The helper key of the remote settings document.</summary>
    public const string SETTINGS_HELPER_KEY = "settings";

    /// <summary>Server-adjusted epoch ms of parsing; for an answer built from cached documents, the oldest update among them.</summary>
    protected long m_creationTime;

    protected string m_creationKey = "";
    protected string[] m_order = [];
    protected List<string>? m_serializableHitObjectIDs;
    protected List<string>? m_serializableHelperObjectIDs;
    protected HashSet<string> m_hitObjectIDs = [];
    protected HashSet<string> m_helperObjectIDs = [];
    protected ServerCache? m_cache;
    protected string? m_deletedDependantObjectID;
    protected bool m_writeToDisk;
    protected bool m_important;

    /// <summary>The entry seen per id when parsing or building; a helper id may map to none.</summary>
    protected Dictionary<string, ServerCache.CacheItem?> m_cacheFallback = [];

    /// <summary>An empty answer (filled from the cache file's form).</summary>
    public ResponseObjectHandler(ServerCache? cache) => m_cache = cache;

    /// <summary>Parses an answer's resources; the creation time is the server-adjusted now.</summary>
    public ResponseObjectHandler(Dictionary<string, object?> resources, ServerCache? cache)
    {
        ArgumentNullException.ThrowIfNull(resources);
        m_cache = cache;
        m_creationTime = Now(cache);
        ParseResponseData(resources);
    }

    /// <summary>An answer from cached documents; the creation time is the server-adjusted now.</summary>
    public ResponseObjectHandler(IEnumerable<ServerObjectDocument> hits, IEnumerable<ServerObjectDocument> helpers, ServerCache? cache)
        : this(hits, helpers, cache, Now(cache))
    {
    }

    /// <summary>An answer from cached documents with the given creation time.</summary>
    public ResponseObjectHandler(IEnumerable<ServerObjectDocument> hits, IEnumerable<ServerObjectDocument> helpers, ServerCache? cache, long createdOnTime)
    {
        m_cache = cache;
        m_creationTime = createdOnTime;
        BuildFromCache(hits, helpers);
    }

    /// <summary>Id of the request's dependant object, when it had one.</summary>
    public string? DeletedDependantObjectID
    {
        get => m_deletedDependantObjectID;
        set => m_deletedDependantObjectID = value;
    }

    public string[] GetOrder() => m_order;

    /// <summary>The length of the order (ids that produced no document included).</summary>
    public int GetNumHits() => m_order.Length;

    public int GetNumHitIDs() => m_hitObjectIDs.Count;

    /// <summary>The first id of the order, or none.</summary>
    public string? GetObjectId() => m_order.Length > 0 ? m_order[0] : null;

    public string GetCreationKey() => m_creationKey;

    public long GetCreationTime() => m_creationTime;

    public bool IsHit(string id) => m_hitObjectIDs.Contains(id);

    public bool IsHelper(string id) => m_helperObjectIDs.Contains(id);

    /// <summary>The hit ids that produced a document.</summary>
    public IReadOnlyCollection<string> GetHitIDs() => m_hitObjectIDs;

    /// <summary>The helper ids that produced a document.</summary>
    public IReadOnlyCollection<string> GetHelperIDs() => m_helperObjectIDs;

    /// <summary>The hit's document (populated) from the object cache, else the one this answer saw; none for other ids.</summary>
    public ServerObjectDocument? GetHit(string id) => id != null && m_hitObjectIDs.Contains(id) ? Find(id) : null;

    /// <summary>The helper's document (populated) from the object cache, else the one this answer saw; none for other ids.</summary>
    public ServerObjectDocument? GetHelperObject(string id) => id != null && m_helperObjectIDs.Contains(id) ? Find(id) : null;

    /// <summary>The hit at that position of the order; none outside the order.</summary>
    public ServerObjectDocument? GetHitFromIndex(int index) => index >= 0 && index < m_order.Length ? GetHit(m_order[index]) : null;

    public ServerObjectDocument? GetCacheFallbackObject(string id) =>
        id != null && m_cacheFallback.TryGetValue(id, out var entry) ? entry?.objectData : null;

    public T? GetHit<T>(string id) where T : ServerObjectDocument => GetHit(id) as T;

    public T? GetHitFromIndex<T>(int index) where T : ServerObjectDocument => GetHitFromIndex(index) as T;

    public T? GetHelperObject<T>(string id) where T : ServerObjectDocument => GetHelperObject(id) as T;

    /// <summary>The first helper whose document is a T (or derives from it).</summary>
    public T? GetHelperObject<T>() where T : ServerObjectDocument => GetHelperObjects<T>().FirstOrDefault();

    /// <summary>
    /// Every helper whose document is a T or derives from it: the object cache's copy, else the one this answer saw,
    /// as for single reads (the day flow keeps answers whose helpers the cache may have dropped since).
    /// </summary>
    public List<T> GetHelperObjects<T>() where T : ServerObjectDocument
    {
        var found = new List<T>();
        foreach (var id in m_helperObjectIDs)
        {
            if (Find(id) is T document)
            {
                found.Add(document);
            }
        }

        return found;
    }

    /// <summary>Id to document for every helper whose cached document is exactly a T (not a derived class).</summary>
    public Dictionary<string, T> GetHelperObjectsDictionary<T>() where T : ServerObjectDocument
    {
        var found = new Dictionary<string, T>();
        foreach (var id in m_helperObjectIDs)
        {
            if (m_cache?.GetObject(id)?.objectData is T document && document.GetType() == typeof(T))
            {
                document.Populate();
                found[id] = document;
            }
        }

        return found;
    }

    /// <summary>Whether the answer goes into the cache file; also marks its cached documents important or not.</summary>
    public void SetWriteToDisk(bool flag)
    {
        m_writeToDisk = flag;
        SetObjectsAsImportant(flag);
    }

    /// <summary>Whether the answer survives <see cref="ServerCache.Clear"/>; also marks its cached documents.</summary>
    public void SetImportant(bool flag)
    {
        m_important = flag;
        SetObjectsAsImportant(flag);
    }

    public bool ShouldWriteToDisk() => m_writeToDisk;

    public bool IsImportant() => m_important;

    /// <summary>
    /// Extends the answer with cached documents: the hit search's matches (newest-first, those not yet hits) go
    /// before the old order, the helper searches' matches become helpers. Then drops temporary documents that
    /// have left the cache.
    /// </summary>
    public void SearchCache(CacheSearchCriteria? hitCacheSearch, CacheSearchCriteria[]? helperCacheSearch)
    {
        if (hitCacheSearch == null || m_cache == null)
        {
            return;
        }

        var found = m_cache.SearchCache(hitCacheSearch);
        found.Reverse();
        var added = new List<string>();
        foreach (var document in found)
        {
            var id = document.GetObjectID();
            if (id == null || m_hitObjectIDs.Contains(id) || m_cache.GetObject(id) is not { } entry)
            {
                continue;
            }

            m_hitObjectIDs.Add(id);
            m_cacheFallback[id] = entry;
            added.Add(id);
        }

        m_order = [.. added, .. m_order];
        foreach (var search in helperCacheSearch ?? [])
        {
            if (search == null)
            {
                continue;
            }

            foreach (var document in m_cache.SearchCache(search))
            {
                if (document.GetObjectID() is { } id)
                {
                    m_helperObjectIDs.Add(id);
                    m_cacheFallback[id] = m_cache.GetObject(id);
                }
            }
        }

        CheckForRemovedObjects();
    }

    /// <summary>Drops from the order the temporary documents that are no longer in the object cache.</summary>
    public void CheckForRemovedObjects()
    {
        var kept = m_order.Where(id => !(GetCacheFallbackObject(id) is { isTempObject: true } && m_cache?.GetObject(id) == null)).ToArray();
        if (kept.Length != m_hitObjectIDs.Count)
        {
            m_order = kept;
        }
    }

    /// <summary>Removes every hit whose document has a deletion time from the order and the hit ids.</summary>
    public void RemoveDeletedHits()
    {
        var order = m_order.ToList();
        for (var i = order.Count - 1; i >= 0; i--)
        {
            if (GetHit(order[i]) is { deletedOn: not 0 })
            {
                m_hitObjectIDs.Remove(order[i]);
                order.RemoveAt(i);
            }
        }

        m_order = [.. order];
    }

    /// <summary>Before the cache file is written: the id lists filled, the documents of every id marked write-to-disk.</summary>
    public void PrepareForSerialize()
    {
        m_serializableHitObjectIDs = [.. m_hitObjectIDs];
        m_serializableHelperObjectIDs = [.. m_helperObjectIDs];
        foreach (var id in m_hitObjectIDs.Concat(m_helperObjectIDs))
        {
            m_cache?.GetObject(id)?.objectData?.SetWriteToDisk();
        }
    }

    /// <summary>After reading the cache file: bound to the cache, the id sets and the fallback rebuilt from the lists.</summary>
    public void HandlePostDeserialize(ServerCache cache)
    {
        m_cache = cache;
        m_hitObjectIDs = [.. m_serializableHitObjectIDs ?? []];
        m_helperObjectIDs = [.. m_serializableHelperObjectIDs ?? []];
        m_cacheFallback = [];
        foreach (var id in m_hitObjectIDs)
        {
            if (cache.GetObject(id) is { } entry)
            {
                m_cacheFallback[id] = entry;
            }
        }

        foreach (var id in m_helperObjectIDs)
        {
            m_cacheFallback[id] = cache.GetObject(id);
        }

        m_serializableHitObjectIDs = null;
        m_serializableHelperObjectIDs = null;
    }

    /// <summary>
    /// The JSON cache form {"creation_time", "creation_key", "order", "hit_ids", "helper_object_ids"}, marking the
    /// documents of every id write-to-disk. The creation key is left empty: it may be the signing key.
    /// </summary>
    public Dictionary<string, object?> GenerateHashTable()
    {
        foreach (var id in m_hitObjectIDs.Concat(m_helperObjectIDs))
        {
            m_cache?.GetObject(id)?.objectData?.SetWriteToDisk();
        }

        return new Dictionary<string, object?>
        {
            ["creation_time"] = m_creationTime,
            ["creation_key"] = "",
            ["order"] = m_order.Cast<object?>().ToList(),
            ["hit_ids"] = m_hitObjectIDs.Cast<object?>().ToList(),
            ["helper_object_ids"] = m_helperObjectIDs.Cast<object?>().ToList(),
        };
    }

    /// <summary>Reads the JSON cache form; missing or mistyped values keep their defaults, non-text ids become empty.</summary>
    public void LoadFromHashtable(Dictionary<string, object?> table)
    {
        ArgumentNullException.ThrowIfNull(table);
        if (table.GetValueOrDefault("creation_time") is int or long)
        {
            m_creationTime = Convert.ToInt64(table["creation_time"], CultureInfo.InvariantCulture);
        }

        m_creationKey = table.GetValueOrDefault("creation_key") as string ?? "";
        if (table.GetValueOrDefault("order") is List<object?> order)
        {
            m_order = [.. order.Select(static id => id as string ?? "")];
        }

        foreach (var id in Ids(table, "hit_ids"))
        {
            m_hitObjectIDs.Add(id);
            m_cacheFallback[id] = m_cache?.GetObject(id);
        }

        foreach (var id in Ids(table, "helper_object_ids"))
        {
            m_helperObjectIDs.Add(id);
            m_cacheFallback[id] = m_cache?.GetObject(id);
        }
    }

    /// <summary>Refreshes the fallback of every hit and helper still in the object cache to its current entry.</summary>
    public void UpdateFromCacheFallback()
    {
        if (m_cache == null)
        {
            return;
        }

        foreach (var id in m_hitObjectIDs.Concat(m_helperObjectIDs))
        {
            if (m_cache.GetObject(id) is { } entry)
            {
                m_cacheFallback[id] = entry;
            }
        }
    }

    /// <summary>Puts every document this answer saw back into the object cache (newer wins), marked write-to-disk.</summary>
    public void StuffCache()
    {
        if (m_cache == null)
        {
            return;
        }

        foreach (var (id, entry) in m_cacheFallback.ToArray())
        {
            if (entry?.objectData is { } document)
            {
                document.SetWriteToDisk();
                m_cache.SetCacheItem(id, new ServerCache.CacheItem(document, entry.isImportant, entry.createdTime));
            }
        }
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"ResponseObjectHandler\n creation time: {m_creationTime}\n creation key: {(string.IsNullOrEmpty(m_creationKey) ? "(none)" : "(redacted)")}\n hits: {m_hitObjectIDs.Count}\n helpers: {m_helperObjectIDs.Count}");

    /// <summary>The id lists the cache file stores (filled by <see cref="PrepareForSerialize"/>).</summary>
    internal (List<string> Hits, List<string> Helpers) GetSerializableIDs() =>
        (m_serializableHitObjectIDs ?? [.. m_hitObjectIDs], m_serializableHelperObjectIDs ?? [.. m_helperObjectIDs]);

    /// <summary>Fills what the cache file stores of an answer, before <see cref="HandlePostDeserialize"/>.</summary>
    internal void SetSerialized(long creationTime, string[] order, List<string> hitIDs, List<string> helperIDs)
    {
        m_creationTime = creationTime;
        m_order = order;
        m_serializableHitObjectIDs = hitIDs;
        m_serializableHelperObjectIDs = helperIDs;
    }

    protected virtual void SetObjectsAsImportant(bool flag)
    {
        if (m_cache == null)
        {
            return;
        }

        foreach (var id in m_hitObjectIDs.Concat(m_helperObjectIDs))
        {
            m_cache.SetCacheItemImportant(id, flag);
        }
    }

    /// <summary>Reads an answer's resources: fixes a non-standard shape, then the hits, the helpers and the extra data.</summary>
    protected virtual void ParseResponseData(Dictionary<string, object?> resources)
    {
        if (resources.Count > 3 || !MANDATORY_KEYS.All(resources.ContainsKey))
        {
            FixNonStandardObject(resources);
        }

        m_creationKey = resources.GetValueOrDefault("creation_key") as string ?? "";
        ParseHits(resources);
        ParseHelperObjects(resources);
        ParseExtraData(resources);
    }

    /// <summary>
    /// Rewrites a non-standard answer in place: the missing standard tables added (a missing order is the hits' table
    /// order), the single document named by "object_id" moved into the hits, every other non-standard key moved
    /// into the helpers.
    /// </summary>
    protected static void FixNonStandardObject(Dictionary<string, object?> resources)
    {
        if (!resources.ContainsKey("hits"))
        {
            resources["hits"] = new Dictionary<string, object?>();
        }

        if (!resources.ContainsKey("order"))
        {
            // Hits without an order keep their table order.
            resources["order"] = resources["hits"] is Dictionary<string, object?> existing ? existing.Keys.Cast<object?>().ToList() : new List<object?>();
        }

        if (!resources.ContainsKey("helper_objects"))
        {
            resources["helper_objects"] = new Dictionary<string, object?>();
        }

        if (resources.GetValueOrDefault("object_id") is string id && Array.IndexOf(STANDARD_KEYS, id) < 0)
        {
            if (resources["hits"] is Dictionary<string, object?> hits && resources.Remove(id, out var document))
            {
                hits[id] = document;
            }

            if (resources["order"] is List<object?> order)
            {
                order.Add(id);
            }
        }

        var helpers = resources["helper_objects"] as Dictionary<string, object?>;
        foreach (var key in resources.Keys.Where(static k => Array.IndexOf(STANDARD_KEYS, k) < 0).ToArray())
        {
            if (helpers != null)
            {
                helpers[key] = resources[key];
            }

            resources.Remove(key);
        }
    }

    private static long Now(ServerCache? cache) => cache?.GetServer()?.GetServerAdjustedEpochTimeMills() ?? ZDCore.Utils.TimeUtils.GetEpochTimeMills();

    private static IEnumerable<string> Ids(Dictionary<string, object?> table, string key) =>
        table.GetValueOrDefault(key) is List<object?> ids ? ids.Select(static id => id as string ?? "") : [];

    private ServerObjectDocument? Find(string id)
    {
        var document = m_cache?.GetObject(id)?.objectData ?? GetCacheFallbackObject(id);
        document?.Populate();
        return document;
    }

    private void BuildFromCache(IEnumerable<ServerObjectDocument> hits, IEnumerable<ServerObjectDocument> helpers)
    {
        var order = new List<string>();
        foreach (var hit in hits)
        {
            if (hit?.GetObjectID() is not { } id)
            {
                continue;
            }

            order.Add(id);
            m_hitObjectIDs.Add(id);
            m_cacheFallback[id] = m_cache?.GetObject(id) ?? new ServerCache.CacheItem(hit);
        }

        m_order = [.. order];
        foreach (var helper in helpers)
        {
            if (helper?.GetObjectID() is { } id)
            {
                m_helperObjectIDs.Add(id);
                m_cacheFallback[id] = m_cache?.GetObject(id) ?? new ServerCache.CacheItem(helper);
            }
        }
    }

    private void ParseHits(Dictionary<string, object?> resources)
    {
        var hits = resources.GetValueOrDefault("hits") as Dictionary<string, object?>;
        m_order = resources.GetValueOrDefault("order") is List<object?> order
            ? [.. order.Select(static id => id as string ?? "")]
            : hits != null ? [.. hits.Keys] : [];
        if (hits == null)
        {
            return;
        }

        foreach (var id in m_order)
        {
            if (hits.GetValueOrDefault(id) is Dictionary<string, object?> table && !m_hitObjectIDs.Contains(id)
                && MakeDocument(id, table, "hit") is { } entry)
            {
                m_hitObjectIDs.Add(id);
                m_cacheFallback[id] = entry;
            }
        }
    }

    private void ParseHelperObjects(Dictionary<string, object?> resources)
    {
        if (resources.GetValueOrDefault("helper_objects") is not Dictionary<string, object?> helpers)
        {
            return;
        }

        foreach (var (id, value) in helpers)
        {
            if (value is not Dictionary<string, object?> table)
            {
                continue;
            }

            if (id == SETTINGS_HELPER_KEY)
            {
                table["object_type"] = "game";
                table["object_id"] = SETTINGS_HELPER_KEY;
            }

            if (MakeDocument(id, table, "helper") is { } entry)
            {
                m_helperObjectIDs.Add(id);
                m_cacheFallback[id] = entry;
            }
        }
    }

    private void ParseExtraData(Dictionary<string, object?> resources)
    {
        if (resources.GetValueOrDefault("extra_data") is not Dictionary<string, object?> extra)
        {
            return;
        }

        if (extra.GetValueOrDefault("creation_key") is string key)
        {
            m_creationKey = key;
        }

        try
        {
            ServerEvents.SendExtraDataEvent(extra);
        }
        catch (Exception e)
        {
            // A listener's fault must not cost the callers their answer.
            Log.Exception(e, "An extra-data listener failed");
        }
    }

    /// <summary>The new document's cache entry; none for an unknown type or a document that cannot be parsed.</summary>
    private ServerCache.CacheItem? MakeDocument(string id, Dictionary<string, object?> table, string what)
    {
        var type = table.GetValueOrDefault("object_type") as string;
        var document = ServerObjectFactory.CreateInstance(type);
        if (document == null)
        {
            return null;
        }

        try
        {
            document.ParseResponse(table, true);
        }
        catch (Exception e) when (e is FormatException or OverflowException or InvalidCastException or ArgumentException)
        {
            Log.Error($"Back-end {what} '{id}' ({type}) skipped: {e.Message}");
            return null;
        }

        return m_cache != null ? m_cache.SetObject(id, document) : new ServerCache.CacheItem(document);
    }
}
