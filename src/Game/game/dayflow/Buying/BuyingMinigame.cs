/*
 * Plays the buying stage in reaction to events rather than from an update loop. Start fills the
 * stage data, car and customer and passes them to the hand-over; StartMinigame then opens the
 * stage, and from there the dialogue's actions lead to the inspection trip, WinTransition or
 * LoseTransition. These run on delays, because the screen handles the same win and lose actions
 * and judges the deal at once. All endings close with BuyingStages.SoftReset inside the callback
 * of an advert, after the customer has been passed to DestroyCustomer. The fade opened last is
 * kept in a field, so the step that ends the stage can lift it.
 */
using System.Numerics;
using DIDavuroda;
using Engine;
using ZDCore;
using ZDCore.UI;
using Interstitials = AdLocations.InterstitialLocations;

/// <summary>
/// The buying stage: places the customer's car and the customer, plays the customer's animations as the dialogue
/// goes, runs the inspection side trip, and after the deal plays the way to the next stage: the car stays on for a
/// pricing stage, or the customer drives away with it after a refusal. The price judgement and the stage's
/// completion belong to <see cref="BuyingGameScreen"/>. A stage whose customer, car or dialogue cannot be used is
/// logged and ends as a lost buy. The customer is always destroyed once the stage is over. Main thread only.
/// </summary>
public class BuyingMinigame : Minigame
{
    /// <summary>
    /// Shorter than FINISH_DELAY, which starts at the same moment in DriveAway: the car arrives at
    /// 1.5 s and the cover is asked for at 2 s, leaving half a second of empty lot.
    /// </summary>
    public const float MOVEMENT_TIME = 1.5f;
    /// <summary>
    /// Used twice: as the wait between the win action and WinTransition, and as the wait between
    /// the car setting off and the closing cover.
    /// </summary>
    public const float FINISH_DELAY = 2f;
    public const float REACTION_DELAY = 1f;
    public const float ANIMATION_DELAY = 0.5f;
    public const float INSPECTION_DELAY = 1f;
    public const float SHOW_CUSTOMER_FADE_TIME = 0.5f;
    public const float CUSTOMER_DESTROY_DELAY = 2f;
    public const float SHOP_HIDE_DELAY = 0.3f;

    // Set by the stage scene's builder.
    public Transform? m_carSpawnPoint;
    public Transform? m_carEndPoint;
    public Transform? m_carLosePoint;
    public Transform? m_customerSpawnPoint;
    public Transform? m_vipSpawnPoint;

    private BuyingStageData? m_currentStageData;
    private CarData? m_currentCar;
    private SceneObject? m_carModel;
    private SceneObject? m_currentCustomer;
    private Character? m_currentCustomerScript;
    /// <summary>
    /// False until the first node is set up. It keeps that node's animation out of the event
    /// handler, since StartMinigame plays the opening one, and it is also passed on to
    /// PlayAnimation.
    /// </summary>
    private bool m_firstNodeSet;
    private bool m_hasSentStart;
    /// <summary>
    /// Dialogue actions are ignored while this is false, so a node processed before the stage opens
    /// starts no trip and no ending.
    /// </summary>
    private bool m_minigameStarted;
    /// <summary>
    /// True from the moment the trip's cover has closed until the next plain dialogue action, which
    /// uses it up and stays silent.
    /// </summary>
    private bool m_isInInspection;
    private bool m_isVIP;
    /// <summary>
    /// Set when the stage data or the car is missing. StartMinigame then ends the dialogue as lost,
    /// and LoseTransition leaves out the drive.
    /// </summary>
    private bool m_broken;
    /// <summary>
    /// The fade opened last, or null when none could be shown. Each NewFade call overwrites it, so
    /// after a drive-away FinishLoss lifts the second fade, not the first.
    /// </summary>
    private PopUpFadeTransition? m_fadeTransition;

    public CarData? CurrentCar => m_currentCar;

    public SceneObject? CarModel => m_carModel;

    public SceneObject? Customer => m_currentCustomer;

    public bool IsVip => m_isVIP;

    /// <summary>Shows the stage's screen, announces the start (at the first answer on the first day), frames the customer and plays its line.</summary>
    public override void StartMinigame()
    {
        base.StartMinigame();
        // Must be set before EndAsLost below: the lose action of an unplayable stage would
        // otherwise be dropped by the guard in the action handler, and LoseTransition would not
        // run.
        m_minigameStarted = true;
        var progress = Trellion.GameCore?.ProgressManager;
        // On level 0 the start is held back until the first answer button is pressed; on later
        // levels it is announced here. A missing progress manager counts as level 0.
        if ((progress?.GetCurrentLevel() ?? 0) != 0)
        {
            AnnounceStart();
        }

        if (m_isVIP)
        {
            CameraManager.Instance?.EnableCamera(CameraManager.CameraType.BUYING_VIP_CAMERA);
            GameplayEvents.SendVipBuyingMinigame();
        }
        else
        {
            CameraManager.Instance?.EnableCamera(CameraManager.CameraType.BUYING_CAMERA);
        }

        var walker = Walker;
        // Each of these cases ends the stage as lost: no stage data or car, no walker, a broken
        // walker, or a current node that is not a dialogue node. The camera and VIP frame are
        // already set by then.
        if (m_broken || walker == null || walker.IsBroken || walker.CurrentNode is not DialogueNodeData node)
        {
            // The screen judges the blank refusal and completes the stage; the lose path below takes it from there.
            (walker ?? new DialogueWalker()).EndAsLost($"the buying stage '{m_currentStageData?.clientID}' cannot be played");
            return;
        }

        if (node.animation.Length > 0)
        {
            m_currentCustomerScript?.PlayAnimation(node.animation, null, m_firstNodeSet);
        }

        m_hasPausedMinigame = false;
        GameplayEvents.SendBuyingCharacterReady();
        Zandor.SetInt(BucketGameplay.TARGET_EARNINGS, m_currentStageData?.maxEarnings ?? 0);
    }

    /// <summary>Raises <see cref="GameplayEvents.BuyingCharacterReady"/> (the screen shows the current line).</summary>
    public void ShowCustomer() => GameplayEvents.SendBuyingCharacterReady();

    /// <summary>Shows or hides the customer and the car together.</summary>
    public void ShowCurrentCustomer(bool show)
    {
        m_currentCustomer?.SetActive(show);
        m_carModel?.SetActive(show);
    }

    /// <summary>
    /// Called by both branches of WinTransition before the soft reset; a loss does not come through
    /// here, so the last bought car keeps its earlier name.
    /// </summary>
    public override void WinActions()
    {
        base.WinActions();
        if (m_currentCar != null)
        {
            Zandor.SetString(BucketGameplay.LAST_BOUGHT_CAR, m_currentCar.carName);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        Subscribe(() => DialogueTreeEvents.PlayActionInNode += DialogueTreeEvents_PlayActionInNode, () => DialogueTreeEvents.PlayActionInNode -= DialogueTreeEvents_PlayActionInNode);
        Subscribe(() => DialogueTreeEvents.NewDialogueNodeSetup += DialogueTreeEvents_NewDialogueNodeSetup, () => DialogueTreeEvents.NewDialogueNodeSetup -= DialogueTreeEvents_NewDialogueNodeSetup);
        Subscribe(() => GameplayEvents.FinishedInspection += GameplayEvents_FinishedInspection, () => GameplayEvents.FinishedInspection -= GameplayEvents_FinishedInspection);
        Subscribe(() => GameplayEvents.DialogueButtonPressed += GameplayEvents_DialogueButtonPressed, () => GameplayEvents.DialogueButtonPressed -= GameplayEvents_DialogueButtonPressed);
        Subscribe(() => GameplayEvents.ShopButtonClicked += GameplayEvents_ShopButtonClicked, () => GameplayEvents.ShopButtonClicked -= GameplayEvents_ShopButtonClicked);
        Subscribe(() => GameplayEvents.BackButtonPressed += GameplayEvents_BackButtonPressed, () => GameplayEvents.BackButtonPressed -= GameplayEvents_BackButtonPressed);
    }

    /// <summary>
    /// DestroyCustomer clears the field, so this acts only on a customer not yet passed to it; one
    /// waiting out its delay under the hand-over is left alone.
    /// </summary>
    protected override void OnDestroy()
    {
        base.OnDestroy();

        // Whatever way the stage ends, its customer goes with it (a pending delayed destroy just happens sooner).
        if (m_currentCustomer != null && !m_currentCustomer.IsDestroyed)
        {
            SceneObject.Destroy(m_currentCustomer);
        }
    }

    /// <summary>
    /// Place comes before base.Start, so the base class finds the car, the customer and the broken
    /// flag already settled.
    /// </summary>
    protected override void Start()
    {
        CameraManager.Instance?.EnableCamera(CameraManager.CameraType.HOME_SCREEN);
        Place();
        base.Start();
    }

    private static DialogueWalker? Walker => GameManager.DialogueTreeController?.Walker;

    /// <summary>
    /// Without stage data nothing is placed or handed over. With data but no car, the stage is
    /// marked broken, yet the customer is still placed and a null car handed over. An unknown
    /// figure is only replaced and does not break the stage.
    /// </summary>
    private void Place()
    {
        m_currentStageData = BuyingStages.Current();
        if (m_currentStageData == null)
        {
            Debugger.Error("Buying stage: the day's current stage is not a buying stage; the buy is lost.");
            m_broken = true;
            return;
        }

        var customer = m_currentStageData.customer;
        m_currentCar = CarDataLoader.Load(customer.car);
        if (m_currentCar == null)
        {
            Debugger.Error($"Buying stage '{m_currentStageData.clientID}': no car '{customer.car}'; the buy is lost.");
            m_broken = true;
        }
        else if (m_currentCar.model is { } model && m_carEndPoint != null)
        {
            m_carModel = model.Instantiate(m_carEndPoint);
        }

        m_isVIP = GameManager.Exist && GameManager.Instance!.IsVipLevel();
        var figure = Templates.Load(customer.characterModel);
        if (figure == null)
        {
            Debugger.Error($"Buying stage '{m_currentStageData.clientID}': no customer figure '{customer.characterModel}'; the first figure stands in.");
            figure = Templates.Load(CustomerFigures.Paths.First());
        }

        var spawn = m_isVIP ? m_vipSpawnPoint : m_customerSpawnPoint;
        m_currentCustomer = figure?.Instantiate(spawn);
        m_currentCustomerScript = m_currentCustomer?.GetComponent<Character>();

        // The screen copies the car from here in its Awake and asks for the character when it
        // speaks, so this has to be filled before the screen is made. Nulls are passed on too,
        // replacing what an earlier stage left.
        if (HandOverManager.Instance is { } handOver)
        {
            handOver.SetHandOverCar(m_currentCar);
            handOver.SetHandOverModel(m_carModel);
            handOver.SetCurrentCharacter(m_currentCustomerScript);
        }
    }

    /// <summary>
    /// Reached from StartMinigame or from any answer button, but acts once. The flag is set before
    /// the calls below, so a nested call returns at once.
    /// </summary>
    private void AnnounceStart()
    {
        if (m_hasSentStart)
        {
            return;
        }

        m_hasSentStart = true;
        var progress = Trellion.GameCore?.ProgressManager;
        if ((progress?.GetCurrentStage() ?? 0) == 0)
        {
            progress?.StartStage(0);
        }

        GameplayEvents.SendMinigameStarted(MinigameType.BUYING);
    }

    private void DialogueTreeEvents_NewDialogueNodeSetup(DialogueNodeData node)
    {
        // The first node only sets the flag. The second and later ones play their animation half a
        // second after the setup, if they name one.
        if (node.animation.Length > 0 && m_firstNodeSet)
        {
            StartRoutine(CoroutineUtils.Delay(ANIMATION_DELAY, () => m_currentCustomerScript?.PlayAnimation(node.animation, null, m_firstNodeSet)));
        }

        m_firstNodeSet = true;
    }

    private void DialogueTreeEvents_PlayActionInNode(string action)
    {
        if (!m_minigameStarted)
        {
            return;
        }

        switch (action)
        {
            case DialogueActions.INSPECTION_ACTION:
                // The screen hides its bubble on this same action, one second before the cover is
                // opened.
                StartRoutine(CoroutineUtils.Delay(INSPECTION_DELAY, StartInspectionTrip));
                PlayClick();
                break;
            case DialogueActions.WIN_ACTION:
                // The screen completes the stage on this same action, so when WinTransition runs,
                // NextStage gives the minigame that follows buying.
                StartRoutine(CoroutineUtils.Delay(FINISH_DELAY, WinTransition));
                break;
            case DialogueActions.LOSE_ACTION:
                StartRoutine(CoroutineUtils.Delay(REACTION_DELAY, LoseTransition));
                break;
            case DialogueActions.NOTHING:
            case DialogueActions.DROPDOWN:
                // Coming back from the inspection advances the dialogue without a button press, so
                // that one action makes no click; later ones do.
                if (m_isInInspection)
                {
                    m_isInInspection = false;
                }
                else
                {
                    PlayClick();
                }

                break;
            case DialogueActions.SHOW_GUNS:
                m_carModel?.GetComponentInChildren<Spycar>(true)?.ShowGuns();
                break;
        }
    }

    private static void PlayClick() => Zandor.PlaySFX(Trellion.Audio?.AudioSoundList?.buyingButtonNeutral, channel: ProjectAudioChannels.CHANNEL_UI);

    private void GameplayEvents_DialogueButtonPressed()
    {
        // On level 0 the first press announces the start; later presses reach AnnounceStart too
        // and return at its flag.
        if ((Trellion.GameCore?.ProgressManager.GetCurrentLevel() ?? 0) == 0)
        {
            AnnounceStart();
        }

        m_currentCustomerScript?.StopLoopingAnimation();
    }

    private void GameplayEvents_ShopButtonClicked() => StartRoutine(CoroutineUtils.Delay(SHOP_HIDE_DELAY, () => ShowCurrentCustomer(false)));

    private void GameplayEvents_BackButtonPressed() => StartRoutine(CoroutineUtils.Delay(SHOP_HIDE_DELAY, () => ShowCurrentCustomer(true)));

    private PopUpFadeTransition? NewFade() =>
        m_fadeTransition = PopUpBase.ShowPopup<PopUpFadeTransition>(PopUpFadeTransition.PREFAB_NAME);

    private void StartInspectionTrip()
    {
        m_hasPausedMinigame = true;
        GameplayEvents.SendShowBarEvent(false);
        var fade = NewFade();
        // Runs behind the cover, so the customer is not seen to vanish. The car is left visible,
        // and the inspection loads only from the advert's callback.
        void Covered()
        {
            m_currentCustomer?.SetActive(false);
            m_isInInspection = true;
            Zandor.ShowInterstitialAd(Interstitials.INSPECTION_START, () => BuyingStages.LoadInspection());
        }

        if (fade == null)
        {
            Covered();
            return;
        }

        fade.DoFade(Covered, null);
    }

    private void GameplayEvents_FinishedInspection()
    {
        m_currentCustomer?.SetActive(true);
        GameplayEvents.SendShowBarEvent(true);
        // Advance before replacing the screen: the new one reads the current offer and node when
        // it wakes and starts. The old screen stopped showing lines at the inspection action, and
        // the new one starts with them on. The two events follow so that it is there to hear them.
        Walker?.AutoAdvanceNode();
        GameScreenManager.ReplaceScreen(GameScreenManager.ScreenID.BUYING_GAME_SCREEN);
        GameplayEvents.SendBuyingCharacterReady();
        GameplayEvents.SendArrivedFromInspection();
        CameraManager.Instance?.EnableCamera(CameraManager.CameraType.BUYING_CAMERA);
    }

    private void WinTransition()
    {
        var next = BuyingStages.NextStage();
        // A car may bring its own stage. If that stage is not pricing it overrides the plan: with
        // pricing next and a car stage of another type, the car is removed under a cover instead
        // of being kept for pricing.
        var overrideStage = LevelManager.LoadCarsStage(m_currentCar) is { } stage
            && stage.minigameData.minigameType != MinigameType.PRICING;
        if (next?.minigameType != MinigameType.PRICING || overrideStage)
        {
            WithCover(() => Zandor.ShowInterstitialAd(Interstitials.BUYING_END, () =>
            {
                SceneObject.Destroy(m_carModel);
                // Clears the reference as well, so the next stage does not pick up the destroyed
                // model.
                HandOverManager.Instance?.SetHandOverModel(null);
                WinActions();
                DestroyCustomer(0f);
                BuyingStages.SoftReset();
                m_fadeTransition?.DoFadeOut(null);
            }));
            return;
        }

        Zandor.ShowInterstitialAd(Interstitials.BUYING_END, () =>
        {
            // No cover is used on this path, so the customer stays in view for two more seconds
            // while the flow moves on.
            DestroyCustomer(CUSTOMER_DESTROY_DELAY);

            // The car stands on into the pricing stage: it moves under the hand-over, which outlives this scene.
            if (m_carModel != null && HandOverManager.Instance is { } handOver)
            {
                m_carModel.Transform.SetParent(handOver.Transform, true);
            }

            WinActions();
            BuyingStages.SoftReset();
        });
    }

    private void LoseTransition()
    {
        // A VIP, a broken stage or a missing model gets no drive-away, only the cover and the
        // closing steps.
        if (m_isVIP || m_broken || m_carModel == null)
        {
            WithCover(FinishLoss);
            return;
        }

        var fade = NewFade();
        if (fade == null)
        {
            DriveAway();
            return;
        }

        // The customer is hidden while the screen is covered, and the car sets off once the fade
        // has finished. Without a fade, DriveAway does the hiding itself.
        fade.DoFade(() => m_currentCustomer?.SetActive(false), DriveAway);
    }

    // The customer leaves with the car; a new cover comes down 2 s after it set off.
    private void DriveAway()
    {
        m_currentCustomer?.SetActive(false);
        Zandor.PlaySFX(m_currentCar?.carDrivingAwaySound, channel: ProjectAudioChannels.CHANNEL_ACTION);
        if (m_carModel != null && m_carLosePoint != null)
        {
            var from = m_carModel.Transform.Position;
            // Keeps the car's own height and takes only X and Z from the exit point. BuyingScene
            // puts its two points at X 0.3 and -16, so the car covers 16.3 units in 1.5 s.
            var to = new Vector3(m_carLosePoint.Position.X, from.Y, m_carLosePoint.Position.Z);
            StartRoutine(CoroutineUtils.MoveTo(m_carModel.Transform, from, to, MOVEMENT_TIME, ZDEase.Type.IN_OUT_SINE));
        }

        StartRoutine(CoroutineUtils.Delay(FINISH_DELAY, () => WithCover(FinishLoss)));
    }

    /// <summary>
    /// Both lose paths end here, behind the cover. The driving sound is stopped before the advert,
    /// and the stage is marked completed only in its callback.
    /// </summary>
    private void FinishLoss()
    {
        Zandor.StopSFX(ProjectAudioChannels.CHANNEL_ACTION);
        GameplayEvents.SendHideWater();
        Zandor.ShowInterstitialAd(Interstitials.BUYING_END, () =>
        {
            m_completed = true;
            DestroyCustomer(0f);
            BuyingStages.SoftReset();
            m_fadeTransition?.DoFadeOut(null);
        });
    }

    // Covers the screen, then runs the step (at once without a fade pop-up).
    private void WithCover(Action covered)
    {
        var fade = NewFade();
        if (fade == null)
        {
            covered();
            return;
        }

        // Only fades in, so the cover stays down until the caller's step lifts it through
        // m_fadeTransition.
        fade.DoFadeIn(covered);
    }

    // Under the hand-over, so a delay outlives this stage's scene; the engine's own delayed destroy keeps it.
    private void DestroyCustomer(float delay)
    {
        if (m_currentCustomer == null || m_currentCustomer.IsDestroyed)
        {
            return;
        }

        if (HandOverManager.Instance is { } handOver)
        {
            m_currentCustomer.Transform.SetParent(handOver.Transform, true);
        }

        SceneObject.Destroy(m_currentCustomer, delay);
        // Makes a second call do nothing and keeps OnDestroy from cutting a delayed destroy short.
        m_currentCustomer = null;
    }
}
