using System.Text.Json;
using Game.Tests.Support;
using ZDAnalytics.Analytics;
using ZDCore;
using ZDCore.Utils;
using ZDServer.Events;
using ZDServer.Server;
using PlayerDocument = ZDServer.Requests.Player;

namespace Game.Tests.Backend;

/// <summary>The player account as start-up runs it, against the loopback stand-in over HTTP.</summary>
public sealed class PlayerAccountTests : IDisposable
{
    private readonly OnlineGameFixture m_game = new();

    public void Dispose() => m_game.Dispose();

    private string? StoredKey => FileSecretStore.InDataFolder(m_game.DataPath).Get(AuthDetails.AUTH_CREATION_KEY);

    private static JsonElement RequestData(BackendStandIn.RecordedRequest request) =>
        JsonDocument.Parse(request.Payload!["request_data"]).RootElement;

    /// <summary>The first start creates the player and stores its id and signing key before anyone hears of it.</summary>
    [Fact]
    public void FirstStart_CreatesThePlayer_StoringIdAndKeyBeforeNewPlayer()
    {
        (string? Id, string? Key, string Country)? heard = null;
        ServerEvents.NewPlayer += p => heard = (Trellion.Server!.GetPlayerID(), StoredKey, p.country!);
        var recorder = new RecordingAnalyticsProvider();

        m_game.Boot();
        Trellion.Analytics!.Manager.RegisterProvider(recorder);

        // Segments an earlier answer carried in its extra data go with the player-created record.
        ServerEvents.SendExtraDataEvent(new Dictionary<string, object?> { ["segment_ids"] = new List<object?> { "s1", "s2" } });
        m_game.RunUntil(() => heard != null);

        var player = Assert.Single(m_game.Back.State.Players);
        Assert.Equal((player.Id, player.CreationKey, "GB"), heard);
        Assert.Equal(player.Id, Trellion.Server!.PlayerHandler!.Player!.objectID);

        // One unsigned POST with the device language and the vendor id; no tests were drawn, so no groups.
        var create = Assert.Single(m_game.SentTo("users"));
        Assert.Equal(("POST", "users", false), (create.Method, create.Path, create.SignatureValid));
        var args = RequestData(create).GetProperty("args");
        Assert.Equal("en_GB", args.GetProperty("locale").GetString());
        Assert.Equal(VendorID.get(), args.GetProperty("vendor_id").GetString());
        Assert.Equal((1000, "new"), (args.GetProperty("limit").GetInt32(), args.GetProperty("sort_by").GetString()));
        Assert.False(args.TryGetProperty("client_ab_groups", out _));

        // The key lives only in the secret store, never as a plain entry; the player-created event went out.
        Assert.False(m_game.Store.HasKey(AuthDetails.AUTH_CREATION_KEY));
        Assert.Equal(player.Id, m_game.Store.GetString(AuthDetails.AUTH_PLAYER_ID));
        var created = Assert.Single(recorder.Events, e => e["event_info_type"] as string == PlayerCreatedSchema.EVENT_NAME);
        Assert.Equal(("s1,s2", "GB"), (created["game_segment_id"], created["game_device_country"]));
        Assert.Empty(m_game.Errors);
    }

    /// <summary>A later start fetches the stored player, signed, also while the back end has frozen requests.</summary>
    [Fact]
    public void LaterStart_FetchesThePlayer_EvenWhileFrozen()
    {
        var created = 0;
        ServerEvents.NewPlayer += _ => created++;
        m_game.Boot();
        m_game.RunUntil(() => created == 1);
        var id = Trellion.Server!.GetPlayerID();
        m_game.Exit(TimeSpan.FromHours(1));
        m_game.Store.SetInt(AuthDetails.FREEZE_REQUESTS, 1);
        m_game.Store.Save();

        PlayerDocument? got = null;
        var newPlayers = 0;
        ServerEvents.GotPlayer += p => got = p;
        ServerEvents.NewPlayer += _ => newPlayers++;
        m_game.Boot();
        m_game.RunUntil(() => got != null);

        Assert.Equal(id, got!.objectID);
        Assert.Equal(0, newPlayers);
        var users = m_game.SentTo("users");
        Assert.Single(users, r => r.Method == "POST");
        var fetch = Assert.Single(users, r => r.Method == "GET");
        Assert.Equal(("users/" + id, true), (fetch.Path, fetch.SignatureValid));
        Assert.Equal([id], RequestData(fetch).GetProperty("args").GetProperty("player_ids").EnumerateArray().Select(e => e.GetString()));
    }

    /// <summary>
    /// The advertising id goes to the player (hashed) only when it allows tracking and differs from the stored
    /// hash; the analytics record of the hash is sent unless the hash is unchanged.
    /// </summary>
    [Theory]
    [InlineData("3f2a5c1e-1111-2222-3333-444455556666", true)]
    [InlineData(AdvertisingId.ALL_ZERO, false)]
    [InlineData("", false)]
    public void AdvertisingId_IsReportedHashed_OnlyWhenItAllowsTracking(string advertisingId, bool updates)
    {
        AdvertisingId.Override = advertisingId;
        var hash = Encryption.CalculateMD5Hash(advertisingId.ToUpperInvariant());
        var recorder = new RecordingAnalyticsProvider();
        var gotPlayer = 0;
        ServerEvents.GotPlayer += _ => gotPlayer++;
        m_game.Boot();
        Trellion.Analytics!.Manager.RegisterProvider(recorder);
        m_game.RunUntilPlayer();
        m_game.RunUntil(() => recorder.Names.Contains(AdvertisingIDSchema.EVENT_NAME) && gotPlayer == (updates ? 1 : 0));
        Settle();

        var puts = m_game.SentTo("users").Where(r => r.Method == "PUT").ToList();
        Assert.Equal(updates ? 1 : 0, puts.Count);
        Assert.Equal(updates ? 1 : 0, gotPlayer);
        if (updates)
        {
            Assert.Equal(hash, RequestData(puts[0]).GetProperty("args").GetProperty("advertising_id").GetString());
            Assert.Equal(hash, Trellion.Server!.PlayerHandler!.Player!.advertisingID);
        }

        var recorded = Assert.Single(recorder.Events, e => e["event_info_type"] as string == AdvertisingIDSchema.EVENT_NAME);
        Assert.Equal(hash, recorded["game_advertiser_id"]);

        // The next start finds the same hash on the player: no update, and no record either.
        if (updates)
        {
            m_game.Exit();
            AdvertisingId.Override = advertisingId;
            m_got = null;
            ServerEvents.GotPlayer += p => m_got = p;
            var again = new RecordingAnalyticsProvider();
            m_game.Boot();
            Trellion.Analytics!.Manager.RegisterProvider(again);
            m_game.RunUntil(() => m_got != null);
            Settle();
            Assert.Single(m_game.SentTo("users"), r => r.Method == "PUT");
            Assert.DoesNotContain(AdvertisingIDSchema.EVENT_NAME, again.Names);
        }
    }

    private PlayerDocument? m_got;

    /// <summary>A second of frames, each waiting for the transfers in flight, so late requests would show.</summary>
    private void Settle()
    {
        for (var i = 0; i < 60; i++)
        {
            m_game.Engine.WaitForBackgroundWork();
            m_game.Engine.Step();
        }
    }

    /// <summary>Client A/B groups are drawn once, stored, and reported with the create-user request as test id to letter.</summary>
    [Fact]
    public void ClientABGroups_AreDrawnStoredAndSentWithTheNewPlayer()
    {
        m_game.Assets.Add("Configs/ClientABTestScriptable.json", """
            {"clientABTests": [
              {"brevantID": "shop_test", "groups": [{"clientID": "shop_a", "weight": 0}, {"clientID": "shop_b", "weight": 1}]},
              {"brevantID": "off_test", "assignPlayers": false, "groups": [{"clientID": "x", "weight": 1}]},
              {"brevantID": "", "groups": [{"clientID": "y", "weight": 1}]}]}
            """);
        m_game.Boot();
        m_game.RunUntilPlayer();

        var args = RequestData(Assert.Single(m_game.SentTo("users"))).GetProperty("args");
        Assert.Equal("""{"shop_test":"B"}""", args.GetProperty("client_ab_groups").GetRawText().Replace(" ", ""));
        Assert.Equal("shop_b", Trellion.Server!.GetClientABGroupIDFromTestID("shop_test"));
        Assert.Null(Trellion.Server.GetClientABGroupIDFromTestID("off_test"));
        Assert.Equal("B", Assert.Single(m_game.Back.State.Players).Document["client_ab_groups"]!["shop_test"]!.GetValue<string>());

        // The group survives a restart; a later start never draws again.
        m_game.Exit();
        m_game.Boot();
        Assert.Equal("shop_b", Trellion.Server!.GetClientABGroupIDFromTestID("shop_test"));
    }

    /// <summary>A failed create-user request is reported to the crash reporter and leaves no player; the next start tries again.</summary>
    [Fact]
    public void FailedCreate_IsReported_AndTheNextStartTriesAgain()
    {
        m_game.Back.Switches.Next(new BackendStandIn.StandInFault { InnerCode = 409, InnerMessage = "taken" });
        var newPlayers = 0;
        ServerEvents.NewPlayer += _ => newPlayers++;
        m_game.Boot();
        m_game.RunUntil(() => m_game.Back.Requests.Count > 0);
        Settle();
        Assert.Contains(m_game.Errors, e => e.Contains("NewPlayerError code: 409, status: taken", StringComparison.Ordinal));
        Assert.Equal(0, newPlayers);
        Assert.False(Trellion.Server!.GetHasAuthPlayer());

        // A new process: its hubs start empty.
        m_game.Exit();
        ServerEvents.NewPlayer += _ => newPlayers++;
        m_game.Boot();
        m_game.RunUntil(() => newPlayers == 1);
        Assert.Equal(2, m_game.SentTo("users").Count(r => r.Method == "POST"));
    }

    /// <summary>What can happen to the secret store between two runs while the player id stays.</summary>
    public static TheoryData<string, Action<string>> LostKeys() => new()
    {
        { "deleted", path => File.Delete(path) },
        { "holding null", path => File.WriteAllText(path, "null") },
        { "not JSON", path => File.WriteAllText(path, "{ cut") },
        { "a folder in its place", path => { File.Delete(path); Directory.CreateDirectory(path); } },
    };

    /// <summary>A player whose signing key is gone could never sign again: a new back-end player is made, the local save untouched.</summary>
    [Theory]
    [MemberData(nameof(LostKeys))]
    public void LostSigningKey_StartsANewBackEndPlayer_KeepingTheLocalSave(string name, Action<string> loseKey)
    {
        _ = name;
        var oldId = RestartWithTheSecrets(() => loseKey(Path.Combine(m_game.DataPath, FileSecretStore.FILE_NAME)));

        Assert.Contains(m_game.Engine.LogLines, l => l.Level == Engine.LogLevel.WARNING && l.Message.Contains($"'{oldId}' has no signing key", StringComparison.Ordinal));
        var newId = Trellion.Server!.GetPlayerID();
        Assert.NotEqual(oldId, newId);
        Assert.Equal(2, m_game.Back.State.Players.Count);
        Assert.Equal(m_game.Back.State.FindPlayer(newId)!.CreationKey, StoredKey);
        Assert.All(m_game.Back.Requests, r => Assert.Null(r.Rejection));
        Assert.Contains(m_game.Back.Requests, r => r.PlayerId == newId && r.SignatureValid);
        Assert.Equal("kept", m_game.Store.GetString("local_progress"));
    }

    /// <summary>
    /// A first run makes the player and leaves a local value; between the runs <paramref name="change"/> does
    /// something to the secrets; the second run goes on until a second player is made. The first player's id.
    /// </summary>
    private string RestartWithTheSecrets(Action change)
    {
        var newPlayers = 0;
        ServerEvents.NewPlayer += _ => newPlayers++;
        m_game.Boot();
        m_game.RunUntil(() => newPlayers == 1);
        var oldId = Trellion.Server!.GetPlayerID();
        m_game.Store.SetString("local_progress", "kept");
        m_game.Exit();
        change();

        ServerEvents.NewPlayer += _ => newPlayers++;
        m_game.Boot();
        m_game.RunUntil(() => newPlayers == 2, 1200);
        m_game.Engine.RunFrames(120);
        return oldId;
    }

    /// <summary>What can happen to the signing key in the secret store between two runs: it is still there, but no longer fits.</summary>
    public static TheoryData<string, Func<string, string>> DamagedKeys() => new()
    {
        { "one character changed", key => key[..^1] + (key[^1] == 'A' ? 'B' : 'A') },
        { "cut short", key => key[..(key.Length / 2)] },
        { "another player's", key => new string([.. key.Reverse()]) },
    };

    /// <summary>
    /// A key the back end refuses (401) three times in a row is given up as a lost one is: a warning, the secrets set
    /// aside, a new back-end player whose requests are signed and accepted again, the local save untouched.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedKeys))]
    public void ASigningKeyRefusedThreeTimesInARow_StartsANewBackEndPlayer_KeepingTheLocalSave(string name, Func<string, string> damage)
    {
        _ = name;
        var damaged = "";
        var oldId = RestartWithTheSecrets(() =>
        {
            damaged = damage(StoredKey!);
            FileSecretStore.InDataFolder(m_game.DataPath).Set(AuthDetails.AUTH_CREATION_KEY, damaged);
        });

        Assert.Contains(m_game.Engine.LogLines, l => l.Level == Engine.LogLevel.WARNING && l.Message.Contains("refused the signature of 3 requests in a row", StringComparison.Ordinal));
        var newId = Trellion.Server!.GetPlayerID();
        Assert.NotEqual(oldId, newId);
        Assert.Equal(m_game.Back.State.FindPlayer(newId)!.CreationKey, StoredKey);
        var aside = new FileSecretStore(Path.Combine(m_game.DataPath, FileSecretStore.FILE_NAME + ".replaced"));
        Assert.Equal(damaged, aside.Get(AuthDetails.AUTH_CREATION_KEY));
        Assert.Contains(m_game.Back.Requests, r => r.PlayerId == newId && r.SignatureValid);
        // Requests already on their way with the refused key are refused too, but they do not replace the new player.
        Assert.InRange(m_game.Back.Requests.Count(r => r.Rejection == "request_data_hash does not match"), 3, 20);
        Assert.Equal(2, m_game.Back.State.Players.Count);
        Assert.Equal("kept", m_game.Store.GetString("local_progress"));
    }

    /// <summary>Two refusals among good answers (a back end that briefly misjudged) change nothing: the player stays.</summary>
    [Fact]
    public void RefusalsBetweenGoodAnswers_KeepThePlayer()
    {
        var newPlayers = 0;
        ServerEvents.NewPlayer += _ => newPlayers++;
        m_game.Boot();
        m_game.RunUntil(() => newPlayers == 1);
        var id = Trellion.Server!.GetPlayerID();
        var key = StoredKey;
        m_game.Exit();
        m_game.Back.Switches.Next(new BackendStandIn.StandInFault { OuterStatus = 401, OuterMessage = "request_data_hash does not match" }, 2);

        m_game.Boot();
        m_game.RunUntil(() => m_game.Back.Switches.QueuedCount == 0, 1200);
        var refused = m_game.Back.Requests.Count;
        m_game.RunUntil(() => m_game.Back.Requests.Skip(refused).Any(r => r.PlayerId == id && r.SignatureValid), 1200);
        m_game.Engine.RunFrames(300);

        Assert.Equal((id, key, 1), (Trellion.Server!.GetPlayerID(), StoredKey, newPlayers));
        Assert.Single(m_game.Back.State.Players);
        Assert.DoesNotContain(m_game.Engine.LogLines, l => l.Message.Contains("refused the signature", StringComparison.Ordinal));
    }

    /// <summary>A key-value store that comes back empty no longer names the player: its secrets are set aside, not overwritten by the next player's.</summary>
    [Fact]
    public void EmptiedStore_SetsTheOldSecretsAside_BeforeTheNewPlayerIsStored()
    {
        var newPlayers = 0;
        ServerEvents.NewPlayer += _ => newPlayers++;
        m_game.Boot();
        m_game.RunUntil(() => newPlayers == 1);
        var oldKey = StoredKey;
        m_game.Exit();
        m_game.Engine.Dispose();
        File.WriteAllBytes(Path.Combine(m_game.DataPath, "prefs.db"), []);
        m_game.Crash();

        ServerEvents.NewPlayer += _ => newPlayers++;
        m_game.Boot();
        m_game.RunUntil(() => newPlayers == 2);

        Assert.Contains(m_game.Engine.LogLines, l => l.Level == Engine.LogLevel.WARNING && l.Message.Contains("prefs.db' is an empty file", StringComparison.Ordinal));
        Assert.Contains(m_game.Engine.LogLines, l => l.Level == Engine.LogLevel.WARNING && l.Message.Contains("old secrets are set aside", StringComparison.Ordinal));
        var aside = new FileSecretStore(Path.Combine(m_game.DataPath, FileSecretStore.FILE_NAME + ".replaced"));
        Assert.Equal(oldKey, aside.Get(AuthDetails.AUTH_CREATION_KEY));
        Assert.NotEqual(oldKey, StoredKey);
        Assert.Equal(m_game.Back.State.FindPlayer(Trellion.Server!.GetPlayerID())!.CreationKey, StoredKey);
    }

    /// <summary>A back end that freezes every answer from the very first start still gets the player created, and its later answer lifts the freeze.</summary>
    [Fact]
    public void FreezeOnTheFirstStart_StillCreatesThePlayer_AndALaterAnswerLiftsIt()
    {
        m_game.Back.Switches.Always = new BackendStandIn.StandInFault { FreezeRequests = true };
        var newPlayers = 0;
        ServerEvents.NewPlayer += _ => newPlayers++;
        m_game.Boot();
        m_game.RunUntil(() => newPlayers == 1);
        Assert.True(Trellion.Server!.GetHasAuthPlayer());
        Assert.True(m_game.Store.GetInt(AuthDetails.FREEZE_REQUESTS) == 1);

        m_game.Back.Switches.Reset();
        m_game.Exit();
        PlayerDocument? got = null;
        ServerEvents.GotPlayer += p => got = p;
        m_game.Boot();
        m_game.RunUntil(() => got != null);
        Assert.Equal(0, m_game.Store.GetInt(AuthDetails.FREEZE_REQUESTS));
        Assert.Single(m_game.Back.State.Players);
        Assert.DoesNotContain(m_game.Engine.LogLines, l => l.Message.Contains("requests are frozen", StringComparison.Ordinal) && l.Message.Contains("users", StringComparison.Ordinal));
    }
}
