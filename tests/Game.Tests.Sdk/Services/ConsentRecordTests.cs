using System.Text.Json;
using BackendStandIn;
using Engine;
using Game.Tests.Backend;
using Game.Tests.Support;
using ZDCore;
using ZDGameSettings.Events;
using ZDGDPR.GDPR;
using ZDGDPR.UI;
using ZDServer.Requests;
using ZDServer.Server;

namespace Game.Tests.Services;

/// <summary>
/// The consent record: reconciled with the local answers, and kept in sync with the loopback stand-in back end
/// over real HTTP by a booted game with a player.
/// </summary>
public sealed class ConsentRecordTests : IDisposable
{
    private const long DEVICE_TIME = 1_000;

    private readonly GameFixture m_game = new();
    private readonly BackendStandInServer m_standIn;
    private readonly List<bool> m_canTrack = [];
    private readonly string m_version = Assets.Load<GDPRData>(GDPRData.PATH)!.version!;

    public ConsentRecordTests()
    {
        m_standIn = BackendFixture.StartStandIn(m_game.Engine.Clock);
        DeviceLocation.Desktop!.Country = "DE";
        GDPREvents.GDPRCanTrackEvent += m_canTrack.Add;
        m_game.Boot();
        CreatePlayer();
    }

    public void Dispose()
    {
        BackendFixture.Stop(m_standIn);
        m_game.Dispose();
    }

    /// <summary>One consent of the current version on the back end against the local answer.</summary>
    [Theory]
    [InlineData("consented", 100L, false, 200L, "refused")]
    [InlineData("consented", 100L, false, 50L, null)]
    [InlineData("refused", 100L, false, 200L, null)]
    [InlineData("refused", 100L, true, 200L, "consented")]
    [InlineData("consented", 300L, true, 200L, null)]
    [InlineData("pending", 100L, true, 200L, "consented")]
    [InlineData(null, 0L, null, 0L, "refused")]
    [InlineData(null, 0L, true, 300L, "consented")]
    public void AnAnswerThatDiffersAndIsNewer_IsSent_AndWithoutAnElementTheLocalOneIsSent(string? serverStatus, long serverTime, bool? local, long localTime, string? sent)
    {
        if (local is { } agreed)
        {
            StoreAnswer(m_version, agreed, localTime);
        }

        var consents = new List<GDPRConsentRecord.Element> { Element(GDPRManager.DEVICE_CONSENT, "consented", DEVICE_TIME) };
        if (serverStatus != null)
        {
            consents.Add(Element(m_version, serverStatus, serverTime));
        }

        var since = Reconcile(Record([.. consents]));

        var uploads = Uploads(m_version, since);
        Assert.Equal(sent == null ? [] : [(sent, local == null ? 0L : localTime)], uploads);
        Assert.Empty(m_game.Errors);
    }

    [Fact]
    public void AnAdminRevocation_ClearsTheLocalAnswer_SendsNothing_AndLetsThePopUpShowAgain()
    {
        StoreAnswer(m_version, true, 200);
        Trellion.GameSettings!.GetGameSettings()!.gdpr.enabled = true;
        m_game.Engine.RunUntil(() => GameBase.IsInMainScene, 900);
        Assert.Null(PopUp());

        var since = Reconcile(Record(Element(m_version, GDPRManager.ADMIN_REVOKED, 100), Element(GDPRManager.DEVICE_CONSENT, "consented", DEVICE_TIME)));

        Assert.Empty(Uploads(m_version, since));
        Assert.False(Trellion.GDPR!.HasAnsweredGDPR());
        Assert.Equal(0, Trellion.Core!.GetLong(GDPRManager.TIME_AGREED_KEY, 0, m_version));
        Assert.False(m_canTrack[^1]);

        // The question is open again: the next check (here a resume) asks it.
        m_game.Engine.Engine.SendApplicationPause(false);
        m_game.Engine.RunFrames(3);
        Assert.NotNull(PopUp());
    }

    [Fact]
    public void ARecordWithUnknownIds_OrNoElements_IsHandled_AndBothConsentsAreSent()
    {
        StoreAnswer(m_version, true, 500);
        var unknown = Element("some_other_consent", GDPRManager.ADMIN_REVOKED, 100);
        var noId = Element(null, "consented", 100);
        var noStatus = Element(m_version, null, 100);
        var record = Record(unknown, null, noId, noStatus);

        var since = Reconcile(record);

        // An element without a status counts as not consented, so the newer agreement is sent; the unknown
        // revocation clears nothing; the device consent, absent from the record, is sent as it is.
        Assert.Equal([("consented", 500L)], Uploads(m_version, since));
        Assert.True(Trellion.GDPR!.HasAnsweredGDPR());
        var deviceTime = Trellion.Core!.GetLong(GDPRManager.TIME_AGREED_KEY, 0, GDPRManager.DEVICE_CONSENT);
        Assert.Equal([("consented", deviceTime)], Uploads(GDPRManager.DEVICE_CONSENT, since));
        Assert.Empty(Uploads("some_other_consent", 0));

        // A record with no element list, and no record at all, send the local values as they are.
        var before = ConsentRequests().Count;
        Trellion.GDPR.SetConsentRecord(new GDPRConsentRecord());
        Trellion.GDPR.SetConsentRecord(null);
        Settle();
        Assert.True(ConsentRequests().Count > before);
        Assert.True(m_canTrack[^1]);
        Assert.Empty(m_game.Errors);
    }

    [Fact]
    public void AnAnswerGiven_IsAcknowledgedByTheBackEnd_AndTheRecordItHandsBackIsInSync()
    {
        Trellion.GameSettings!.GetGameSettings()!.gdpr.enabled = true;
        m_game.Engine.RunUntil(() => PopUp() != null, 900);
        m_game.Engine.AdvanceTime(0.5);
        var popUp = PopUp()!;
        popUp.OnTickPressed();
        popUp.OnAgreePressed(true);
        popUp.OnClosedPopUpPressed();
        Settle();

        var player = Assert.Single(m_standIn.State.Players);
        var stored = GdprHandler.Record(player)!["consents"]!.AsArray().Select(c => c!["consent_id"]!.GetValue<string>()).ToList();
        Assert.Contains(m_version, stored);
        Assert.True(m_canTrack[^1]);

        // The player document now comes with the record; handed over, it is in sync and nothing more is sent.
        var record = FetchRecord();
        Assert.Equal("consented", record.consents!.Single(c => c.consentID == m_version).status);
        GameSettingsEvents.SendGameSettingsUpdatedEvent();
        Settle();
        var before = ConsentRequests().Count;
        Trellion.GDPR!.SetConsentRecord(FetchRecord());
        Settle();

        Assert.Equal(before, ConsentRequests().Count);
        Assert.Empty(m_game.Errors);
    }

    private static PopUpGDPR? PopUp() => GameEngine.Current!.FindObjectOfType<PopUpGDPR>();

    private static GDPRConsentRecord.Element Element(string? id, string? status, long deviceTime) =>
        new() { consentID = id, status = status, deviceTime = deviceTime };

    private static GDPRConsentRecord Record(params GDPRConsentRecord.Element?[] consents) => new() { consents = consents! };

    private static void StoreAnswer(string consentId, bool agreed, long time)
    {
        Trellion.Core!.SetBool(GDPRManager.AGREED_KEY, agreed, consentId);
        Trellion.Core.SetLong(GDPRManager.TIME_AGREED_KEY, time, consentId);
    }

    /// <summary>
    /// Settings arrive (which always reports the device consent), then the record is handed over, its device
    /// consent element made to match the stored one; the queue is left to send after each. Answers how many
    /// consent requests had arrived before the record was handed over.
    /// </summary>
    private int Reconcile(GDPRConsentRecord record)
    {
        var deviceTime = Trellion.Core!.GetLong(GDPRManager.TIME_AGREED_KEY, 0, GDPRManager.DEVICE_CONSENT);
        foreach (var e in record.consents?.Where(e => e?.consentID == GDPRManager.DEVICE_CONSENT) ?? [])
        {
            e!.deviceTime = deviceTime;
        }

        GameSettingsEvents.SendGameSettingsUpdatedEvent();
        Settle();
        var before = ConsentRequests().Count;
        Trellion.GDPR!.SetConsentRecord(record);
        Settle();
        return before;
    }

    /// <summary>Runs the queue until everything queued was answered.</summary>
    private void Settle()
    {
        for (var i = 0; i < 120; i++)
        {
            m_game.Engine.WaitForBackgroundWork();
            m_game.Engine.Step(0.05);
        }
    }

    /// <summary>
    /// Runs until the player account has created the player (storing its id and signing key) and the new player's
    /// settings have arrived, so the settings a test changes afterwards are the ones that stay current.
    /// </summary>
    private void CreatePlayer()
    {
        var settings = false;
        GameSettingsEvents.GameSettingsUpdated += () => settings = true;
        m_game.Engine.RunUntil(() => Trellion.Server!.GetHasAuthPlayer() && settings, 900);
    }

    private GDPRConsentRecord FetchRecord()
    {
        GDPRConsentRecord? record = null;
        var id = Trellion.Server!.GetPlayerID();
        Trellion.Server.AddRequest(BackendFixture.GetPlayer(id), "", e => throw new Xunit.Sdk.XunitException($"fetch failed: {e["code"]}"),
            answer => record = answer!.GetHelperObject<GDPRConsentRecord>());
        m_game.Engine.RunUntil(() => record != null);
        return record!;
    }

    private List<RecordedRequest> ConsentRequests() =>
        [.. m_standIn.Requests.Where(r => r.Method == "PUT" && r.Path == "gdpr/consent")];

    /// <summary>Every distinct (status, device time) the game sent for one consent id, from the request numbered <paramref name="since"/> on.</summary>
    private List<(string Status, long Time)> Uploads(string consentId, int since) =>
        [.. ConsentRequests().Skip(since).SelectMany(ConsentList).Where(c => c.Id == consentId).Select(c => (c.Status, c.Time)).Distinct()];

    private static List<(string Id, string Status, long Time)> ConsentList(RecordedRequest request)
    {
        Assert.Null(request.Rejection);
        Assert.True(request.SignatureValid);
        using var data = JsonDocument.Parse(request.Payload["request_data"]);
        var args = data.RootElement.GetProperty("args");
        Assert.Equal(1000, args.GetProperty("limit").GetInt32());
        Assert.Equal("new", args.GetProperty("sort_by").GetString());
        return [.. args.GetProperty("consent_list").EnumerateArray().Select(e =>
        {
            Assert.Equal(["consent_id", "status", "device_time"], e.EnumerateObject().Select(p => p.Name));
            return (e.GetProperty("consent_id").GetString()!, e.GetProperty("status").GetString()!, e.GetProperty("device_time").GetInt64());
        })];
    }
}
