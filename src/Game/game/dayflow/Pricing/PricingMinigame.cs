/*
 * Runs the pricing stage from placing the car to handing over the final price. Start places the
 * car and attaches the handwriting, StartMinigame sets the digit limit and links the screen, and
 * the screen's set-up event then opens the writing. Each PriceSet, written or typed, is coloured,
 * stored and either left without a verdict or passed to FlavourTextManager. The done event fixes
 * the stored price, reports completion and, after a delay, leads through a fade and an
 * interstitial to WinActions, which resets the game. The flags m_hasConfigured, m_hasSentStart and
 * m_done keep these steps in order and from repeating.
 */
using DIDavuroda;
using Engine;
using ZDCore;
using ZDCore.UI;
using ZDHaptics;
using Interstitials = AdLocations.InterstitialLocations;

/// <summary>
/// The pricing stage: the car just bought stands before the camera, the player writes its sale price on the
/// windscreen, the price is judged, and done ends the stage. When the digits cannot be read (no usable model) the
/// price typed on the screen takes their place, so the day goes on.
/// </summary>
public sealed class PricingMinigame : Minigame
{
    public const int HAPTICS_BURST_AMOUNT = 2;
    public const float HAPTICS_BURST_DELAY = 0.0f;
    public const float TRANSITION_DELAY = 1.5f;

    public CarData? m_overrideCar;
    public Transform? m_spawnPoint;

    /// <summary>
    /// Stays 0 until StartMinigame copies it from the car's data; prices are judged against this
    /// copy.
    /// </summary>
    private int m_estimatedCarValue;
    private SceneObject? m_currentCar;
    private CarData? m_carData;
    private int m_inputPrice;
    /// <summary>
    /// Cleared by undo for the next price only; SetPrice sets it again after each price.
    /// </summary>
    private bool m_doHaptics = true;
    private CarHandwriting? m_carHandwriting;
    /// <summary>
    /// Set once the screen's opening delay is over; presses before that neither start the stage nor
    /// play the pen sound.
    /// </summary>
    private bool m_hasConfigured;
    private bool m_hasSentStart;
    private bool m_preventedPainting;
    /// <summary>
    /// Set when done is accepted. It blocks a second completion and keeps later prices from
    /// changing the one handed over.
    /// </summary>
    private bool m_done;
    private PopUpFadeTransition? m_fadeTransition;

    public int InputPriceValue => m_inputPrice;

    public int EstimatedCarValue => m_estimatedCarValue;

    public CarHandwriting? CarHandwriting => m_carHandwriting;

    public SceneObject? CurrentCar => m_currentCar;

    /// <summary>True when the price must be typed: the digit model is missing or could not be run.</summary>
    public bool NeedsTypedPrice => m_carHandwriting?.Canvas is not { } canvas || canvas.RecognitionFailed || canvas.m_classifier?.Model == null;

    /// <summary>Whether done may be pressed for a price on this car (see <see cref="PricingRules.IsAcceptable"/>).</summary>
    public bool IsPriceReasonable(int price) =>
        PricingRules.IsAcceptable(price, m_estimatedCarValue, FlavourTextManager.MaxPricePercentage());

    protected override void Awake()
    {
        base.Awake();
        Subscribe(() => GameplayEvents.PriceSet += GameplayEvents_PriceSet, () => GameplayEvents.PriceSet -= GameplayEvents_PriceSet);
        Subscribe(() => GameplayEvents.InputPrice += GameplayEvents_InputPrice, () => GameplayEvents.InputPrice -= GameplayEvents_InputPrice);
        Subscribe(() => GameplayEvents.PricingDoneButtonPressed += GameplayEvents_PricingDoneButtonPressed, () => GameplayEvents.PricingDoneButtonPressed -= GameplayEvents_PricingDoneButtonPressed);
        Subscribe(() => GameplayEvents.PricingUndoButtonPressed += GameplayEvents_PricingUndoButtonPressed, () => GameplayEvents.PricingUndoButtonPressed -= GameplayEvents_PricingUndoButtonPressed);
        Subscribe(() => GameplayEvents.FinishedInitTransitionPricingMiniGame += GameplayEvents_FinishedInitTransitionPricingMiniGame, () => GameplayEvents.FinishedInitTransitionPricingMiniGame -= GameplayEvents_FinishedInitTransitionPricingMiniGame);
        Subscribe(() => GameplayEvents.PreventedPainting += GameplayEvents_PreventedPainting, () => GameplayEvents.PreventedPainting -= GameplayEvents_PreventedPainting);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // The pricing camera outlives the stage: left aimed at this car's windscreen it would keep the car, its
        // writing's textures and undo copies (tens of MB) alive until the next pricing stage re-aims it.
        if (m_currentCar != null && CameraManager.Exist && CameraManager.Instance!.GetCamera(CameraManager.CameraType.PRICING_CAMERA) is { } camera)
        {
            // Follow and LookAt are let go only if they point inside this car, so an aim set since
            // at something else is left alone.
            if (camera.Follow != null && camera.Follow.IsChildOf(m_currentCar.Transform))
            {
                camera.Follow = null;
            }

            if (camera.LookAt != null && camera.LookAt.IsChildOf(m_currentCar.Transform))
            {
                camera.LookAt = null;
            }
        }
    }

    protected override void Start()
    {
        // Placed before the base's Start, so that the car's data and handwriting are there for
        // whatever it sets going.
        PlaceCar();
        base.Start();
    }

    public override void StartMinigame()
    {
        m_estimatedCarValue = m_carData?.estimatedCarValue ?? 0;
        if (m_carHandwriting?.Canvas is { } canvas)
        {
            // The writing gets as many digits as the car's value has: a value of 4500 allows 4.
            // That is enough for any acceptable price only while the bound has no more digits than
            // the value.
            canvas.MaxDigits = PricingRules.Digits(m_estimatedCarValue);
        }

        base.StartMinigame();
        // Looked up after the base call, since the screen has to be up to be found. It needs this
        // link to ask NeedsTypedPrice.
        if (ZDUserInterface.ScreenManager.Instance?.GetCurrentScreen() is PricingGameScreen screen)
        {
            screen.Minigame = this;
        }
    }

    /// <summary>
    /// Passed as the callback of the closing interstitial. The car's data is cleared before the
    /// game is reset, and the fade is lifted last, so both happen behind it.
    /// </summary>
    public override void WinActions()
    {
        base.WinActions();
        CarManager.Instance?.UnloadAndClearCarData();
        GameManager.Instance?.ResetGame(true);
        m_fadeTransition?.DoFadeOut(null);
    }

    private void PlaceCar()
    {
        var handOver = HandOverManager.Instance;
        if (m_overrideCar != null)
        {
            // A test scene's car: its own data prices it.
            m_carData = m_overrideCar;
            m_currentCar = m_overrideCar.model?.Instantiate(m_spawnPoint);
        }
        else if (handOver?.currentCarModel is { IsDestroyed: false } model)
        {
            // The handed-over model itself is used, not a copy. It is moved under the spawn point
            // and its local pose zeroed, so it stands exactly there wherever it was before.
            m_currentCar = model;
            m_carData = handOver.currentCarData ?? CarManager.Instance?.GetCarData();
            model.Transform.SetParent(m_spawnPoint ?? Transform, false);
            model.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            model.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        }
        else
        {
            m_carData = handOver?.currentCarData ?? CarManager.Instance?.GetCarData();
            m_currentCar = m_carData?.model?.Instantiate(m_spawnPoint);
        }

        // Returning here leaves m_carHandwriting null, which makes NeedsTypedPrice true. Car data
        // without a model still supplies the value the typed price is judged against.
        if (m_carData == null || m_currentCar == null)
        {
            Debugger.Error("Pricing stage: no bought car to price; the price must be typed.");
            return;
        }

        m_carHandwriting = CarHandwriting.Attach(m_currentCar, DigitModelAsset.Load());
        if (m_currentCar.GetComponent<CameraPositioner>() is not { } positioner)
        {
            // A car without its own positioner gets one that knows just the windscreen mount.
            positioner = m_currentCar.AddComponent<CameraPositioner>();
            positioner.m_windShieldCameraPosition = m_currentCar.Transform.Find(CarMounts.WINDSHIELD_CAMERA);
        }

        positioner.SetCameraPosition();
        if (CameraManager.Instance?.GetCamera(CameraManager.CameraType.PRICING_CAMERA) is { } camera && m_carHandwriting?.m_handwriting is { } panel)
        {
            // However the car stands, the camera looks at the windscreen it follows.
            camera.LookAt = panel.Transform;
        }

        // Comes after the camera has its position and target, so the transition heads for the
        // finished aim.
        CameraManager.Instance?.DoPricingTransition();
    }

    protected override void Update()
    {
        if (m_completed || m_done)
        {
            return;
        }

        // Tests for a held button, not a fresh press, so a finger already down when set-up ends
        // still starts the stage. m_hasSentStart limits the start event to one.
        if (Input.GetMouseButton(0) && m_hasConfigured && !m_hasSentStart)
        {
            var progress = Trellion.GameCore?.ProgressManager;
            if ((progress?.GetCurrentStage() ?? 0) == 0)
            {
                progress?.StartStage(0);
            }

            GameplayEvents.SendMinigameStarted(m_minigameData?.minigameType ?? MinigameType.PRICING);
            m_hasSentStart = true;
        }

        // The pen sound follows fresh presses that can write: not over the UI, and not while
        // painting is prevented.
        if (Input.GetMouseButtonDown(0) && m_hasConfigured && !m_preventedPainting && !(EventSystem.Current?.IsPointerOverUI() ?? false))
        {
            Zandor.PlayRandomOneShotSFX(Trellion.Audio?.AudioSoundList?.pricingMarkerPen, 1f, ProjectAudioChannels.CHANNEL_ACTION);
        }
    }

    private void GameplayEvents_PriceSet(int price)
    {
        if (m_done)
        {
            return;
        }

        // The colour goes out for every price, even one too short to judge. With a value of 4500
        // and a factor of 1.5 the bound is 6750: 450 and 6751 get the wrong colour, 4500 and 6750
        // the right one.
        GameplayEvents.SendUpdateReasonablePriceColour(IsPriceReasonable(price));
        SetPrice(price);
    }

    private void SetPrice(int price)
    {
        m_inputPrice = price;
        // Any price but 0 counts as writing done, including the negative one for an unreadable
        // digit.
        GameplayEvents.SendDrawingFTUECompleted(price != 0);
        // For a value of 4500, 450 has too few digits and hides the done button, while 7000 is
        // long enough and goes on for a verdict although it is too high.
        if (!PricingRules.CanJudge(price, m_estimatedCarValue))
        {
            // Too short to judge yet, or a digit that could not be read: no verdict.
            GameplayEvents.SendReasonablePriceSet(false);
        }
        else
        {
            FlavourTextManager.Instance?.GetPricingFlavourText(price, m_estimatedCarValue);
        }

        if (m_doHaptics)
        {
            Zandor.TriggerHapticsBurst(HAPTICS_BURST_AMOUNT, HAPTICS_BURST_DELAY, HapticsManager.HapticType.LIGHT);
        }

        m_doHaptics = true;
    }

    private void GameplayEvents_InputPrice(int price)
    {
        // The typed field stands in only when the digits cannot be read; otherwise the writing rules.
        if (NeedsTypedPrice)
        {
            // Raised as an ordinary PriceSet, so a typed price takes the same path as a written
            // one, both here and on the screen.
            GameplayEvents.SendPriceSet(price);
        }
    }

    private void GameplayEvents_PricingUndoButtonPressed() => m_doHaptics = false;

    private void GameplayEvents_FinishedInitTransitionPricingMiniGame()
    {
        m_carHandwriting?.ShowHandwriting(true);
        m_hasConfigured = true;
    }

    private void GameplayEvents_PreventedPainting(bool prevented) => m_preventedPainting = prevented;

    private void GameplayEvents_PricingDoneButtonPressed()
    {
        if (m_done || m_completed)
        {
            return;
        }

        // Set first, so that any price or done event raised by the calls below is ignored.
        m_done = true;
        GameplayEvents.SendUpdateBar((Trellion.GameCore?.ProgressManager.GetCurrentStage() ?? 0) + 1);
        FlavourTextManager.Instance?.ShowPricingEndFlavourText();
        if (GameManager.Exist)
        {
            // The game manager, when there is one, receives the final price; without it the plain
            // completion event is raised.
            GameManager.Instance!.MinigameComplete(false, false, m_inputPrice);
        }
        else
        {
            GameplayEvents.SendMinigameComplete(MinigameType.PRICING);
        }

        StartRoutine(CoroutineUtils.Delay(TRANSITION_DELAY, () =>
        {
            // Kept in a field because WinActions fades it out after the interstitial. If the popup
            // cannot be shown, the interstitial follows at once, so the stage still ends.
            m_fadeTransition = PopUpBase.ShowPopup<PopUpFadeTransition>(PopUpFadeTransition.PREFAB_NAME);
            if (m_fadeTransition == null)
            {
                Zandor.ShowInterstitialAd(Interstitials.PRICING_END, WinActions);
                return;
            }

            m_fadeTransition.DoFadeIn(() => Zandor.ShowInterstitialAd(Interstitials.PRICING_END, WinActions));
        }));
    }
}
