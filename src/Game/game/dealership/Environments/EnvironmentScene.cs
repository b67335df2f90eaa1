using System.Numerics;
using Engine;
using static Scenery;

/// <summary>
/// The environment scene, loaded additively into the main scene: the dealership lot shared by every environment
/// (with the customisation upgrades, the shopping points and the equipped mascot on it, built a frame after the
/// rest), and one theme root per environment (ground,
/// sky-line, props and parked cars) that its <see cref="EnvironmentController"/> shows while that environment is
/// current.
/// </summary>
public static class EnvironmentScene
{
    public const string NAME = "Environment";
    public const string TOWN = "town_lot";
    public const string WATERSIDE = "waterside_lot";
    public const string LOT_CARS_NAME = "LotCars";
    public const string SIGN_TEXT = "USED CARS";
    public const int WATER_LAYER_INDEX = 14;

    /// <summary>Each environment's id and the builder of its theme objects.</summary>
    private static readonly (string Id, Action<Transform> Build)[] s_themes = [(TOWN, BuildTown), (WATERSIDE, BuildWaterside)];

    private static readonly Color s_asphalt = Color.FromBytes(72, 74, 80);
    private static readonly Color s_paint = Color.FromBytes(235, 235, 225);

    /// <summary>The environments the game has, for the manager (an id without its asset is logged and left out).</summary>
    public static EnvironmentScriptable[] LoadEnvironments() =>
        [.. s_themes.Select(t => EnvironmentScriptable.Load(EnvironmentScriptable.PATH_PREFIX + t.Id)).OfType<EnvironmentScriptable>()];

    public static void Build(Scene scene)
    {
        _ = scene;
        var root = new SceneObject("Dealership").Transform;
        BuildLot(root);

        var controllerObject = new SceneObject("EnvironmentController", root);
        var entries = new List<EnvironmentController.EnvironmentObject>();
        foreach (var environment in LoadEnvironments())
        {
            var theme = new SceneObject("Theme_" + environment.clientID, root);
            s_themes.First(t => t.Id == environment.clientID).Build(theme.Transform);
            theme.SetActive(false);
            entries.Add(new EnvironmentController.EnvironmentObject { gameObject = theme, environmentScriptable = environment });
        }

        controllerObject.AddComponent(new EnvironmentController { m_environmentObjects = [.. entries] });
        MergeScenery(root, entries.Select(e => e.gameObject));
    }

    /// <summary>The lot, its parked cars and each theme's buildings never move: each is drawn as a few merged meshes.</summary>
    private static void MergeScenery(Transform root, IEnumerable<SceneObject?> themes)
    {
        StaticBatching.Combine(root.SceneObject);
        foreach (var group in root.SceneObject.GetComponentsInChildren<EnvironmentCars>(true))
        {
            StaticBatching.Combine(group.SceneObject);
        }

        foreach (var theme in themes.OfType<SceneObject>())
        {
            StaticBatching.Combine(theme);
        }
    }

    private static void BuildLot(Transform root)
    {
        Box("Asphalt", root, new Vector3(0, -0.04f, 3), new Vector3(24, 0.08f, 16), s_asphalt);
        for (var i = 0; i < 5; i++)
        {
            Box("BayLine", root, new Vector3(-9.5f + i * 4.5f, 0.01f, 7.5f), new Vector3(0.12f, 0.02f, 4.6f), s_paint);
        }

        Box("Kerb", root, new Vector3(0, 0.06f, -5.05f), new Vector3(24, 0.2f, 0.3f), Color.FromBytes(190, 190, 185));
        Box("Office", root, new Vector3(1, 1.6f, 14), new Vector3(9, 3.2f, 4.5f), Color.FromBytes(232, 222, 200));
        Box("OfficeRoof", root, new Vector3(1, 3.3f, 14), new Vector3(9.6f, 0.25f, 5f), Color.FromBytes(165, 62, 50));
        Box("Awning", root, new Vector3(1, 2.5f, 11.3f), new Vector3(6.5f, 0.12f, 1.2f), Color.FromBytes(40, 110, 190));
        Box("Door", root, new Vector3(1, 1.05f, 11.74f), new Vector3(1.4f, 2.1f, 0.08f), Color.FromBytes(90, 62, 40));
        foreach (var x in new[] { -2.2f, 4.2f })
        {
            Box("Window", root, new Vector3(x, 1.6f, 11.74f), new Vector3(2.2f, 1.1f, 0.08f), Color.FromBytes(140, 190, 222));
        }

        // The sign's board is whichever sign the player has equipped, with the lot's other upgrades.
        Shape(PrimitiveType.CYLINDER, "SignPost", root, new Vector3(-8, 1.6f, 9), new Vector3(0.22f, 1.6f, 0.22f), Color.FromBytes(120, 120, 130));

        // The cars for sale stand in the back bays, noses to the customers.
        var cars = new SceneObject(LOT_CARS_NAME, root);
        string[] ids = ["suv", "old_car", "sports_car", "pickup"];
        for (var i = 0; i < ids.Length; i++)
        {
            ParkedCar(CarDataLoader.Load(CarDataLoader.PATH_PREFIX + ids[i]), cars.Transform, new Vector3(-7.25f + i * 4.5f, 0, 7.6f), 180);
        }

        cars.AddComponent<EnvironmentCars>();
        root.SceneObject.AddComponent(new BuildLater
        {
            m_build = lot =>
            {
                DealershipUpgrades.Build(lot);
                LotMascots.Build(lot);
            },
        });
    }

    private static void BuildTown(Transform theme)
    {
        Box("Grass", theme, new Vector3(0, -0.1f, 5), new Vector3(80, 0.1f, 80), Color.FromBytes(94, 158, 78));
        Box("Street", theme, new Vector3(0, -0.06f, -8.5f), new Vector3(80, 0.08f, 6), Color.FromBytes(60, 62, 68));
        for (var i = -7; i <= 7; i++)
        {
            Box("LaneDash", theme, new Vector3(i * 5f, 0f, -8.5f), new Vector3(2f, 0.02f, 0.15f), s_paint);
        }

        Box("Pavement", theme, new Vector3(0, 0f, -5.9f), new Vector3(80, 0.12f, 1.2f), Color.FromBytes(175, 175, 170));
        Color[] walls = [Color.FromBytes(214, 160, 120), Color.FromBytes(170, 190, 210), Color.FromBytes(230, 210, 150), Color.FromBytes(190, 150, 170)];
        for (var i = 0; i < 6; i++)
        {
            var x = -15f + i * 6.5f;
            var height = 4f + (i % 3) * 2f;
            Box("House", theme, new Vector3(x, height / 2f, 22 + (i % 2) * 2), new Vector3(5, height, 5), walls[i % walls.Length]);
            Box("HouseRoof", theme, new Vector3(x, height + 0.2f, 22 + (i % 2) * 2), new Vector3(5.4f, 0.4f, 5.4f), Color.FromBytes(120, 70, 60));
        }

        foreach (var (x, z) in new[] { (-13f, 4f), (-12f, 12f), (13f, 10f), (14f, 2f), (-6f, 18f), (9f, 18f) })
        {
            Tree(theme, new Vector3(x, 0, z), 3.4f, Color.FromBytes(60, 130, 60));
        }

        foreach (var x in new[] { -10f, 0f, 10f })
        {
            // Street lamps stand in the shop's view of the sky-dancer: they step aside while a camera looks past them.
            var streetLamp = new SceneObject("StreetLamp", theme);
            streetLamp.Transform.LocalPosition = new Vector3(x, 0, -5.6f);
            var post = Shape(PrimitiveType.CYLINDER, "LampPost", streetLamp.Transform, new Vector3(0, 1.8f, 0), new Vector3(0.12f, 1.8f, 0.12f), Color.FromBytes(60, 60, 66));
            var lamp = Shape(PrimitiveType.SPHERE, "Lamp", streetLamp.Transform, new Vector3(0, 3.7f, 0), new Vector3(0.4f, 0.4f, 0.4f), Color.FromBytes(255, 240, 190));
            Unlit(lamp);
            HideFromCameras(streetLamp, post, lamp);
        }

        BuildSkyman(theme, new Vector3(-10.5f, 0, -3.5f), Color.FromBytes(240, 90, 40));
        NewEnvironmentView(theme, new Vector3(14f, 12f, -18f));

        var street = new SceneObject("StreetCars", theme);
        ParkedCar(CarDataLoader.Load(CarDataLoader.PATH_PREFIX + "van"), street.Transform, new Vector3(-6, 0, -7.3f), 90);
        ParkedCar(CarDataLoader.Load(CarDataLoader.PATH_PREFIX + "modern_car"), street.Transform, new Vector3(7, 0, -9.8f), -90);
        street.AddComponent<EnvironmentCars>();
    }

    private static void BuildWaterside(Transform theme)
    {
        Box("Sand", theme, new Vector3(-10, -0.1f, 0), new Vector3(42, 0.1f, 40), Color.FromBytes(228, 206, 150));
        Box("Promenade", theme, new Vector3(0, -0.06f, -8.5f), new Vector3(42, 0.08f, 6), Color.FromBytes(176, 140, 100));
        var waterLayer = LayerMask.NameToLayer(FloatingCar.WATER_LAYER);
        if (waterLayer < 0)
        {
            LayerMask.SetLayerName(WATER_LAYER_INDEX, FloatingCar.WATER_LAYER);
            waterLayer = WATER_LAYER_INDEX;
        }

        foreach (var (position, size) in new[] { (new Vector3(36, -0.35f, 10), new Vector3(50, 0.1f, 120)), (new Vector3(-10, -0.35f, 45), new Vector3(42, 0.1f, 50)) })
        {
            var water = Box("Water", theme, position, size, Color.FromBytes(47, 127, 168));
            water.Layer = waterLayer;
            water.AddComponent(new BoxCollider());
            water.AddComponent<Water>();
        }

        Box("Pier", theme, new Vector3(17, 0.1f, -2), new Vector3(8, 0.2f, 2.2f), Color.FromBytes(140, 100, 62));
        for (var i = 0; i < 4; i++)
        {
            Shape(PrimitiveType.CYLINDER, "PierPost", theme, new Vector3(13.5f + i * 2.3f, -0.2f, -3.1f), new Vector3(0.2f, 0.5f, 0.2f), Color.FromBytes(100, 72, 45));
        }

        foreach (var (x, z) in new[] { (-13f, 3f), (-12f, 12f), (9.5f, 16f), (-5f, 18f), (10f, 3f) })
        {
            Palm(theme, new Vector3(x, 0, z), 4.2f);
        }

        // The new lot's first view takes in the pier and the water beside the lot.
        NewEnvironmentView(theme, new Vector3(20f, 12f, -18f));
        Shape(PrimitiveType.CYLINDER, "Lighthouse", theme, new Vector3(-14, 4f, 24), new Vector3(2f, 4f, 2f), Color.WHITE);
        Shape(PrimitiveType.CYLINDER, "LighthouseBand", theme, new Vector3(-14, 5.5f, 24), new Vector3(2.05f, 0.6f, 2.05f), Color.FromBytes(200, 40, 40));
        var beacon = Shape(PrimitiveType.SPHERE, "Beacon", theme, new Vector3(-14, 8.6f, 24), new Vector3(1.4f, 1.4f, 1.4f), Color.FromBytes(255, 235, 150));
        Unlit(beacon);

        // The boat leaves its mooring and glides into a round of the harbour, bobbing on the water as it goes.
        var boat = new SceneObject("Boat", theme);
        boat.Transform.LocalPosition = new Vector3(8, -0.2f, 27);
        Box("Hull", boat.Transform, new Vector3(0, 0.3f, 0), new Vector3(2, 0.7f, 5), Color.WHITE);
        Box("Deck", boat.Transform, new Vector3(0, 0.9f, -0.5f), new Vector3(1.5f, 0.6f, 1.8f), Color.FromBytes(40, 90, 160));
        // The path sets the boat's place first each frame, the bob its height after.
        boat.AddComponent(new SplinePathController { m_speed = BOAT_SPEED });
        boat.AddComponent(new SplineFollower { m_targetSpline = HarbourRound(theme) });
        boat.AddComponent(new FloatingCar { m_movement = 0.2f });

        // A car that missed the last parking space, bobbing off the pier.
        if (ParkedCar(CarDataLoader.Load(CarDataLoader.PATH_PREFIX + "old_car"), theme, new Vector3(-3, -0.45f, 23), 35) is { } floater)
        {
            floater.AddComponent(new FloatingCar { m_yOffset = -0.45f });
        }

        var parked = new SceneObject("PromenadeCars", theme);
        ParkedCar(CarDataLoader.Load(CarDataLoader.PATH_PREFIX + "van"), parked.Transform, new Vector3(-8, 0, -7.5f), 90);
        ParkedCar(CarDataLoader.Load(CarDataLoader.PATH_PREFIX + "modern_car"), parked.Transform, new Vector3(5, 0, -9.6f), -90);
        parked.AddComponent<EnvironmentCars>();
    }

    /// <summary>The boat's speed round the harbour (metres per second).</summary>
    public const float BOAT_SPEED = 2.5f;

    /// <summary>A closed loop on the harbour water behind the lot, clear of the car adrift by the pier.</summary>
    private static DIDavuroda.Spline HarbourRound(Transform theme) =>
        DIDavuroda.Spline.CreateEllipse("HarbourRound", theme, new Vector3(0, -0.2f, 34), 8f, 6f);

    /// <summary>
    /// Where the new-environment camera stands while this theme is shown: its theme object is activated with the
    /// environment, and the setter then hands the camera its place.
    /// </summary>
    private static void NewEnvironmentView(Transform theme, Vector3 position)
    {
        var view = new SceneObject("NewEnvironmentView", theme);
        view.Transform.LocalPosition = position;
        view.AddComponent(new CameraSetter { m_camera = CameraManager.CameraType.NEW_ENVIRONMENT_CAMERA });
    }

    /// <summary>
    /// Lets a camera's hider volume hide <paramref name="parts"/>: a trigger round them on the layer ray casts
    /// ignore, so they stay no obstacle and take no tap; the holder stays active, so it sees the volume leave.
    /// </summary>
    private static void HideFromCameras(SceneObject holder, params SceneObject[] parts)
    {
        holder.Layer = LayerMask.IGNORE_RAYCAST;
        holder.AddComponent(new BoxCollider { IsTrigger = true, Center = new Vector3(0, 2f, 0), Size = new Vector3(0.6f, 4.2f, 0.6f) });
        holder.AddComponent(new ObjectHider { m_objectsToHide = parts });
    }

    /// <summary>The deflated sky-dancer by the entrance: a slumped tube on its blower.</summary>
    private static void BuildSkyman(Transform parent, Vector3 position, Color colour)
    {
        var skyman = new SceneObject("Skyman", parent);
        skyman.Transform.LocalPosition = position;
        Shape(PrimitiveType.CYLINDER, "Blower", skyman.Transform, new Vector3(0, 0.3f, 0), new Vector3(0.8f, 0.3f, 0.8f), Color.FromBytes(60, 60, 70));
        Shape(PrimitiveType.CAPSULE, "Tube", skyman.Transform, new Vector3(0, 1.6f, 0), new Vector3(0.6f, 1.1f, 0.6f), colour);
        Shape(PrimitiveType.SPHERE, "Head", skyman.Transform, new Vector3(0, 2.9f, 0), new Vector3(0.7f, 0.7f, 0.7f), colour);
        var animator = skyman.AddComponent<Animator>();
        animator.Controller = AnimatorController.FromClips("Skyman",
            new AnimationClip(DeflatedSkyman.ANIM_SKYMAN_DEFLATED, 3f, loop: true)
                .With(AnimatedProperty.ROTATION, "Tube", new AnimationKeyframe(0f, 0, 0, 35), new AnimationKeyframe(1.5f, 0, 0, 48), new AnimationKeyframe(3f, 0, 0, 35))
                .With(AnimatedProperty.POSITION, "Head", new AnimationKeyframe(0f, -1.1f, 2.3f, 0), new AnimationKeyframe(1.5f, -1.5f, 1.9f, 0), new AnimationKeyframe(3f, -1.1f, 2.3f, 0)));
        skyman.AddComponent<AnimatorHelper>().SetStates([DeflatedSkyman.ANIM_SKYMAN_DEFLATED]);
        skyman.AddComponent<DeflatedSkyman>();
    }
}
