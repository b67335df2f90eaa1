using System.Collections;
using System.Globalization;
using Engine;

namespace ZDServer.Server;

// Waiting for its module: the back-end client (request queue, signing, caches, cache file). This stand-in has
// exactly what start-up and the module facade call. With no client yet, a queued request ends at once in its
// error callback (code -1) so no caller waits forever. Request, AuthDetails and ResponseObjectHandler are held in
// this file on purpose: they are stand-ins too and leave with it when the real client replaces the file.
public sealed class Server
{
    public const string NOT_AVAILABLE_STATUS = "The back-end client is not available yet.";

    private int m_nextKey;

    /// <summary>The project's hooks, implemented by the scene's server interface.</summary>
    public interface IDelegate
    {
        void RegisterServerObjects();

        Template? GetForceUpgradePopUp();
    }

    public AuthDetails AuthDetails { get; } = new();

    public void Initialise(IDelegate? del) => _ = del;

    public void TryInitialiseForceABSystem()
    {
    }

    public bool IsForceABTestMode() => false;

    /// <summary>Queues a request and answers its queue key.</summary>
    public string QueueRequest(Request request, string groupId, Action<Hashtable>? errorCallback, Action<ResponseObjectHandler>? finishedCallback, Action<ResponseObjectHandler>? cacheCallback, long cacheTimeout, float responseTimeout)
    {
        _ = (groupId, finishedCallback, cacheCallback, cacheTimeout, responseTimeout);
        var key = string.Create(CultureInfo.InvariantCulture, $"{request.method} {request.endpoint}/{request.uriObject}/{request.action} #{m_nextKey++}");
        errorCallback?.Invoke(new Hashtable { ["code"] = -1, ["status"] = NOT_AVAILABLE_STATUS });
        return key;
    }

    public void WriteOutCache(bool threaded) => _ = threaded;

    public bool IsCurrentEnvironmentLive() => false;

    public void DoOnApplicationPause(bool pause) => _ = pause;

    public void DoOnApplicationQuit()
    {
    }
}

/// <summary>What a caller fills to describe one back-end request.</summary>
public sealed class Request
{
    public string method = "GET";
    public string endpoint = "";
    public string uriObject = "";
    public string action = "";
    public string urlOverride = "";
}

/// <summary>The persisted authentication state; empty until the player exists.</summary>
public sealed class AuthDetails
{
    public string authPlayerId { get; set; } = "";

    public string authInstallId { get; set; } = "";

    public string authGameEditionId { get; set; } = "";
}

/// <summary>The parsed answer of one request.</summary>
public sealed class ResponseObjectHandler
{
}
