using System.Numerics;
using DIDavuroda;
using Engine;
using ZDCore;
using ZDCore.UI;
using Interstitials = AdLocations.InterstitialLocations;

/// <summary>
/// The parking stage: chooses the layout (the car's own, or the next by the saved counter), builds it, places the
/// bought car at its start as a drivable <see cref="ParkingCar"/>, announces the start at the first touch, fades
/// scenery that hides the car, and ends the stage once: parked (the stage is complete and saved, then after 2 s a
/// fade, the interstitial and the next stage) or failed (the car's asset goes, its id stays for the replay, and
/// the day flow replays the stage). A layout that cannot be played, or no car to park, is logged with the asset
/// and the stage counts as parked, so a broken asset never holds the day.
/// </summary>
public class ParkingMinigame : Minigame
{
    public const float END_DELAY = 2.0f;
    public const float FILL_BAR_AMOUNT = 0.3f;
    public const float FAIL_FADE_TIME = 1.0f;

    // Set by the stage scene's builder.
    public ParkingLayoutData?[] m_parkingEnviornments = [];
    public CarData[] m_overrideCar = [];

    private SceneObject? m_currentCar;
    private ParkingCar? m_parkingCar;
    private SceneObject? m_currentEnvironment;
    private bool m_gameStarted;
    private bool m_hasSentStart;
    private ParkingLayoutData? m_currentLayout;
    private bool m_isUsingForcedLayout;
    private int m_currentParkingLevel;
    private List<FadeObject> m_objectsInView = [];
    private PopUpFadeTransition? m_popUpFadeTransition;
    private string? m_unplayable;
    private ParkingRules.Outcome m_outcome;
    private Transform? m_bay;
    private Vector3 m_startPosition;
    private bool m_lookingBehind;
    private List<LayoutTarget> m_targets = [];
    private (Rect Clear, int Width, int Height)? m_framedFor;
    private ParkingGameScreen? m_screen;

    /// <summary>How far the car goes from its start before the view is the player's to move (the start's framing ends).</summary>
    public const float START_SPAN = 0.3f;

    public ParkingLayoutData? CurrentLayout => m_currentLayout;

    public ParkingCar? Car => m_parkingCar;

    public bool IsUsingForcedLayout => m_isUsingForcedLayout;

    public IReadOnlyList<FadeObject> ObjectsInView => m_objectsInView;

    public ParkingRules.Outcome Outcome => m_outcome;

    /// <summary>The layout index for a saved counter: the layouts repeat in order.</summary>
    public static int LayoutIndex(int counter, int layouts) => layouts <= 0 ? -1 : ((counter % layouts) + layouts) % layouts;

    /// <summary>Puts up the screen and opens the drive; the first-level hint on the first layout and a forced one.</summary>
    public override void StartMinigame()
    {
        base.StartMinigame();
        (CameraManager.Exist ? CameraManager.Instance : null)?.EnableCamera(CameraManager.CameraType.PARKING_CAMERA);
        if (m_currentParkingLevel == 0)
        {
            GameplayEvents.SendFirstParkingLevelEvent();
        }

        GameplayEvents.SendParkingStartedEvent();
        m_gameStarted = true;
        if (GameManager.Exist && GameManager.Instance!.hasSentParkingStart)
        {
            m_hasSentStart = true;
        }

        if (m_unplayable != null)
        {
            Debugger.Error($"Parking stage: {m_unplayable}; the stage counts as parked.");
            GameplayEvents_CarParked();
        }
    }

    public override void WinActions()
    {
        base.WinActions();
        if (!m_isUsingForcedLayout)
        {
            Zandor.IncrementAndSetInt(BucketGameplay.CURRENT_PARKING_ENVIRONMENT, 0);
        }

        (CarManager.Exist ? CarManager.Instance : null)?.UnloadAndClearCarData();
        if (GameManager.Exist)
        {
            GameManager.Instance!.ResetGame(true);
        }

        m_popUpFadeTransition?.DoFadeOut(null);
    }

    /// <summary>Places a copy of the car's template at the spawn point, under this minigame, as the drivable car.</summary>
    public SceneObject SpawnCar(Template car, Transform spawn, CarData? carData)
    {
        var model = car.Instantiate(spawn.Position, spawn.Rotation, Transform);
        m_parkingCar = ParkingCarRig.Equip(model, carData);
        return model;
    }

    protected override void Awake()
    {
        base.Awake();
        Subscribe(() => GameplayEvents.CarParked += GameplayEvents_CarParked, () => GameplayEvents.CarParked -= GameplayEvents_CarParked);
        Subscribe(() => GameplayEvents.ParkingFailed += GameplayEvents_ParkingFailed, () => GameplayEvents.ParkingFailed -= GameplayEvents_ParkingFailed);
        Subscribe(() => GameplayEvents.SkipMinigame += GameplayEvents_SkipMinigame, () => GameplayEvents.SkipMinigame -= GameplayEvents_SkipMinigame);
    }

    /// <summary>
    /// The parking camera looks at a lot that goes with this stage: while it stays in charge, whatever comes next
    /// (the selling stage, the next day's screens) eases in from over ground no longer there. So the view goes back
    /// to the home shot, where the day flow frames the dealership, at once: the stage ends behind the black fade.
    /// </summary>
    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (CameraManager.Exist && CameraManager.Instance!.ActiveCamera == CameraManager.CameraType.PARKING_CAMERA)
        {
            CameraManager.Instance.CutToCamera(CameraManager.CameraType.HOME_SCREEN);
        }
    }

    protected override void Start()
    {
        (CameraManager.Exist ? CameraManager.Instance : null)?.EnableCamera(CameraManager.CameraType.PARKING_CAMERA);
        Build();
        base.Start();
    }

    protected override void Update()
    {
        if (m_gameStarted && !m_hasSentStart && (Input.GetMouseButton(0) || TouchArea.IsInputDown))
        {
            var progress = Trellion.GameCore?.ProgressManager;
            if ((progress?.GetCurrentStage() ?? 0) == 0)
            {
                progress?.StartStage(0);
            }

            GameplayEvents.SendMinigameStarted(m_minigameData?.minigameType ?? MinigameType.PARKING);
            GameplayEvents.SendParkingStartSent();
            m_hasSentStart = true;
        }

        FrameTheStart();
        UpdateOcclusion();
    }

    /// <summary>
    /// Until the car leaves its start, the camera shows the car and the bay in the part of the window the screen
    /// leaves clear, framed again whenever that part or the window changes; both are marked as what the player must
    /// see there. Once the car moves they are the driver's to keep in view.
    /// </summary>
    private void FrameTheStart()
    {
        if (m_parkingCar == null || m_bay == null || m_targets.Count == 0)
        {
            return;
        }

        if (Vector3.Distance(m_parkingCar.Transform.Position, m_startPosition) > START_SPAN)
        {
            foreach (var target in m_targets.Where(Component.IsAlive))
            {
                target.Enabled = false;
            }

            m_targets = [];
            return;
        }

        if (!Component.IsAlive(m_screen))
        {
            m_screen = GameEngine.Current?.FindObjectOfType<ParkingGameScreen>();
        }

        var clear = m_screen?.ClearView() ?? new Rect(0, 0, Screen.Width, Screen.Height);
        var key = (clear, Screen.Width, Screen.Height);
        if (m_framedFor == key || !RenderBounds.TryMeasure(m_parkingCar.Transform, out var carMin, out var carMax)
            || !RenderBounds.TryMeasure(m_bay, out var bayMin, out var bayMax))
        {
            return;
        }

        m_framedFor = key;
        var camera = (CameraManager.Exist ? CameraManager.Instance : null)?.GetCamera(CameraManager.CameraType.PARKING_CAMERA);
        var forward = m_parkingCar.Transform.Forward * (m_lookingBehind ? -1f : 1f);
        var shot = ParkingFraming.Choose(Corners(carMin, carMax), Corners(bayMin, bayMax), forward, camera?.FieldOfView ?? 50f,
            Screen.Width / (float)Math.Max(1, Screen.Height), ParkingFraming.Band(clear, Screen.Width, Screen.Height), 1 << ParkingLayoutLoader.FadeObjectLayer);
        if (shot is { } s)
        {
            var car = m_parkingCar.Transform;
            m_parkingCar.SetCameraPoints(car.InverseTransformPoint(s.Position), car.InverseTransformPoint(s.Position + s.Forward * 10f));
        }
    }

    /// <summary>The box's eight corners; a loop, as a query over vectors is compiled in the frame the stage comes in.</summary>
    private static Vector3[] Corners(Vector3 min, Vector3 max)
    {
        var corners = new Vector3[8];
        for (var i = 0; i < corners.Length; i++)
        {
            corners[i] = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
        }

        return corners;
    }

    private void Build()
    {
        var car = CarManager.Exist ? CarManager.Instance!.GetCarData() : null;
        if (car == null)
        {
            m_unplayable = "there is no bought car to park";
            return;
        }

        if (car.forcedLayout != null)
        {
            m_isUsingForcedLayout = true;
            m_currentLayout = m_parkingEnviornments.FirstOrDefault(l => l?.clientID == car.forcedLayout)
                ?? ParkingLayoutLoader.Load(ParkingLayoutLoader.PATH_PREFIX + car.forcedLayout);
        }
        else
        {
            m_currentParkingLevel = Zandor.GetInt(BucketGameplay.CURRENT_PARKING_ENVIRONMENT, 0);
            var index = LayoutIndex(m_currentParkingLevel, m_parkingEnviornments.Length);
            m_currentLayout = index < 0 ? null : m_parkingEnviornments[index];
        }

        if (m_currentLayout?.environment == null)
        {
            m_unplayable = car.forcedLayout != null
                ? $"the layout '{car.forcedLayout}' that {car} asks for cannot be played"
                : $"the layout at {m_currentParkingLevel} of {m_parkingEnviornments.Length} cannot be played";
            return;
        }

        GameplayEvents.SendParkingLayoutSetup(m_currentLayout.clientID);
        m_currentEnvironment = m_currentLayout.environment.Instantiate(Transform);
        var start = m_currentEnvironment.GetComponent<ParkingEnvironment>()?.startingPoint;
        var template = car.parkingModel ?? car.model;
        if (start == null || template == null)
        {
            m_unplayable = template == null ? $"{car} has no parking model" : $"{m_currentLayout} has no starting point";
            return;
        }

        m_currentCar = SpawnCar(template, start, car);

        // A bay behind the start is backed into: the view starts looking at it.
        var goal = m_currentEnvironment.GetComponentInChildren<ParkingGoal>();
        if (goal != null && Vector3.Dot(goal.Transform.Position - start.Position, start.Forward) < 0f)
        {
            m_lookingBehind = true;
            m_parkingCar?.StartLookingBehind();
        }

        m_startPosition = start.Position;
        m_bay = goal?.Transform.Parent;
        if (m_bay != null)
        {
            m_targets = [(LayoutTarget)m_bay.SceneObject.AddComponent(new LayoutTarget { Purpose = "the bay to park in" }), (LayoutTarget)m_currentCar.AddComponent(new LayoutTarget { Purpose = "the car at its start" })];
        }
    }

    /// <summary>Scenery between the camera and the car fades out while it is in the way and back in the frame after.</summary>
    private void UpdateOcclusion()
    {
        var camera = Camera.Main;
        if (camera == null || m_currentCar == null || m_currentCar.IsDestroyed)
        {
            return;
        }

        var from = camera.Transform.Position;
        var to = m_currentCar.Transform.Position;
        var distance = Vector3.Distance(from, to);
        var inView = new List<FadeObject>();
        if (distance > 1e-4f)
        {
            var mask = 1 << ParkingLayoutLoader.FadeObjectLayer;
            foreach (var hit in Physics.RaycastAll(new Ray(from, (to - from) / distance), distance, mask))
            {
                if (hit.Collider.GetComponent<FadeObject>() is { } fade && !inView.Contains(fade))
                {
                    fade.Fade(false);
                    inView.Add(fade);
                }
            }
        }

        foreach (var fade in m_objectsInView)
        {
            if (!inView.Contains(fade) && Component.IsAlive(fade))
            {
                fade.Fade(true);
            }
        }

        m_objectsInView = inView;
    }

    private void GameplayEvents_CarParked()
    {
        if (m_outcome != ParkingRules.Outcome.NONE)
        {
            return;
        }

        m_outcome = ParkingRules.Outcome.PARKED;
        var stage = Trellion.GameCore?.ProgressManager.GetCurrentStage() ?? 0;
        GameplayEvents.SendUpdateBar(stage + 1);
        if (GameManager.Exist)
        {
            GameManager.Instance!.MinigameComplete(false, false, -1);
        }

        StartRoutine(CoroutineUtils.Delay(END_DELAY, () =>
        {
            m_popUpFadeTransition = PopUpBase.ShowPopup<PopUpFadeTransition>(PopUpFadeTransition.PREFAB_NAME);
            void FadedIn() => Zandor.ShowInterstitialAd(Interstitials.PARKING_END, WinActions);
            if (m_popUpFadeTransition == null)
            {
                FadedIn();
            }
            else
            {
                m_popUpFadeTransition.DoFadeIn(FadedIn);
            }
        }));
    }

    /// <summary>A failure after the stage was decided (parked, or failed already) changes nothing.</summary>
    private void GameplayEvents_ParkingFailed()
    {
        if (m_outcome != ParkingRules.Outcome.NONE || m_completed)
        {
            return;
        }

        m_outcome = ParkingRules.Outcome.FAILED;
        (CarManager.Exist ? CarManager.Instance : null)?.UnloadCarData();
        GameplayEvents.SendMinigameFailed(MinigameType.PARKING);
        Trellion.GameCore?.ProgressManager.FailStage(-1, 0);
        m_popUpFadeTransition = PopUpBase.ShowPopup<PopUpFadeTransition>(PopUpFadeTransition.PREFAB_NAME);
        if (m_popUpFadeTransition == null)
        {
            LoseActions();
            return;
        }

        m_popUpFadeTransition.DoFade(LoseActions, null, FAIL_FADE_TIME);
    }

    private void GameplayEvents_SkipMinigame()
    {
    }
}
