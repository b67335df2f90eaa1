using System.Collections;
using ZDCore.Events;

namespace ZDAnalytics.Analytics;

/// <summary>Republishes every logged event's table to in-process listeners (debug tools).</summary>
public sealed class DebugProvider : BaseProvider
{
    private static readonly HubEvent<Action<Hashtable>> s_debugAnalyticSent = new();

    /// <summary>An event was logged; raised on the main thread with a copy of its table.</summary>
    public static event Action<Hashtable> DebugAnalyticSent
    {
        add => s_debugAnalyticSent.Add(value);
        remove => s_debugAnalyticSent.Remove(value);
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
        s_debugAnalyticSent.Listeners?.Invoke(table);
    }
}
