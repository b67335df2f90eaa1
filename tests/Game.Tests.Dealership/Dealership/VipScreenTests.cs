using DayFlowStandIns;
using Engine;
using Engine.Tests.Support;
using Game.Tests.Support;
using ZDCore;
using ZDCore.Network;
using ZDGameSettings.GameSettings;
using ZDUserInterface;
using ScreenID = GameScreenManager.ScreenID;

namespace Game.Tests.Dealership;

/// <summary>
/// The VIP screen before day 3's VIP buying stage, under the day flow and clicked through the canvas: its timing, a
/// video watched to the end, one that is not, one whose stage cannot start for want of a connection, and turning
/// the VIP down.
/// </summary>
public sealed class VipScreenTests : IDisposable
{
    private readonly DayFlowFixture m_day = new() { RealContent = SellingTemplates.Register };

    public void Dispose() => m_day.Dispose();

    private EngineFixture Engine => m_day.Engine;

    private static VipScreen Vip => ScreenManager.Instance?.GetCurrentScreen() as VipScreen ?? throw new InvalidOperationException("The VIP screen is not up.");

    private static VipBuyingScreen Buying => Vip.m_buyingScreen!.GetComponent<VipBuyingScreen>()!;

    private static Button Accept => Buying.m_vipButton!.GetComponent<Button>()!;

    private static int CurrentVip => Zandor.GetInt(BucketGameplay.CURRENT_VIP, -1);

    private static bool VipOffered => Zandor.GetBool(BucketGameplay.VIP_OFFERED, false);

    private HeadlessAudioDevice Audio => (HeadlessAudioDevice)Engine.Platform.Audio;

    /// <summary>Day 3: its first VIP is a buyer, offered on the VIP screen before the day starts.</summary>
    private void StartVipDay()
    {
        m_day.StartAt(2, 0);
        Assert.Equal(ScreenID.VIP_SCREEN, DayFlowFixture.Screen);
        Assert.Equal(0, CurrentVip);
    }

    private void WaitForButtons()
    {
        Engine.RunUntil(() => Buying.m_rejectButton!.SceneObject.ActiveInHierarchy, 900);
        Engine.RunFrames(30);
    }

    private void RunUntilTheStageStarts() => Engine.RunUntil(() => DayFlowFixture.Screen == ScreenID.BUYING_GAME_SCREEN, 600);

    private int Played(string clip) => Audio.Calls.Count(c => c.Operation == AudioDeviceOperation.PLAY && c.Clip != null && c.Clip.EndsWith(clip, StringComparison.Ordinal));

    [Fact]
    public void TheScreen_ShowsBannerCameraLineAndButtons_AtTheirTimes_AfterABannerOfLengthL()
    {
        StartVipDay();
        var banner = Vip.m_banner!.SceneObject;
        Assert.False(banner.ActiveInHierarchy);
        Engine.RunUntil(() => banner.ActiveInHierarchy, 120);
        var start = Time.TimeSinceStart;
        var length = VipPanelTemplate.BANNER_LENGTH;
        var camera = CameraManager.Instance!;

        // (part, seconds after the banner came up): each after the one before, the first after the banner's L.
        (string Part, Func<bool> Shown, float At)[] table =
        [
            ("buyer's part", () => Vip.m_buyingScreen!.ActiveInHierarchy, length),
            ("VIP camera", () => camera.ActiveCamera == CameraManager.CameraType.HOMESCREEN_VIP_CAMERA, length + VipBuyingScreen.CAMERA_MOVEMENT_DELAY),
            ("line", () => Buying.m_dialogueText!.SceneObject.ActiveInHierarchy, length + VipBuyingScreen.CAMERA_MOVEMENT_DELAY + VipBuyingScreen.CAMERA_DELAY),
            ("accept", () => Buying.m_vipButton!.SceneObject.ActiveInHierarchy, length + VipBuyingScreen.CAMERA_MOVEMENT_DELAY + VipBuyingScreen.CAMERA_DELAY + VipBuyingScreen.BUTTONS_DELAY),
            ("reject", () => Buying.m_rejectButton!.SceneObject.ActiveInHierarchy, length + VipBuyingScreen.CAMERA_MOVEMENT_DELAY + VipBuyingScreen.CAMERA_DELAY + VipBuyingScreen.BUTTONS_DELAY + VipBuyingScreen.REJECT_DELAY),
        ];
        var shown = new Dictionary<string, float>();
        Engine.RunUntil(() =>
        {
            foreach (var (part, isShown, _) in table)
            {
                if (!shown.ContainsKey(part) && isShown())
                {
                    shown[part] = Time.TimeSinceStart - start;
                }
            }

            return shown.Count == table.Length;
        }, 900);

        Assert.All(table, row => Assert.InRange(shown[row.Part], row.At - 0.05f, row.At + 0.1f));
        Assert.Equal(("VIP", "Customer"), (Vip.m_topLineBanner!.Content, Vip.m_bottomLineBanner!.Content));
        Assert.False(string.IsNullOrEmpty(Buying.m_dialogueText!.GetComponentInChildren<Text>()!.Content));
        Assert.Equal(1, Played("vipSparkle"));
    }

    [Fact]
    public void AVideoWatchedToTheEnd_StartsTheVipStage_AndCountsTheVip()
    {
        m_day.UseSimulatedAds();
        StartVipDay();
        // Online, or the rewarded video would be refused before it is asked for.
        Reachability.Override = NetworkReachability.LOCAL_AREA_NETWORK;
        WaitForButtons();

        Engine.Click(Accept);
        RunUntilTheStageStarts();

        Assert.Contains("ShowREWARDED " + AdLocations.RewardLocations.VIP_BUYING, m_day.Ads!.Calls);
        Assert.Equal("vip_buying_1", GameManager.Instance!.GetDataForLevel()?.clientID);
        Assert.Equal(ScreenID.BUYING_GAME_SCREEN, DayFlowFixture.Screen);
        Assert.True(VipOffered);
        Assert.Equal(1, CurrentVip);
    }

    /// <summary>
    /// While "Loading video..." and then the advert's card cover the screen, clicks on the deal and on turning it
    /// down reach neither (a second press would ask for a second video, a reject would end the day), and the layout
    /// snapshot a driver reads says so; the one video then pays the deal once.
    /// </summary>
    [Fact]
    public void WhileTheVideoLoadsAndPlays_TheButtonsUnderItTakeNoClick_AndTheLayoutSaysSo()
    {
        // The video takes half a second to start, so the loading cover stands for a few clicks.
        m_day.UseSimulatedAds(t => t.rewarded.displayDelaySeconds = 0.5);
        StartVipDay();
        Reachability.Override = NetworkReachability.LOCAL_AREA_NETWORK;
        WaitForButtons();
        var reject = Buying.m_rejectButton!;
        var accept = Accept;
        var clicks = 0;
        accept.OnClick.AddListener(() => clicks++);
        reject.OnClick.AddListener(() => clicks++);
        var overlay = Engine.Engine.FindObjectOfType<SimulatedAdOverlay>()!;
        var resets = m_day.DayEvents("RestartedGame").Count;

        Engine.Click(accept);
        Assert.Equal(1, clicks);
        (string Cover, Func<bool> Up)[] covers =
        [
            ("loading", () => Engine.Engine.FindObjectOfType<ZDAds.UI.RewardAdBlocker>() != null && !overlay.CoverShown),
            ("advert", () => overlay.CoverShown),
        ];
        foreach (var (cover, up) in covers)
        {
            Assert.True(Engine.RunUntil(up, 120) < 120, cover);
            Assert.False(LayoutSnapshot.IsClickable(accept), cover);
            Assert.False(LayoutSnapshot.IsClickable(reject), cover);
            Engine.Click(accept);
            Engine.Click(reject);
            Assert.True(up(), $"{cover}: a click under it ended it");
        }

        RunUntilTheStageStarts();
        Assert.Equal(1, clicks);
        Assert.Single(m_day.Ads!.Calls, c => c.StartsWith("ShowREWARDED", StringComparison.Ordinal));
        Assert.Equal(resets, m_day.DayEvents("RestartedGame").Count);
        Assert.Equal(1, CurrentVip);
    }

    [Fact]
    public void AVideoThatDoesNotFinish_LeavesTheScreen_AndNothingIsCounted()
    {
        StartVipDay();
        WaitForButtons();

        Engine.Click(Accept);
        Engine.RunFrames(60);

        Assert.Equal(ScreenID.VIP_SCREEN, DayFlowFixture.Screen);
        Assert.True(Accept.SceneObject.ActiveInHierarchy && Buying.m_rejectButton!.SceneObject.ActiveInHierarchy);
        Assert.Empty(m_day.DayEvents("MinigameStarted"));
        Assert.False(VipOffered);
        Assert.Equal(0, CurrentVip);
    }

    [Fact]
    public void AVideoWatchedWhileTheConnectionDrops_StartsNothing_AndTheNextPressStartsTheStageWithoutAnother()
    {
        m_day.UseSimulatedAds();
        StartVipDay();
        Reachability.Override = NetworkReachability.LOCAL_AREA_NETWORK;
        WaitForButtons();

        // The connection goes while the video plays: the game asks for one before the stage may start.
        Engine.Click(Accept);
        Zandor.GetGameSettings()!.forceConnectionSettings = new ForceConnectionSettings { enabled = true };
        Reachability.Override = NetworkReachability.NOT_REACHABLE;
        Engine.RunUntil(() => Engine.Engine.FindObjectOfType<PopUpForceConnection>() != null, 600);
        Engine.RunFrames(30);
        Assert.Equal(ScreenID.VIP_SCREEN, DayFlowFixture.Screen);
        Assert.False(VipOffered);
        Assert.Equal(0, CurrentVip);

        // Back online, the watched video still counts: one press starts the stage, and the VIP is counted once.
        Reachability.Override = NetworkReachability.LOCAL_AREA_NETWORK;
        Engine.RunUntil(() => Engine.Engine.FindObjectOfType<PopUpForceConnection>() == null, 300);
        Engine.Click(Accept);
        RunUntilTheStageStarts();

        Assert.Single(m_day.Ads!.Calls, c => c.StartsWith("ShowREWARDED", StringComparison.Ordinal));
        Assert.Equal(ScreenID.BUYING_GAME_SCREEN, DayFlowFixture.Screen);
        Assert.True(VipOffered);
        Assert.Equal(1, CurrentVip);
    }

    [Fact]
    public void TurningTheVipDown_PressedTwice_SoundsAndResetsOnce_AndTheOrdinaryDayFollows()
    {
        StartVipDay();
        WaitForButtons();
        var resets = m_day.DayEvents("RestartedGame").Count;
        Audio.ClearCalls();

        Engine.Click(Buying.m_rejectButton!);
        Engine.Click(Buying.m_rejectButton!);
        Engine.RunFrames(2);
        Assert.Equal(1, Played("ButtonNegative"));
        Assert.Single(Engine.Engine.FindObjectsOfType<PopUpFadeTransition>());

        Engine.RunUntil(() => DayFlowFixture.Screen == ScreenID.START_SCREEN, 600);
        Engine.RunFrames(60);
        Assert.Equal(resets + 1, m_day.DayEvents("RestartedGame").Count);
        Assert.Equal(ScreenID.START_SCREEN, DayFlowFixture.Screen);
        Assert.Equal("buying_3", GameManager.Instance!.GetDataForLevel()?.clientID);
        Assert.True(VipOffered);
        Assert.Equal(1, CurrentVip);
    }

    [Theory]
    [InlineData("VIP Customer", "VIP", "Customer")]
    [InlineData("VIP", "VIP", "")]
    [InlineData("Very Important Person", "Very", "Important")]
    public void TheTitle_TakesItsFirstTwoWords_OneALine(string title, string top, string bottom) =>
        Assert.Equal((top, bottom), VipTitle.Split(title));
}
