using System.Numerics;
using DIDavuroda;
using Engine;
using CameraType = CameraManager.CameraType;

/// <summary>
/// The main scene's camera set-up: the rendering camera with the rig's brain and the seventeen managed cameras in
/// <see cref="CameraType"/> order, each framing its part of the dealership, and the blend table between them.
/// </summary>
public static class DealershipCameras
{
    public const string MANAGER_NAME = "CameraManager";
    public const string MAIN_CAMERA_NAME = "Main Camera";
    public const float DEFAULT_BLEND = 1.2f;

    /// <summary>Where each camera stands and what it looks at, in <see cref="CameraType"/> order, with its field of view.</summary>
    private static readonly (Vector3 Position, Vector3 LookAt, float Fov)[] s_shots =
    [
        (new(4.5f, 2.6f, -5.5f), new(0, 1f, 1f), 45),        // BUYING_CAMERA: the car the customer brings
        (new(5f, 3.5f, -5f), new(0, 0.8f, 0), 66),           // INSPECTION_ZOOMED_OUT: wide, so the tall window shows the car whole
        (new(2.4f, 1.6f, -2.8f), new(0, 0.8f, 0), 55),       // INSPECTION_ZOOMED_IN: the opened part with some of the car round it
        (new(0, 1.6f, 4f), new(0, 1.2f, 0), 40),             // PRICING_CAMERA (follows the windscreen point)
        (new(3f, 2.8f, 5.5f), new(0, 1f, 0), 45),            // PRICING_CAMERA_TRANSITION
        (new(6f, 16f, -15f), new(-0.5f, 0, 6.5f), 55),       // HOME_SCREEN
        (new(0, 20f, -12f), new(0, 0, 5f), 55),              // OBJECT_CUSTOMISATION_OVERVIEW
        Shop(new(-1.5f, 7f, -7f), new(-8, 3.7f, 9), 45),       // OBJECT_CUSTOMISATION_SIGN
        Shop(new(1f, 13f, -16f), new(1, 2.5f, 13), 60),         // OBJECT_CUSTOMISATION_DEALERSHIP
        Shop(new(3f, 10f, -18f), new(3, 2.5f, 4), 60),          // OBJECT_CUSTOMISATION_ENTRANCE
        (new(-5f, 3.5f, -9f), new(-10.5f, 1.5f, -3.5f), 45),                                 // OBJECT_CUSTOMISATION_SKYMAN
        Shop(new(-4f, 10f, -13f), new(7, 3f, 4), 60),          // OBJECT_CUSTOMISATION_FENCE
        Shop(new(0f, 8f, -10f), new(-10, 1f, 1.5f), 50),         // OBJECT_CUSTOMISATION_DECORATION
        (new(0, 16f, -7f), new(0, 0, 2f), 50),               // PARKING_CAMERA
        (new(9.5f, 3.4f, -12.5f), new(0.6f, 2.2f, 0.2f), 45), // HOMESCREEN_VIP_CAMERA: the VIP beside their car, under the banner and the line
        (new(4.2f, 2.5f, -5.8f), new(0, 1f, 0.8f), 45),      // BUYING_VIP_CAMERA: as the buying camera, a step closer to the VIP
        (new(14f, 12f, -18f), new(0, 1f, 5f), 55),           // NEW_ENVIRONMENT_CAMERA
    ];

    /// <summary>The share of the screen's height, from the top, left clear above the shop's panel.</summary>
    public const float SHOP_VIEW_SHARE = 0.26f;

    /// <summary>
    /// The point a shop camera at <paramref name="position"/> looks at so that <paramref name="focus"/> shows in the
    /// middle of the strip the shop's panel leaves clear at the top of the screen, not behind the panel.
    /// </summary>
    /// <summary>A shop camera's shot: at <paramref name="position"/>, aimed so <paramref name="focus"/> shows above the shop's panel.</summary>
    private static (Vector3, Vector3, float) Shop(Vector3 position, Vector3 focus, float fov) => (position, ShopFocus(position, focus, fov), fov);

    public static Vector3 ShopFocus(Vector3 position, Vector3 focus, float fov)
    {
        var toFocus = focus - position;
        var direction = Vector3.Normalize(toFocus);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, direction));
        var height = 1f - SHOP_VIEW_SHARE; // the strip's middle in viewport units from the centre (1 is the top edge)
        var angle = MathF.Atan(height * MathF.Tan(fov * MathF.PI / 360f));
        return position + Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(right, angle)) * toFocus.Length();
    }

    /// <summary>The blends the game asks for; every other pair eases over <see cref="DEFAULT_BLEND"/> seconds.</summary>
    public static CameraBlendTable CreateBlends() => new CameraBlendTable()
        .Add(CameraBlendTable.ANY_CAMERA, CameraBlendTable.ANY_CAMERA, CameraBlendStyle.EASE_IN_OUT, DEFAULT_BLEND)
        .Add(nameof(CameraType.PRICING_CAMERA_TRANSITION), nameof(CameraType.PRICING_CAMERA), CameraBlendStyle.EASE_IN_OUT, CameraManager.TRANSITION_DELAY)
        .Add(CameraBlendTable.ANY_CAMERA, nameof(CameraType.PRICING_CAMERA_TRANSITION), CameraBlendStyle.EASE_IN_OUT, CameraManager.TRANSITION_DELAY)
        .Add(nameof(CameraType.HOME_SCREEN), nameof(CameraType.OBJECT_CUSTOMISATION_OVERVIEW), CameraBlendStyle.EASE_IN_OUT, 1.5f)
        .Add(CameraBlendTable.ANY_CAMERA, nameof(CameraType.NEW_ENVIRONMENT_CAMERA), CameraBlendStyle.EASE_IN_OUT, 2f)
        .Add(CameraBlendTable.ANY_CAMERA, nameof(CameraType.PARKING_CAMERA), CameraBlendStyle.CUT, 0f);

    /// <summary>Builds the rig under a <see cref="CameraManager"/>; the customisation tabs map to cameras 7 onwards.</summary>
    public static CameraManager Build(ObjectCustomisationCategoryData?[] tabs)
    {
        var managerObject = new SceneObject(MANAGER_NAME);
        managerObject.SetActive(false);

        var cameraObject = new SceneObject(MAIN_CAMERA_NAME, managerObject.Transform) { Tag = Camera.MAIN_CAMERA_TAG };
        var camera = cameraObject.AddComponent<Camera>();
        BuildObjectHider(cameraObject.Transform);
        camera.FieldOfView = s_shots[(int)CameraType.HOME_SCREEN].Fov;
        var blends = CreateBlends();
        var brain = cameraObject.AddComponent<CameraBrain>();
        brain.CustomBlends = blends;
        brain.DefaultBlend = new CameraBlendDefinition(CameraBlendStyle.EASE_IN_OUT, DEFAULT_BLEND);

        var cameras = new VirtualCamera[s_shots.Length];
        for (var i = 0; i < s_shots.Length; i++)
        {
            var (position, lookAt, fov) = s_shots[i];
            var o = new SceneObject(((CameraType)i).ToString(), managerObject.Transform);
            o.Transform.Position = position;
            o.Transform.LookAt(lookAt);
            var virtualCamera = o.AddComponent<VirtualCamera>();
            if (i == (int)CameraType.OBJECT_CUSTOMISATION_OVERVIEW)
            {
                // Sideways drags pan as far as forward ones over this lot, which is wider than it is deep.
                o.AddComponent(new OverviewCamera { m_sensitivityX = 600f });
            }

            virtualCamera.FieldOfView = fov;
            virtualCamera.Priority = i == (int)CameraType.HOME_SCREEN ? CameraManager.PRIORITY_ENABLED : CameraManager.PRIORITY_DISABLED;
            cameras[i] = virtualCamera;
        }

        cameraObject.Transform.SetPositionAndRotation(cameras[(int)CameraType.HOME_SCREEN].Transform.Position, cameras[(int)CameraType.HOME_SCREEN].Transform.Rotation);
        var manager = (CameraManager)managerObject.AddComponent(new CameraManager
        {
            m_virtualCameras = cameras,
            m_uiCamera = camera,
            m_cameraBlenderSettings = blends,
            m_tabs = tabs,
        });
        managerObject.SetActive(true);
        return manager;
    }

    /// <summary>
    /// The rendering camera's hider volume: a box from just ahead of the lens to <see cref="HIDER_DEPTH"/> out,
    /// wide and tall enough to take in scenery beside the line of sight. Scenery with an <see cref="ObjectHider"/>
    /// inside it is hidden while the camera looks past it at its subject. It is on the layer ray casts ignore, so it
    /// never takes a tap, and a kinematic body makes it meet the scenery's still colliders.
    /// </summary>
    private static void BuildObjectHider(Transform camera)
    {
        var hider = new SceneObject(nameof(CameraObjectHider), camera) { Layer = LayerMask.IGNORE_RAYCAST };
        hider.AddComponent(new Rigidbody { IsKinematic = true });
        hider.AddComponent(new BoxCollider { IsTrigger = true, Center = new Vector3(0, 0, 0.5f + HIDER_DEPTH / 2f), Size = new Vector3(HIDER_WIDTH, HIDER_HEIGHT, HIDER_DEPTH) });
        hider.AddComponent<CameraObjectHider>();
    }

    /// <summary>How far ahead of the lens the hider volume reaches, and how wide and tall it is (metres).</summary>
    public const float HIDER_DEPTH = 6f;
    public const float HIDER_WIDTH = 3.6f;
    public const float HIDER_HEIGHT = 3f;

    /// <summary>
    /// The overview camera's idle path: a closed loop of camera positions over the lot at the overview's height,
    /// within its pan limits, so the glide sweeps the whole dealership while the camera keeps looking at it.
    /// </summary>
    public static CameraSpline BuildOverviewPath(Transform parent)
    {
        var spline = Spline.CreateEllipse("OverviewPath", parent, new Vector3(0, 20, -10), 7f, 3f);
        return (CameraSpline)spline.SceneObject.AddComponent(new CameraSpline { m_spline = spline });
    }
}
