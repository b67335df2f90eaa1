/*
 * Exercises ObjectCustomisationManager on small catalogues built inside the tests. A test builds
 * Items for a category, passes them as Configs to m_fx.Start, and works with the manager it
 * returns; Money sets the balance, while m_fx records events, reported game items and errors. The
 * manager works on the very item objects it was given, so a test can read a changed price from its
 * own variable. Saved lists and settings are either prepared before Start or changed later, with
 * the settings event sent to apply them.
 */
using DIDavuroda;
using Game.Tests.Support;
using ZDCore;
using ZDGameSettings.Events;
using ZDGameSettings.GameSettings;
using static Game.Tests.Support.CustomisationFixture;

namespace Game.Tests.Gameplay;

/// <summary>The customisation catalogue: defaults, unlocking and equipping, affordability, remote overrides.</summary>
public sealed class ObjectCustomisationManagerTests : IDisposable
{
    private readonly CustomisationFixture m_fx = new();

    /// <summary>
    /// The three categories differ in behaviour: sign holds one equipped item, flags holds several,
    /// and trophies contains progress rewards, which are left out of game item reports and
    /// affordability picks.
    /// </summary>
    private readonly ObjectCustomisationCategoryData m_sign = Category("sign");
    private readonly ObjectCustomisationCategoryData m_flags = Category("flags", multiEquip: true);
    private readonly ObjectCustomisationCategoryData m_trophies = Category("trophies", progressReward: true);

    public void Dispose() => m_fx.Dispose();

    private static GameSettings Settings => Zandor.GetGameSettings()!;

    [Fact]
    public void ANewPlayer_GetsEveryDefault_UnlockedAndEquipped_WithEventsButNoAnalytics()
    {
        // Defaults are unlocked and equipped one after another. In the single category wood
        // therefore replaces plain, while the multi category keeps both red and blue.
        var manager = m_fx.Start(false,
            Config(m_sign, Item("plain", m_sign, 0, isDefault: true), Item("neon", m_sign, 100), Item("wood", m_sign, 0, isDefault: true)),
            Config(m_flags, Item("red", m_flags, 0, isDefault: true), Item("blue", m_flags, 0, isDefault: true), Item("green", m_flags, 50)));

        Assert.True(manager.HasUnlocked(m_sign, "plain") && manager.HasUnlocked(m_sign, "wood"));
        Assert.False(manager.HasUnlocked(m_sign, "neon"));
        Assert.Equal(["wood"], manager.GetEquippedItems(m_sign));
        Assert.Equal(["red", "blue"], manager.GetEquippedItems(m_flags));
        Assert.Equal(
            ["purchased plain", "equipped plain", "purchased wood", "equipped wood", "purchased red", "equipped red", "purchased blue", "equipped blue"],
            m_fx.Events);
        Assert.Empty(m_fx.GameItems);
        Assert.Empty(m_fx.Errors);
    }

    [Fact]
    public void DefaultsAreNotGivenAgain_ToACategoryWithAnythingUnlocked()
    {
        // Saved before Start, so the manager finds the category already in use. One unlocked item,
        // even a non-default one, is enough to hold back the defaults.
        Zandor.SetList(ObjectCustomisationManager.UNLOCKED_ITEMS_KEY, new List<string> { "neon" }, "sign");
        var manager = m_fx.Start(false, Config(m_sign, Item("plain", m_sign, 0, isDefault: true), Item("neon", m_sign, 100)));

        Assert.False(manager.HasUnlocked(m_sign, "plain"));
        Assert.Empty(m_fx.Events);
    }

    [Fact]
    public void Equipping_ReplacesInASingleCategory_AndTogglesInAMultiCategory()
    {
        var neon = Item("neon", m_sign, 0);
        var wood = Item("wood", m_sign, 0);
        var red = Item("red", m_flags, 0);
        var blue = Item("blue", m_flags, 0);
        var manager = m_fx.Start(false, Config(m_sign, neon, wood), Config(m_flags, red, blue));

        // In the single category, equipping wood again leaves it on. In the multi category, a
        // second TryEquip takes the item off, just as ToggleEquipped does.
        manager.TryEquip(neon);
        manager.TryEquip(wood);
        manager.TryEquip(wood);
        Assert.Equal(["wood"], manager.GetEquippedItems(m_sign));

        manager.TryEquip(red);
        manager.TryEquip(blue);
        Assert.Equal("red_blue", manager.GetEquippedItemsAsSingleString(m_flags));
        manager.ToggleEquipped(red);
        manager.TryEquip(blue);
        // With nothing equipped the two getters differ: the joined string is "none", the
        // customisation id is empty.
        Assert.Equal("none", manager.GetEquippedItemsAsSingleString(m_flags));
        Assert.Equal("", manager.GetObjectCustomisationID(m_flags));
        // Seven calls give seven events, so re-equipping wood and taking red and blue off are
        // announced as well.
        Assert.Equal(7, m_fx.Events.Count(e => e.StartsWith("equipped", StringComparison.Ordinal)));
    }

    [Fact]
    public void Buying_IsReportedAsAGameItem_VideoItemsWithValueOne_ProgressRewardsNot()
    {
        var neon = Item("neon", m_sign, 100);
        var gold = Item("gold", m_sign, 0, isRewardVideo: true);
        var cup = Item("cup", m_trophies, 0);
        var manager = m_fx.Start(false, Config(m_sign, neon, gold), Config(m_trophies, cup));

        manager.ItemPurchased(neon);
        manager.ItemPurchased(gold);
        manager.ItemPurchased(cup);

        // The reported value is not the price: neon costs 100 and is sent with 0, and the video
        // item is sent with 1. The cup still raises its purchase and equip events but is not
        // reported.
        Assert.Equal([("neon", 0, "shop_cosmetic"), ("gold", 1, "shop_cosmetic")], m_fx.GameItems.Select(g => ((string)g.Item!, (int)g.Value!, (string)g.Context!)));
        Assert.Equal(["purchased neon", "equipped neon", "purchased gold", "equipped gold", "purchased cup", "equipped cup"], m_fx.Events);
    }

    [Fact]
    public void AnyItemAffordable_IgnoresVideoItemsUnlessAskedFor()
    {
        var neon = Item("neon", m_sign, 100);
        var gold = Item("gold", m_sign, 5000, isRewardVideo: true);
        var manager = m_fx.Start(false, Config(m_sign, neon, gold));
        // With 50, neon at 100 is out of reach. Gold counts once video items are asked for,
        // although its price is 5000, because a video item's price is not compared with the
        // balance.
        Money = 50;

        Assert.False(manager.CanAffordAnyItem(false));
        Assert.True(manager.CanAffordAnyItem(true));
        Assert.False(manager.CanAffordItemInCategory(m_sign));
        Assert.True(manager.CanAffordItemInCategory(m_sign, includeRV: true));

        // A balance equal to the price is enough. Once both items are owned nothing is left to
        // buy, so even the call that includes videos gives false.
        Money = 100;
        Assert.True(manager.CanAffordAnyItem());
        manager.ItemPurchased(neon);
        manager.ItemPurchased(gold);
        Assert.False(manager.CanAffordAnyItem(true));
    }

    [Fact]
    public void TheMostExpensiveAffordable_KeepsTheFirstOfEqualPrices_AndSkipsVideoAndProgressItems()
    {
        var manager = m_fx.Start(false,
            Config(m_sign, Item("cheap", m_sign, 10), Item("first", m_sign, 300), Item("video", m_sign, 0, isRewardVideo: true)),
            Config(m_flags, Item("second", m_flags, 300), Item("dear", m_flags, 900)),
            Config(m_trophies, Item("cup", m_trophies, 350)));
        Money = 0;
        Assert.Null(manager.FindMostExpensiveAffordableItem());

        // With 400, the cup at 350 would be the dearest in reach but is a progress reward, and
        // dear at 900 costs too much. That leaves two items at 300, and the earlier one wins.
        Money = 400;
        Assert.Equal("first", manager.FindMostExpensiveAffordableItem()?.clientID);

        // ItemPurchased does not take the price from the balance: 400 less 300 would no longer pay
        // for "second", which is found next.
        manager.ItemPurchased(manager.FindItem("first")!);
        Assert.Equal("second", manager.FindMostExpensiveAffordableItem()?.clientID);
    }

    [Fact]
    public void AFreeItem_QualifiesAsAffordable()
    {
        // A price of 0 with a balance of 0 still qualifies, unlike the video item priced 0 in the
        // test above.
        var manager = m_fx.Start(false, Config(m_sign, Item("free", m_sign, 0)));
        Money = 0;
        Assert.Equal("free", manager.FindMostExpensiveAffordableItem()?.clientID);
    }

    [Fact]
    public void UnknownIds_HaveTheBackUpPrice_AndNoItem()
    {
        var manager = m_fx.Start(false, Config(m_sign, Item("neon", m_sign, 100)));

        // A lookup by unknown id does not throw: the price falls back to a constant, so a caller
        // that must tell a real price from the fallback has to use IsValid or FindItem.
        Assert.Equal(ObjectCustomisationManager.BACK_UP_COST, manager.GetPrice("nope"));
        Assert.False(manager.IsVideoReward("nope"));
        Assert.Null(manager.FindItem("nope"));
        Assert.False(manager.IsValid(""));
        Assert.False(manager.IsValid(null));
        Assert.True(manager.IsValid("neon"));
        Assert.Equal(0, manager.GetIndexOfCategory(m_sign));
        // The flags category exists as an object but was not passed to Start, so it has no index.
        Assert.Equal(-1, manager.GetIndexOfCategory(m_flags));
    }

    [Fact]
    public void HiddenDefaults_AreLeftOutOfTheListing_ButStillCountElsewhere()
    {
        var plain = Item("plain", m_sign, 0, isDefault: true);
        var manager = m_fx.Start(false, Config(m_sign, plain, Item("neon", m_sign, 100)));
        SimpleBank.Instance!.OverrideMoney(0);
        // Overwrites the saved list after start-up gave the player plain, which makes that default
        // locked again.
        Zandor.SetList(ObjectCustomisationManager.UNLOCKED_ITEMS_KEY, new List<string> { "neon" }, "sign");

        Assert.Equal(["neon"], manager.GetDataForCategory(m_sign).Select(i => i.clientID));
        Assert.Empty(manager.GetLockedItems(m_sign));
        // Listed a second time to show that asking for the locked items did not change the
        // listing.
        Assert.Equal(["neon"], manager.GetDataForCategory(m_sign).Select(i => i.clientID));
        Assert.True(manager.CanAffordItemInCategory(m_sign), "the hidden, locked, free default still counts");
    }

    [Fact]
    public void RemoteSettings_OverridePricesAndFlags_ClampNegativePrices_AndSkipUnknownIds()
    {
        var neon = Item("neon", m_sign, 100);
        var wood = Item("wood", m_sign, 200);
        var manager = m_fx.Start(false, Config(m_sign, neon, wood));
        // Covers three bad entries beside the valid one: a negative price, which becomes 0; an
        // unknown item, which is not added; and an unknown category, whose price of 7 must not
        // reach the wood item in sign.
        Settings.gameplaySettings!.objectCustomisationSettings = new GameSettings.ObjectCustomisationSettings
        {
            categoryData =
            [
                new() { clientID = "sign", itemData = [new() { clientID = "neon", price = 40, isRewardVideo = true }, new() { clientID = "wood", price = -500 }, new() { clientID = "ghost", price = 1 }] },
                new() { clientID = "unknown", itemData = [new() { clientID = "wood", price = 7 }] },
            ],
        };

        GameSettingsEvents.SendGameSettingsUpdatedEvent();

        Assert.Equal(40, neon.price);
        Assert.True(neon.isRewardVideo);
        Assert.Equal(0, wood.price);
        Assert.Null(manager.FindItem("ghost"));
        Assert.Empty(m_fx.Errors);
    }

    [Fact]
    public void AMissingSettingsSection_IsAnError_AndKeepsTheBuiltInValues()
    {
        // Removed before Start, because the manager reads the settings, and logs the error, while
        // starting up.
        Settings.gameplaySettings = null;
        var neon = Item("neon", m_sign, 100);
        m_fx.Start(false, Config(m_sign, neon));

        Assert.Equal(100, neon.price);
        Assert.Contains(ObjectCustomisationManager.SETTINGS_MISSING, m_fx.Errors);
    }

    [Fact]
    public void ACategoryWithoutItemsOfItsOwn_IsLoggedAndListsNothing()
    {
        // The stray item is listed in the empty category's config but belongs to sign, so it does
        // not count for either check.
        var empty = Category("empty");
        var manager = m_fx.Start(false, Config(empty, Item("stray", m_sign, 10)));

        Assert.Empty(manager.GetDataForCategory(empty));
        Assert.False(manager.CanAffordItemInCategory(empty, true));
        Assert.Contains(m_fx.Errors, e => e.Contains("'empty' has no items", StringComparison.Ordinal));
    }

    [Fact]
    public void RandomPicks_AreDistinct_OnePerSingleCategory_FewerThanAllInAMultiCategory()
    {
        var manager = m_fx.Start(false,
            Config(m_sign, Item("a", m_sign, 1), Item("b", m_sign, 1)),
            Config(m_flags, Item("r", m_flags, 1), Item("g", m_flags, 1), Item("y", m_flags, 1)));

        // The picks are random, so the rules are checked over 20 rounds: exactly one item for
        // sign, and for flags at most two of its three, with no repeats. The multi category may
        // also come back with none.
        for (var i = 0; i < 20; i++)
        {
            var picks = manager.GetRandomItems();
            Assert.Single(picks[m_sign]);
            Assert.InRange(picks[m_flags].Count, 0, 2);
            Assert.Equal(picks[m_flags].Count, picks[m_flags].Distinct().Count());
        }
    }
}
