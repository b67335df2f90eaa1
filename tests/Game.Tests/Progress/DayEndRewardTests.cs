/*
 * Plays the end of a paid day through the real screens and checks the rewards that follow the
 * payout. PayDay sets the day number and the day's money, pushes the level-complete screen and
 * clicks its collect button; the game then runs until a pop-up or the next day's start screen
 * appears. Tests change the live settings or saved keys before PayDay, since the rewards are
 * worked out from them afterwards. Time is simulated, so the Run calls between clicks stand for
 * the fades, fills and delayed buttons that a player would wait for.
 */
using DIDavuroda;
using Engine;
using Game.Tests.Support;
using ZDCore;
using ZDGameSettings.GameSettings;
using ZDUserInterface;
using static Game.Tests.Support.TestCosmetics;
using Screen = ZDUserInterface.Screen;

namespace Game.Tests.Progress;

/// <summary>
/// What a paid day earns besides its money, played through the level-complete screen and the canvas with the
/// simulated ad network: the progress reward's bar after the payout, its three ways to end at 100 %, the key of
/// the day, the prize box at three keys with its cosmetic chest, and settings that are broken.
/// </summary>
public sealed class DayEndRewardTests : IDisposable
{
    private const long DAY_EARNINGS = 5000;

    /// <summary>
    /// Created without booting, so that the constructor can set the reachability first.
    /// </summary>
    private readonly AdsFixture m_ads = new(boot: false);

    public DayEndRewardTests()
    {
        // The network reads as unreachable during the boot alone. It is switched back before the
        // first screen is awaited, so the ads in the tests find a connection.
        Reachability.Override = NetworkReachability.NOT_REACHABLE;
        m_ads.Boot();
        Reachability.Override = NetworkReachability.LOCAL_AREA_NETWORK;
        m_ads.RunUntil(() => Top is BuyingGameScreen, 20);
    }

    public void Dispose() => m_ads.Dispose();

    private static Screen? Top => ScreenManager.Instance?.GetCurrentScreen();

    private static GameSettings.GameplaySettings Gameplay => Zandor.GetGameSettings()!.gameplaySettings!;

    private static ProgressRewardManager Rewards => ProgressRewardManager.Instance!;

    private static CosmeticManager Cosmetics => CosmeticManager.Instance!;

    private static long Money => SimpleBank.Instance!.Money;

    /// <summary>
    /// A component that is found but no longer alive counts as absent, so a pop-up that has been
    /// destroyed reads as null here.
    /// </summary>
    private static T? Shown<T>() where T : Component =>
        GameEngine.Current!.FindObjectOfType<T>() is { } p && Component.IsAlive(p) ? p : null;

    private T WaitFor<T>(double seconds = 5) where T : Component
    {
        m_ads.RunUntil(() => Shown<T>() != null, seconds);
        var shown = Shown<T>()!;

        // Past its intro, so clicks find its buttons where they stay.
        m_ads.Run(0.6);
        return shown;
    }

    /// <summary>The end of day <paramref name="daysDone"/> as the day flow leaves it, collected by its button.</summary>
    private void PayDay(int daysDone)
    {
        // The finished-day count feeds both rewards: the key interval is tested against it, and
        // the bar's increase is looked up by level.
        Trellion.GameCore!.ProgressManager.OverrideLevel(daysDone);
        // Bought and sold differ by 3000 while the target is 5000. The payout checked in the
        // day-one test is 5000, so it follows the target and not the margin.
        Zandor.SetInt(BucketGameplay.BOUGHT_FOR, 8000);
        Zandor.SetInt(BucketGameplay.SOLD_FOR, 11000);
        Zandor.SetInt(BucketGameplay.TARGET_EARNINGS, (int)DAY_EARNINGS);
        var screen = GameScreenManager.PushScreen(GameScreenManager.ScreenID.LEVEL_COMPLETE)!;
        m_ads.Run(2.6);
        Click(screen.SceneObject.GetComponentsInChildren<Button>().Single(b => b.SceneObject.Name == LevelCompleteScreen.QTE_COLLECT_BUTTON));
    }

    private void Click(Component button)
    {
        // The short run after the click lets its effects reach the screen before the caller checks
        // them or clicks again.
        m_ads.Game.Engine.Click(button);
        m_ads.Run(0.05);
    }

    private void Click(SceneObject? button) => Click(button!.GetComponent<Button>()!);

    private void PressEscape()
    {
        // The key is held for one step and its release gets a step too, so a second call counts as
        // a new press and not as a key still held.
        m_ads.Game.Engine.Input.KeyDown(Key.ESCAPE);
        m_ads.Game.Engine.Step();
        m_ads.Game.Engine.Input.KeyUp(Key.ESCAPE);
        m_ads.Game.Engine.Step();
    }

    private void RunToNextDay() => m_ads.RunUntil(() => Top is StartScreen, 30);

    /// <summary>Until the prize box is up or the level-complete screen has made way for the next day.</summary>
    private void RunToBoxOrNextDay() => m_ads.RunUntil(() => Shown<PopUpPrizeBox>() != null || Top is not (null or LevelCompleteScreen), 30);

    [Fact]
    public void TheShippedUnlockOrder_IsTheScenesMascots_EachWithItsIconAndItsNameInEveryLanguage()
    {
        Assert.Equal(DealershipCosmetics.IDS, Gameplay.cosmeticSettings!.cosmeticUnlockOrder);
        Assert.Equal(DealershipCosmetics.IDS, Cosmetics.GetAllCosmetics().Select(c => c.clientID));
        // Nothing has been unlocked yet, so this is the mascot in use by default. The tests below
        // expect it to stay when a reward is passed up.
        Assert.Equal(DealershipCosmetics.AIR_DANCER, Cosmetics.GetClientIDOfCurrentCosmetic());
        // Counting distinct images that are not null covers two mistakes at once: a missing icon
        // and two mascots sharing one would both make the count too small.
        Assert.Equal(DealershipCosmetics.IDS.Length, Cosmetics.GetAllCosmetics().Select(c => c.displayImage).Distinct().Count(i => i != null));
        // The back-end stand-in answers the same switched-on sections from the baked cache.
        var served = new BackendStandIn.GameSettingsHandler().Document["gameplaySettings"]!;
        Assert.True(served["prizeBoxSettings"]!["enabled"]!.GetValue<bool>());
        Assert.True(served["progressRewardSettings"]!["isEnabled"]!.GetValue<bool>());
        Assert.Equal(DealershipCosmetics.IDS, served["cosmeticSettings"]!["cosmeticUnlockOrder"]!.AsArray().Select(n => n!.GetValue<string>()));
        foreach (var locale in new[] { "en", "de", "fr" })
        {
            var path = Path.Combine(AppContext.BaseDirectory, "assets", "Configs", "Localisation", $"Localisation_{locale}.json");
            // A file that does not parse stops the test with the parser's own message, instead of
            // showing up later as a row of missing keys.
            var language = ZDLocalisation.LocalisedLanguage.Parse(File.ReadAllText(path), out var error) ?? throw new InvalidDataException(error);
            // The pop-up's title and close button texts are checked along with the mascot names,
            // as they are shown together.
            var keys = Cosmetics.GetAllCosmetics().Select(c => c.localKey).Append(PopUpCosmeticUnlock.TITLE_KEY).Append(PopUpCosmeticUnlock.CLOSE_KEY);
            Assert.All(keys, k => Assert.False(string.IsNullOrWhiteSpace(language.GetString(k)), $"{locale}: {k}"));
        }
    }

    [Fact]
    public void AfterDayOnesPayout_TheBarFillsTheFirstMascotByTheFirstDaysShare_ThenTheNextDayStarts()
    {
        // Read before PayDay, so the difference further down is the payout alone.
        var before = Money;
        PayDay(1);
        var popUp = WaitFor<PopUpProgressReward>();

        Assert.Equal(before + DAY_EARNINGS, Money);
        Assert.Equal(A, popUp.m_progressRewardItem!.Cosmetic!.clientID);
        Assert.Same(DealershipCosmetics.Icon(A), popUp.m_iconImage!.Sprite);
        Assert.Equal("Giant Tyre", popUp.m_nameText!.Content);
        Assert.True(popUp.m_nameText.SceneObject.ActiveInHierarchy);
        // The bar fills over time, so the text is read once the fill has had time to end.
        m_ads.Run(1.6);
        // The first day adds 50 to a mascot that stood at 0. The text and the saved progress must
        // agree.
        Assert.Equal("50%", popUp.m_progressRewardItem.m_progressDisplayText!.Content);
        Assert.Contains(popUp.SceneObject.GetComponentsInChildren<Text>(), t => t.Content == Zandor.GetLocalisedText(PopUpProgressReward.TITLE_KEY));
        Assert.Equal(50f, Rewards.GetRewardProgressFromClientID(A));

        RunToNextDay();
        Assert.Null(Shown<PopUpProgressReward>());
        // Half a bar unlocks nothing. The day also gives one key, and as the box needs three it
        // stays shut.
        Assert.False(Cosmetics.HasUnlockedCosmetic(A));
        Assert.Equal(1, PrizeManager.Instance!.GetKeyCount());
        Assert.Null(Shown<PopUpPrizeBox>());
        Assert.Empty(m_ads.Game.Errors);
    }

    [Theory]
    [InlineData("video", true)]
    [InlineData("outright", true)]
    [InlineData("no thanks", false)]
    [InlineData("escape", false)]
    public void AtOneHundredPercent_TheMascotIsClaimedByVideoOrOutright_OrPassedUp(string path, bool unlocked)
    {
        // With the ad switched off, reaching 100 % grants the mascot outright; the other three
        // paths are offered the video.
        Gameplay.progressRewardSettings!.useRewardAd = path != "outright";
        // Starting at 75 lets this one day's increase reach 100 %.
        Rewards.SetNewProgressForClientID(A, 75f);
        PayDay(3);
        var popUp = WaitFor<PopUpProgressReward>();
        m_ads.Run(1.6);
        Assert.Equal(100f, Rewards.GetRewardProgressFromClientID(A));
        Assert.Contains(popUp.SceneObject.GetComponentsInChildren<Text>(), t => t.Content == Zandor.GetLocalisedText(PopUpProgressReward.TITLE_READY_KEY));

        if (path == "video")
        {
            Click(popUp.m_rewardedVideoButton);
            m_ads.RunUntil(() => m_ads.Sdk.CurrentAd is { Displayed: true, IsRewarded: true }, 5);
            // An ad on screen is not yet a reward: the mascot stays locked until the video has
            // been completed.
            Assert.False(Cosmetics.HasUnlockedCosmetic(A));
        }
        else if (path == "no thanks")
        {
            // No thanks appears after a delay, so it cannot be clicked straight after the fill.
            m_ads.Run(2.1);
            Click(popUp.m_noThanksButton);
        }
        else if (path == "escape")
        {
            // The back key does nothing until No thanks shows, then what No thanks does: the day goes on.
            PressEscape();
            Assert.True(Component.IsAlive(popUp));
            m_ads.Run(2.1);
            PressEscape();
        }

        RunToNextDay();
        Assert.IsType<StartScreen>(Top);
        // Claiming unlocks the mascot, puts it in use and leaves its progress at 100. Passing it
        // up marks it as skipped, sets its progress back to 0 and keeps the default mascot.
        Assert.Equal(unlocked, Cosmetics.HasUnlockedCosmetic(A));
        Assert.Equal(unlocked ? A : DealershipCosmetics.AIR_DANCER, Cosmetics.GetClientIDOfCurrentCosmetic());
        Assert.Equal(unlocked, !Cosmetics.HasSkippedCosmetic(A));
        Assert.Equal(unlocked ? 100f : 0f, Rewards.GetRewardProgressFromClientID(A));
        // The ad network may be called on the video path and on no other, so an outright grant
        // must not show an ad.
        Assert.Equal(path == "video", m_ads.Sdk.Calls.Contains("ShowREWARDED reward_progress"));
        Assert.Empty(m_ads.Game.Errors);
    }

    /// <summary>
    /// With an interval of 2, day 4 is a multiple and 1 key becomes 2, while day 5 is not and the
    /// count stays at 1. With an interval of 1, day 5 turns 2 keys into 3, which opens the box.
    /// </summary>
    [Theory]
    [InlineData(2, 4, 1, 2)]
    [InlineData(2, 5, 1, 1)]
    [InlineData(1, 5, 2, 3)]
    public void TheDaysKey_ComesOnMultiplesOfTheInterval_AndTheThirdOpensTheBox(int every, int daysDone, int keysBefore, int keysAfter)
    {
        Gameplay.prizeBoxSettings!.giveKeyEveryX = every;
        Zandor.SetInt(PrizeManager.KEYS_KEY, keysBefore);
        PayDay(daysDone);
        RunToBoxOrNextDay();

        Assert.Equal(keysAfter, PrizeManager.Instance!.GetKeyCount());
        Assert.Equal(keysAfter == 3, Shown<PopUpPrizeBox>() != null);
    }

    [Fact]
    public void TheBoxAtThreeKeys_OpensAChestPerKey_ShowsTheCosmeticChest_RefillsByVideo_AndPaysOnClose()
    {
        // The second chest, index 1, holds the cosmetic. Forcing is put off to 99 visits so that
        // it cannot move the cosmetic to another chest.
        var box = Gameplay.prizeBoxSettings!;
        box.prizeOrder = [100, 150, 200, 250];
        box.repeatLastXPrizeOrder = 4;
        box.cosmeticUnlockOrder = [1];
        box.forceCosmeticAfterX = 99;
        // Two saved keys and the one from day 4 make the three that open the box.
        Zandor.SetInt(PrizeManager.KEYS_KEY, 2);
        PayDay(4);
        var popUp = WaitFor<PopUpPrizeBox>(10);
        Assert.Null(Shown<PopUpProgressReward>());
        // Taken after the day's payout, so the later difference is the box's coins alone.
        var before = Money;

        Click(popUp.Cells[0]);
        Click(popUp.Cells[1]);
        var won = Shown<PopUpCosmeticUnlock>()!;
        // The chest offers B, whereas the progress reward in the tests above fills A first.
        Assert.Equal(B, won.UnlockData!.clientID);
        Assert.Equal(Zandor.GetLocalisedText("Cosmetics." + B), won.m_displayName!.Content);
        // This pop-up closes by itself after about two seconds: it is still there at 1.9 and gone
        // by 2.5.
        m_ads.Run(1.9);
        Assert.NotNull(Shown<PopUpCosmeticUnlock>());
        m_ads.Run(0.6);
        Assert.Null(Shown<PopUpCosmeticUnlock>());
        // Opening the chest just shows the cosmetic. It is granted when the box closes, as the
        // checks at the end confirm.
        Assert.False(Cosmetics.HasUnlockedCosmetic(B));
        Click(popUp.Cells[2]);
        m_ads.Run(0.1);
        // The third chest has used the last key, so the offer of more keys appears.
        Assert.True(popUp.m_moreKeys!.ActiveSelf);

        Click(popUp.m_moreKeys);
        m_ads.RunUntil(() => popUp.Keys.All(k => k.IsShown), 10);
        // The refill must also hide the close button, otherwise a player could leave with unused
        // keys by a mistaken click.
        Assert.False(popUp.m_closeButton!.ActiveSelf);
        foreach (var cell in popUp.Cells.Skip(3).Take(3))
        {
            Click(cell);
        }

        // The close button comes back after a delay once the refilled keys are spent.
        m_ads.Run(2.1);
        Click(popUp.m_closeButton);

        // The table's tail repeats past its end; the cosmetic's chest pays no coins.
        Assert.Equal(before + 100 + 200 + 250 + 100 + 150, Money);
        Assert.True(Cosmetics.HasUnlockedCosmetic(B));
        // Six keys went into six chests. The table index moves by six as well, so the cosmetic's
        // chest uses up a place in the table and its 150 is passed over.
        Assert.Equal(0, PrizeManager.Instance!.GetKeyCount());
        Assert.Equal(6, Zandor.GetInt(PrizeManager.CURRENT_INDEX_KEY, 0));
        RunToNextDay();
        Assert.Empty(m_ads.Game.Errors);
    }

    /// <summary>
    /// In these rows the callback runs when the pop-up closes by itself and does not run when the
    /// button closes it. The last row neither closes by itself nor is pressed, so the pop-up must
    /// still be open at the end.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, true, 1)]
    [InlineData(true, false, false, false, 1)]
    [InlineData(false, true, true, true, 0)]
    [InlineData(false, true, false, false, 0)]
    public void TheCosmeticPopUp_ClosesByItselfAfterTwoSecondsOrByItsButton_AwardingWhenAsked(bool autoClose, bool award, bool press, bool unlocked, int callbacks)
    {
        var calls = 0;
        var popUp = ZDCore.UI.PopUpBase.ShowPopup<PopUpCosmeticUnlock>(PopUpCosmeticUnlock.PREFAB_NAME)!;
        popUp.Config(Cosmetics.GetCosmeticFromClientID(A), () => calls++, autoClose, award);
        Assert.Same(DealershipCosmetics.Icon(A), popUp.m_displayImage!.Sprite);
        m_ads.Run(1.9);
        Assert.NotNull(Shown<PopUpCosmeticUnlock>());
        if (press)
        {
            // Single also checks that the pop-up has exactly one button.
            Click(popUp.SceneObject.GetComponentsInChildren<Button>().Single());
        }

        // Brings the total to about 2.5 seconds, past the two-second mark, so a pop-up that is
        // still open was not going to close by itself.
        m_ads.Run(0.6);
        Assert.Equal(autoClose || press, Shown<PopUpCosmeticUnlock>() == null);
        Assert.Equal(unlocked, Cosmetics.HasUnlockedCosmetic(A));
        Assert.Equal(callbacks, calls);
    }

    /// <summary>
    /// A firstChest of -1 is this test's own mark for a day on which no box is expected. In the
    /// other rows it is the amount the first chest must hold.
    /// </summary>
    [Theory]
    [InlineData("no progress-reward section", "progress-reward section", -1)]
    [InlineData("no prize-box section", "prize-box section", -1)]
    [InlineData("empty prize table", "no prize table", 0)]
    [InlineData("repeat 0 past the table's end", "repeat length", 20)]
    public void BrokenSettings_AreLogged_AndTheDayStillEnds(string fault, string logged, int firstChest)
    {
        var box = Gameplay.prizeBoxSettings!;
        // Where the box should open, two keys are saved, and the key from day 1 makes three.
        Zandor.SetInt(PrizeManager.KEYS_KEY, firstChest < 0 ? 0 : 2);
        switch (fault)
        {
            case "no progress-reward section":
                Gameplay.progressRewardSettings = null;
                break;
            case "no prize-box section":
                Gameplay.prizeBoxSettings = null;
                break;
            case "empty prize table":
                box.prizeOrder = [];
                break;
            default:
                // Index 5 lies past the end of a two-entry table. A repeat length of 0 is logged
                // and treated as 1, so the tail is the last entry alone and the chest holds 20.
                box.prizeOrder = [10, 20];
                box.repeatLastXPrizeOrder = 0;
                Zandor.SetInt(PrizeManager.CURRENT_INDEX_KEY, 5);
                break;
        }

        PayDay(1);
        RunToBoxOrNextDay();
        Assert.Contains(m_ads.Game.Errors, e => e.Contains(logged, StringComparison.Ordinal));
        if (firstChest < 0)
        {
            // A missing section must not bring up either pop-up, even though the other section is
            // still there.
            Assert.Null(Shown<PopUpPrizeBox>());
            Assert.Null(Shown<PopUpProgressReward>());
            return;
        }

        var popUp = WaitFor<PopUpPrizeBox>();
        Click(popUp.Cells[0]);
        // The chest opens even when the table is empty; it is then worth 0.
        Assert.True(popUp.Cells[0].IsOpen);
        Assert.Equal(firstChest, popUp.Cells[0].PrizeValue);
    }
}
