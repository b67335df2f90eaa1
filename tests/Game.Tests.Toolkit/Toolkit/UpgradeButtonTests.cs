/*
 * Checks the upgrade button end to end: each test registers a "tyres" upgrade, sets the bank
 * balance, brings up a button from its template and reads back mode, texts, level and coins. The
 * order matters, because the button judges at start-up whether its upgrade exists and can be paid
 * for. The booted game, the canvas and the current button are shared by the helpers within a test,
 * and the manager and bank are reached through their static instances.
 */
using System.Numerics;
using DIDavuroda;
using Engine;
using Game.Tests.Support;

namespace Game.Tests.Toolkit;

/// <summary>The upgrade button through its template and the canvas: coin purchases, video offers, the hint and the cap.</summary>
public sealed class UpgradeButtonTests : IDisposable
{
    private readonly GameFixture m_game = new();
    private readonly Canvas m_canvas;
    private UpgradeButton? m_button;

    public UpgradeButtonTests()
    {
        m_game.BootToMainScene();
        var canvasObject = new SceneObject("TestCanvas", ui: true);
        m_canvas = canvasObject.AddComponent<Canvas>();
        m_canvas.SortingOrder = 50;
        canvasObject.AddComponent<CanvasScaler>();
    }

    public void Dispose() => m_game.Dispose();

    private static SimpleBank Bank => SimpleBank.Instance!;

    /// <summary>Costs 100, 200, 300...; a video offer after 3 unaffordable start-ups at "upgrade_video".</summary>
    private static void Register(int chance = 0, bool freeAfter = false, int maxLevel = 0, int hintAfter = -1)
    {
        // The closing 0 is the starting level, where the price is 100. The manager throws on a
        // name it already holds, so a test can call this once.
        UpgradeManager.Instance!.Register("tyres", new UpgradeData
        {
            m_name = "Tyres",
            m_cost = new UpgradeCost
            {
                initialValue = 100,
                increaseValue = 100,
                numberOfUpgradesUnaffordableBeforeFreeOffer = 3,
                videoRewardAdLocation = "upgrade_video",
                freeUpgradeAfterUpgradingChance = chance,
                attemptsWhilstAvailableBeforeUpgradeHint = hintAfter,
            },
            m_levelCap = new UpgradeLevelCap { isCapped = maxLevel > 0, maxLevel = maxLevel },
            m_freeUpgradeAfterUpgrading = freeAfter,
        }, 0);
    }

    /// <summary>A fresh button for the upgrade (one start-up), its intro settled.</summary>
    private UpgradeButton StartButton(string type = "tyres")
    {
        // Replacing the button models another start-up. The step lets the destroyed one go before
        // its successor appears.
        if (m_button != null)
        {
            SceneObject.Destroy(m_button.SceneObject);
            m_game.Engine.Step();
        }

        var template = Templates.Load(ToolkitTemplates.UPGRADE_BUTTON)!;
        var instance = template.Instantiate(m_canvas.Transform, false);
        // Kept inactive while m_type and the layout are set, so that the start-up after
        // SetActive(true) already sees the requested upgrade.
        instance.SetActive(false);
        m_button = instance.GetComponent<UpgradeButton>()!;
        m_button.m_type = type;
        instance.RectTransform!.SetLayout(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, instance.RectTransform.SizeDelta);
        instance.SetActive(true);
        m_game.Engine.AdvanceTime(0.3);
        return m_button;
    }

    /// <summary>
    /// Needs an earlier StartButton call, as it reads the current button.
    /// </summary>
    private bool HintShown => m_button!.m_FTUEUpgradeArrow!.ActiveSelf;

    [Fact]
    public void TheThirdUnaffordableStartUpInARow_OffersAVideo_AndAnAffordableOneBetweenStartsTheCountOver()
    {
        // The count outlives the single button. Two poor starts, then one with 500 coins, put it
        // back to zero. Had it stood at 2, the first poor start afterwards would already have
        // switched to VIDEO; instead it takes three more.
        Register();
        Bank.OverrideMoney(0);
        StartButton();
        StartButton();
        Bank.OverrideMoney(500);
        Assert.Equal(UpgradeButton.CostType.MONEY, StartButton().Mode);

        Bank.OverrideMoney(0);
        StartButton();
        StartButton();
        Assert.Equal(UpgradeButton.CostType.MONEY, m_button!.Mode);
        var third = StartButton();

        Assert.Equal(UpgradeButton.CostType.VIDEO, third.Mode);
        // Pressable with no coins at all, because a video pays for the level.
        Assert.True(third.m_button!.Interactable);
        Assert.NotNull(third.GetComponent<InGameRVOfferedAnalyticsButton>());
    }

    [Fact]
    public void ACoinPurchase_BuysTheLevel_AndTheHintShowsOnlyWhileAffordableAndNeverBought()
    {
        Register();
        // 150 covers the first price of 100 and leaves 50, short of the 200 for the next level.
        // The label counts from one, so level 1 reads "Level 2".
        Bank.OverrideMoney(150);
        var button = StartButton();
        Assert.True(HintShown);

        m_game.Engine.Click(button);

        Assert.Equal(1, UpgradeManager.Instance!.GetLevel("tyres"));
        Assert.Equal(50, Bank.Money);
        Assert.False(HintShown);
        Assert.False(button.m_button!.Interactable, "the next level (200) is out of reach");
        Assert.Equal("Level 2", button.m_level!.Content);

        // Affordable again, so only the earlier purchase can be keeping the hint away. The step
        // lets the button notice the new balance.
        Bank.OverrideMoney(1000);
        m_game.Engine.Step();
        Assert.False(HintShown, "bought once: no hint any more");
        Assert.True(button.m_button.Interactable);
    }

    [Theory]
    [InlineData(100, UpgradeButton.CostType.VIDEO)]
    [InlineData(0, UpgradeButton.CostType.MONEY)]
    public void APurchaseThatLeavesTheNextLevelUnaffordable_OffersAFreeVideoUpgradeByChance(int chance, UpgradeButton.CostType expected)
    {
        // Chances of 100 and 0 make the random offer certain either way. The purchase leaves 50
        // coins against a price of 200.
        Register(chance, freeAfter: true);
        Bank.OverrideMoney(150);
        var button = StartButton();

        m_game.Engine.Click(button);

        Assert.Equal(1, UpgradeManager.Instance!.GetLevel("tyres"));
        Assert.Equal(expected, button.Mode);
    }

    [Fact]
    public void AtTheCap_LevelAndCostReadMax_AndThePressDoesNothing()
    {
        Register(maxLevel: 1);
        Bank.OverrideMoney(1000);
        var button = StartButton();
        m_game.Engine.Click(button);
        // A second purchase would cost 200 and leave 700; the 900 below proves that only the first
        // 100 was taken.
        m_game.Engine.Click(button);

        Assert.Equal(1, UpgradeManager.Instance!.GetLevel("tyres"));
        Assert.Equal("MAX", button.m_level!.Content);
        Assert.Equal("MAX", button.m_cost!.Content);
        Assert.False(button.m_button!.Interactable);
        Assert.Equal(900, Bank.Money);
    }

    [Fact]
    public void AButtonForAnUnregisteredUpgrade_StaysInactive_AndSaysWhy()
    {
        // Nothing is registered here, so the button must cope with a missing definition without
        // throwing.
        var button = StartButton("nothing");
        m_game.Engine.Click(button);

        Assert.False(button.m_button!.Interactable);
        Assert.Contains(m_game.Engine.LogLines, l => l.Message.Contains("no upgrade 'nothing'", StringComparison.Ordinal));
    }
}
