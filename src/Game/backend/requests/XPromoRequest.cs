/*
 * Builds the cross-promotion query and passes it to RequestSender, which calls the options'
 * UpdateArgs before queueing, so the options must be complete by then.
 */
using ZDServer.Server;

namespace ZDServer.Requests;

/// <summary>The cross-promotion ads' builder.</summary>
public static class XPromoRequest
{
    /// <summary>GET "xpromo/query" with the SDK version; never kept on disk.</summary>
    public static string RequestXPromo(XPromoOptions options, Action<ResponseObjectHandler?>? success, Action<Dictionary<string, object?>>? error, Action<ResponseObjectHandler>? cache)
    {
        ArgumentNullException.ThrowIfNull(options);
        var request = new Request { method = "GET", endpoint = "xpromo/query" };
        // With a null server, RequestSender uses the client registered with Trellion; if there is
        // none, the error callback gets code -1 and the result is "".
        return RequestSender.Queue(null, request, options, error, success, cache);
    }

    /// <summary>Adds "zandor_sdk_version".</summary>
    public class XPromoOptions : BaseOptions
    {
        public string? m_zandorSDKVersion;

        public XPromoOptions(string? zandorSDKVersion) => m_zandorSDKVersion = zandorSDKVersion;

        public override void UpdateArgs(Dictionary<string, object?> args)
        {
            base.UpdateArgs(args);
            // A null version still adds the key, with a null value; a value already under the key
            // stays.
            args.TryAdd("zandor_sdk_version", m_zandorSDKVersion);
        }
    }
}
