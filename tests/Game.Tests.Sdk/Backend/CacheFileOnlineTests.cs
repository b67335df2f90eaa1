using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using System.Text.Json;
using ZDCore.Utils;
using ZDGameSettings.GameSettings;
using ZDServer.Requests;
using ZDServer.Server;
using static Game.Tests.Backend.Docs;

namespace Game.Tests.Backend;

/// <summary>The cache file with the stand-in back end: saved requests sent after a restart, and the signing key kept out.</summary>
public sealed class CacheFileOnlineTests
{
    /// <summary>A queued consent update survives a restart and reaches the back end, signed as when it was made.</summary>
    [Fact]
    public void SavedRequest_IsSentAfterARestart()
    {
        using var fx = new CacheFixture(standIn: true);
        var id = fx.CreatePlayer();
        Reachability.Override = NetworkReachability.NOT_REACHABLE;
        var consent = new Request { method = "PUT", endpoint = "gdpr", action = "consent", retryRequestFromDisk = true, ignoreFrozenRequestsFlag = true };
        consent.requestData.args["consent_list"] = new List<object?>();
        fx.Server.QueueRequest(consent, "", null, null);
        fx.Exit();

        var item = Assert.Single(fx.Server.GetRequestQueue().Values);
        Reachability.Override = NetworkReachability.LOCAL_AREA_NETWORK;
        fx.RunUntil(() => item.HasEnded, 300);
        var sent = fx.StandIn!.Requests[1];
        Assert.Equal(("PUT", "gdpr/consent", id), (sent.Method, sent.Path, sent.PlayerId));
        Assert.True(sent.SignatureValid);
    }

    /// <summary>The signing key arrives as an answer's creation key; even an answer kept for the file never carries it there.</summary>
    [Fact]
    public void SigningKey_NeverReachesTheCacheFile()
    {
        using var fx = new CacheFixture(standIn: true);
        fx.CreatePlayer(cacheToDisk: true);
        var key = fx.Server.AuthDetails.authCreationKey;
        Assert.NotEmpty(key);
        fx.Server.WriteOutCache(false);
        fx.Server.WriteOutCache(false);

        foreach (var generation in new[] { 1, 2 })
        {
            var text = fx.GraphText(CacheFixture.Gz(generation));
            Assert.Contains(fx.Server.AuthDetails.authPlayerId, text);
            Assert.DoesNotContain(key, text);
            Assert.DoesNotContain(JsonEncodedText.Encode(key).ToString(), text);
            Assert.DoesNotContain(System.Text.Json.JsonSerializer.Serialize(key)[1..^1], text);
        }

        fx.Restart();
        Assert.All(fx.Server.GetServerCache()!.GetObjectIDs(), id => Assert.NotEqual(key, id));
    }
}
