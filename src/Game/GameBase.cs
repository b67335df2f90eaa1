using Engine;
using ZDCore;
using ZDCore.UI;
using ZDUserInterface;

/// <summary>
/// What the executable and the tests both boot: registers the game's scenes and templates and loads the first
/// scene. Keeping one entry point means tests run exactly what a player runs.
/// </summary>
/// <remarks>
/// The first scene holds only the SDK's start-up object; it shows the splash in front of the loading screen and
/// switches to <see cref="MainScene"/> once settings (or the wait's end) and the end of the splash allow it.
/// </remarks>
public static class GameBase
{
    static GameBase() => Engine.StaticsRegistry.Register(typeof(GameBase), () => MainScenePrepared = Task.CompletedTask);

    public const string FIRST_SCENE = "Boot";

    /// <summary>
    /// What the game's first frame shows: the splash's page, its logo not yet faded in. The window shows it from
    /// the moment it opens, so the splash takes over without a change on screen.
    /// </summary>
    public static Color FirstFrameColour => LogoArt.CREAM;

    /// <summary>
    /// Starts on workers the part of the boot that needs no engine (painting the splash's badge), so it runs while
    /// the window opens. Optional; call before <see cref="Start"/>.
    /// </summary>
    public static void PrepareAhead() => LogoArt.PaintAhead();

    /// <summary>Registers content and loads the first scene; call once after the engine is created.</summary>
    public static void Start(GameEngine engine)
    {
        RegisterContent();
        SceneManager.LoadSceneImmediate(FIRST_SCENE);
        _ = engine;
        // While the splash shows, a worker paints and reads ahead what the main scene's first frames would
        // otherwise paint and read for the first time.
        var store = Assets.Store;
        MainScenePrepared = Task.Run(() => PrepareMainScene(store));
    }

    /// <summary>The worker's head start on the main scene, begun by <see cref="Start"/>; it never fails.</summary>
    public static Task MainScenePrepared { get; private set; } = Task.CompletedTask;

    private static void PrepareMainScene(IAssetStore store)
    {
        try
        {
            MainSceneWarmup.Run(store);
            // The pricing stage's canvas, which would otherwise be made in the frame the stage comes in.
            PricingTextures.PrepareAhead();
        }
        catch (Exception e)
        {
            // The main scene paints and reads whatever is missing itself; only the head start is lost.
            Log.Exception(e, "Preparing the main scene ahead");
        }
    }

    /// <summary>True once the main scene is active and the loading screen has gone: the player can touch the game.</summary>
    public static bool IsInMainScene =>
        SceneManager.GetActiveScene().Name == MainScene.NAME && Trellion.GameCore?.LoadManager?.LoadScreen == null;

    /// <summary>
    /// Opens a pop-up by its template name under "Prefabs/Popups/" (the app's --open-popup); false when it cannot. The
    /// special offer opens as the market opens it at "home", so it shows a real offer.
    /// </summary>
    public static bool OpenPopUp(string name)
    {
        var path = "Prefabs/Popups/" + name;
        if (path == ZDMarket.UI.SpecialOfferPopup.PREFAB_NAME)
        {
            return Trellion.Market?.TryToShowSpecialOfferAtLocation(ZDMarket.Market.SpecialOfferLocations.LOCATION_HOME, true) ?? false;
        }

        if (path == DIDavuroda.PopUpCosmeticUnlock.PREFAB_NAME)
        {
            // Shown with the next mascot to earn, as a won chest would show it.
            var popUp = PopUpBase.ShowPopup<DIDavuroda.PopUpCosmeticUnlock>(path);
            popUp?.Config(DIDavuroda.CosmeticManager.Instance?.GetNextUnlock(false), null, autoClose: false, awardOnClose: false);
            return popUp != null;
        }

        if (path == DIDavuroda.PopUpProgressReward.PREFAB_NAME)
        {
            // Filled toward the next mascot by the current day's share, as the end of a day opens it.
            var reward = PopUpBase.ShowPopup<DIDavuroda.PopUpProgressReward>(path);
            reward?.Config(Trellion.GameCore?.ProgressManager.GetCurrentLevel() ?? 0);
            return reward != null;
        }

        return PopUpBase.ShowPopup<PopUpBase>(path) != null;
    }

    /// <summary>
    /// Pushes the screen template at a resource path on the main scene's screen canvas (the app's --open-screen);
    /// false when it cannot. A widget template (under "Prefabs/Widgets/") is placed at the centre of that canvas
    /// instead, so it can be seen.
    /// </summary>
    public static bool OpenScreen(string path)
    {
        var screens = ScreenManager.Instance;
        if (screens == null)
        {
            return false;
        }

        if (path.StartsWith(DIDavuroda.ToolkitTemplates.WIDGETS, StringComparison.Ordinal) && Templates.Exists(path))
        {
            if (screens.GetCanvas() is not { } canvas)
            {
                return false;
            }

            var widget = Templates.Load(path)!.Instantiate(canvas.Transform, false);
            widget.RectTransform?.SetLayout(new(0.5f), new(0.5f), new(0.5f), System.Numerics.Vector2.Zero, widget.RectTransform.SizeDelta);
            return true;
        }

        return screens.PushScreen(path) != null;
    }

    public static void RegisterContent()
    {
        SdkUiTemplates.Register();
        ZDAds.Ads.AdsTemplates.Register();
        ZDXPromo.UI.XPromoTemplates.Register();
        ZDCrossPromotion.UI.CrossPromotionTemplates.Register();
        DIDavuroda.ToolkitTemplates.Register();
        DealershipTemplates.Register();
        DayflowTemplates.Register();
        BuyingTemplates.Register();
        DayScreenTemplates.Register();
        PricingTemplates.Register();
        SellingTemplates.Register();
        ParkingTemplates.Register();
        InspectionTemplates.Register();
        StartUpTemplates.Register();
        StageScenes.Register();
        SceneManager.Register(FIRST_SCENE, _ => BootObject.Create());
        SceneManager.Register(MainScene.NAME, MainScene.Build);
        SceneManager.Register(EnvironmentScene.NAME, EnvironmentScene.Build);
    }
}
