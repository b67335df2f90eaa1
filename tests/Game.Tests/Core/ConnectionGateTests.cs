/*
 * Exercises Zandor.CheckCanPlay, which either lets play start or opens the force-connection pop-up
 * and reports its closing through a callback. Each test starts from the main scene, sets the
 * network through Reachability.Override and the rules through the settings section, then looks for
 * an open pop-up in the engine. Tests step the engine themselves, so waiting times are measured in
 * frames.
 */
using Engine;
using Game.Tests.Support;
using ZDCore;
using ZDCore.Events;
using ZDCore.Interface;
using ZDCore.Network;
using ZDCore.SaveData;
using ZDGameSettings.GameSettings;

namespace Game.Tests.Core;

/// <summary>The connection gate before play and the force-connection pop-up, over the booted game.</summary>
public sealed class ConnectionGateTests : IDisposable
{
    private readonly GameFixture m_game = new();

    public ConnectionGateTests() => m_game.BootToMainScene();

    public void Dispose() => m_game.Dispose();

    /// <summary>
    /// Reads and replaces the section in the live settings, so an assignment counts from the next
    /// CheckCanPlay on. It needs a booted game.
    /// </summary>
    private static ForceConnectionSettings? Section
    {
        get => Trellion.GameSettings!.GetGameSettings()!.forceConnectionSettings;
        set => Trellion.GameSettings!.GetGameSettings()!.forceConnectionSettings = value;
    }

    /// <summary>
    /// Searched for at each read, so it turns null once the pop-up is gone.
    /// </summary>
    private PopUpForceConnection? OpenPopUp => m_game.Engine.Engine.FindObjectOfType<PopUpForceConnection>();

    private static void Offline(bool offline) =>
        Reachability.Override = offline ? NetworkReachability.NOT_REACHABLE : NetworkReachability.LOCAL_AREA_NETWORK;

    /// <summary>
    /// Overwrites whatever values the boot left, so that the thresholds meet known numbers.
    /// </summary>
    private static void Counters(int plays, int boots, int sessions)
    {
        Trellion.Core!.SetInt(BucketUseStats.TOTAL_NUMBER_OF_PLAYS, plays);
        Trellion.Core.SetInt(BucketUseStats.STATS_BOOT_COUNT, boots);
        Trellion.Core.SetInt(BucketUseStats.STATS_SESSION_COUNT, sessions);
    }

    /// <summary>
    /// The thresholds below are 3 plays, 1 boot and 1 session. Two plays fall short, three and four
    /// reach the mark; the last two rows show that a single counter at 0 is enough to let play
    /// start.
    /// </summary>
    [Theory]
    [InlineData(2, 5, 5, true)]
    [InlineData(3, 5, 5, false)]
    [InlineData(4, 5, 5, false)]
    [InlineData(3, 0, 5, true)]
    [InlineData(3, 5, 0, true)]
    public void Offline_ThePopUpWaitsUntilPlaysBootsAndSessionsReachTheirThresholds(int plays, int boots, int sessions, bool canPlay)
    {
        Offline(true);
        Section = new ForceConnectionSettings { enabled = true, showAfterXGames = 3, showAfterXBoots = 1, showAfterXSessions = 1 };
        Counters(plays, boots, sessions);

        Assert.Equal(canPlay, Zandor.CheckCanPlay());
        Assert.Equal(canPlay, OpenPopUp == null);
    }

    /// <summary>
    /// Each row takes away one condition and leaves the others in place, so the row's name tells
    /// which one let play through.
    /// </summary>
    [Theory]
    [InlineData("online")]
    [InlineData("no template")]
    [InlineData("no section")]
    [InlineData("section off")]
    public void WithoutEveryCondition_PlayMayStart_AndNothingIsShown(string missing)
    {
        Offline(missing != "online");
        Section = missing switch
        {
            "no section" => null,
            "section off" => new ForceConnectionSettings { enabled = false },
            _ => new ForceConnectionSettings { enabled = true },
        };
        if (missing == "no template")
        {
            m_game.FindObject(BootObject.NAME)!.GetComponent<CoreUIInterface>()!.m_forceConnectionPopUp = null;
        }

        Assert.True(Zandor.CheckCanPlay());
        Assert.Null(OpenPopUp);
    }

    [Fact]
    public void ThePopUp_StaysWhileOffline_IgnoresTheBackKey_AndClosesWithinASecondOfTheConnection()
    {
        Offline(true);
        Section = new ForceConnectionSettings { enabled = true };
        var closed = 0;
        // The callback is kept for the closing, so the call itself returns false and closed stays
        // 0.
        Assert.False(Zandor.CheckCanPlay(() => closed++));
        var popUp = OpenPopUp!;
        Assert.Equal(Zandor.GetLocalisedText(PopUpForceConnection.BODY_KEY), popUp.m_bodyText!.Content);

        m_game.Engine.RunFrames(20);
        // Three attempts while offline: the back key, the button and five seconds of waiting. None
        // may close it.
        CoreEvents.SendSystemBackPressedEvent();
        m_game.Engine.Click(popUp.Transform.Find("Panel/OkayButton")!.SceneObject.GetComponent<Button>()!);
        m_game.Engine.AdvanceTime(5);
        Assert.Equal(0, closed);
        Assert.True(SceneObject.IsAlive(popUp.SceneObject));

        Offline(false);
        var frames = m_game.Engine.RunUntil(() => closed == 1, 120);

        // The next once-a-second look, then the outro.
        Assert.InRange(frames, 1, 80);
        // Gives the closed pop-up one more frame to leave the scene before it is searched for.
        m_game.Engine.Step();
        Assert.Null(OpenPopUp);
        Assert.True(Zandor.CheckCanPlay());
    }

    [Fact]
    public void ShownOnline_ThePopUpClosesWithinAboutOneSecond()
    {
        var closed = 0;
        var popUp = ZDCore.UI.PopUpBase.ShowPopup<PopUpForceConnection>(PopUpForceConnection.PREFAB_NAME, () => closed++)!;
        Assert.False(popUp.AllowHardBackButtonPress());

        var frames = m_game.Engine.RunUntil(() => closed == 1, 120);

        // The lower bound shows that it waits for its timed look even when the network is there
        // from the start.
        Assert.InRange(frames, 55, 80);
    }

    [Fact]
    public void ItsButton_LooksAtTheNetworkAtOnce()
    {
        Offline(true);
        Section = new ForceConnectionSettings { enabled = true };
        var closed = 0;
        Zandor.CheckCanPlay(() => closed++);
        var button = OpenPopUp!.Transform.Find("Panel/OkayButton")!.SceneObject.GetComponent<Button>()!;
        m_game.Engine.RunFrames(20);

        Offline(false);
        m_game.Engine.Click(button);
        // Two runs of 20 frames make 40, below the 55 that the timed look takes at least in the
        // test above, so the closing is the button's doing.
        m_game.Engine.RunFrames(20);

        Assert.Equal(1, closed);
    }

    [Fact]
    public void APopUpThatCannotBeShown_LetsPlayGoOn()
    {
        Offline(true);
        Section = new ForceConnectionSettings { enabled = true };
        Trellion.Core!.SetCanvas(null);

        // With no canvas the gate gives way instead of locking the player out. The callback
        // throws, so running it by mistake would fail the test.
        Assert.True(Zandor.CheckCanPlay(() => throw new InvalidOperationException("never shown, never closed")));
        Assert.Contains(m_game.Errors, e => e.Contains("force-connection", StringComparison.Ordinal));
    }

    [Fact]
    public void Airplane_FollowsThePlatformsReachabilityAtEveryCall()
    {
        Offline(true);
        Assert.True(Zandor.IsInAirplaneMode());
        // Carrier data counts as a connection too, and the changed answer shows that nothing was
        // remembered from the first call.
        Reachability.Override = NetworkReachability.CARRIER_DATA;
        Assert.False(Zandor.IsInAirplaneMode());
    }
}
