using Game.Tests.Support;
using ZDCore;
using ZDServer.Server;
using ZDServer.UI;

namespace Game.Tests.Backend;

/// <summary>The back end refusing this version, against the stand-in, in the booted game.</summary>
public sealed class ForceUpgradeOnlineTests : IDisposable
{
    private const string STORE = "https://play.google.com/store/apps/details?id=com.quenmoor.mobrel";

    private readonly OnlineGameFixture m_game = new();
    /// <summary>
    /// UrlOpener.Current is static, so the old opener is read here, before the constructor body
    /// replaces it, and Dispose can put it back for later tests.
    /// </summary>
    private readonly IUrlOpener m_previousOpener = UrlOpener.Current;
    private readonly RecordingUrlOpener m_urls = new();

    public ForceUpgradeOnlineTests() => UrlOpener.Current = m_urls;

    public void Dispose()
    {
        UrlOpener.Current = m_previousOpener;
        m_game.Dispose();
    }

    [Fact]
    public void A426_ShowsTheForceUpgradePopUpOverTheGame_ItsButtonOpensTheStore_AndTheQueueStaysStopped()
    {
        m_game.Boot();
        m_game.RunUntilPlayer();
        m_game.RunUntil(() => GameBase.IsInMainScene, 900);
        Trellion.GameSettings!.GetGameSettings()!.links!.appstoreAndroidURL = STORE;
        // Set only after the main scene is reached, because the boot itself needs normal answers.
        m_game.Back.Switches.Always = new BackendStandIn.StandInFault { HttpStatus = Server.VERSION_ERROR };

        var refused = new Outcome();
        Queue(refused);
        m_game.RunUntil(() => refused.Ended);

        Assert.Equal(Server.VERSION_ERROR, refused.ErrorCode);
        var popUp = m_game.Engine.Engine.FindObjectOfType<PopupForceUpgrade>();
        Assert.NotNull(popUp);
        var canvas = Trellion.Core!.GetCanvas()!.Transform;
        Assert.Same(canvas, popUp.Transform.Parent);
        // The last child has the highest sibling index, for example 3 of 4 children, so nothing
        // else on the canvas comes after the pop-up.
        Assert.Equal(canvas.ChildCount - 1, popUp.Transform.GetSiblingIndex());
        Assert.Equal(Trellion.Localisation!.GetLocalisedString(PopupForceUpgrade.TITLE_KEY), popUp.m_titleText!.Content);

        m_game.Engine.AdvanceTime(0.5);
        m_game.Engine.Click(popUp.Transform.Find("Panel/UpgradeButton") as Engine.RectTransform ?? throw new Xunit.Sdk.XunitException("no button"));
        Assert.Equal([new Uri(STORE)], m_urls.Opened);

        // Even once the back end would answer again, nothing more is sent this run; a new caller still gets its end.
        m_game.Back.Switches.Always = null;
        // Counted before the second request is queued, so a send caused by it would raise the
        // number.
        var sentBefore = m_game.Back.Requests.Count;
        var later = new Outcome();
        Queue(later);
        m_game.RunUntil(() => later.Ended);
        m_game.Engine.AdvanceTime(3);

        Assert.Equal(Server.VERSION_ERROR, later.ErrorCode);
        Assert.Equal(sentBefore, m_game.Back.Requests.Count);
    }

    private static void Queue(Outcome outcome) =>
        Trellion.Server!.AddRequest(new Request { method = "GET", endpoint = "bank", forceDoRequest = true }, "tests", outcome.Errors.Add, outcome.Finished.Add);
}
