using ZDCore;

namespace ZDAnalytics.Analytics;

// Waiting for its module: the analytics manager and its providers. Closed events are recorded in memory (so
// callers' records can be checked) and go nowhere; open events are kept by class and by key so callers that add
// to them see the same object.
public sealed class AnalyticsManager
{
    private readonly List<ClosedSchema> m_instantEvents = [];
    private readonly Dictionary<Type, OpenSchema> m_openByType = [];
    private readonly Dictionary<int, OpenSchema> m_openByKey = [];
    private int m_nextKey;

    public void Initialize(string? userId, PrototypeConfig? prototypeConfig) => _ = (userId, prototypeConfig);

    public void AppSuspendHasBegun(bool suspend) => _ = suspend;

    public void DoOnApplicationPause(bool paused) => _ = paused;

    public void FlushSession()
    {
        m_openByType.Clear();
        m_openByKey.Clear();
    }

    /// <summary>Closed events added since start, in order.</summary>
    public IReadOnlyList<ClosedSchema> InstantEvents => m_instantEvents;

    public void AddInstantEvent(ClosedSchema schema) => m_instantEvents.Add(schema);

    public void AddOpenEvent(OpenSchema schema) => m_openByType.TryAdd(schema.GetType(), schema);

    public void AddOpenDebugEvent(OpenSchema schema) => AddOpenEvent(schema);

    public int AddOpenEventWithKey(OpenSchema schema)
    {
        var key = m_nextKey++;
        m_openByKey[key] = schema;
        return key;
    }

    public int AddOpenDebugEventWithKey(OpenSchema schema) => AddOpenEventWithKey(schema);

    public T GetOpenOrJoinEvent<T>() where T : OpenSchema, new()
    {
        if (m_openByType.TryGetValue(typeof(T), out var open) && open is T t)
        {
            return t;
        }

        var created = new T();
        m_openByType[typeof(T)] = created;
        return created;
    }

    public T? GetOpenOrJoinEventWithKey<T>(int key) where T : OpenSchema =>
        m_openByKey.TryGetValue(key, out var open) ? open as T : null;

    public void CloseOpenEvent<T>() where T : OpenSchema => m_openByType.Remove(typeof(T));

    public void CloseOpenEventWithKey<T>(int key) where T : OpenSchema
    {
        if (m_openByKey.TryGetValue(key, out var open) && open is T)
        {
            m_openByKey.Remove(key);
        }
    }
}
