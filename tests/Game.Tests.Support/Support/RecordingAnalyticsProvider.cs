using System.Collections;
using ZDAnalytics.Analytics;

namespace Game.Tests.Support;

/// <summary>An analytics provider that keeps every event's table and every call, in order.</summary>
public sealed class RecordingAnalyticsProvider : BaseProvider
{
    public List<Hashtable> Events { get; } = [];

    public List<string> Calls { get; } = [];

    /// <summary>Throw on every event (after recording it).</summary>
    public bool Throws { get; set; }

    /// <summary>The "event_info_type" of each event, in order.</summary>
    public List<string?> Names => [.. Events.Select(e => e["event_info_type"] as string)];

    public override void StartSession() => Calls.Add("StartSession");

    public override void FlushSession() => Calls.Add("FlushSession");

    public override void AppSuspendHasBegun(bool suspend) => Calls.Add("AppSuspendHasBegun(" + suspend + ")");

    protected override void LogEventInternal(BaseSchema schema)
    {
        Events.Add(schema.GetDataHastable());
        Calls.Add("Log:" + schema.EventName);
        if (Throws)
        {
            throw new InvalidOperationException("provider failure");
        }
    }
}
