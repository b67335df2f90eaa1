using Engine;
using ZDCore;
using ZDServer.Requests;
using ZDServer.Server;

public static partial class GameRequests
{
    /// <summary>The request for the level list.</summary>
    public static class LevelRequest
    {
        public const string ENDPOINT = "mobrel/levels";

        /// <summary>
        /// Queues GET "mobrel/levels", kept in the cache file, with the options' arguments, request group and cache
        /// time-out and no response time-out; answers its queue key. The object cache can answer it with the
        /// documents the two searches find. Without a back-end client nothing is queued and the key is "".
        /// </summary>
        public static string GetLevels(
            BaseOptions options,
            CacheSearchCriteria cacheSearch,
            CacheSearchCriteria[] helperCacheSearch,
            Action<Dictionary<string, object?>>? errorCallback,
            Action<ResponseObjectHandler?>? successCallback,
            Action<ResponseObjectHandler>? cacheCallback)
        {
            ArgumentNullException.ThrowIfNull(options);
            var request = new Request
            {
                method = "GET",
                endpoint = ENDPOINT,
                hitCacheSearch = cacheSearch,
                helperCacheSearch = helperCacheSearch,
                cacheToDisk = true,
            };
            options.UpdateArgs(request.requestData.args);

            var server = Trellion.Server;
            if (server == null)
            {
                Log.Warning("There is no back-end client: the level list was not requested.");
                return "";
            }

            return server.AddRequest(request, options.requestGroupId ?? "", errorCallback, successCallback, cacheCallback, options.cacheTimeOut, -1f);
        }
    }
}
