using System.Collections;
using ZDCore.Events;

namespace ZDAnalytics.Analytics;

/// <summary>Republishes every logged event's table to in-process listeners (debug tools).</summary>
public sealed class DebugProvider : BaseProvider
{
    private static Action<Hashtable>? s_debugAnalyticSent;

    static DebugProvider() => EventHubRegistry.Add(() => s_debugAnalyticSent = null);

    /// <summary>An event was logged; raised on the main thread with a copy of its table.</summary>
    public static event Action<Hashtable> DebugAnalyticSent
    {
        add => LockFreeEvent.Add(ref s_debugAnalyticSent, value);
        remove => LockFreeEvent.Remove(ref s_debugAnalyticSent, value);
    }

    public override void StartSession()
    {
    }

    public override void FlushSession()
    {
    }

    protected override void LogEventInternal(BaseSchema schema)
    {
        var table = schema.GetDataHastable();
        Volatile.Read(ref s_debugAnalyticSent)?.Invoke(table);
    }
}
