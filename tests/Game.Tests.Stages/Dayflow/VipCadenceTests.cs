namespace Game.Tests.Dayflow;

public sealed class VipCadenceTests
{
    /// <summary>Which of the first nine days (0-based) bring a VIP, for a cadence.</summary>
    [Theory]
    [InlineData(3, "2 5 8")]
    [InlineData(1, "0 1 2 3 4 5 6 7 8")]
    [InlineData(-1, "0 1 2 3 4 5 6 7 8")]
    [InlineData(-3, "2 5 8")]
    [InlineData(0, "")]
    public void VipDays_AreEveryXthDay(int showVipEveryX, string days)
    {
        var due = Enumerable.Range(0, 9).Where(level => VipCadence.IsDue(level, showVipEveryX));

        Assert.Equal(days, string.Join(' ', due));
    }

    [Fact]
    public void NoLevelYet_IsNeverAVipDay() => Assert.False(VipCadence.IsDue(-1, 1));
}
