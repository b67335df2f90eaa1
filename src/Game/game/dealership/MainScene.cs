using DIDavuroda;
using Engine;
using ZDCore.UI;
using ZDUserInterface;

/// <summary>
/// The scene the splash hands over to: the dealership, framed by its cameras, with the environment scene loaded
/// into it by the day flow, which then runs the days (<see cref="DayFlowScene"/>), the car manager, the customisation catalogue, the level order
/// (which asks for the level list as the scene wakes, so the cached list is there from the first frame), and the
/// scene's SDK canvas, which takes over from the start-up one when it starts (that hand-over is what lets the
/// splash release the loading screen), and the canvas of the game's screens.
/// </summary>
public static class MainScene
{
    public const string NAME = "MainScene";
    public const string SDK_CANVAS_NAME = "ZandorCanvas";
    public const string SCREEN_CANVAS_NAME = "ScreenCanvas";
    /// <summary>Screens draw above the scene's own UI and below the SDK canvas with its pop-ups.</summary>
    public const int SCREEN_CANVAS_SORTING_ORDER = 10;
    public const string LEVEL_ORDER_NAME = "LevelOrderManager";
    public const string CUSTOMISATION_NAME = "ObjectCustomisationManager";
    public const string SHOP_SERVICES_NAME = "ShopServices";
    public const string CAR_MANAGER_NAME = "CarManager";
    public const string ENVIRONMENT_MANAGER_NAME = "EnvironmentManager";

    /// <summary>Every car of the game, by the id its data asset is named after.</summary>
    public static readonly string[] CAR_IDS =
    [
        "old_car", "modern_car", "van", "pickup", "suv", "sports_car", "hatchback", "estate", "offroader", "city_car",
        "classic", "minibus", "convertible", "work_van", "muscle", "electric", "ute", "camper", "saloon", "limousine",
    ];

    /// <summary>A day is the stages of one level document, each its own stage.</summary>
    public const LevelOrderManager.OrderType LEVEL_ORDER = LevelOrderManager.OrderType.LEVELS_WITH_STAGES;

    public static void Build(Scene scene)
    {
        _ = scene;
        var sun = new SceneObject("Sun");
        sun.AddComponent<Light>();
        sun.Transform.Rotation = Mathx.Euler(50, 30, 0);
        new SceneObject(LEVEL_ORDER_NAME).AddComponent(new LevelOrderManager { m_order = LEVEL_ORDER });

        // Inactive while it is filled in, so the manager wakes up with its catalogue. The shop lists the free
        // starting items too, so a player can go back to them.
        var shop = new SceneObject(CUSTOMISATION_NAME);
        shop.SetActive(false);
        var catalogue = CustomisationCatalogue.Create();
        shop.AddComponent(new ObjectCustomisationManager { m_itemConfigs = catalogue, m_showDefaultItems = true });
        shop.SetActive(true);

        new SceneObject(SHOP_SERVICES_NAME).AddComponent<ShopAudio>().SceneObject.AddComponent<DealershipUpgradesAnalytics>();
        var cameras = DealershipCameras.Build(DealershipUpgrades.CameraTabs(catalogue.Select(c => c.category)));
        DealershipCameras.BuildOverviewPath(cameras.Transform);
        new SceneObject(CAR_MANAGER_NAME).AddComponent(new CarManager { m_possibleCars = CarManager.ReferencesFor(CAR_IDS) });
        new SceneObject(ENVIRONMENT_MANAGER_NAME).AddComponent(new EnvironmentManager
        {
            m_environmentScene = new SceneReference(EnvironmentScene.NAME),
            m_environments = EnvironmentScene.LoadEnvironments(),
        });
        DealershipCosmetics.PlaceManagers();
        ZandorCanvas.Create(null, SDK_CANVAS_NAME, overrideCanvas: true);
        DayFlowScene.Build(BuildScreenCanvas());
    }

    /// <summary>The canvas the screen stack creates the game's screens under; it goes with the scene.</summary>
    public static Canvas BuildScreenCanvas()
    {
        var canvasObject = new SceneObject(SCREEN_CANVAS_NAME, ui: true);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortingOrder = SCREEN_CANVAS_SORTING_ORDER;
        canvasObject.AddComponent<CanvasScaler>();
        ScreenManager.Instance?.SetRootCanvas(canvas);
        return canvas;
    }
}
