namespace ZDServer.Server;

/// <summary>What a caller fills to describe one back-end request (see <see cref="Server.QueueRequest"/>).</summary>
public sealed class Request
{
    /// <summary>"GET", "POST" or "PUT".</summary>
    public string method = "GET";

    /// <summary>First path part, e.g. "users", "games-settings", "mobrel/levels".</summary>
    public string endpoint = "";

    /// <summary>Optional second path part (an object id).</summary>
    public string uriObject = "";

    /// <summary>Optional third path part (e.g. "consent").</summary>
    public string action = "";

    /// <summary>The signature of "request_data", kept once made so a resend carries the same one.</summary>
    public string requestHash = "";

    /// <summary>Full address of a request that does not go to the back end itself: neither signed nor status-checked.</summary>
    public string urlOverride = "";

    /// <summary>Server time offset (ms) when the request was queued.</summary>
    public long utcOffset;

    public RequestData requestData = new();

    /// <summary>Carried, not read.</summary>
    public bool saveRequestOnExit;

    /// <summary>Send even when no player id is known yet.</summary>
    public bool forceDoRequest;

    /// <summary>Extra top-level keys merged into the payload, replacing same-named ones.</summary>
    public Dictionary<string, object?>? unAuthPayload;

    /// <summary>Object ids that can answer the request from the object cache.</summary>
    public string[]? cacheObjectIDs;

    public bool requireCacheDependencies = true;

    public CacheSearchCriteria? hitCacheSearch;

    public CacheSearchCriteria[]? helperCacheSearch;

    /// <summary>The answer and its objects are stored in the cache file.</summary>
    public bool cacheToDisk;

    /// <summary>Send with the method "HEAD" instead.</summary>
    public bool doHeadRequest;

    /// <summary>Creation time of the last cache answer given for it.</summary>
    public long cachedTimestamp;

    /// <summary>Saved in the cache file while still queued, and queued again at the next start.</summary>
    public bool retryRequestFromDisk;

    /// <summary>Exempt from the freeze.</summary>
    public bool ignoreFrozenRequestsFlag;

    /// <summary>The text <see cref="requestHash"/> was computed over; a changed text (a new address) is signed anew.</summary>
    internal string? m_signedRequestData;

    /// <summary>The path of the request, without base address, payload or signature.</summary>
    public override string ToString()
    {
        if (!string.IsNullOrEmpty(urlOverride))
        {
            return $"{method} {HTTP.Request.RedactedAddress(urlOverride)}";
        }

        var path = endpoint;
        if (!string.IsNullOrEmpty(uriObject))
        {
            path += "/" + uriObject;
        }

        if (!string.IsNullOrEmpty(action))
        {
            path += "/" + action;
        }

        return $"{method} {path}";
    }
}
