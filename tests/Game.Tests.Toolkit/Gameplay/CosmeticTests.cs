/*
 * Runs CosmeticManager inside a booted GameFixture and checks what it saves, equips, announces and
 * logs. A test that needs saved lists or a settings order writes them first, then calls
 * StartManager, acts on the returned manager, and reads the outcome back through the manager,
 * Saved or m_events. The saved state sits in Zandor under SUB_KEY, which the manager receives as
 * its m_subKey. UnlockManager's events reach m_events through handlers added in the constructor.
 */
using DIDavuroda;
using Engine;
using Game.Tests.Support;
using ZDCore;
using ZDGameSettings.Events;
using ZDGameSettings.GameSettings;
using ZDMarket.Events;

namespace Game.Tests.Gameplay;

/// <summary>The cosmetics track: first run, the order from settings, the next unlock, passing up, subscriber cosmetics, cycling and the button.</summary>
public sealed class CosmeticTests : IDisposable
{
    /// <summary>
    /// Scopes the saved lists. StartManager hands the same value to the manager; if the two
    /// differed, Saved would read lists the manager never wrote.
    /// </summary>
    private const string SUB_KEY = "dealership";

    private readonly GameFixture m_game = new();
    private readonly CosmeticData m_default = Cosmetic("default");
    private readonly CosmeticData m_a = Cosmetic("A");
    private readonly CosmeticData m_b = Cosmetic("B");
    private readonly CosmeticData m_c = Cosmetic("C");
    private readonly CosmeticData m_vip1 = Cosmetic("vip1");
    private readonly CosmeticData m_vip2 = Cosmetic("vip2");
    /// <summary>
    /// Filled by the constructor's handlers in the order the events are raised, so a test can
    /// compare the whole sequence.
    /// </summary>
    private readonly List<string> m_events = [];

    /// <summary>
    /// Boot comes first because the next statement dereferences the loaded settings. The handlers
    /// are added before any manager exists, so events raised while one starts up are recorded too.
    /// </summary>
    public CosmeticTests()
    {
        m_game.Boot();
        // These tests bring their own cosmetics; the shipped unlock order names the game's.
        Settings.gameplaySettings!.cosmeticSettings!.cosmeticUnlockOrder = null;
        UnlockManager.CosmeticUnlocked += id => m_events.Add("unlocked " + id);
        UnlockManager.CosmeticEquipped += id => m_events.Add("equipped " + id);
        UnlockManager.CosmeticSkipped += id => m_events.Add("skipped " + id);
    }

    public void Dispose() => m_game.Dispose();

    private static GameSettings Settings => Zandor.GetGameSettings()!;

    private static CosmeticData Cosmetic(string id) => new() { clientID = id, localKey = "Cosmetics." + id };

    private static List<string> Saved(string key) => Zandor.GetList<string>(key, SUB_KEY);

    /// <summary>
    /// Adds the component to an inactive object, so the manager wakes only on activation, with its
    /// cosmetics and sub-key already set. One engine step then passes before Instance is read. The
    /// default is handed over separately from the order: StartManager(true, m_a) owns "default"
    /// without having it in the list.
    /// </summary>
    private CosmeticManager StartManager(bool withDefault = true, params CosmeticData[] order)
    {
        var obj = new SceneObject("CosmeticManager");
        obj.SetActive(false);
        obj.AddComponent(new CosmeticManager
        {
            m_subKey = SUB_KEY,
            m_cosmetics = [.. order],
            m_defaultCosmetic = withDefault ? m_default : null,
            m_VIPCosmetics = [m_vip1, m_vip2],
        });
        obj.SetActive(true);
        m_game.Engine.Step();
        return CosmeticManager.Instance!;
    }

    /// <summary>
    /// Replaces the whole cosmetic section, not just the order. It is called before StartManager so
    /// that the manager finds the order when it starts.
    /// </summary>
    private void SetOrder(params string[] ids) =>
        Settings.gameplaySettings!.cosmeticSettings = new GameSettings.CosmeticSettings { cosmeticUnlockOrder = ids };

    [Fact]
    public void TheFirstRun_OwnsAndEquipsTheDefault_SavedAtOnce()
    {
        // Nothing is called on the manager after its start, so the saved lists and the equipped
        // cosmetic come from start-up alone. Three cosmetics are in the order, but only the
        // default counts as unlocked.
        var manager = StartManager(true, m_default, m_a, m_b);

        Assert.Equal(["default"], Saved(UnlockManager.UNLOCKED_ITEMS_KEY));
        Assert.Equal(["default"], Saved(UnlockManager.SEEN_COSMETICS_KEY));
        Assert.Equal("default", Zandor.GetString(UnlockManager.CURRENT_COSMETIC_KEY, null, SUB_KEY));
        Assert.Same(m_default, manager.GetEquippedCosmetic());
        Assert.Equal(1, manager.NumberOfUnlocks());
    }

    [Fact]
    public void TheOrderFromSettings_KeepsKnownIdsOnce_ThenAddsUnlockedOnesItLeftOut()
    {
        // C is saved as owned before the manager starts. From B, A, B, X the second B and the
        // unknown X drop out, leaving B, A; C is then appended because it is owned, although the
        // settings do not name it.
        Zandor.SetList(UnlockManager.UNLOCKED_ITEMS_KEY, new List<string> { "C" }, SUB_KEY);
        SetOrder("B", "A", "B", "X");
        var manager = StartManager(false, m_a, m_b, m_c);

        Assert.Equal(["B", "A", "C"], manager.GetAllCosmetics().Select(c => c.clientID));

        // An update that arrives without a cosmetic section must leave the earlier order standing
        // rather than empty the list.
        Settings.gameplaySettings!.cosmeticSettings = null;
        GameSettingsEvents.SendGameSettingsUpdatedEvent();
        Assert.Equal(["B", "A", "C"], manager.GetAllCosmetics().Select(c => c.clientID));
    }

    /// <summary>
    /// The manager's order is A, B, C. In the third row C is offered although it was skipped, since
    /// nothing later is left; in the second row C is owned, so there is no answer, and the skipped
    /// B is not brought back. In the fifth row A has progress and B is owned, which leaves C.
    /// </summary>
    public static TheoryData<string[], string[], bool, string?> NEXT_UNLOCKS => new()
    {
        // unlocked, skipped, ignore items with progress -> answer
        { ["A"], ["B"], false, "C" },
        { ["A", "C"], ["B"], false, null },
        { ["A"], ["B", "C"], false, "C" },
        { [], ["A"], false, "B" },
        { ["B"], [], true, "C" },
        { [], [], false, "A" },
    };

    [Theory]
    [MemberData(nameof(NEXT_UNLOCKS))]
    public void TheNextUnlock_PassesOverOwnedAndPassedUpCosmetics(string[] unlocked, string[] skipped, bool ignoreProgress, string? expected)
    {
        // A row with nothing unlocked is saved as owning "default", which is not among A, B and C,
        // so none of those three counts as owned.
        Zandor.SetList(UnlockManager.UNLOCKED_ITEMS_KEY, unlocked.Length == 0 ? new List<string> { "default" } : [.. unlocked], SUB_KEY);
        Zandor.SetList(UnlockManager.SKIPPED_ITEMS_KEY, new List<string>(skipped), SUB_KEY);
        // A started on its progress reward: passed over only when asked to.
        Zandor.SetFloat(CosmeticManager.PROGRESS_KEY, ignoreProgress ? 0.5f : 0f, "A");
        var manager = StartManager(true, m_a, m_b, m_c);

        Assert.Equal(expected, manager.GetNextUnlock(ignoreProgress)?.clientID);
    }

    [Fact]
    public void OnceEveryCosmeticWasOffered_PassedUpOnesComeBack()
    {
        // With A owned, skipping B twice raises two events but still leaves C as the next offer.
        // Skipping C, the last one open, empties the skipped list and takes B and C out of the
        // seen list, so the offers start again at B.
        var manager = StartManager(false, m_a, m_b, m_c);
        manager.UnlockItemWithClientID("A");
        manager.SkipItemWithClientID("B");
        manager.SkipItemWithClientID("B");
        Assert.Equal("C", manager.GetNextUnlock()?.clientID);

        manager.SkipItemWithClientID("C");

        Assert.Empty(Saved(UnlockManager.SKIPPED_ITEMS_KEY));
        Assert.Equal(["A"], Saved(UnlockManager.SEEN_COSMETICS_KEY));
        Assert.Equal("B", manager.GetNextUnlock()?.clientID);
        // Unlocking A equips it as well, so the equip events are filtered out to compare only
        // unlocks and skips.
        Assert.Equal(["unlocked A", "skipped B", "skipped B", "skipped C"], m_events.Where(e => !e.StartsWith("equipped", StringComparison.Ordinal)));
    }

    [Fact]
    public void IdsOutsideTheOrder_AreErrorsThatChangeNothing()
    {
        var manager = StartManager(true, m_a);
        manager.UnlockItemWithClientID("ghost");
        manager.SkipItemWithClientID("");

        // The messages are compared whole, so the two spaces after the id are part of what is
        // checked.
        Assert.Contains("ghost  is not a valid unlock id", m_game.Errors);
        Assert.Contains("  is not a valid client id to skip", m_game.Errors);
        Assert.Equal(["default"], Saved(UnlockManager.UNLOCKED_ITEMS_KEY));
    }

    [Fact]
    public void Unlocking_EquipsUnlessAskedNot_AndCyclingGoesRoundTheOwnedOnes()
    {
        var manager = StartManager(true, m_default, m_a, m_b, m_c);
        manager.UnlockItemWithClientID("A");
        Assert.Equal("A", manager.GetClientIDOfCurrentCosmetic());
        manager.UnlockItemWithClientID("B", equip: false);
        Assert.Equal("A", manager.GetClientIDOfCurrentCosmetic());

        // Cycling starts from A, because B was unlocked without being equipped. The owned ones in
        // order are default, A, B, so four steps give B, default, A, B; the locked C never
        // appears.
        var seen = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            manager.CycleForwardsThroughCosmetics();
            seen.Add(manager.GetClientIDOfCurrentCosmetic());
        }

        Assert.Equal(["B", "default", "A", "B"], seen);
        Assert.Equal(3, manager.NumberOfUnlocks());
        Assert.Equal(3, manager.NumberOfCosmetics());
        // An index far past the owned ones gives the default instead of throwing.
        Assert.Equal("default", manager.ClientIDFromUnlockedIndex(99, true));
    }

    [Fact]
    public void SubscriberCosmetics_ComeWithTheSubscription_AndGoWithIt_BackToTheDefault()
    {
        var manager = StartManager(true, m_default, m_a);
        // The subscription is the inventory item the settings name, from the shipped catalogue.
        var market = Trellion.Market!.Manager;
        var item = market.GetInventoryItemWithClientID(Settings.subscriptionSettings!.subscriptionInventoryItemClientID!);
        Assert.NotNull(item);

        // The inventory is changed before the event is sent, and the manager is asked only after
        // both. Both subscriber cosmetics arrive together, and vip2, the later in the list, ends
        // up equipped.
        market.DoInventoryTransaction(item, 1);
        MarketEvents.SendProductsFetchedEvent();
        Assert.True(manager.HasUnlockedCosmetic("vip1") && manager.HasUnlockedCosmetic("vip2"));
        Assert.Equal("vip2", manager.GetClientIDOfCurrentCosmetic());
        Assert.Contains(m_vip1, manager.GetAllCosmetics());

        // Taking the item away removes cosmetics the player is wearing, so the manager has to fall
        // back to the default rather than keep vip2 equipped.
        market.DoInventoryTransaction(item, -1);
        MarketEvents.SendProductPurchasedEvent();
        Assert.False(manager.HasUnlockedCosmetic("vip1") || manager.HasUnlockedCosmetic("vip2"));
        Assert.DoesNotContain(m_vip2, manager.GetAllCosmetics());
        Assert.Equal("default", manager.GetClientIDOfCurrentCosmetic());
    }

    [Fact]
    public void TheButton_StaysHiddenUntilTwoAreOwned_ThenCyclesAndCounts()
    {
        var manager = StartManager(true, m_default, m_a, m_b);
        var obj = new SceneObject("CosmeticButton", ui: true);
        var button = obj.AddComponent<CosmeticButton>();
        button.m_unlockNumDisplay = new SceneObject("Count", obj.Transform, ui: true).AddComponent<Text>();
        m_game.Engine.Step();
        Assert.False(obj.ActiveSelf);

        // No engine step follows, so the button has to show itself and update its count during the
        // unlock. Leaving A unequipped keeps the default on, which is why the first press gives A
        // and the second returns to the default.
        manager.UnlockItemWithClientID("A", equip: false);
        Assert.True(obj.ActiveSelf);
        Assert.Equal("2/3", button.m_unlockNumDisplay.Content);

        button.OnCosmticButtonPressed();
        Assert.Equal("A", manager.GetClientIDOfCurrentCosmetic());
        button.OnCosmticButtonPressed();
        Assert.Equal("default", manager.GetClientIDOfCurrentCosmetic());
    }
}
