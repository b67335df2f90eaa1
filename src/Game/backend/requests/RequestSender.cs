using Engine;
using ZDCore;
using ZDServer.Server;

namespace ZDServer.Requests;

/// <summary>
/// The last step of every request builder: the options' arguments go into the request and it is queued, on the
/// given back-end client or else on the one registered with the module facade, with the options' group and cache
/// time-out and no response time-out. With no client at all the error callback gets code -1 on the next frame,
/// so no caller waits for ever.
/// </summary>
internal static class RequestSender
{
    public const string NO_CLIENT_STATUS = "There is no back-end client";

    public static string Queue(
        ZDServer.Server.Server? server,
        Request request,
        BaseOptions options,
        Action<Dictionary<string, object?>>? error,
        Action<ResponseObjectHandler?>? finished,
        Action<ResponseObjectHandler>? cache = null,
        string? groupId = null,
        long? cacheTimeout = null)
    {
        options.UpdateArgs(request.requestData.args);
        var group = groupId ?? options.requestGroupId ?? "";
        var timeout = cacheTimeout ?? options.cacheTimeOut;
        if (server != null)
        {
            return server.QueueRequest(request, group, error, finished, cache, timeout, -1f);
        }

        if (Trellion.Server is { } access)
        {
            return access.AddRequest(request, group, error, finished, cache, timeout, -1f);
        }

        Log.Error($"Back-end request {request} not queued: {NO_CLIENT_STATUS}.");
        var table = new Dictionary<string, object?> { ["code"] = ZDServer.Server.Server.NO_CODE_RETURNED, ["status"] = NO_CLIENT_STATUS };
        if (error != null)
        {
            if (GameEngine.Current is { } engine)
            {
                engine.MainThread.Post(() => error(table));
            }
            else
            {
                error(table);
            }
        }

        return "";
    }

    /// <summary>A hit or helper search by document class (never extending a real answer).</summary>
    public static CacheSearchCriteria Search<T>() where T : ServerObjectDocument => new() { type = typeof(T) };
}
