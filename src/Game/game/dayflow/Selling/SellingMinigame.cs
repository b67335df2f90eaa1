using System.Collections;
using System.Numerics;
using DIDavuroda;
using Engine;
using ZDCore;
using Interstitials = AdLocations.InterstitialLocations;

/// <summary>
/// The selling stage: one customer with wishes, the stage's cars in their slots and the player as the seller in
/// the middle of the lot. The introduction, then looking around and pressing sell on the looked-at car: a wrong
/// car earns a rejection scene and the player tries again; the right car is sold in a short celebration, after
/// which an interstitial is offered and the day ends with the level-complete screen. A stage whose cars hold no
/// full match is logged by name and its customer takes the first car offered, so the day can always end.
/// Main thread only.
/// </summary>
public class SellingMinigame : Minigame
{
    public const float SALE_FIRST_DELAY = 2f;

    public new enum State
    {
        WaitingToStart = 0,
        IntroDialog = 1,
        Playing = 2,
        SellWrongCar = 3,
        SellCorrectCar = 4,
        COUNT = 5,
    }

    // Set by the stage scene's builder.
    public SellingCameraController? m_cameraController;
    public SellerCharacterController? m_sellerController;
    public SellingCustomerController? m_customerController;
    public VirtualCamera? m_introDialogVirtualCamera;

    private readonly StateMachine m_stateMachine = new(State.COUNT);
    private SellingStageData? m_stageData;
    private readonly List<CarData> m_stageCars = [];
    private SellingCustomerData m_customerData = new();
    private SellingCar? m_selectedCar;
    private float m_sellWrongCarCountdown;
    private SellingCarsPlacementController? m_placementController;
    private SellingCustomerCriteriaMatch m_sellingCustomerCriteriaMatch;
    private bool m_anyCarSells;

    public State CurrentState => (State)m_stateMachine.GetState();

    public SellingCar? SelectedCar => m_selectedCar;

    public SellingCarsPlacementController? Placement => m_placementController;

    public SellingCustomerCriteriaMatch LastMatch => m_sellingCustomerCriteriaMatch;

    /// <summary>True when no placed car fully matches the customer: the stage was logged and any car sells.</summary>
    public bool AnyCarSells => m_anyCarSells;

    public static SellingGameScreen? GetSellingGameScreen() => ZDUserInterface.ScreenManager.Instance?.GetCurrentScreen() as SellingGameScreen;

    public override void StartMinigame()
    {
        base.StartMinigame();
        if (GetSellingGameScreen() is { } screen)
        {
            screen.onSellButtonPressed += OnSellButtonPressed;
        }

        m_stateMachine.SetState(State.IntroDialog);
    }

    public void OnStartPressed()
    {
        var progress = Trellion.GameCore?.ProgressManager;
        if (progress != null && progress.GetCurrentStage() == 0)
        {
            progress.StartStage(0);
        }

        GameplayEvents.SendMinigameStarted(m_stageData?.minigameData.minigameType ?? MinigameType.SELLING);
        Zandor.PlaySFX(Trellion.Audio?.AudioSoundList?.sellingLetsGo, channel: ProjectAudioChannels.CHANNEL_UI);
        GetSellingGameScreen()?.SetOffscreenSpeechOrigin(m_customerData.shortIntro);
        m_stateMachine.SetState(State.Playing);
    }

    public void OnIntroFinished()
    {
        m_cameraController?.SetActiveCamera(m_introDialogVirtualCamera);
        m_customerController?.PlayTalking();
    }

    public void OnSellButtonPressed()
    {
        if (m_selectedCar == null || !m_stateMachine.IsState(State.Playing))
        {
            return;
        }

        Zandor.PlaySFX(Trellion.Audio?.AudioSoundList?.sellingSellButtonPress, channel: ProjectAudioChannels.CHANNEL_EVENT);
        m_sellingCustomerCriteriaMatch = m_customerController?.GetCriteriaMatch(m_selectedCar) ?? default;
        m_stateMachine.SetState(m_sellingCustomerCriteriaMatch.IsFullMatch || m_anyCarSells ? State.SellCorrectCar : State.SellWrongCar);
    }

    public void EndSellingMinigame()
    {
        WinActions();
        if (GameManager.Exist)
        {
            GameManager.Instance!.SellingEnd();
        }
    }

    protected override void Awake()
    {
        base.Awake();
        m_stateMachine.RegisterState(State.WaitingToStart);
        m_stateMachine.RegisterState(State.IntroDialog, IntroDialogEnter);
        m_stateMachine.RegisterState(State.Playing, PlayingEnter);
        m_stateMachine.RegisterState(State.SellWrongCar, SellWrongCarEnter, SellWrongCarUpdate, SellWrongCarExit);
        m_stateMachine.RegisterState(State.SellCorrectCar, SellCorrectCarEnter);
        m_stateMachine.SetState(State.WaitingToStart);
        ReadStage();
    }

    protected override void Start()
    {
        Subscribe(() => GameplayEvents.SellingCarSelected += GameplayEvents_SellingCarSelected, () => GameplayEvents.SellingCarSelected -= GameplayEvents_SellingCarSelected);
        Subscribe(() => GameplayEvents.SellingCarDeselected += GameplayEvents_SellingCarDeselected, () => GameplayEvents.SellingCarDeselected -= GameplayEvents_SellingCarDeselected);
        Subscribe(() => GameplayEvents.SkipMinigame += GameplayEvents_SkipMinigame, () => GameplayEvents.SkipMinigame -= GameplayEvents_SkipMinigame);
        Place();
        base.Start();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (GetSellingGameScreen() is { } screen)
        {
            screen.onSellButtonPressed -= OnSellButtonPressed;
        }
    }

    protected override void Update() => m_stateMachine.Update();

    // The stage's content, before the day flow starts the minigame: the cars, the customer, the intro camera.
    // The stage's data is read as its scene loads (the day flow has set the stage by then), so the frame the
    // stage starts in only builds the lot: together they came near a frame's budget.
    private void ReadStage()
    {
        m_stageData = SellingStages.Current();
        var stageName = StageName;
        if (m_stageData == null)
        {
            Debugger.Error("Selling stage: the day's current stage is not a selling stage; its customer takes the first car offered.");
        }

        foreach (var path in m_stageData?.cars ?? [])
        {
            if (CarDataLoader.Load(path) is { } car)
            {
                m_stageCars.Add(car);
            }
            else
            {
                Debugger.Error($"Selling stage '{stageName}': its car '{path}' cannot be loaded; the stage plays without it.");
            }
        }

        var customer = SellingStages.CurrentCustomer();
        if (customer == null && m_stageData != null)
        {
            Debugger.Error($"Selling stage '{stageName}': its customer '{m_stageData.customerData}' cannot be read; a customer without wishes stands in.");
        }

        m_customerData = customer ?? new SellingCustomerData { characterModel = CustomerFigures.Paths.First() };
    }

    private string StageName => m_stageData?.clientID ?? "(none)";

    private void Place()
    {
        var stageName = StageName;
        m_cameraController?.SetActiveCamera(m_introDialogVirtualCamera);
        m_placementController = GetComponent<SellingCarsPlacementController>();
        m_placementController?.LoadCars(m_stageCars, stageName);

        // Which slots get cars is drawn afresh each time; only the first car's slot is sure to be filled, so the
        // seller starts facing it and play opens on a car in view.
        if (m_placementController?.FirstCar is { } first)
        {
            m_sellerController?.FaceTowards(first.Transform.Position);
        }
        m_customerController?.SetupFromData(m_customerData);

        // The stage ends only through a sale: with no car to match, the customer takes what is offered.
        var placed = m_placementController?.Cars.Keys ?? Enumerable.Empty<SellingCar>();
        if (!placed.Any(c => new SellingCustomerCriteriaMatch(c.CarData, m_customerData).IsFullMatch))
        {
            m_anyCarSells = true;
            Debugger.Error($"Selling stage '{stageName}': no car matches its customer's wishes; the customer takes the first car offered.");
        }

        GameplayEvents.SendToggleEnvironmentCars(false);
    }

    private void IntroDialogEnter()
    {
        var tuning = SellingTuning.Params;
        GetSellingGameScreen()?.ShowIntro(m_customerData.intro, tuning.showNewCustomerDuration, tuning.showContinueButtonDelay, OnStartPressed, OnIntroFinished);
    }

    private void PlayingEnter() => m_cameraController?.SetActiveCamera(m_sellerController?.SellerCamera, OnCameraMoveToSellerFinished);

    private void OnCameraMoveToSellerFinished()
    {
        m_sellerController?.SetCharacterActive(true);
        GetSellingGameScreen()?.ShowInfinityControls();
    }

    private void GameplayEvents_SellingCarSelected(SellingCar car)
    {
        m_selectedCar = car;
        GetSellingGameScreen()?.SetSellButtonVisible(true);
    }

    private void GameplayEvents_SellingCarDeselected(SellingCar car) => GetSellingGameScreen()?.SetSellButtonVisible(false);

    private void GameplayEvents_SkipMinigame()
    {
    }

    private void SellWrongCarEnter()
    {
        var car = m_selectedCar!;
        car.ToggleOutline(false);
        GameplayEvents.SendMinigameFailed(MinigameType.SELLING);
        Trellion.GameCore?.ProgressManager.FailStage(car.CarData.price, 0);
        m_sellerController?.SetCharacterActive(false);
        m_cameraController?.SetActiveCamera(FrameZoom(car), OnShowWrongCarCameraComplete);
        m_sellWrongCarCountdown = SellingTuning.Params.maxWrongCarDialogDuration;
        GameplayEvents.SendSellingMinigameWillSellWrongCar(car);
    }

    private void OnShowWrongCarCameraComplete()
    {
        if (FlavourTextManager.Exist)
        {
            FlavourTextManager.Instance!.ShowSellingFailFlavourText();
        }

        Zandor.PlaySFX(Trellion.Audio?.AudioSoundList?.sellingWrongCar, channel: ProjectAudioChannels.CHANNEL_EVENT);
    }

    private void SellWrongCarUpdate()
    {
        m_sellWrongCarCountdown -= Time.DeltaTime;
        if (m_sellWrongCarCountdown < 0f || Input.GetMouseButtonDown(0))
        {
            m_stateMachine.SetState(State.Playing);
        }
    }

    private void SellWrongCarExit() => m_selectedCar?.MarkRejected();

    private void SellCorrectCarEnter()
    {
        var car = m_selectedCar!;
        car.ToggleOutline(false);
        Zandor.SetInt(BucketGameplay.TARGET_EARNINGS, Zandor.GetInt(BucketGameplay.TARGET_EARNINGS, 0) + (m_stageData?.maxEarnings ?? 0));

        // The price is stored with the sale, so the save that completes the day holds what it is paid from.
        Zandor.SetInt(BucketGameplay.SOLD_FOR, car.CarData.price);
        if (GameManager.Exist)
        {
            GameManager.Instance!.MinigameComplete(false, false, car.CarData.price);
        }

        m_sellerController?.SetCharacterActive(false);
        m_cameraController?.SetActiveCamera(FrameZoom(car), OnSellCarZoomFinished);
        GameplayEvents.SendSellingMinigameWillSellCorrectCar(car);
    }

    /// <summary>The car's slot's zoom camera, aimed so the car's panel, still up during the zoom, stays clear of the wish and the day bar.</summary>
    private VirtualCamera? FrameZoom(SellingCar car)
    {
        var slot = m_placementController?.GetSlot(car);
        var zoom = slot?.ZoomCamera;
        if (slot == null || zoom == null || car.UIController == null)
        {
            return zoom;
        }

        var target = slot.CarPlacement.Position + new Vector3(0f, SellingScene.ZOOM_TARGET_HEIGHT, 0f);
        var place = slot.CarPlacement.Position;
        if (!RenderBounds.TryMeasure(car.Transform, out var min, out var max))
        {
            (min, max) = (place, place);
        }

        var aspect = Screen.Height > 0 ? (float)Screen.Width / Screen.Height : 1f;
        var (eye, lookAt) = SellingPanelFit.Zoom(SellingScene.ZoomEye(place), target, car.UIController.PanelTop, car.UIController.PanelHalfWidth, min, max, zoom.FieldOfView, aspect);
        zoom.Transform.Position = eye;
        zoom.Transform.LookAt(lookAt);
        return zoom;
    }

    private void OnSellCarZoomFinished() => StartRoutine(SaleSequence(SALE_FIRST_DELAY));

    private IEnumerator SaleSequence(float firstDelay)
    {
        var tuning = SellingTuning.Params;
        var half = tuning.sellCarFadeDuration * 0.5f;
        var car = m_selectedCar!;
        var slot = m_placementController?.GetSlot(car);
        var screen = GetSellingGameScreen();

        GameplayEvents.SendUpdateBar(LevelManager.Exist ? LevelManager.Instance!.CurrentLevelSize() : 0);
        if (FlavourTextManager.Exist)
        {
            FlavourTextManager.Instance!.ShowSellingSuccessFlavourText();
        }

        Zandor.PlaySFX(Trellion.Audio?.AudioSoundList?.sellingSell, channel: ProjectAudioChannels.CHANNEL_EVENT);
        screen?.ShowSuccessVFX();
        if (firstDelay > 0f)
        {
            yield return new WaitForSeconds(firstDelay);
        }

        screen?.FadeInAndOut(half, half);
        car.SetLookedAt(false);
        yield return new WaitForSeconds(half);

        screen?.HideSpeechBubbleImmediate();
        m_cameraController?.SetActiveCamera(slot?.SellCamera);
        m_customerController?.HideSupportingCharacters();
        if (slot?.CustomerPlacement is { } placement)
        {
            m_customerController?.TeleportTo(placement);
        }

        yield return new WaitForSeconds(tuning.cheeringSpeechDelay);

        Zandor.PlaySFX(Trellion.Audio?.AudioSoundList?.sellingCheers, channel: ProjectAudioChannels.CHANNEL_EVENT);
        screen?.ShowSpeechText(m_customerData.success);
        m_customerController?.PlayCheering(tuning.cheeringAnimationDelay);
        car.MarkAsSold();
        yield return new WaitForSeconds(tuning.customerCheeringDuration);

        Zandor.StopSFX(ProjectAudioChannels.CHANNEL_EVENT);
        Zandor.ShowInterstitialAd(Interstitials.SELLING_END, EndSellingMinigame);
    }
}
