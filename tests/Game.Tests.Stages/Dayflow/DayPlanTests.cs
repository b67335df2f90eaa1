using static DayPlan;
using Opening = DayPlan.Opening;

namespace Game.Tests.Dayflow;

/// <summary>The day's decisions: where a won stage leads, when a VIP takes a stage's place, and what opens a boot or a reset.</summary>
public sealed class DayPlanTests
{
    private const int N = Advance.NONE;

    /// <summary>Days of three stages (and a two-stage one): the stage moved to, the stage reported complete, the pay owed.</summary>
    [Theory]
    [InlineData(0, 3, false, 1, N, false)]
    [InlineData(1, 3, false, 2, N, false)]
    [InlineData(2, 3, false, N, 2, true)]

    // A buy that bought nothing skips the stage that needed its car.
    [InlineData(0, 3, true, 2, N, false)]

    // When the skipped stage is the day's last, the day ends there; nothing was sold, so nothing is owed.
    [InlineData(1, 3, true, 2, 2, false)]
    [InlineData(0, 2, true, 1, 1, false)]

    // After the day's last stage there is nothing to skip.
    [InlineData(2, 3, true, N, 2, true)]
    [InlineData(0, 1, true, N, 0, true)]
    public void AWonStage_MovesOn_EndsTheDay_OrSkipsTheStageThatNeededTheCar(int stage, int levelSize, bool failedBuying, int moveTo, int completeAs, bool payOwed) =>
        Assert.Equal(new Advance(moveTo, completeAs, payOwed), AfterWin(stage, levelSize, failedBuying));

    /// <summary>Day 3 (0-based 2) of a cadence of 3, a buying VIP: due only on a matching stage, not turned down, not offered.</summary>
    [Theory]
    [InlineData(MinigameType.BUYING, MinigameType.BUYING, 2, false, false, true)]
    [InlineData(MinigameType.BUYING, MinigameType.SELLING, 2, false, false, false)]
    [InlineData(MinigameType.BUYING, MinigameType.BUYING, 1, false, false, false)]
    [InlineData(MinigameType.BUYING, MinigameType.BUYING, 5, false, false, true)]
    [InlineData(MinigameType.BUYING, MinigameType.BUYING, 2, true, false, false)]
    [InlineData(MinigameType.BUYING, MinigameType.BUYING, 2, false, true, false)]
    [InlineData(MinigameType.SELLING, MinigameType.SELLING, 2, false, false, true)]
    [InlineData(null, MinigameType.BUYING, 2, false, false, false)]
    [InlineData(MinigameType.BUYING, null, 2, false, false, false)]
    public void AVip_TakesTheStagesPlace_OnlyWhenDueAndStillOpen(MinigameType? vip, MinigameType? loaded, int level, bool rejected, bool offered, bool due) =>
        Assert.Equal(due, IsVipDue(vip, loaded, level, 3, rejected, offered));

    [Theory]
    [InlineData(0, "a")]
    [InlineData(2, "c")]
    [InlineData(3, "a")]
    [InlineData(-1, "c")]
    [InlineData(int.MinValue, "b")]
    public void TheSavedVipIndex_WrapsThroughTheOrder(int index, string vip) => Assert.Equal(vip, VipAt(["a", "b", "c"], index));

    [Fact]
    public void TheVipIndex_ComesBackToTheFirst_AndAnEmptyOrderHasNoVip()
    {
        Assert.Equal([1, 2, 0], new[] { 0, 1, 2 }.Select(i => NextVip(i, 3)));
        Assert.Equal(0, NextVip(0, 0));
        Assert.Null(VipAt([], 4));
    }

    /// <summary>What the boot puts up once the stage the player stands on is loaded.</summary>
    [Theory]
    [InlineData(true, true, true, 3, 0, Opening.UNPAID_DAY_END)]
    [InlineData(false, false, true, 0, 0, Opening.START_GAME)]
    [InlineData(false, false, true, 3, 0, Opening.START_SCREEN)]
    [InlineData(false, false, false, 3, 1, Opening.START_GAME)]
    [InlineData(false, true, true, 2, 0, Opening.VIP_SCREEN)]
    [InlineData(false, true, false, 2, 2, Opening.START_MINIGAME)]
    public void TheBoot_OpensTheUnpaidDay_TheStartScreen_TheVipOrTheStage(bool payOwed, bool vipDue, bool buying, int level, int stage, Opening opening) =>
        Assert.Equal(opening, AtBoot(payOwed, vipDue, buying, level, stage));

    /// <summary>A soft reset replays or continues the day; a hard one starts a new day.</summary>
    [Theory]
    [InlineData(true, false, true, Opening.START_MINIGAME)]
    [InlineData(true, true, true, Opening.VIP_SCREEN)]
    [InlineData(true, true, false, Opening.START_MINIGAME)]
    [InlineData(false, false, true, Opening.START_SCREEN)]
    [InlineData(false, true, true, Opening.VIP_SCREEN)]
    [InlineData(false, false, false, Opening.START_MINIGAME)]
    public void AReset_OpensTheVipScreen_TheStartScreen_OrTheStage(bool soft, bool vipDue, bool buying, Opening opening) =>
        Assert.Equal(opening, AfterReset(soft, vipDue, buying));
}
