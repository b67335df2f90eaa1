/*
 * Drives the customisation shop screen on a running game with a three-category catalogue: a
 * single-equip category, a multi-equip one and a progress reward one. A test starts the catalogue,
 * sets the balance or a forced tab, opens the screen, then clicks real buttons and reads button
 * states, the balance and the fixture's event log. The order matters, because the balance and the
 * forced tab decide which tab opens, and only that tab's items have buttons. The last test leaves
 * the screen out and checks scene objects that follow the equipped items.
 */
using DIDavuroda;
using Engine;
using Game.Tests.Support;
using ZDAnalytics.Analytics;
using ZDCore;
using ZDCore.UI;
using ZDUserInterface;
using static Game.Tests.Support.CustomisationFixture;

namespace Game.Tests.Gameplay;

/// <summary>The customisation shop screen through its UI: the opening tab, the item buttons' looks and presses, tabs, backing out, and the scene items.</summary>
public sealed class ObjectCustomisationScreenTests : IDisposable
{
    private readonly CustomisationFixture m_fx = new();

    private readonly ObjectCustomisationCategoryData m_sign = Category("sign");
    private readonly ObjectCustomisationCategoryData m_flags = Category("flags", multiEquip: true);
    private readonly ObjectCustomisationCategoryData m_trophies = Category("trophies", progressReward: true);

    /// <summary>
    /// The field initialisers run before this body, so the fixture exists by the time
    /// ScreenManager.Instance is read. The canvas has to be registered here because every screen
    /// test pushes onto it.
    /// </summary>
    public ObjectCustomisationScreenTests()
    {
        var canvasObject = new SceneObject("ScreenCanvas", ui: true);
        canvasObject.AddComponent<Canvas>().SortingOrder = 10;
        canvasObject.AddComponent<CanvasScaler>();
        SceneObject.DontDestroyOnLoad(canvasObject);
        ScreenManager.Instance!.SetRootCanvas(canvasObject.GetComponent<Canvas>());
    }

    public void Dispose() => m_fx.Dispose();

    /// <summary>
    /// None of these items is a default, so nothing is owned or equipped until a test makes it so.
    /// The tab and price expectations below depend on these prices and on the category order.
    /// </summary>
    private void StartCatalogue() => m_fx.Start(false,
        Config(m_sign, Item("neon", m_sign, 100), Item("chrome", m_sign, 300), Item("gold", m_sign, 0, isRewardVideo: true)),
        Config(m_flags, Item("red", m_flags, 50), Item("blue", m_flags, 900)),
        Config(m_trophies, Item("cup", m_trophies, 0)));

    /// <summary>Opens the shop and lets its intro settle, so clicks land where the buttons end up.</summary>
    private ObjectCustomisationScreen Open()
    {
        var screen = (ObjectCustomisationScreen)ScreenManager.Instance!.PushScreen(ObjectCustomisationScreen.PREFAB_NAME)!;
        m_fx.Game.Engine.AdvanceTime(0.5);
        // Drops the "shown" and "category" events raised by opening, so a test sees only what its
        // own actions announce.
        m_fx.Events.Clear();
        return screen;
    }

    /// <summary>
    /// Single throws if the item has no button, which happens when its category is not the open
    /// tab.
    /// </summary>
    private static ObjectCustomisationUIItem ButtonOf(ObjectCustomisationScreen screen, string id) =>
        screen.SpawnedButtons.Single(b => b.Data?.clientID == id);

    /// <summary>
    /// With 0 no priced item is affordable, so the first category opens. With 60 only red at 50 is
    /// within reach, giving flags. With 400 chrome at 300 beats red, while blue at 900 is too dear,
    /// giving sign. The last row has the same balance, but the forced tab wins.
    /// </summary>
    public static TheoryData<long, string?, string> OPENING_TABS => new()
    {
        { 0, null, "sign" },
        { 60, null, "flags" },
        { 400, null, "sign" },
        { 400, "trophies", "trophies" },
    };

    [Theory]
    [MemberData(nameof(OPENING_TABS))]
    public void TheShopOpensOnTheForcedTab_ElseTheMostExpensiveAffordable_ElseTheFirst(long money, string? forced, string expected)
    {
        StartCatalogue();
        Money = money;
        if (forced != null)
        {
            m_fx.Manager.SetTabToUse(m_fx.Manager.GetCategoryData(forced), true);
        }

        // Pushed directly and not through Open, which would clear the opening events compared
        // below.
        var screen = (ObjectCustomisationScreen)ScreenManager.Instance!.PushScreen(ObjectCustomisationScreen.PREFAB_NAME)!;
        m_fx.Game.Engine.Step();

        Assert.Equal(expected, screen.CurrentSelectedTab?.categoryData?.clientID);
        Assert.Equal(3, screen.SpawnedTabs.Count);
        // The filter keeps the log's order, so this also proves that the screen is announced
        // before its category, and each of them once.
        Assert.Equal(["shown True", "category " + expected], m_fx.Events.Where(e => e.StartsWith("shown", StringComparison.Ordinal) || e.StartsWith("category", StringComparison.Ordinal)));
        Assert.Equal(m_fx.Manager.GetDataForCategory(m_fx.Manager.GetCategoryData(expected)!).Length, screen.SpawnedButtons.Count);
    }

    [Fact]
    public void ItemButtons_ShowTheirState_AndWhatCanBePressed()
    {
        StartCatalogue();
        Money = 150;
        m_fx.Manager.ItemPurchased(m_fx.Manager.FindItem("neon")!);
        // Forces the tab so the button lookups do not depend on which category the balance of 150
        // would pick.
        m_fx.Manager.SetTabToUse(m_sign, true);
        var screen = Open();

        var neon = ButtonOf(screen, "neon");
        var chrome = ButtonOf(screen, "chrome");
        var gold = ButtonOf(screen, "gold");
        Assert.Equal(ObjectCustomisationUIItem.ANIM_EQUIPPED, neon.CurrentState);
        Assert.Equal(ObjectCustomisationUIItem.ANIM_CANTAFFORD, chrome.CurrentState);
        Assert.Equal(ObjectCustomisationUIItem.ANIM_RVLOCKED, gold.CurrentState);
        Assert.True(neon.m_mainButton!.Interactable);
        Assert.False(chrome.m_mainButton!.Interactable);
        Assert.False(neon.m_lockedImage!.SceneObject.ActiveSelf);
        Assert.True(chrome.m_price!.SceneObject.ActiveSelf);
        Assert.Equal("300", chrome.m_price.Content);
        Assert.False(chrome.m_videoRewardButton!.SceneObject.ActiveSelf);
        Assert.True(gold.m_videoRewardButton!.SceneObject.ActiveSelf);
        Assert.False(gold.m_price!.SceneObject.ActiveSelf);

        m_fx.Manager.TryEquip(m_fx.Manager.FindItem("neon")!);
        // 1000 covers chrome's price of 300, and the button already on screen must change its
        // state without the shop being reopened.
        Money = 1000;
        Assert.Equal(ObjectCustomisationUIItem.ANIM_HIGHLIGHTEDAVAILABLE, chrome.CurrentState);
        Assert.True(chrome.m_mainButton.Interactable);
    }

    [Fact]
    public void ALockedProgressRewardItem_ShowsProgressReward_AndCannotBePressed()
    {
        StartCatalogue();
        m_fx.Manager.SetTabToUse(m_trophies, true);
        var screen = Open();

        var cup = ButtonOf(screen, "cup");
        Assert.Equal(ObjectCustomisationUIItem.ANIM_PROGRESSREWARD, cup.CurrentState);
        Assert.False(cup.m_mainButton!.Interactable);
        // The cup costs 0, so its price is no obstacle. The click is sent anyway to prove that the
        // locked button ignores it.
        m_fx.Game.Engine.Click(cup.m_mainButton);
        Assert.False(m_fx.Manager.HasUnlocked(m_trophies, "cup"));
    }

    [Fact]
    public void InAMultiCategory_ALockedUnaffordableItemCanBePressed_ButBuysNothing()
    {
        StartCatalogue();
        Money = 100;
        m_fx.Manager.SetTabToUse(m_flags, true);
        var screen = Open();

        var blue = ButtonOf(screen, "blue");
        Assert.Equal(ObjectCustomisationUIItem.ANIM_CANTAFFORD, blue.CurrentState);
        // This differs from a single-equip category, where an unaffordable item's button is not
        // interactable. Here the press goes through, and the balance of 100 against a price of 900
        // must stop the purchase.
        Assert.True(blue.m_mainButton!.Interactable);
        m_fx.Game.Engine.Click(blue.m_mainButton);

        Assert.False(m_fx.Manager.HasUnlocked(m_flags, "blue"));
        Assert.Equal(100, Money);
        Assert.DoesNotContain(m_fx.Events, e => e.StartsWith("purchased", StringComparison.Ordinal));
    }

    [Fact]
    public void Buying_UnlocksThenEquips_LowersTheBalance_AndRefreshesEveryButton()
    {
        StartCatalogue();
        // 350 makes chrome the dearest affordable item, so the sign tab opens by itself. Buying it
        // leaves 350 - 300 = 50, which is below neon's 100, so neon's button must flip to
        // unaffordable although it was not pressed.
        Money = 350;
        var screen = Open();
        var neon = ButtonOf(screen, "neon");
        var chrome = ButtonOf(screen, "chrome");
        Assert.Equal(ObjectCustomisationUIItem.ANIM_HIGHLIGHTEDAVAILABLE, neon.CurrentState);

        m_fx.Game.Engine.Click(chrome.m_mainButton!);

        Assert.Equal(["purchased chrome", "equipped chrome"], m_fx.Events);
        Assert.Equal(50, Money);
        Assert.Equal(ObjectCustomisationUIItem.ANIM_EQUIPPED, chrome.CurrentState);
        Assert.Equal(ObjectCustomisationUIItem.ANIM_CANTAFFORD, neon.CurrentState);
        // The effect is recognised by name: the spawned child is called after the last path
        // segment of VFX_TEMPLATE.
        Assert.Contains(chrome.Transform.Children, c => ObjectCustomisationScreen.VFX_TEMPLATE.EndsWith("/" + c.Name, StringComparison.Ordinal));
        // The recorded value is 0, not the 300 that was paid.
        Assert.Contains(("chrome", 0, "shop_cosmetic"), m_fx.GameItems.Select(g => ((string)g.Item!, (int)g.Value!, (string)g.Context!)));
    }

    [Fact]
    public void PressingTheEquippedItemOfASingleCategory_KeepsItEquipped_AndAnnouncesItAgain()
    {
        StartCatalogue();
        // Unlocks and equips gold before the shop opens. Open then clears those events, so the one
        // left at the end comes from the click.
        m_fx.Manager.ItemPurchased(m_fx.Manager.FindItem("gold")!);
        var screen = Open();

        m_fx.Game.Engine.Click(ButtonOf(screen, "gold").m_mainButton!);

        Assert.Equal(["gold"], m_fx.Manager.GetEquippedItems(m_sign));
        Assert.Equal(["equipped gold"], m_fx.Events);
    }

    [Fact]
    public void AVideoItem_CountsAsOffered_AndAFailedVideoUnlocksNothing_ASuccessfulOneUnlocksAndEquips()
    {
        StartCatalogue();
        var screen = Open();
        // Gold is the only reward video item in the sign tab, so listing that tab makes exactly
        // one offer.
        var offered = Trellion.Analytics!.GetOrJoinEvent<RewardAdOfferedSchema>().OfferedCount;
        Assert.Equal(1, offered);
        var gold = ButtonOf(screen, "gold");

        // No video succeeds here, so the click ends with one pop-up and gold still locked.
        m_fx.Game.Engine.Click(gold.m_videoRewardButton!);
        Assert.False(m_fx.Manager.HasUnlocked(m_sign, "gold"));
        Assert.Equal(ObjectCustomisationUIItem.ANIM_RVLOCKED, gold.CurrentState);
        Assert.Equal(1, PopUpBase.NumPopupsActive());

        // Calls the success handler directly in place of a watched video. It has to unlock, equip
        // and refresh the button in one go.
        gold.AdSuccess();
        Assert.True(m_fx.Manager.HasUnlocked(m_sign, "gold"));
        Assert.Equal(["gold"], m_fx.Manager.GetEquippedItems(m_sign));
        Assert.Equal(ObjectCustomisationUIItem.ANIM_EQUIPPED, gold.CurrentState);
    }

    [Fact]
    public void ClickingATab_ListsItsItems_AndAnnouncesTheCategoryTwice()
    {
        StartCatalogue();
        var screen = Open();
        var flagsTab = screen.SpawnedTabs[m_flags];

        m_fx.Game.Engine.Click(flagsTab.button!);

        Assert.Same(flagsTab, screen.CurrentSelectedTab);
        Assert.Equal(["red", "blue"], screen.SpawnedButtons.Select(b => b.Data!.clientID));
        Assert.Equal(["category flags", "category flags"], m_fx.Events);
        // The list and the events are right as soon as the click returns, but the outline is
        // checked only after the tabs have had 0.3 seconds to settle.
        m_fx.Game.Engine.AdvanceTime(0.3);
        Assert.True(flagsTab.Transform.Find("Face/Highlight")!.SceneObject.ActiveSelf, "the selected tab is outlined");
        Assert.False(screen.SpawnedTabs[m_sign].Transform.Find("Face/Highlight")!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void BackingOut_OnlyAnnouncesIt_AndCallsTheCompletionCallback()
    {
        StartCatalogue();
        var screen = Open();
        var completed = 0;
        screen.SetOnComplete(() => completed++);

        m_fx.Game.Engine.Click(screen.Transform.Find("Panel/Header/CloseButton")!.SceneObject.GetComponent<Button>()!);

        Assert.Equal(["shown False"], m_fx.Events);
        Assert.Equal(1, completed);
        // Closing does not take the screen off the stack: it raises the event, runs the callback
        // and remains the current screen.
        Assert.Same(screen, ScreenManager.Instance!.GetCurrentScreen());
    }

    [Fact]
    public void SceneItems_AppearExactlyWhileTheirItemIsEquipped()
    {
        StartCatalogue();
        var root = new SceneObject("Dealership");
        var neonSign = NewSceneItem(root, "NeonSign", "neon");
        var neonLights = NewSceneItem(root, "NeonLights", "neon");
        // Switched off before the controller is added, to show that inactive children are
        // collected as well. Both neon objects share one id, so they land in the same list of two.
        neonLights.SetActive(false);
        var redFlags = NewSceneItem(root, "RedFlags", "red");
        var controller = root.AddComponent<ObjectCustomisationController>();

        Assert.Equal(2, controller.SortedCosmetics["neon"].Count);
        Assert.False(neonSign.ActiveSelf || neonLights.ActiveSelf || redFlags.ActiveSelf);

        m_fx.Manager.ItemPurchased(m_fx.Manager.FindItem("neon")!);
        m_fx.Manager.ItemPurchased(m_fx.Manager.FindItem("red")!);
        Assert.True(neonSign.ActiveSelf && neonLights.ActiveSelf && redFlags.ActiveSelf);

        // Sign holds one item, so equipping chrome displaces neon. Flags holds several, so trying
        // the equipped red again takes it off.
        m_fx.Manager.TryEquip(m_fx.Manager.FindItem("chrome")!);
        m_fx.Manager.TryEquip(m_fx.Manager.FindItem("red")!);
        Assert.False(neonSign.ActiveSelf || neonLights.ActiveSelf || redFlags.ActiveSelf);

        // The equip that follows would reach destroyed scene items if the controller were still
        // listening, and that would show up as an error.
        SceneObject.DestroyImmediate(root);
        m_fx.Manager.TryEquip(m_fx.Manager.FindItem("neon")!);
        Assert.Empty(m_fx.Errors);
    }

    /// <summary>
    /// Call this before adding the controller, which sorts the items by their m_data as soon as it
    /// is attached.
    /// </summary>
    private SceneObject NewSceneItem(SceneObject parent, string name, string id)
    {
        var obj = new SceneObject(name, parent.Transform);
        obj.AddComponent<ObjectCustomisationItem>().m_data = m_fx.Manager.FindItem(id);
        return obj;
    }
}
