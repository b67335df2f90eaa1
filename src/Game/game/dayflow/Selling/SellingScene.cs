using System.Numerics;
using Engine;

/// <summary>
/// The selling stage's scene, loaded beside the dealership: the seller with its camera in the middle of the lot,
/// the customer with its intro camera, the parking slots with their zoom and sale cameras and the customer's
/// place for the sale, and the stage's minigame with its placement, cameras and analytics.
/// </summary>
public static class SellingScene
{
    public const string NAME = StageScenes.SELLING;
    public const string MINIGAME_NAME = "SellingMinigame";

    public static void Register() => SceneManager.Register(NAME, Build);

    public static void Build(Scene scene)
    {
        _ = scene;
        var root = StageScenes.BuildRoot(NAME).Transform;

        var sellerObject = new SceneObject("Seller", root);
        sellerObject.Transform.Position = SellingLot.SELLER_POSITION;
        sellerObject.Transform.Rotation = Mathx.Euler(SellingLot.SELLER_PITCH, 0f, 0f);
        var sellerCamera = Camera(SellingLot.SELLER_CAMERA, sellerObject.Transform);
        _ = sellerCamera;
        var seller = sellerObject.AddComponent<SellerCharacterController>();
        seller.m_dragFactor = SellingLot.SELLER_DRAG_FACTOR;

        var customerObject = new SceneObject("Customer", root);
        customerObject.Transform.Position = SellingLot.CUSTOMER_POSITION;
        // The customer and companions talk to the player, who meets them through the introduction's camera.
        var listener = new Vector3(SellingLot.INTRO_CAMERA_POSITION.X, 0f, SellingLot.INTRO_CAMERA_POSITION.Z);
        customerObject.Transform.LookAt(listener);
        // Loops rather than queries over the lot's tables of positions: a query over value types is compiled the
        // first time the stage loads, which the warm-up cannot see coming (8-9 ms in the frame before the stage).
        var companions = new Transform[SellingLot.COMPANION_POSITIONS.Length];
        for (var i = 0; i < companions.Length; i++)
        {
            var place = new SceneObject("CompanionPlacement" + i, root).Transform;
            place.Position = SellingLot.COMPANION_POSITIONS[i];
            place.LookAt(listener);
            companions[i] = place;
        }
        var customer = customerObject.AddComponent<SellingCustomerController>();
        customer.m_supportingCharactersPlacement = companions;

        var intro = Camera(SellingLot.INTRO_CAMERA, root);
        intro.Transform.Position = SellingLot.INTRO_CAMERA_POSITION;
        // Aimed a little right of and over the customer, so they stand under the tail of the speech bubble, whole, and
        // under a VIP's line too.
        intro.Transform.LookAt(SellingLot.CUSTOMER_POSITION + new Vector3(0.66f, 1.73f, 0f));

        var slots = new SellingCarSlot[SellingLot.SLOTS.Length];
        for (var i = 0; i < slots.Length; i++)
        {
            slots[i] = Slot(root, i, SellingLot.SLOTS[i].Position, SellingLot.SLOTS[i].Yaw);
        }

        for (var i = 0; i < slots.Length; i++)
        {
            slots[i].m_possibleAdjacentSlots = [.. SellingLot.ADJACENT[i].Select(n => slots[n])];
        }

        // Inactive while it is filled in, so the minigame wakes up knowing its parts.
        var minigameObject = new SceneObject(MINIGAME_NAME, root);
        minigameObject.SetActive(false);
        var placement = minigameObject.AddComponent<SellingCarsPlacementController>();
        placement.m_slots = slots;
        placement.m_possibleInitialSlots = [.. SellingLot.INITIAL_SLOTS.Select(i => slots[i])];
        var cameras = minigameObject.AddComponent<SellingCameraController>();
        cameras.m_cameraBlenderSettings = new CameraBlendTable(
            new CameraBlendEntry(SellingLot.SELLER_CAMERA, SellingLot.ZOOM_CAMERA, CameraBlendStyle.EASE_IN_OUT, 1f),
            new CameraBlendEntry(SellingLot.ZOOM_CAMERA, SellingLot.SELLER_CAMERA, CameraBlendStyle.EASE_IN_OUT, 1f),
            new CameraBlendEntry(SellingLot.INTRO_CAMERA, SellingLot.SELLER_CAMERA, CameraBlendStyle.EASE_IN_OUT, 1f),
            new CameraBlendEntry(CameraBlendTable.ANY_CAMERA, SellingLot.SELL_CAMERA, CameraBlendStyle.CUT, 0f),
            new CameraBlendEntry(CameraBlendTable.ANY_CAMERA, SellingLot.INTRO_CAMERA, CameraBlendStyle.EASE_IN_OUT, 1.5f));
        minigameObject.AddComponent(new SellingMinigame
        {
            m_minigameData = StageDataLoader.LoadMinigame(StageDataLoader.MINIGAMES + "Selling"),
            m_cameraController = cameras,
            m_sellerController = seller,
            m_customerController = customer,
            m_introDialogVirtualCamera = intro,
        });
        minigameObject.AddComponent<SellingEndAnalytics>();
        minigameObject.SetActive(true);
    }

    /// <summary>The height over a slot that its zoom camera looks at by default.</summary>
    public const float ZOOM_TARGET_HEIGHT = 0.8f;

    /// <summary>The zoom camera's default eye for a slot at <paramref name="position"/>: before the car, toward the seller.</summary>
    public static Vector3 ZoomEye(Vector3 position)
    {
        var toSeller = Vector3.Normalize(new Vector3(SellingLot.SELLER_POSITION.X - position.X, 0f, SellingLot.SELLER_POSITION.Z - position.Z));
        return position + toSeller * 5.2f + new Vector3(0, 2.1f, 0);
    }

    private static SellingCarSlot Slot(Transform root, int index, Vector3 position, float yaw)
    {
        var slotObject = new SceneObject("Slot" + index, root);
        slotObject.Transform.SetPositionAndRotation(position, Mathx.Euler(0, yaw, 0));
        var slot = slotObject.AddComponent<SellingCarSlot>();
        var toSeller = Vector3.Normalize(new Vector3(SellingLot.SELLER_POSITION.X - position.X, 0f, SellingLot.SELLER_POSITION.Z - position.Z));
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, toSeller));
        var zoom = Camera(SellingLot.ZOOM_CAMERA, slotObject.Transform);
        zoom.Transform.Position = ZoomEye(position);
        zoom.Transform.LookAt(position + new Vector3(0, ZOOM_TARGET_HEIGHT, 0));

        var placement = new SceneObject("CustomerPlacement", slotObject.Transform).Transform;
        placement.Position = position + toSeller * 2.2f + side * 1.9f;
        placement.LookAt(new Vector3(position.X, 0f, position.Z) + toSeller * 3.5f);

        var sell = Camera(SellingLot.SELL_CAMERA, slotObject.Transform);
        sell.Transform.Position = position + toSeller * 7f + side * 2.6f + new Vector3(0, 1.9f, 0);
        sell.Transform.LookAt(position + toSeller * 1.6f + side * 1f + new Vector3(0, 1f, 0));

        slot.m_zoomCamera = zoom;
        slot.m_sellCamera = sell;
        slot.m_customerPlacement = placement;
        return slot;
    }

    private static VirtualCamera Camera(string name, Transform parent)
    {
        var camera = new SceneObject(name, parent).AddComponent<VirtualCamera>();
        camera.Priority = SellingCameraController.INACTIVE_CAMERA_PRIORITY;
        camera.FieldOfView = SellingLot.SELLER_FOV;
        return camera;
    }
}
