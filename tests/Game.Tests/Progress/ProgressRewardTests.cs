/*
 * Tests the progress reward by opening its pop-up through the manager and moving simulated time
 * past the fill, the delayed buttons and the closing wait. The constructor boots the main scene,
 * sets a default increase of 25 and a fill of one second, and records the fill events. Open starts
 * the unlock flow and adds its answer to m_results, which is how the tests tell apart a claimed,
 * rejected, unfinished or unshown reward. Starting progress is set before Open, because the flow
 * picks the cosmetic and the increase at that point.
 */
using DIDavuroda;
using Engine;
using Game.Tests.Support;
using ZDAudio;
using ZDCore;
using ZDGameSettings.GameSettings;
using static Game.Tests.Support.TestCosmetics;

namespace Game.Tests.Progress;

/// <summary>Progress rewards after a level: the increase per level, the unlock flow and the pop-up's three outcomes.</summary>
public sealed class ProgressRewardTests : IDisposable
{
    private readonly GameFixture m_game = new();
    private readonly List<ProgressRewardManager.Result> m_results = [];
    private readonly List<string> m_fillEvents = [];

    public ProgressRewardTests()
    {
        m_game.BootToMainScene();
        Settings.isEnabled = true;
        Settings.progressTowardsRewardDefault = 25;
        Settings.progressTowardsRewardOverride = [];
        Settings.fillLerpTime = 1000;
        Settings.useRewardAd = false;
        // With 0 here the pop-up falls back on its own default wait before it closes on an
        // unfinished bar.
        Settings.stillLockedContinueTime = 0;
        Settings.timeBeforeNoThanksShown = 2000;
        ProgressRewardManager.ItemFillStartedEvent += () => m_fillEvents.Add("started");
        ProgressRewardManager.ItemFillEndedEvent += (id, unlocked) => m_fillEvents.Add($"ended {id} {unlocked}");
        m_game.Engine.Step();
    }

    public void Dispose() => m_game.Dispose();

    private static GameSettings.ProgressRewardSettings Settings => Zandor.GetGameSettings()!.gameplaySettings!.progressRewardSettings!;

    private static ProgressRewardManager Manager => ProgressRewardManager.Instance!;

    private static PopUpProgressReward? Shown =>
        GameEngine.Current!.FindObjectOfType<PopUpProgressReward>() is { } p && Component.IsAlive(p) ? p : null;

    private PopUpProgressReward Open(int level = 0)
    {
        Manager.TryDoUnlockFlow(level, m_results.Add);
        m_game.Engine.Step();
        // A pop-up that fails to open stops the test here with a clear message instead of a null
        // reference later.
        return Shown ?? throw new InvalidOperationException("The progress-reward pop-up did not open.");
    }

    [Theory]
    [InlineData(-1, 25)]
    [InlineData(0, 50)]
    [InlineData(1, 25)]
    [InlineData(2, 25)]
    public void TheIncreasePerLevel_IsTheOverrideWhenNotNegative_ElseTheDefault(int level, int expected)
    {
        // Level 0 takes the override of 50. Level 1 has -1, level 2 lies past the end of the list
        // and level -1 before it, so these three fall back on the default of 25.
        Settings.progressTowardsRewardOverride = [50, -1];
        Assert.Equal(expected, Manager.GetRewardIncreaseForLevel(level));
    }

    [Fact]
    public void NinetyPlusTwentyFive_FillsTo100_UnlocksAndEquipsWithoutAVideo_AndClosesAsShown()
    {
        // 90 + 25 would be 115; the progress is held at 100.
        Manager.SetNewProgressForClientID(A, 90f);
        var popUp = Open();
        var item = popUp.m_progressRewardItem!;

        m_game.Engine.AdvanceTime(1.6);

        Assert.Equal(100f, Manager.GetRewardProgressFromClientID(A));
        Assert.Equal("100%", item.m_progressDisplayText!.Content);
        Assert.Equal(["started", $"ended {A} True"], m_fillEvents);
        // No video is in use, so reaching 100 is enough to unlock the cosmetic and put it on.
        Assert.True(CosmeticManager.Instance!.Unlocks.HasUnlockedItem(A));
        Assert.Equal(A, CosmeticManager.Instance.GetClientIDOfCurrentCosmetic());

        // The wait is taken from the pop-up's own delay, with a second to spare for it to close.
        m_game.Engine.AdvanceTime(popUp.m_rewardAdSuccessCloseDelayInSeconds + 1.0);
        // The result is AdRewardShown even though no video was played, so callers must read it as
        // a reward that was granted.
        Assert.Equal([ProgressRewardManager.Result.AdRewardShown], m_results);
        Assert.Null(Shown);
        Assert.False(PopUpProgressReward.IsShowing);
    }

    /// <summary>The fill sound loops on the effects channel while the bar fills, and a pop-up closed mid-fill takes it along.</summary>
    [Fact]
    public void TheFillSound_LoopsWhileTheBarFills()
    {
        Manager.SetNewProgressForClientID(A, 40f);
        Open();
        // Halfway through the one-second fill, so the loop has to be playing.
        m_game.Engine.AdvanceTime(0.5);
        var source = m_game.FindObject($"SFX Channel ({ProgressRewardItemAudio.CHANNEL})")!.GetComponent<AudioChannel>()!.GetAudioSource()!;
        Assert.True(source.IsPlaying);
        Assert.True(source.Loop);
        Assert.Equal(ProgressRewardItemAudio.FILL_CLIP, source.Clip!.Name);

        m_game.Engine.AdvanceTime(1.1);
        Assert.False(source.IsPlaying);

        // The bar stopped at 65, so the pop-up closes by itself. It must be gone before the next
        // Open, since a request made while one is showing is ignored.
        m_game.Engine.AdvanceTime(2.5);
        Assert.Null(Shown);
        // Back to 0 so that the second opening has a fill to play.
        Manager.SetNewProgressForClientID(A, 0f);
        Open();
        m_game.Engine.AdvanceTime(0.8);
        Assert.True(source.IsPlaying);
        // Destroying the pop-up before the fill ends skips the normal stop, yet the looping sound
        // must end with it.
        SceneObject.Destroy(Shown!.SceneObject);
        m_game.Engine.Step();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void FortyPlusTwentyFive_SavesSixtyFive_AndClosesAfterTheDefaultWaitAsInProgress()
    {
        Manager.SetNewProgressForClientID(A, 40f);
        Open();

        m_game.Engine.AdvanceTime(1.6);
        Assert.Equal(65f, Manager.GetRewardProgressFromClientID(A));
        // The new progress is saved when the fill ends, but the answer is held back until the
        // pop-up closes.
        Assert.Empty(m_results);

        m_game.Engine.AdvanceTime(2.1);
        Assert.Equal([ProgressRewardManager.Result.RewardInProgress], m_results);
        Assert.False(CosmeticManager.Instance!.Unlocks.HasUnlockedItem(A));
    }

    [Fact]
    public void WithTheFeatureOff_TheAnswerIsNotShownAtOnce_AndWhileShowingNothingIsAnswered()
    {
        Settings.isEnabled = false;
        Manager.TryDoUnlockFlow(0, m_results.Add);
        // The answer comes within the call itself, with no engine step in between.
        Assert.Equal([ProgressRewardManager.Result.PopupNotShown], m_results);
        Assert.Null(Shown);

        Settings.isEnabled = true;
        m_results.Clear();
        Open();
        // A second request while the pop-up is showing is dropped: it adds no answer and opens no
        // second pop-up.
        Manager.TryDoUnlockFlow(0, m_results.Add);
        m_game.Engine.Step();
        Assert.Empty(m_results);
        Assert.Single(GameEngine.Current!.FindObjectsOfType<PopUpProgressReward>());
    }

    [Fact]
    public void WithAVideo_NoThanksShowsLater_AndDecliningSkipsTheCosmeticAndResetsIt_SoTheNextOpeningFillsTheNext()
    {
        Settings.useRewardAd = true;
        Manager.SetNewProgressForClientID(A, 90f);
        var popUp = Open();

        m_game.Engine.AdvanceTime(1.6);
        // The video button shows as soon as the bar is full, while No thanks waits for the 2000 ms
        // set in the constructor.
        Assert.True(popUp.m_rewardedVideoButton!.ActiveSelf);
        Assert.False(popUp.m_noThanksButton!.ActiveSelf);
        m_game.Engine.AdvanceTime(2.1);
        Assert.True(popUp.m_noThanksButton.ActiveSelf);

        m_game.Engine.Click(popUp.m_noThanksButton.GetComponent<Button>()!);
        m_game.Engine.Step();

        Assert.Equal([ProgressRewardManager.Result.RewardRejected], m_results);
        // Declining clears the progress at once, before the pop-up has finished closing.
        Assert.Equal(0f, Manager.GetRewardProgressFromClientID(A));
        Assert.False(CosmeticManager.Instance!.Unlocks.HasUnlockedItem(A));
        // Lets the first pop-up go, as the next request would otherwise be ignored.
        m_game.Engine.AdvanceTime(1.0);

        var next = Open();
        // A has been skipped, so the next opening fills B, although A is still locked.
        Assert.Equal(B, next.m_progressRewardItem!.Cosmetic!.clientID);
    }

    [Fact]
    public void AReachedButUnclaimedCosmetic_IsPassedUpAtTheNextOpening_AndAVideoClaimsTheNext()
    {
        Settings.useRewardAd = true;
        // A stands at 100 but was never unlocked. Opening the flow again drops it to 0 and moves
        // on to B, which goes from 80 to 100.
        Manager.SetNewProgressForClientID(A, 100f);
        Manager.SetNewProgressForClientID(B, 80f);
        var popUp = Open();
        Assert.Equal(B, popUp.m_progressRewardItem!.Cosmetic!.clientID);
        Assert.Equal(0f, Manager.GetRewardProgressFromClientID(A));
        // The picture and the name are the one filled toward, not the one passed up.
        Assert.Same(DealershipCosmetics.Icon(B), popUp.m_iconImage!.Sprite);
        Assert.Equal(Zandor.GetLocalisedText(DealershipCosmetics.Cosmetic(B).localKey), popUp.m_nameText!.Content);

        m_game.Engine.AdvanceTime(1.6);
        // Calls the handler for a finished video directly, so no ad network is needed in this
        // test.
        popUp.OnRewardVideoComplete();
        m_game.Engine.AdvanceTime(popUp.m_rewardAdSuccessCloseDelayInSeconds + 0.5);

        Assert.True(CosmeticManager.Instance!.Unlocks.HasUnlockedItem(B));
        Assert.Equal([ProgressRewardManager.Result.AdRewardShown], m_results);
    }

    /// <summary>
    /// 62.5 lies halfway and goes to the even 62, where rounding up would give 63. 63.5 goes to 64
    /// either way.
    /// </summary>
    [Theory]
    [InlineData(62.5f, "62%")]
    [InlineData(63.5f, "64%")]
    public void ThePercentText_RoundsHalvesToEven(float percent, string text)
    {
        // The display item belongs to the pop-up, so one has to be open before a percentage can be
        // drawn.
        var popUp = Open();
        popUp.m_progressRewardItem!.UpdateDisplay(percent);
        Assert.Equal(text, popUp.m_progressRewardItem.m_progressDisplayText!.Content);
    }
}
