using System.Collections;

namespace ZDAnalytics.Analytics;

/// <summary>
/// The back end as the analytics batch sender sees it: whether this is the live environment, the current player
/// id, and the queue a batch is posted through. <see cref="ServerFirehoseBackEnd"/> is the real one (the back-end
/// request queue behind <c>Trellion.ServerAccess</c>); tests give a recording one. Main thread only.
/// </summary>
public interface IFirehoseBackEnd
{
    bool IsLiveEnvironment { get; }

    /// <summary>The back-end player id; empty or none before the player exists.</summary>
    string? PlayerID { get; }

    /// <summary>
    /// Queues one POST of <paramref name="postData"/> to <paramref name="url"/> (unsigned, sent even before the
    /// player exists and while requests are frozen, kept over a restart while queued). Exactly one of the two
    /// callbacks runs later, on the main thread; the error one gets the queue's error table ("code", "status").
    /// </summary>
    void AddEventToServer(string url, string postData, Action<IDictionary> errorCallback, Action successCallback);
}
