using System.Collections;
using ZDAnalytics.Analytics;

namespace Game.Tests.Support;

/// <summary>The batch sender's back end for tests: a live switch, a player id and the posted batches.</summary>
public sealed class FakeFirehoseBackEnd : IFirehoseBackEnd
{
    public bool IsLiveEnvironment { get; set; } = true;

    public string? PlayerID { get; set; } = "player-1";

    public List<(string Url, string Body)> Posted { get; } = [];

    /// <summary>When set, every post fails with this error table.</summary>
    public IDictionary? FailWith { get; set; }

    public void AddEventToServer(string url, string postData, Action<IDictionary> errorCallback, Action successCallback)
    {
        Posted.Add((url, postData));
        if (FailWith != null)
        {
            errorCallback(FailWith);
            return;
        }

        successCallback();
    }
}
