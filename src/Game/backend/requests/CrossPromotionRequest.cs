using ZDServer.Server;

namespace ZDServer.Requests;

/// <summary>The location cross-promotion's builder.</summary>
public static class CrossPromotionRequest
{
    /// <summary>GET "cross-promotion": every location's ads and settings; kept in the cache file.</summary>
    public static string RequestCrossPromotion(BaseOptions options, Action<ResponseObjectHandler?>? success, Action<Dictionary<string, object?>>? error, Action<ResponseObjectHandler>? cache)
    {
        var request = new Request { method = "GET", endpoint = "cross-promotion", cacheToDisk = true };
        return RequestSender.Queue(null, request, options, error, success, cache);
    }
}
