using ZDServer.Server;

namespace ZDServer.Requests;

/// <summary>The remote settings' builder.</summary>
public static class GameSettingsRequest
{
    /// <summary>The object id the settings document travels under (as the helper object "settings").</summary>
    public const string SETTINGS_OBJECT_ID = "settings";

    /// <summary>
    /// GET "games-settings"; kept in the cache file, and answered from the cached "settings" document whenever it
    /// is younger than the options' cache time-out.
    /// </summary>
    public static string RequestGameSettings(BaseOptions options, Action<ResponseObjectHandler?>? success, Action<Dictionary<string, object?>>? error, Action<ResponseObjectHandler>? cache)
    {
        var request = new Request { method = "GET", endpoint = "games-settings", cacheToDisk = true, cacheObjectIDs = [SETTINGS_OBJECT_ID] };
        return RequestSender.Queue(null, request, options, error, success, cache);
    }
}
