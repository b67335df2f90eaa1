/*
 * Turns one ad impression into a queued POST: the options object holds the impression's values and
 * writes them into an argument table, and the static method pairs those options with the request
 * and hands both to the request queue.
 */
using ZDServer.Server;

namespace ZDServer.Requests;

/// <summary>The ad-impression upload; nothing in this program calls it.</summary>
public static class AdsRequests
{
    /// <summary>POST "mopub-impressions".</summary>
    public static string MopubILRD(MopubILDROptions options, Action<ResponseObjectHandler?>? success, Action<Dictionary<string, object?>>? error)
    {
        ArgumentNullException.ThrowIfNull(options);
        var request = new Request { method = "POST", endpoint = "mopub-impressions" };
        // The queue takes the error callback before the success callback, the reverse of this
        // method's own parameters.
        return RequestSender.Queue(null, request, options, error, success);
    }

    /// <summary>Adds "vendor_id", "ildr_response", "device_time_ms" and "client_unique_id".</summary>
    public class MopubILDROptions : BaseOptions
    {
        public string? m_vendorID;

        public string? m_impressionData;

        public string? m_adUniqueID;

        public long m_deviceTime;

        public MopubILDROptions(string? vendorID, string? impressionData, string? adUniqueID, long deviceTime)
        {
            m_vendorID = vendorID;
            m_impressionData = impressionData;
            m_adUniqueID = adUniqueID;
            m_deviceTime = deviceTime;
        }

        public override void UpdateArgs(Dictionary<string, object?> args)
        {
            base.UpdateArgs(args);
            // Unlike the base's optional arguments, these keys are added even when their value is
            // null; a key already in the table keeps its earlier value.
            args.TryAdd("vendor_id", m_vendorID);
            args.TryAdd("ildr_response", m_impressionData);
            args.TryAdd("device_time_ms", m_deviceTime);
            args.TryAdd("client_unique_id", m_adUniqueID);
        }
    }
}
