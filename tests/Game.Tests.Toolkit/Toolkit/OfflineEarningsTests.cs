/*
 * Sends the application to the background and back on a simulated clock and checks what the
 * offline earnings pop-up offers and pays. Register must come first, since it adds the upgrade
 * that earns; AwayFor then plays one absence, and Shown gives the living pop-up or null. Payments
 * are measured as the change in SimpleBank's money. With 12 coins a minute, the expected sums are
 * 12 times the whole minutes away.
 */
using DIDavuroda;
using Engine;
using Game.Tests.Support;
using ZDCore.UI;
using ZDGameSettings.GameSettings;

namespace Game.Tests.Toolkit;

/// <summary>Offline earnings when the application comes back: the time away on the injected clock, its limits, and the pop-up's payments.</summary>
public sealed class OfflineEarningsTests : IDisposable
{
    private readonly GameFixture m_game = new();

    public OfflineEarningsTests() => m_game.BootToMainScene();

    public void Dispose()
    {
        // The provider set by the double-button test is static and would otherwise carry over into
        // later tests.
        Reachability.Reset();
        m_game.Dispose();
    }

    /// <summary>
    /// A pop-up that has been destroyed counts as none, even if the search still returns it.
    /// </summary>
    private static OfflineEarningsPopUp? Shown =>
        GameEngine.Current!.FindObjectOfType<OfflineEarningsPopUp>() is { } p && Component.IsAlive(p) ? p : null;

    /// <summary>An offline upgrade worth 12.5 coins a minute (12 once rounded half to even).</summary>
    private void Register(GameSettings.VideoRewardButtonSettings? buttons = null)
    {
        var upgrades = UpgradeManager.Instance!;
        if (buttons == null)
        {
            upgrades.RegisterOfflineEarnings("lot", new UpgradeData { m_value = new UpgradeValue { initialValue = 12.5f } }, 0);
        }
        else
        {
            upgrades.RegisterOfflineEarnings("lot", new GameSettings.UpgradeSettings
            {
                upgradeName = "lot",
                value = new GameSettings.UpgradeSettings.Value { initialValue = 12.5f },
                minTimeAway = 60_000,
                maxTimeAway = 7_200_000,
            }, buttons, 0);
        }

        upgrades.Configure(false);
    }

    private void AwayFor(double seconds)
    {
        // The clock moves only between the two pause calls, so the whole jump counts as absence.
        // The 0.6 seconds stepped afterwards give the pop-up time to appear.
        m_game.Engine.Engine.SendApplicationPause(true);
        m_game.Engine.Clock.Advance(TimeSpan.FromSeconds(seconds));
        m_game.Engine.Engine.SendApplicationPause(false);
        m_game.Engine.AdvanceTime(0.6);

    }

    [Theory]
    [InlineData(59, null)]
    [InlineData(60, null)]
    [InlineData(61, 12L)]
    [InlineData(3 * 24 * 3600, 12L * 120)]
    public void TheTimeAway_IsPaidPerWholeMinute_FromTheMinimumUpToTheMaximum(double seconds, long? amount)
    {
        Register();
        Assert.Null(Shown); // the first start has no time stamp: nothing was missed

        AwayFor(seconds);

        Assert.Equal(amount, Shown?.Amount);
    }

    [Fact]
    public void Collecting_PaysTheAmountOnce_ClosesThePopUp_AndStartsTheAbsenceOver()
    {
        Register();
        AwayFor(600);
        var popUp = Shown!;
        var before = SimpleBank.Instance!.Money;

        var collect = popUp.Transform.Find("Panel/ContinueButton")!.SceneObject.GetComponent<Button>()!;
        m_game.Engine.Click(collect);
        // The second click lands before any time has passed to close the pop-up and must not pay
        // again: 600 seconds are worth 10 * 12 = 120 once.
        m_game.Engine.Click(collect);
        m_game.Engine.AdvanceTime(0.5);

        Assert.Equal(before + 120, SimpleBank.Instance.Money);
        Assert.Null(Shown);
        Assert.False(OfflineEarningsPopUp.IsShowing);

        // Thirty seconds alone is below the minimum. If the first 600 still counted, the pop-up
        // would come back.
        AwayFor(30);
        Assert.Null(Shown);
    }

    [Fact]
    public void TheDoubleButton_PaysTheAmountAtOnce_AndAFailedVideoLeavesOnlyThatPayment()
    {
        // Set before the pop-up opens, because the video offer is expected to show only with a
        // network reported.
        Reachability.SetProvider(() => NetworkReachability.LOCAL_AREA_NETWORK);
        Register(new GameSettings.VideoRewardButtonSettings { adLocationDouble = "offline_double", earningsType = "offline", ignoreDoubleTargetShowTriple = 5 });
        AwayFor(300);
        var popUp = Shown!;
        var before = SimpleBank.Instance!.Money;
        var doubleButton = popUp.m_earningsButtons!.m_doubleButton.m_button!;
        Assert.True(doubleButton.SceneObject.ActiveInHierarchy, "the video offer shows");

        m_game.Engine.Click(doubleButton);
        m_game.Engine.AdvanceTime(1.0);

        // Five minutes give 5 * 12 = 60. A video that succeeded would add to this, but here it
        // fails and the first payment stays.
        Assert.Equal(before + 60, SimpleBank.Instance.Money);
        Assert.Null(Shown);
    }

    [Fact]
    public void APopUpAlreadyShowing_IsNotShownTwice()
    {
        Register();
        AwayFor(600);
        AwayFor(600);

        Assert.Single(GameEngine.Current!.FindObjectsOfType<OfflineEarningsPopUp>(), p => Component.IsAlive(p));
    }
}
