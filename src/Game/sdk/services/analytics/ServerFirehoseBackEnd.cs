/*
 * Bridges the batch sender to the registered server client, looking Trellion.Server up on each
 * call so that no client reference is held here.
 */
using System.Collections;
using ZDCore;
using ZDServer.Server;

namespace ZDAnalytics.Analytics;

/// <summary>Posts analytics batches through the back-end request queue as requests with an address override.</summary>
public sealed class ServerFirehoseBackEnd : IFirehoseBackEnd
{
    public const string METHOD = "POST";

    /// <summary>
    /// With no client registered this reads as not live, so FirehoseProvider empties its cache
    /// without sending.
    /// </summary>
    public bool IsLiveEnvironment => Trellion.Server?.GetIsLiveEnvironment() ?? false;

    public string? PlayerID => Trellion.Server?.GetPlayerID();

    public void AddEventToServer(string url, string postData, Action<IDictionary> errorCallback, Action successCallback)
    {
        var server = Trellion.Server;
        // Without a client nothing is queued: the error callback runs inside this call, with a
        // table keyed like the queue's and code -1.
        if (server == null)
        {
            errorCallback(new Hashtable { ["code"] = -1, ["status"] = "The back-end client is not registered." });
            return;
        }

        var request = new Request
        {
            method = METHOD,
            urlOverride = url,
            saveRequestOnExit = true,
            forceDoRequest = true,
            retryRequestFromDisk = true,
            ignoreFrozenRequestsFlag = true,
        };
        // The batch is already encoded text, so it goes in as one string.
        request.requestData.argsString = postData;
        server.AddRequest(request, "", error => errorCallback(error), _ => successCallback(), null, 0, -1f);
    }
}
