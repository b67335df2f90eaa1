using System.Text.Json.Nodes;
using BackendStandIn;
using Engine;
using Game.Tests.Support;
using ZDCore;
using ZDGDPR.GDPR;
using ZDGDPR.UI;

namespace Game.Tests.Services;

/// <summary>Consent across starts against the stand-in: the answer goes up, and the record comes back with the player.</summary>
public sealed class ConsentOnlineTests : IDisposable
{
    private readonly OnlineGameFixture m_game = new();
    private readonly string m_version = Assets.Load<GDPRData>(GDPRData.PATH)!.version!;

    public void Dispose() => m_game.Dispose();

    private static PopUpGDPR? PopUp() => GameEngine.Current!.FindObjectOfType<PopUpGDPR>();

    [Fact]
    public void TheAnswer_ReachesTheBackEnd_AndARevocationThereComesBackWithThePlayer_SoTheQuestionIsAskedAgain()
    {
        // The remote settings switch consent on.
        var settings = m_game.Back.Settings.Document;
        ((JsonObject)settings["gdpr"]!)["enabled"] = true;
        m_game.Back.Settings.Document = settings;

        Start();
        m_game.RunUntil(() => PopUp() != null, 900);
        m_game.Engine.AdvanceTime(0.5);
        var popUp = PopUp()!;
        popUp.OnTickPressed();
        popUp.OnAgreePressed(true);
        popUp.OnClosedPopUpPressed();
        var player = Assert.Single(m_game.Back.State.Players);
        m_game.RunUntil(() => Status(player, m_version) == "consented", 900);

        // Answered before the exit: an upload still waiting for its answer would be sent again at the next start.
        m_game.Engine.AdvanceTime(1);
        Assert.Equal("consented", Status(player, GDPRManager.DEVICE_CONSENT));

        // Nothing to reconcile at the next start: the record handed over with the player matches.
        m_game.Exit(TimeSpan.FromMinutes(5));
        var uploads = m_game.SentTo("gdpr").Count;
        Start();
        m_game.RunUntil(() => GameBase.IsInMainScene, 900);
        m_game.Engine.AdvanceTime(3);
        Assert.True(Trellion.GDPR!.HasAnsweredGDPR());
        Assert.Null(PopUp());
        Assert.DoesNotContain(m_game.SentTo("gdpr").Skip(uploads), r => r.Body.Contains(m_version, StringComparison.Ordinal));

        // An administrator revokes it on the back end: the next start clears the local answer and sends nothing back.
        GdprHandler.SetConsent(player, m_game.Back.State, m_version, GDPRManager.ADMIN_REVOKED, 1);
        m_game.Exit(TimeSpan.FromMinutes(5));
        uploads = m_game.SentTo("gdpr").Count;
        Start();
        m_game.RunUntil(() => !Trellion.GDPR!.HasAnsweredGDPR(), 900);
        m_game.Engine.AdvanceTime(3);
        Assert.DoesNotContain(m_game.SentTo("gdpr").Skip(uploads), r => r.Body.Contains(m_version, StringComparison.Ordinal));

        // The question is open again, at the latest at the following start.
        if (PopUp() == null)
        {
            m_game.Exit();
            Start();
        }

        m_game.RunUntil(() => PopUp() != null, 900);
        Assert.Empty(m_game.Errors);
    }

    private static string? Status(StandInPlayer player, string consentId) =>
        GdprHandler.Record(player)?["consents"]?.AsArray().FirstOrDefault(c => c?["consent_id"]?.GetValue<string>() == consentId)?["status"]?.GetValue<string>();

    private void Start()
    {
        DeviceLocation.Desktop!.Country = "DE";
        m_game.Boot();
    }
}
