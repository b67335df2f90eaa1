using ZDServer.Server;

namespace ZDServer.Requests;

/// <summary>The back end's own analytics upload; nothing in this program calls it.</summary>
public static class ServerAnalytics
{
    /// <summary>POST "analytics_events"; kept in the cache file until answered and exempt from the freeze.</summary>
    public static string Send(AnalyticsOptions options, Action<ResponseObjectHandler?>? success, Action<Dictionary<string, object?>>? error)
    {
        ArgumentNullException.ThrowIfNull(options);
        var request = new Request { method = "POST", endpoint = "analytics_events", retryRequestFromDisk = true, ignoreFrozenRequestsFlag = true };
        return RequestSender.Queue(null, request, options, error, success);
    }

    /// <summary>Adds "events", and "force_record_analytics" true only when the flag is set.</summary>
    public class AnalyticsOptions : BaseOptions
    {
        public List<object?>? m_events;

        public bool m_forceRecordAnalytics;

        public AnalyticsOptions(List<object?>? events, bool forceRecordAnalytics)
        {
            m_events = events;
            m_forceRecordAnalytics = forceRecordAnalytics;
        }

        public override void UpdateArgs(Dictionary<string, object?> args)
        {
            base.UpdateArgs(args);
            args.TryAdd("events", m_events ?? []);
            if (m_forceRecordAnalytics)
            {
                args.TryAdd("force_record_analytics", true);
            }
        }
    }
}
