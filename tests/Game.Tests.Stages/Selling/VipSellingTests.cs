/*
 * Drives the VIP variant of the selling stage through a simulated day, from the moment its panel
 * opens to either outcome. Each test gets its own class instance, and so its own day fixture,
 * which is disposed afterwards. A test first calls StartVipSelling, then advances frames until a
 * panel part is active, and only then clicks or reports the video as finished. Results are read
 * from three places: the live screen, the saved values and the day's recorded events.
 */
using Engine;
using Engine.Tests.Support;
using Game.Tests.Support;
using ZDCore;
using ScreenID = GameScreenManager.ScreenID;

namespace Game.Tests.Selling;

/// <summary>The VIP seller's panel on the selling screen: its timing, a video that does not finish, and turning the VIP down.</summary>
public sealed class VipSellingTests : IDisposable
{
    private readonly DayFlowFixture m_day = new() { RealContent = SellingTemplates.Register };

    public void Dispose() => m_day.Dispose();

    private EngineFixture Engine => m_day.Engine;

    /// <summary>
    /// Looked up again on each access, so it follows a screen that is replaced; with no screen up
    /// it throws instead of returning null.
    /// </summary>
    private static SellingGameScreen SellingScreen => SellingMinigame.GetSellingGameScreen() ?? throw new InvalidOperationException("The selling screen is not up.");

    private static VipSellingScreen Vip => SellingScreen.m_sellingVipScreen!.GetComponent<VipSellingScreen>()!;

    private SellingMinigame Minigame => Engine.Engine.FindObjectOfType<SellingMinigame>()!;

    /// <summary>Day 3, its selling stage: the second VIP of the order is a seller.</summary>
    private void StartVipSelling()
    {
        m_day.StartAt(2, 2, currentVip: 1);
        // These checks are preconditions for the tests: an ordinary customer's stage would fail
        // here, before any wait on VIP parts begins.
        Assert.Equal(ScreenID.SELLING_GAME_SCREEN, DayFlowFixture.Screen);
        Assert.Equal("vip_selling_1", GameManager.Instance!.GetDataForLevel()?.clientID);
        Assert.True(SellingScreen.IsVip);
    }

    [Fact]
    public void ThePanel_ShowsBannerDialogueAndButtons_AtTheirTimes_AfterABannerOfLengthL()
    {
        StartVipSelling();
        var length = SellingGameScreen.VIP_BANNER_LENGTH;
        var banner = Vip.m_vipBanner!.SceneObject;
        Assert.False(banner.ActiveInHierarchy);
        Engine.RunUntil(() => banner.ActiveInHierarchy, 60);
        // The clock starts on the first frame that sees the banner active, so the times below are
        // relative to that and not to the stage's start.
        var start = Time.TimeSinceStart;

        // (part, seconds after the banner came up): each after the one before, the first after the banner's L.
        (string Part, SceneObject Object, float At)[] table =
        [
            ("dialogue", Vip.m_speechBubble!, length + VipSellingScreen.DIALOG_DELAY),
            ("accept", Vip.m_vipButton!.SceneObject, length + VipSellingScreen.DIALOG_DELAY + VipSellingScreen.BUTTONS_DELAY),
            ("reject", Vip.m_rejectButton!.SceneObject, length + VipSellingScreen.DIALOG_DELAY + VipSellingScreen.BUTTONS_DELAY + VipSellingScreen.REJECT_DELAY),
        ];
        var shown = new Dictionary<string, float>();
        Engine.RunUntil(() =>
        {
            foreach (var (part, o, _) in table)
            {
                // Only the first sighting is kept; without the key check, later frames would
                // overwrite the time while the other parts are still awaited.
                if (o.ActiveInHierarchy && !shown.ContainsKey(part))
                {
                    shown[part] = Time.TimeSinceStart - start;
                }
            }

            return shown.Count == table.Length;
        }, 900);

        // Parts are sampled once a frame, so the range leaves more room for late than for early: a
        // part due at 2 s passes from 1.95 s to 2.1 s.
        Assert.All(table, row => Assert.InRange(shown[row.Part], row.At - 0.05f, row.At + 0.1f));

        // The VIP panel is the introduction: the ordinary bubble, with the same line, stays away under it; once the
        // video has played, the wish comes in at the bubble's corner place as for any customer.
        var bubble = SellingScreen.SpeechBubble!;
        Assert.False(bubble.SceneObject.ActiveInHierarchy);
        // Reports the video as finished directly, without pressing accept, so the hidden bubble
        // has to be checked before this call.
        SellingScreen.AdCompleted();
        Engine.RunUntil(() => Minigame.CurrentState == SellingMinigame.State.Playing && bubble.IsShowing, 600);
        Assert.Equal(SellingMinigameSpeechOrigin.OffScreen, bubble.Origin);
        var customer = Engine.Engine.FindObjectOfType<SellingCustomerController>()!.CustomerData;
        Assert.Equal(Zandor.GetLocalisedText(customer.shortIntro), bubble.CurrentText);
        // Compares the unlocalised intro key; stage data of another type yields null, which fails
        // the comparison.
        Assert.Equal("Selling.vip_selling_1.Intro", GameManager.Instance!.GetDataForLevel() is SellingStageData s ? SellingCustomerDataLoader.Load(s.customerData)!.intro : null);
        Assert.Equal(("VIP", "Customer"), (Vip.m_topLineBanner!.Content, Vip.m_bottomLineBanner!.Content));
    }

    [Fact]
    public void AVideoThatDoesNotFinish_LeavesThePanel_AndNothingIsCounted()
    {
        StartVipSelling();
        var accept = Vip.m_vipButton!.GetComponent<Button>()!;
        Engine.RunUntil(() => accept.SceneObject.ActiveInHierarchy, 900);
        Engine.RunFrames(30);

        Engine.Click(accept);
        Engine.RunFrames(30);

        Assert.True(SellingScreen.m_sellingVipScreen!.ActiveInHierarchy);
        Assert.Equal(SellingMinigame.State.IntroDialog, Minigame.CurrentState);
        Assert.False(Zandor.GetBool(BucketGameplay.VIP_OFFERED, false));
        // The default of -1 tells a missing value from the stored VIP index of 1.
        Assert.Equal(1, Zandor.GetInt(BucketGameplay.CURRENT_VIP, -1));
        Assert.DoesNotContain("MinigameStarted", m_day.DayEvents("MinigameStarted"));
    }

    [Fact]
    public void TurningTheVipDown_ResetsTheDayOnce_EvenWhenPressedTwice()
    {
        StartVipSelling();
        var reject = Vip.m_rejectButton!;
        Engine.RunUntil(() => reject.SceneObject.ActiveInHierarchy, 900);
        Engine.RunFrames(5);
        // Counted before the clicks, so that only resets caused by them are measured.
        var resets = m_day.DayEvents("RestartedGame").Count;

        Engine.Click(reject);
        Engine.Click(reject);
        // Asks for the screen directly because it may be absent during the reset; a null fails the
        // pattern and the wait goes on.
        Engine.RunUntil(() => GameManager.Instance!.GetDataForLevel()?.clientID == "selling_3" && SellingMinigame.GetSellingGameScreen() is { IsVip: false }, 600);
        // Leaves time for a second reset from the second press to show up in the count.
        Engine.RunFrames(120);

        Assert.Equal(resets + 1, m_day.DayEvents("RestartedGame").Count);
        Assert.True(Zandor.GetBool(BucketGameplay.VIP_OFFERED, false));
        Assert.Equal("selling_3", GameManager.Instance!.GetDataForLevel()?.clientID);
    }
}
