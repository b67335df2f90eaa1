using System.Globalization;

namespace ZDServer.Server;

/// <summary>
/// The parsed answer of one back-end request, also the form in which a cached answer is handed out. This first
/// form keeps the answer's ids, creation key and time and the decoded resources table; documents and the object
/// cache build on it. Its text form never shows the creation key (for a new player it is the signing key).
/// </summary>
public class ResponseObjectHandler
{
    public static readonly string[] MANDATORY_KEYS = ["hits", "order"];

    public static readonly string[] STANDARD_KEYS = ["hits", "order", "helper_objects", "creation_key", "extra_data"];

    protected long m_creationTime;
    protected string m_creationKey = "";
    protected string[] m_order = [];
    protected HashSet<string> m_hitObjectIDs = [];
    protected HashSet<string> m_helperObjectIDs = [];
    protected ServerCache? m_cache;
    protected bool m_writeToDisk;
    protected bool m_important;
    protected Dictionary<string, object?> m_resources = [];

    public ResponseObjectHandler(ServerCache? cache) => m_cache = cache;

    /// <summary>Parses an answer's resources; the creation time is the server-adjusted now.</summary>
    public ResponseObjectHandler(Dictionary<string, object?> resources, ServerCache? cache)
    {
        m_cache = cache;
        m_creationTime = cache?.GetServer()?.GetServerAdjustedEpochTimeMills() ?? ZDCore.Utils.TimeUtils.GetEpochTimeMills();
        ParseResponseData(resources);
    }

    public string? DeletedDependantObjectID { get; set; }

    /// <summary>The resources table as it was decoded.</summary>
    public Dictionary<string, object?> GetResources() => m_resources;

    public string[] GetOrder() => m_order;

    public int GetNumHits() => m_order.Length;

    public int GetNumHitIDs() => m_hitObjectIDs.Count;

    /// <summary>The first id of the order, or none.</summary>
    public string? GetObjectId() => m_order.Length > 0 ? m_order[0] : null;

    public string GetCreationKey() => m_creationKey;

    public long GetCreationTime() => m_creationTime;

    public bool IsHit(string id) => m_hitObjectIDs.Contains(id);

    public bool IsHelper(string id) => m_helperObjectIDs.Contains(id);

    /// <summary>The raw table of a hit, or none.</summary>
    public Dictionary<string, object?>? GetHitTable(string id) =>
        m_hitObjectIDs.Contains(id) && m_resources.TryGetValue("hits", out var h) && h is Dictionary<string, object?> hits
            && hits.TryGetValue(id, out var doc) ? doc as Dictionary<string, object?> : null;

    public void SetWriteToDisk(bool flag)
    {
        m_writeToDisk = flag;
        SetObjectsAsImportant(flag);
    }

    public void SetImportant(bool flag)
    {
        m_important = flag;
        SetObjectsAsImportant(flag);
    }

    public bool ShouldWriteToDisk() => m_writeToDisk;

    public bool IsImportant() => m_important;

    /// <summary>Adds cached objects found by the searches to this answer; the object cache provides them.</summary>
    public virtual void SearchCache(CacheSearchCriteria? hitCacheSearch, CacheSearchCriteria[]? helperCacheSearch)
    {
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"ResponseObjectHandler\n creation time: {m_creationTime}\n creation key: {(string.IsNullOrEmpty(m_creationKey) ? "(none)" : "(redacted)")}\n hits: {m_hitObjectIDs.Count}\n helpers: {m_helperObjectIDs.Count}");

    protected virtual void SetObjectsAsImportant(bool flag)
    {
    }

    /// <summary>Reads the order, hit and helper ids and the creation key (the extra data's one wins).</summary>
    protected virtual void ParseResponseData(Dictionary<string, object?> resources)
    {
        m_resources = resources;
        m_creationKey = resources.TryGetValue("creation_key", out var k) && k is string key ? key : "";
        var hits = resources.TryGetValue("hits", out var h) ? h as Dictionary<string, object?> : null;
        if (resources.TryGetValue("order", out var o) && o is List<object?> order)
        {
            m_order = [.. order.Select(id => id as string ?? "")];
        }
        else if (hits != null)
        {
            m_order = [.. hits.Keys];
        }

        foreach (var id in m_order)
        {
            if (hits != null && hits.TryGetValue(id, out var doc) && doc is Dictionary<string, object?>)
            {
                m_hitObjectIDs.Add(id);
            }
        }

        if (resources.TryGetValue("helper_objects", out var hp) && hp is Dictionary<string, object?> helpers)
        {
            foreach (var (id, doc) in helpers)
            {
                if (doc is Dictionary<string, object?>)
                {
                    m_helperObjectIDs.Add(id);
                }
            }
        }

        if (resources.TryGetValue("extra_data", out var e) && e is Dictionary<string, object?> extra
            && extra.TryGetValue("creation_key", out var ek) && ek is string extraKey)
        {
            m_creationKey = extraKey;
        }
    }
}
