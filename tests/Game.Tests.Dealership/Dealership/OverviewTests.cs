using System.Collections;
using System.Numerics;
using DIDavuroda;
using Engine;
using Engine.Tests.Support;
using Game.Tests.Support;
using ZDCore;
using ZDCore.Network;
using ZDCore.UI;
using ZDUserInterface;
using CameraType = CameraManager.CameraType;
using Screen = ZDUserInterface.Screen;

namespace Game.Tests.Dealership;

/// <summary>
/// The dealership overview over the booted game, clicked through the canvas and the lot: from the start screen's
/// shop button to the overview, a shopping point to the shop on its category and camera, a purchase to the upgrade
/// on the lot with its intro, its sound and its analytics, and back home.
/// </summary>
public sealed class OverviewTests : IDisposable
{
    private readonly GameFixture m_game = new();
    private readonly RecordingAnalyticsProvider m_analytics = new();
    private int m_stackDepth;

    public OverviewTests()
    {
        Reachability.Override = NetworkReachability.NOT_REACHABLE;
        m_game.BootToMainScene();
        m_game.Engine.RunUntil(() => Top is BuyingGameScreen, 600);
        m_game.Engine.RunFrames(10);
        Trellion.Analytics!.Manager.RegisterProvider(m_analytics);
        Trellion.GameCore!.ProgressManager.OverrideLevel(3);
    }

    public void Dispose() => m_game.Dispose();

    private EngineFixture Engine => m_game.Engine;

    private List<ShoppingIcon> Icons => Engine.Engine.FindObjectsOfType<ShoppingIcon>(includeInactive: true);

    private static Screen? Top => ScreenManager.Instance?.GetCurrentScreen();

    private static CameraType Live => CameraManager.Instance!.ActiveCamera;

    private HeadlessAudioDevice Audio => (HeadlessAudioDevice)Engine.Platform.Audio;

    private ShoppingIcon Icon(string category) => Icons.Single(i => i.m_categoryData!.clientID == category);

    private int Played(string clip) => Audio.Calls.Count(c => c.Operation == AudioDeviceOperation.PLAY && c.Clip != null && c.Clip.EndsWith(clip, StringComparison.Ordinal));

    private List<Hashtable> Upgrades => [.. m_analytics.Events.Where(e => e["event_info_type"] as string == DealershipUpgradesAnalytics.EVENT_NAME)];

    /// <summary>
    /// Every point shows its icon on the overview; the badge is lit exactly where a coin item is affordable. The
    /// start screen's badge is lit when something is affordable and stays lit on that screen after spending.
    /// </summary>
    [Theory]
    [InlineData(0, new string[0])]
    [InlineData(150, new[] { CustomisationCatalogue.FLAGS })]
    [InlineData(400, new[] { CustomisationCatalogue.SIGN, CustomisationCatalogue.FLAGS, CustomisationCatalogue.LIGHTS, CustomisationCatalogue.DECOR })]
    public void TheShopButton_OpensTheOverview_WithAlertsWhereSomethingIsAffordable(long money, string[] alerted)
    {
        SimpleBank.Instance!.OverrideMoney(money);
        var start = ShowStartScreen();
        Assert.Equal(money >= 120, StartScreenBadge(start));
        Assert.All(Icons, i => Assert.False(i.m_icon!.ActiveSelf));
        SimpleBank.Instance!.OverrideMoney(0);
        Engine.RunFrames(2);
        Assert.Equal(money >= 120, StartScreenBadge(start));
        SimpleBank.Instance!.OverrideMoney(money);

        ClickButton(start, StartScreen.SHOP_BUTTON);

        Assert.IsType<OverviewScreen>(Top);
        Assert.Equal(m_stackDepth, ScreenManager.Instance!.GetScreenStackCount());
        Assert.Equal(CameraType.OBJECT_CUSTOMISATION_OVERVIEW, Live);
        Assert.Equal(5, Icons.Count);
        Assert.All(Icons, i => Assert.True(i.m_icon!.ActiveSelf));
        Assert.Equal(alerted.Order(), Icons.Where(i => i.m_notificationAlert!.ActiveSelf).Select(i => i.m_categoryData!.clientID).Order());
        Assert.Empty(m_game.Errors);
    }

    /// <summary>A point opens the shop only when pressed and released on it; the shop opens on its category with its camera.</summary>
    [Fact]
    public void APoint_OpensTheShopOnItsCategoryAndCamera_OnlyWhenPressedAndReleasedOnIt()
    {
        OpenOverview();
        var sign = Icon(CustomisationCatalogue.SIGN);
        var flags = Icon(CustomisationCatalogue.FLAGS);

        Drag(ScreenPoint(sign), ScreenPoint(sign) + new Vector2(0, 300));
        Drag(ScreenPoint(sign), ScreenPoint(flags));
        Assert.IsType<OverviewScreen>(Top);
        Assert.Equal(CameraType.OBJECT_CUSTOMISATION_OVERVIEW, Live);

        Engine.Click(ScreenPoint(flags));
        Engine.RunFrames(2);

        var shop = Assert.IsType<ObjectCustomisationScreen>(Top);
        Assert.Equal(m_stackDepth, ScreenManager.Instance!.GetScreenStackCount());
        Assert.Equal(CustomisationCatalogue.FLAGS, shop.CurrentSelectedTab!.categoryData!.clientID);
        Assert.Equal(CameraType.OBJECT_CUSTOMISATION_ENTRANCE, Live);
        Assert.All(Icons, i => Assert.False(i.m_icon!.ActiveSelf));
    }

    /// <summary>
    /// Buying an item shows it on the lot with its intro (the single-equip sign it replaces goes), sends one
    /// "dealership_upgrades" and plays the purchase sound only; the free starting sign makes no sound, equipping
    /// another bought item plays the swap sound.
    /// Closing the shop leaves one overview screen, camera 6 and every icon shown with its badge refreshed for the
    /// money left; back goes home.
    /// </summary>
    [Fact]
    public void BuyingAnItem_PutsItOnTheLotWithItsIntro_ReportsIt_AndTheWayBackLeadsHome()
    {
        OpenShopAt(CustomisationCatalogue.SIGN, 1000);
        Assert.Equal(CameraType.OBJECT_CUSTOMISATION_SIGN, Live);
        Audio.ClearCalls();

        ClickItem("sign_neon");

        var neon = LotObject("sign_neon");
        Assert.True(neon.ActiveInHierarchy);
        Assert.False(LotObject("sign_classic").ActiveSelf);
        Assert.True(neon.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).IsName(CustomisationUpgrade.ANIM_CUSTOMISATION_INTRO));
        var model = neon.Transform.Find(DealershipUpgrades.MODEL_NAME)!;
        Assert.True(model.LocalScale.X < 1f);
        Engine.AdvanceTime(DealershipUpgrades.INTRO_LENGTH + 0.1);
        Assert.Equal(1f, model.LocalScale.X, 3);
        Assert.Equal((1, 0), (Played("shopPurchase"), Played("shopSwapPart")));
        var sent = Assert.Single(Upgrades);
        Assert.Equal(("sign", "sign_neon", 250, 750, false),
            ((string)sent["generic_string_0"]!, (string)sent["generic_string_1"]!, (int)sent["generic_int_0"]!, (int)sent["generic_int_1"]!, (bool)sent["generic_bool_0"]!));

        ClickItem("sign_classic");
        Assert.Equal((1, 0), (Played("shopPurchase"), Played("shopSwapPart")));
        ClickItem("sign_chrome");
        ClickItem("sign_neon");
        Assert.Equal((2, 1), (Played("shopPurchase"), Played("shopSwapPart")));
        Assert.Equal(2, Upgrades.Count);
        Assert.True(LotObject("sign_neon").ActiveSelf);
        Assert.False(LotObject("sign_chrome").ActiveSelf);

        ClickButton(Top!, "CloseButton");
        Assert.IsType<OverviewScreen>(Top);
        Assert.Equal(m_stackDepth, ScreenManager.Instance!.GetScreenStackCount());
        Assert.Equal(CameraType.OBJECT_CUSTOMISATION_OVERVIEW, Live);
        Assert.All(Icons, i => Assert.True(i.m_icon!.ActiveSelf));
        Assert.Equal([CustomisationCatalogue.FLAGS], Icons.Where(i => i.m_notificationAlert!.ActiveSelf).Select(i => i.m_categoryData!.clientID));

        Audio.ClearCalls();
        ClickButton(Top!, OverviewScreen.BACK_BUTTON);
        Assert.IsType<StartScreen>(Top);
        Assert.Equal(CameraType.HOME_SCREEN, Live);
        Assert.All(Icons, i => Assert.False(i.m_icon!.ActiveSelf));
        Assert.Equal(1, Played("shopNeutral"));
        Assert.Empty(m_game.Errors);
    }

    /// <summary>
    /// Escape is the device's back key: with a pop-up open it closes only the pop-up; else the shop closes to the
    /// overview, the overview goes home as its Back does, and on the start screen and the buying screen, which
    /// have no back, it does nothing.
    /// </summary>
    [Fact]
    public void Escape_ClosesAPopUpFirst_ThenWalksBackFromTheShopToTheOverviewAndHome_AndElsewhereDoesNothing()
    {
        var buying = Assert.IsType<BuyingGameScreen>(Top);
        var depth = ScreenManager.Instance!.GetScreenStackCount();
        PressEscape();
        Assert.Same(buying, Top);
        Assert.Equal(depth, ScreenManager.Instance!.GetScreenStackCount());

        OpenShopAt(CustomisationCatalogue.SIGN, 1000);
        var shop = Assert.IsType<ObjectCustomisationScreen>(Top);
        PopUpBase.ShowPopup<PopUpSettings>(PopUpSettings.PREFAB_NAME);
        Engine.RunFrames(30);
        Assert.Equal(1, PopUpBase.NumPopupsActive());
        PressEscape();
        Engine.RunFrames(30);
        Assert.Equal(0, PopUpBase.NumPopupsActive());
        Assert.Same(shop, Top);

        PressEscape();
        Assert.IsType<OverviewScreen>(Top);
        Assert.Equal(CameraType.OBJECT_CUSTOMISATION_OVERVIEW, Live);

        PressEscape();
        Assert.IsType<StartScreen>(Top);
        Assert.Equal(CameraType.HOME_SCREEN, Live);
        Assert.All(Icons, i => Assert.False(i.m_icon!.ActiveSelf));

        var home = Top;
        PressEscape();
        Assert.Same(home, Top);
        Assert.Empty(m_game.Errors);
    }

    /// <summary>Taking a multi-equip item off hides it and does not bring it back with an intro.</summary>
    [Fact]
    public void TakingOffAMultiEquipItem_HidesIt()
    {
        OpenShopAt(CustomisationCatalogue.FLAGS, 1000);

        ClickItem("flag_pole");
        Assert.True(LotObject("flag_pole").ActiveSelf);
        ClickItem("flag_pole");
        Engine.RunFrames(2);
        Assert.False(LotObject("flag_pole").ActiveSelf);
    }

    /// <summary>Back from the overview during a selling stage leaves the view to the selling cameras.</summary>
    [Fact]
    public void BackDuringASellingStage_LeavesNoManagedCameraLive()
    {
        OpenOverview();
        GameManager.Instance!.GetDataForLevel()!.minigameData!.minigameType = MinigameType.SELLING;

        ClickButton(Top!, OverviewScreen.BACK_BUTTON);

        Assert.IsType<StartScreen>(Top);
        Assert.All(CameraManager.Instance!.m_virtualCameras, c => Assert.Equal(CameraManager.PRIORITY_DISABLED, c.Priority));
    }

    /// <summary>Dragging far pins the camera's target at the lot's limits, height untouched.</summary>
    [Theory]
    [InlineData(0f, 1f, "z", OverviewCamera.MIN_Z)]
    [InlineData(0f, -1f, "z", OverviewCamera.MAX_Z)]
    [InlineData(1f, 0f, "x", OverviewCamera.MIN_X)]
    [InlineData(-1f, 0f, "x", OverviewCamera.MAX_X)]
    public void DraggingFar_PinsTheCameraAtTheLimits(float dx, float dy, string axis, float limit)
    {
        OpenOverview();
        var camera = OverviewCameraOf();
        var height = camera.Transform.Position.Y;
        var at = new Vector2(Engine.Platform.Window.Width / 2f, Engine.Platform.Window.Height / 2f);
        Engine.Input.MoveTo(at);
        Engine.Input.Press();
        Engine.Step();
        for (var i = 0; i < 40; i++)
        {
            at += new Vector2(dx, dy) * Engine.Platform.Window.Width * 0.5f;
            Engine.Input.MoveTo(at);
            Engine.Step();
        }

        Assert.Equal(limit, axis == "x" ? camera.TargetPosition.X : camera.TargetPosition.Z, 3);
        Assert.Equal(height, camera.TargetPosition.Y, 3);
        Engine.Input.Release();
        Engine.RunFrames(60);
        Assert.Equal(limit, axis == "x" ? camera.Transform.Position.X : camera.Transform.Position.Z, 1);
        Assert.IsType<OverviewScreen>(Top);
    }

    /// <summary>Left alone, the camera starts gliding 2 s after the overview camera went live; a press stops it at once and a release restarts the timer.</summary>
    [Fact]
    public void TheIdleGlide_StartsTwoSecondsAfterTheCameraGoesLive_AndStopsOnATap()
    {
        ClickButton(ShowStartScreen(), StartScreen.SHOP_BUTTON);
        var camera = OverviewCameraOf();
        Assert.True(camera.IsActive);
        Engine.AdvanceTime(OverviewCamera.IDLE_TIMER - 0.15);
        Assert.False(camera.IsIdle);
        Engine.AdvanceTime(0.2);
        Assert.True(camera.IsIdle);
        var before = camera.TargetPosition;
        Engine.AdvanceTime(1.0);
        Assert.NotEqual(before, camera.TargetPosition);

        var empty = new Vector2(Engine.Platform.Window.Width / 2f, Engine.Platform.Window.Height / 2f);
        Engine.Input.MoveTo(empty);
        Engine.Input.Press();
        Engine.Step();
        Assert.False(camera.IsIdle);
        Assert.False(camera.IdleTimerPending);
        Engine.Input.Release();
        Engine.Step();
        Assert.True(camera.IdleTimerPending);
        Engine.AdvanceTime(OverviewCamera.IDLE_TIMER + 0.05);
        Assert.True(camera.IsIdle);

        // Another camera live: the glide's work stops until the overview camera is live again.
        CameraManager.Instance!.EnableCamera(CameraType.HOME_SCREEN);
        Assert.False(camera.IsActive);
        var parked = camera.Transform.Position;
        Engine.AdvanceTime(1.0);
        Assert.Equal(parked, camera.Transform.Position);
    }

    /// <summary>The hint shows when the overview opens and goes at the first press, or after a few seconds left alone.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheHint_GoesAtTheFirstPress_OrAfterAFewSeconds(bool press)
    {
        ClickButton(ShowStartScreen(), StartScreen.SHOP_BUTTON);
        var screen = GameEngine.Current!.FindObjectOfType<OverviewScreen>()!;
        Assert.True(screen.m_hint!.ActiveInHierarchy);
        if (press)
        {
            Engine.Click(new Vector2(Engine.Platform.Window.Width / 2f, Engine.Platform.Window.Height / 2f));
        }
        else
        {
            Engine.AdvanceTime(OverviewScreen.HINT_SECONDS - 0.5);
            Assert.True(screen.m_hint.ActiveInHierarchy);
            Engine.AdvanceTime(0.6);
        }

        Assert.False(screen.m_hint.ActiveInHierarchy);
    }

    /// <summary>A pointer moved over the lot without a press stops the glide where it is, and the glide waits until 2 s after its last move.</summary>
    [Fact]
    public void TheIdleGlide_WaitsWhileThePointerHoversOverTheLot()
    {
        ClickButton(ShowStartScreen(), StartScreen.SHOP_BUTTON);
        var camera = OverviewCameraOf();
        Engine.AdvanceTime(OverviewCamera.IDLE_TIMER + 0.2);
        Assert.True(camera.IsIdle);

        // A mouse crossing the lot toward a point, a few pixels a frame for a second and a half.
        var at = new Vector2(Engine.Platform.Window.Width * 0.3f, Engine.Platform.Window.Height * 0.5f);
        for (var i = 0; i < 90; i++)
        {
            Engine.Input.MoveTo(at + new Vector2(i * 2, i));
            Engine.Step();
            Assert.False(camera.IsIdle);
        }

        var resting = camera.TargetPosition;
        Engine.AdvanceTime(OverviewCamera.IDLE_TIMER - 0.2);
        Assert.False(camera.IsIdle);
        Assert.Equal(resting, camera.TargetPosition);
        Engine.AdvanceTime(0.3);
        Assert.True(camera.IsIdle);
    }

    /// <summary>
    /// The shipped lot: five categories or more of three items or more, each item with a model on the lot shared by
    /// every environment (the booted game logs no missing model), a name in the player's language and a price.
    /// </summary>
    [Fact]
    public void TheShippedUpgrades_CoverEveryItem_OnTheSharedLot()
    {
        var manager = ObjectCustomisationManager.Instance!;
        Assert.True(manager.Categories.Count >= 5);
        Assert.All(manager.Categories, c => Assert.True(manager.GetDataForCategory(c).Length >= 3, c.clientID));
        Assert.All(manager.Items, i =>
        {
            Assert.NotEqual(ZDLocalisation.TextManager.KEY_NOT_FOUND, Zandor.GetLocalisedText(i.nameKey!));
            Assert.True(i.isDefault || i.isRewardVideo || i.price > 0, i.clientID);
        });
        Assert.Equal(manager.Items.Select(i => i.clientID).Order(), Engine.Engine.FindObjectsOfType<CustomisationUpgrade>(includeInactive: true).Select(u => u.SceneObject.Name).Order());
        var root = Engine.Engine.FindObjectsOfType<CustomisationUpgradesController>().Single().Transform;
        Assert.Equal("Dealership", root.Parent!.SceneObject.Name);
        Assert.Empty(m_game.Errors);
    }

    /// <summary>Entries naming a category or item the shop does not have, or with no model, are logged and left out; the rest are built.</summary>
    [Fact]
    public void BadUpgradeEntries_AreLoggedAndSkipped()
    {
        var lot = new SceneObject("TestLot").Transform;
        var built = DealershipUpgrades.Build(lot,
            [
                new DealershipUpgrades.ShoppingPoint(CustomisationCatalogue.SIGN, CameraType.OBJECT_CUSTOMISATION_SIGN, Vector3.Zero),
                new DealershipUpgrades.ShoppingPoint("garage", CameraType.OBJECT_CUSTOMISATION_FENCE, Vector3.One),
            ],
            [
                new DealershipUpgrades.UpgradeModel("sign_neon", CustomisationCatalogue.SIGN, Vector3.Zero, 0, t => Scenery.Box("Board", t, Vector3.Zero, Vector3.One, Color.WHITE)),
                new DealershipUpgrades.UpgradeModel("car_wash", "garage", Vector3.Zero, 0, t => { }),
                new DealershipUpgrades.UpgradeModel("sign_plastic", CustomisationCatalogue.SIGN, Vector3.Zero, 0, t => { }),
                new DealershipUpgrades.UpgradeModel("sign_chrome", CustomisationCatalogue.SIGN, Vector3.Zero, 0, null),
            ]);
        Engine.Step();

        Assert.Equal(["sign_neon"], built.GetComponentsInChildren<CustomisationUpgrade>(includeInactive: true).Select(u => u.SceneObject.Name));
        Assert.Equal([CustomisationCatalogue.SIGN], built.GetComponentsInChildren<ShoppingIcon>(includeInactive: true).Select(i => i.m_categoryData!.clientID));
        var errors = m_game.Errors.Where(e => e.StartsWith(DealershipUpgrades.LOG_PREFIX, StringComparison.Ordinal)).ToList();
        Assert.Contains(errors, e => e.Contains("'car_wash'") && e.Contains("'garage'"));
        Assert.Contains(errors, e => e.Contains("'sign_plastic'"));
        Assert.Contains(errors, e => e.Contains("'sign_chrome'") && e.Contains("no model builder"));
        Assert.Contains(errors, e => e.Contains("shopping point of 'garage'"));
        Assert.Contains(errors, e => e.Contains("'fountain'") && e.Contains("no model on the lot"));
    }

    private static OverviewCamera OverviewCameraOf() =>
        CameraManager.Instance!.GetCamera(CameraType.OBJECT_CUSTOMISATION_OVERVIEW)!.GetComponent<OverviewCamera>()!;

    private StartScreen ShowStartScreen()
    {
        var screen = (StartScreen)GameScreenManager.PushScreen(GameScreenManager.ScreenID.START_SCREEN)!;
        Engine.RunFrames(3);
        m_stackDepth = ScreenManager.Instance!.GetScreenStackCount();
        return screen;
    }

    private static bool StartScreenBadge(StartScreen screen) => screen.SceneObject.GetComponentInChildren<ShopButton>()!.m_iconAlert!.ActiveSelf;

    /// <summary>The overview from the start screen, with the camera's blend over.</summary>
    private void OpenOverview()
    {
        ClickButton(ShowStartScreen(), StartScreen.SHOP_BUTTON);
        Engine.AdvanceTime(1.7);
        Assert.IsType<OverviewScreen>(Top);
    }

    /// <summary>The shop from the overview's point of a category, with that much money.</summary>
    private void OpenShopAt(string category, long money)
    {
        SimpleBank.Instance!.OverrideMoney(money);
        OpenOverview();
        Engine.Click(ScreenPoint(Icon(category)));
        Engine.RunFrames(2);
    }

    private Vector2 ScreenPoint(ShoppingIcon icon)
    {
        var p = Camera.Main!.WorldToScreenPoint(icon.m_icon!.Transform.Position);
        Assert.InRange(p.X, 0, Engine.Platform.Window.Width);
        Assert.InRange(p.Y, 0, Engine.Platform.Window.Height);
        return new Vector2(p.X, p.Y);
    }

    private void Drag(Vector2 from, Vector2 to)
    {
        Engine.Input.MoveTo(from);
        Engine.Input.Press();
        Engine.Step();
        Engine.Input.MoveTo(to);
        Engine.Step();
        Engine.Input.Release();
        Engine.Step();
    }

    private void ClickButton(Screen screen, string name)
    {
        var button = screen.SceneObject.GetComponentsInChildren<Button>().SingleOrDefault(b => b.SceneObject.Name == name)
            ?? throw new InvalidOperationException($"{screen.GetType().Name} {screen.SceneObject.ActiveInHierarchy}: " + string.Join(",", screen.SceneObject.GetComponentsInChildren<Button>(true).Select(b => b.SceneObject.Name)));
        Engine.Click(button);
        Engine.RunFrames(3);
    }

    private void PressEscape()
    {
        Engine.Input.KeyDown(Key.ESCAPE);
        Engine.Step();
        Engine.Input.KeyUp(Key.ESCAPE);
        Engine.RunFrames(3);
    }

    private void ClickItem(string id)
    {
        var shop = Assert.IsType<ObjectCustomisationScreen>(Top);
        Engine.Click(shop.SpawnedButtons.Single(b => b.Data!.clientID == id).m_mainButton!);
        Engine.RunFrames(2);
    }

    private SceneObject LotObject(string id) =>
        Engine.Engine.FindObjectsOfType<CustomisationUpgrade>(includeInactive: true).Single(u => u.SceneObject.Name == id).SceneObject;
}
