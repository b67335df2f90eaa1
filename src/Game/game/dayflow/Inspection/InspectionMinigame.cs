using System.Numerics;
using DIDavuroda;
using Engine;
using ZDCore;

/// <summary>
/// The inspection side trip of the buying stage, on the car the customer offers: the player orbits the car, taps
/// flaws on the outside and taps a door, the bonnet or the boot to open it and look inside for more. When every
/// flaw is found the trip ends on its own and the dialogue resumes with the offer it had. Not a stage's minigame:
/// the day flow registers it while its scene is loaded. The trip can always be left (the done button, the phone's
/// back button), a flaw no view can reach is logged and not counted, and a car with nothing to inspect is logged
/// with its asset and the trip returns at once. It ends once, however many ways ask.
/// </summary>
public class InspectionMinigame : Component
{
    public const float CLICK_TIME = 0.25f;
    public const float ZOOM_IN_WAIT = 1.0f;
    public const float RAY_DISTANCE = 10.0f;
    public const float CLOSE_DELAY = 1.5f;

    // Set by the inspection's scene.
    public MinigameData? m_minigameData;
    public InspectionCamera? m_inspectionCamera;

    private Camera? m_mainCamera;
    private bool m_isZoomedIn;
    private float m_clickStartTime = float.NegativeInfinity;
    private InspectionPoint? m_activeInspectionPoint;
    private readonly List<InspectionItem> m_itemsToFind = [];
    private readonly List<InspectionItem> m_foundItems = [];
    private bool m_completing;
    private bool m_allFound;

    public bool IsZoomedIn => m_isZoomedIn;

    public InspectionPoint? ActivePoint => m_activeInspectionPoint;

    public IReadOnlyList<InspectionItem> ItemsToFind => m_itemsToFind;

    public IReadOnlyList<InspectionItem> FoundItems => m_foundItems;

    public bool IsCompleting => m_completing;

    /// <summary>True in the frame a touch lifts less than 0.25 s after it went down.</summary>
    public bool CheckForClick()
    {
        if (Input.GetMouseButtonDown(0))
        {
            m_clickStartTime = Time.TimeSinceStart;
        }

        return Input.GetMouseButtonUp(0) && InspectionRules.IsTap(m_clickStartTime, Time.TimeSinceStart);
    }

    /// <summary>Ends the trip through the day flow (fade, interstitial, back to the dialogue); only the first call counts.</summary>
    public void CompleteMinigame()
    {
        if (m_completing)
        {
            return;
        }

        m_completing = true;
        if (GameManager.Exist)
        {
            GameManager.Instance!.UnregisterInspection(this);
        }
        else
        {
            GameplayEvents.SendInspectionUnloaded();
            GameplayEvents.SendFinishedInspectionEvent();
        }
    }

    /// <summary>The flaws of the car on active objects, in hierarchy order.</summary>
    public void GetActiveItems(SceneObject car)
    {
        m_itemsToFind.Clear();
        m_itemsToFind.AddRange(car.GetComponentsInChildren<InspectionItem>().Where(i => !i.hasBeenFound));
    }

    protected override void Awake()
    {
        Subscribe(() => GameplayEvents.SkipMinigame += CompleteMinigame, () => GameplayEvents.SkipMinigame -= CompleteMinigame);
        Subscribe(() => GameplayEvents.InspectionDonePressed += CompleteMinigame, () => GameplayEvents.InspectionDonePressed -= CompleteMinigame);
        Subscribe(() => GameplayEvents.InspectionReturnPressed += GameplayEvents_InspectionReturnPressed, () => GameplayEvents.InspectionReturnPressed -= GameplayEvents_InspectionReturnPressed);
        Subscribe(() => GameplayEvents.InspectionItemFound += GameplayEvents_InspectionItemFound, () => GameplayEvents.InspectionItemFound -= GameplayEvents_InspectionItemFound);
        Subscribe(() => GameplayEvents.InspectionUnloaded += GameplayEvents_InspectionUnloaded, () => GameplayEvents.InspectionUnloaded -= GameplayEvents_InspectionUnloaded);
    }

    protected override void Start()
    {
        // A bare inspection (no asset) only stands registered; the inspection scene always gives it one.
        if (m_minigameData == null)
        {
            return;
        }

        if (GameManager.Exist)
        {
            GameManager.Instance!.RegisterInspection(this);
        }

        var screen = GameScreenManager.ReplaceScreen(m_minigameData.screenID) as InspectionGameScreen;
        m_mainCamera = Camera.Main;
        var handOver = HandOverManager.Instance;
        var car = handOver?.currentCarModel;
        var carData = handOver?.currentCarData;
        var points = car != null && !car.IsDestroyed ? InspectionRig.Equip(car, carData) : [];
        if (car == null || car.IsDestroyed || points.Count == 0)
        {
            Debugger.Error(car == null || car.IsDestroyed
                ? "Inspection: the buying stage holds no car to inspect; the trip returns at once."
                : $"Inspection: {carData?.ToString() ?? "the car"} ('{CarDataLoader.PATH_PREFIX}{carData?.carName}') has no inspection points; the trip returns at once.");
            CompleteMinigame();
            return;
        }

        PlaceOrbit(car);
        m_inspectionCamera?.ToggleActive(true);
        GetActiveItems(car);
        DropUnreachable(carData);
        screen?.ConfigPips(m_itemsToFind.Count);
        GameplayEvents.SendInspectionStarted();
        GameplayEvents.SendMinigameStarted(MinigameType.INSPECTION);
        if (m_itemsToFind.Count == 0)
        {
            // Nothing to find: the player can only leave, so the way out shows at once.
            screen?.ShowDoneButton();
        }
    }

    protected override void Update()
    {
        if (m_completing || m_minigameData == null || !CheckForClick())
        {
            return;
        }

        var camera = m_mainCamera ?? Camera.Main;
        if (camera == null)
        {
            return;
        }

        var ray = camera.ScreenPointToRay(Input.MousePosition);
        if (Physics.Raycast(ray, out var hit, RAY_DISTANCE))
        {
            var item = hit.Collider.GetComponent<InspectionItem>() ?? hit.Collider.GetComponentInParent<InspectionItem>();
            if (item != null && InspectionRules.CanFind(item.hasBeenFound, item.needsToBeZoomedIn, m_isZoomedIn))
            {
                Zandor.TriggerHaptics(ZDHaptics.HapticsManager.HapticType.MEDIUM);
                item.FindItem();
            }
        }

        if (!m_isZoomedIn && Physics.Raycast(ray, out var pointHit, RAY_DISTANCE, 1 << InspectionRig.PointLayer))
        {
            var point = pointHit.Collider.GetComponentInParent<InspectionPoint>();
            if (point != null && InspectionRules.CanOpen(m_isZoomedIn, point.pointEnabled))
            {
                Zandor.TriggerHaptics(ZDHaptics.HapticsManager.HapticType.MEDIUM);
                m_isZoomedIn = true;
                point.ClickPoint();
                m_activeInspectionPoint = point;
                m_inspectionCamera?.ToggleActive(false);
                GameplayEvents.SendInspectionHidePointIcons();
                StartRoutine(CoroutineUtils.Delay(ZOOM_IN_WAIT, GameplayEvents.SendInspectionShowReturn));
            }
        }
    }

    /// <summary>The orbit turns about the car's middle, starting from a three-quarter view within tapping distance.</summary>
    private void PlaceOrbit(SceneObject car)
    {
        if (m_inspectionCamera == null || m_inspectionCamera.m_rotateAroundPoint == null)
        {
            return;
        }

        var centre = car.Transform.Position + new Vector3(0, 0.8f, 0);
        m_inspectionCamera.m_rotateAroundPoint.Position = centre;
        var cameraObject = m_inspectionCamera.SceneObject;
        var start = centre + Vector3.Transform(InspectionScene.ORBIT_OFFSET, car.Transform.Rotation);
        cameraObject.Transform.SetPositionAndRotation(start, Mathx.LookRotation(centre - start));
        cameraObject.SetActive(true);
    }

    /// <summary>
    /// A flaw meant for the inside of a part that is not there or cannot be opened could never be found: it is
    /// logged and not counted, so the trip can still end on its own.
    /// </summary>
    private void DropUnreachable(CarData? carData)
    {
        foreach (var item in m_itemsToFind.ToArray())
        {
            var point = item.GetComponentInParent<InspectionPoint>(true);
            if (!InspectionRules.IsReachable(item.needsToBeZoomedIn, point is { pointEnabled: true }))
            {
                Debugger.Error($"Inspection: flaw '{item.Name}' of {carData?.ToString() ?? "the car"} sits in no part that opens; it is not counted.");
                m_itemsToFind.Remove(item);
            }
        }
    }

    private void GameplayEvents_InspectionReturnPressed()
    {
        if (m_activeInspectionPoint == null)
        {
            return;
        }

        m_activeInspectionPoint.ReturnFromPoint(false);
        m_activeInspectionPoint = null;
        m_inspectionCamera?.ToggleActive(true);
        (CameraManager.Exist ? CameraManager.Instance : null)?.EnableCamera(CameraManager.CameraType.INSPECTION_ZOOMED_OUT);
        StartRoutine(CoroutineUtils.Delay(ZOOM_IN_WAIT, () =>
        {
            m_isZoomedIn = false;
            GameplayEvents.SendInspectionShowPointIcons();
        }));
    }

    private void GameplayEvents_InspectionItemFound(InspectionItem item)
    {
        if (!m_itemsToFind.Remove(item))
        {
            return;
        }

        m_foundItems.Add(item);
        GameplayEvents.SendInspectionUpdateItemsFound(m_foundItems.Count);
        if (InspectionRules.EndsTrip(m_itemsToFind.Count, m_allFound))
        {
            m_allFound = true;
            FlavourTextManager.Instance?.ShowInspectionComplete();
            GameplayEvents.SendInspectionShowDone();
            GameplayEvents.SendMinigameComplete(MinigameType.INSPECTION);
        }
    }

    private void GameplayEvents_InspectionUnloaded()
    {
        if (m_activeInspectionPoint != null)
        {
            m_activeInspectionPoint.ReturnFromPoint(true);
            m_activeInspectionPoint = null;
        }
    }
}
