using System.Collections;
using DIDavuroda;
using Engine;
using ZDCore;
using ZDCore.UI;
using ZDUserInterface;

/// <summary>
/// Runs the day. A day (a level) is the ordered stages of the level list; the player's place in it is the progress
/// counter's level and stage. At boot the day flow loads the dealership environment, then the current stage, and
/// starts its minigame (on the start screen for a new day after the first); a won minigame advances the stage and
/// saves, and the minigame then asks for a soft reset that loads the next stage; a lost one is replayed. After the
/// selling stage the level-complete screen pays the day and starts the next with a hard reset. On VIP days a VIP
/// customer's stage takes the place of the ordinary buying or selling stage. No object ticks the day: it is a chain
/// of callbacks and gameplay events. A scene singleton. Main thread only.
/// </summary>
public class GameManager : MonoSingleton<GameManager>
{
    /// <summary>Scene data: the UI root the screens go under.</summary>
    public Canvas? m_canvas;

    /// <summary>Scene data: the VIP customers' stage assets, in the order the VIP index counts them.</summary>
    public StageData[] m_vipStages = [];

    /// <summary>The current stage's minigame; every minigame stores itself here when it starts.</summary>
    public Minigame? m_currentMinigame;

    /// <summary>The open inspection; it stores itself here when it starts, and is cleared when its scene goes.</summary>
    public InspectionMinigame? m_inspectionMinigame;

    /// <summary>The player turned the current VIP customer down; cleared by every won stage.</summary>
    public bool m_vipRejected;

    private int m_currentVipCharacter;
    private bool m_vipOffered;
    private bool m_hasSentParkingStart;
    private bool m_holdsLoadingScreen;
    private StageData? m_currentVipStage;
    private string[] m_vipOrder = [];
    private VIPSettings? m_vipSettings;
    private StageData? m_currentStageData;
    private PopUpFadeTransition? m_currentTransition;
    private bool m_endingInspection;

    public bool hasSentParkingStart => m_hasSentParkingStart;

    /// <summary>The VIP index as last advanced.</summary>
    public int currentVipCharacter => m_currentVipCharacter;

    private static Trellion.GameCoreAccess.ProgressManagerAccess? Progress => Trellion.GameCore?.ProgressManager;

    private static int CurrentLevel => Progress?.GetCurrentLevel() ?? 0;

    private static int CurrentStage => Progress?.GetCurrentStage() ?? 0;

    /// <summary>Stage loading as placed beside the day flow; never made on the fly.</summary>
    private static LevelManager? Levels => LevelManager.Exist ? LevelManager.Instance : null;

    /// <summary>
    /// Starts the current stage: at stage 0 the day begins ("stage_counter" 0, <c>LevelStarted</c>), then the
    /// current minigame starts. Called by the start screen's play button, the VIP screen and the boot.
    /// </summary>
    public void StartGame()
    {
        if (CurrentStage == 0)
        {
            Zandor.SetInt(BucketGameplay.STAGE_COUNTER, 0);
            GameplayEvents.SendLevelStarted();
        }

        StartCurrentMinigame();
    }

    /// <summary>
    /// The current stage has been won. In order: raise <c>MinigameComplete</c>, count the stage, clear the
    /// per-stage flags, keep the environment's progress, (with <paramref name="triggerReset"/>) end the day or reset,
    /// raise <c>StageComplete</c>, move to the next stage (or the next day after the last), skip the stage after a
    /// buy that bought nothing, and save every bucket. The minigame then runs its own ending and asks for the reset.
    /// </summary>
    public void MinigameComplete(bool failedBuying, bool triggerReset, int score)
    {
        var type = m_currentStageData?.minigameData?.minigameType ?? Levels?.currentMinigameData?.minigameType ?? MinigameType.BUYING;
        GameplayEvents.SendMinigameComplete(type);
        Zandor.IncrementAndSetInt(BucketGameplay.STAGE_COUNTER);
        m_hasSentParkingStart = false;
        m_vipRejected = false;
        if (EnvironmentManager.Exist)
        {
            EnvironmentManager.Instance!.StoreEnvironmentProgress();
        }

        if (triggerReset)
        {
            if (Levels?.IsLastStage() == true)
            {
                ShowLevelCompleteScreen();
            }
            else
            {
                ResetGame(true);
            }
        }

        GameplayEvents.SendStageCompleteEvent();
        var levelSize = Levels?.CurrentLevelSize() ?? 0;
        var stage = CurrentStage;
        var advance = DayPlan.AfterWin(stage, levelSize, failedBuying);
        if (advance.MoveTo != DayPlan.Advance.NONE)
        {
            Progress?.OverrideStage(advance.MoveTo);
        }

        if (advance.CompleteAs != DayPlan.Advance.NONE)
        {
            Progress?.CompleteStage(levelSize, score, advance.CompleteAs);
        }

        if (advance.PayOwed)
        {
            // Saved with the move to the next day, so a game closed before the day is paid pays it at the next start.
            Zandor.SetBool(BucketGameplay.LEVEL_COMPLETE_PENDING, true);
        }

        // The car is saved with the stage that bought it, so progress never stands at a stage that needs a car
        // the save does not have.
        if (type == MinigameType.BUYING && !failedBuying && HandOverManager.Exist && HandOverManager.Instance!.currentCarData is { } car)
        {
            Zandor.SetString(BucketGameplay.LAST_BOUGHT_CAR, car.carName);
        }

        Zandor.Save();
    }

    /// <summary>The current minigame was lost: <c>GameOver</c>, then the same stage again (a soft reset).</summary>
    public void MinigameFailed()
    {
        GameplayEvents.SendGameOverEvent();
        ResetGame(true);
    }

    /// <summary>
    /// Unloads the stage scene and loads the current stage again. Soft (after a win or a loss): the VIP screen when
    /// a VIP buyer is due, else the minigame starts. Hard (a new day, or a rejected VIP): the environment is
    /// configured again, its cars shown, the new-environment screen put up when one was unlocked, then the level
    /// starts.
    /// </summary>
    public void ResetGame(bool softReset)
    {
        GameplayEvents.SendRestartGameEvent();
        var levels = Levels;
        if (levels == null)
        {
            Debugger.Error("GameManager: there is no stage loading beside the day flow; no stage is loaded.");
            return;
        }

        levels.UnloadLastStage(() => levels.LoadCurrentStage(() =>
        {
            LoadCurrentDialogs();
            if (softReset)
            {
                Open(DayPlan.AfterReset(true, IsVipLevel(), IsCurrentMinigame(MinigameType.BUYING)), replace: true);
                return;
            }

            var environments = EnvironmentManager.Exist ? EnvironmentManager.Instance : null;
            environments?.ConfigCurrentEnvironment();
            GameplayEvents.SendToggleEnvironmentCars(true);
            if (environments?.isNewEnvironment != true)
            {
                HandleLevelStart();
                return;
            }

            // Without the screen's template there is nothing to announce the environment with: the day just starts.
            var newEnvironment = GameScreenManager.ScreenID.NEW_ENVIRONMENT_SCREEN;
            if (!Templates.Exists(GameScreenManager.GetScreenDir(newEnvironment))
                || GameScreenManager.ReplaceScreen(newEnvironment, false) is not NewEnvironmentScreen screen)
            {
                HandleLevelStart();
                return;
            }

            screen.Config(() =>
            {
                CameraManager.Instance?.EnableCamera(CameraManager.CameraType.HOME_SCREEN);
                HandleLevelStart();
            });
        }));
    }

    /// <summary>The selling stage has ended the day: the level-complete screen.</summary>
    public void SellingEnd() => ShowLevelCompleteScreen();

    /// <summary>
    /// The day ends: a VIP may be offered again tomorrow, one more play is counted, the level-complete screen
    /// comes up and <c>LevelComplete</c> is raised.
    /// </summary>
    public void ShowLevelCompleteScreen()
    {
        Zandor.SetBool(BucketGameplay.VIP_OFFERED, false);
        m_vipOffered = false;
        Zandor.RecordNewPlay();
        GameScreenManager.ReplaceScreen(GameScreenManager.ScreenID.LEVEL_COMPLETE, false);
        GameplayEvents.SendLevelCompleteEvent();
    }

    /// <summary>
    /// Whether a VIP stage is due now: the VIP index's stage has the loaded stage's kind, today is a VIP day by
    /// the settings' cadence, and the VIP was neither rejected nor offered yet. Without VIP content there is no
    /// VIP day.
    /// </summary>
    public bool IsVipLevel()
    {
        var vip = ChooseVipStage();
        if (vip == null || m_vipSettings == null)
        {
            return false;
        }

        var loaded = Levels?.loadedStageData?.minigameData?.minigameType;
        return DayPlan.IsVipDue(vip.minigameData?.minigameType, loaded, CurrentLevel, m_vipSettings.showVipEveryX, m_vipRejected, m_vipOffered);
    }

    /// <summary>Marks the VIP offer of today as made (saved); withdrawing it puts the ordinary stage back.</summary>
    public void SetVipOffered(bool offered)
    {
        if (!offered)
        {
            m_currentStageData = Levels?.loadedStageData;
        }

        m_vipOffered = offered;
        Zandor.SetBool(BucketGameplay.VIP_OFFERED, offered);
    }

    /// <summary>The player turned the VIP down: the next VIP comes next time; the flag lasts until a stage is won.</summary>
    public void SetVipRejected(bool rejected)
    {
        if (rejected)
        {
            IncrementVip();
        }

        m_vipRejected = rejected;
    }

    /// <summary>The next VIP customer, back to the first after the last; saved as "current_vip".</summary>
    public void IncrementVip()
    {
        m_currentVipCharacter = DayPlan.NextVip(m_currentVipCharacter, m_vipStages.Length);
        Zandor.SetInt(BucketGameplay.CURRENT_VIP, m_currentVipCharacter);
    }

    public bool GetVipRejected() => m_vipRejected;

    public bool GetVipOffered() => m_vipOffered;

    /// <summary>The day flow's dialogue walker, on the day flow's own object; none before the day flow exists.</summary>
    public static DialogueTreeController? DialogueTreeController => Exist ? Instance!.GetComponent<DialogueTreeController>() : null;

    /// <summary>
    /// Called by stage loading just before the stage scene loads: the stage played is the loaded one, or the VIP's.
    /// A buying stage's dialogue graph goes to the walker now, before its scene is there.
    /// </summary>
    public void SetStageData()
    {
        m_currentStageData = Levels?.loadedStageData;
        if (IsVipLevel())
        {
            m_currentStageData = m_currentVipStage;
        }

        if (m_currentStageData is BuyingStageData { customer.dialogueContainer: { Length: > 0 } dialogue })
        {
            DialogueTreeController?.SetNewDialogueContainer(DialogueContainerLoader.LoadPath(dialogue));
        }
    }

    /// <summary>The stage asset the current minigame plays.</summary>
    public StageData? GetDataForLevel() => m_currentStageData;

    public void RegisterMinigame(Minigame minigame) => m_currentMinigame = minigame;

    public void RegisterInspection(InspectionMinigame inspection) => m_inspectionMinigame = inspection;

    /// <summary>
    /// The inspection has ended: behind a fade, an interstitial at "inspection_end", then <c>InspectionUnloaded</c>,
    /// the inspection scene goes, <c>FinishedInspection</c> (the buying stage resumes) and the fade clears. A second
    /// call while the trip is ending does nothing.
    /// </summary>
    public void UnregisterInspection(InspectionMinigame inspection)
    {
        _ = inspection;
        if (m_endingInspection)
        {
            return;
        }

        m_endingInspection = true;
        m_currentTransition = PopUpBase.ShowPopup<PopUpFadeTransition>(PopUpFadeTransition.PREFAB_NAME);
        if (m_currentTransition == null)
        {
            ShowInspectionEndAd();
            return;
        }

        m_currentTransition.DoFadeIn(ShowInspectionEndAd, PopUpFadeTransition.TRANSITION_TIME);
    }

    public void LevelLoadedCallback()
    {
    }

    protected override void Init()
    {
        if (m_canvas != null)
        {
            ScreenManager.Instance?.SetRootCanvas(m_canvas);
        }

        GameplayEvents.EnvironmentLoaded += GameplayEvents_EnvironmentLoaded;
        GameplayEvents.ParkingStartSent += GameplayEvents_ParkingStartSent;
        GameplayEvents.MoneyCollected += GameplayEvents_MoneyCollected;
        m_currentVipCharacter = Zandor.GetInt(BucketGameplay.CURRENT_VIP, 0);
        m_vipSettings = Zandor.GetGameSettings()?.mobrelSettings?.vipSettings;
        m_vipOrder = PlayableVipOrder(m_vipSettings?.vipOrder);
        m_vipOffered = Zandor.GetBool(BucketGameplay.VIP_OFFERED, false);
        // Held from before the splash lets go, so the player never sees the dealership without its lot; a loading
        // screen already gone is not brought back (nor its closing announced again).
        m_holdsLoadingScreen = Trellion.GameCore?.LoadManager?.ObjectsRegistered.Count > 0;
        if (m_holdsLoadingScreen)
        {
            Trellion.GameCore!.RegisterObject(this);
        }
    }

    protected override void Start()
    {
        base.Start();
        // A stage scene opened on its own makes a day flow with no dealership around it: nothing to load then.
        if (!EnvironmentManager.Exist)
        {
            Debugger.Warning("GameManager: no environment manager is placed; the day does not begin here.", SharedSystems.Systems.GAME_CORE);
            ReleaseLoadingScreen();
            return;
        }

        // The lot is framed from the home camera until a stage or screen asks for another.
        if (CameraManager.Exist)
        {
            CameraManager.Instance!.EnableCamera(CameraManager.CameraType.HOME_SCREEN);
        }

        Zandor.EnableBannerAds(true);
        StartRoutine(LoadEnvironmentNextFrame());
    }

    /// <summary>
    /// The environment is built the frame after the scene's own Start calls, which with it would take one frame
    /// past its budget; the loading screen stays up until the environment is in.
    /// </summary>
    private IEnumerator LoadEnvironmentNextFrame()
    {
        yield return null;
        // Without an environment to wait for, the player is let in to what there is.
        var environments = EnvironmentManager.Instance;
        if (environments == null || !environments.LoadEnvironment())
        {
            ReleaseLoadingScreen();
        }

        environments?.ConfigCurrentEnvironment();
    }

    private void ReleaseLoadingScreen()
    {
        if (m_holdsLoadingScreen)
        {
            m_holdsLoadingScreen = false;
            Trellion.GameCore?.UnregisterObject(this);
        }
    }

    protected override void OnDestroy()
    {
        GameplayEvents.EnvironmentLoaded -= GameplayEvents_EnvironmentLoaded;
        GameplayEvents.ParkingStartSent -= GameplayEvents_ParkingStartSent;
        GameplayEvents.MoneyCollected -= GameplayEvents_MoneyCollected;
        ReleaseLoadingScreen();
        base.OnDestroy();
    }

    /// <summary>
    /// The environment is there: load the stage the player stands on. A day left in the middle resumes at its
    /// stage; the first day starts at once; every later day starts on the start screen; a VIP buyer due is offered
    /// on the VIP screen, any other VIP stage starts directly (its own screen makes the offer).
    /// </summary>
    private void GameplayEvents_EnvironmentLoaded()
    {
        ReleaseLoadingScreen();
        Levels?.LoadCurrentStage(() =>
        {
            if (CurrentStage != 0)
            {
                GameplayEvents.SendCreateLevelEndEventOnBoot();
            }

            LoadCurrentDialogs();
            var payOwed = Zandor.GetBool(BucketGameplay.LEVEL_COMPLETE_PENDING, false);
            Open(DayPlan.AtBoot(payOwed, !payOwed && IsVipLevel(), IsCurrentMinigame(MinigameType.BUYING), CurrentLevel, CurrentStage), replace: false);
        });
    }

    private void GameplayEvents_ParkingStartSent() => m_hasSentParkingStart = true;

    /// <summary>The day's money is in the wallet: nothing is left to pay at the next start.</summary>
    private void GameplayEvents_MoneyCollected(long moneyCollected)
    {
        _ = moneyCollected;
        Zandor.SetBool(BucketGameplay.LEVEL_COMPLETE_PENDING, false);
        Zandor.Save();
    }

    /// <summary>
    /// The game was closed after the day's last stage and before its money was paid: the level-complete screen
    /// comes back, and the day's end is done again (a VIP may be offered tomorrow).
    /// </summary>
    private void ShowUnpaidDayEnd()
    {
        Zandor.SetBool(BucketGameplay.VIP_OFFERED, false);
        m_vipOffered = false;
        GameScreenManager.PushScreen(GameScreenManager.ScreenID.LEVEL_COMPLETE, false);
    }

    /// <summary>A new day's first screen: the VIP screen for a VIP buyer due, the minigame itself when it is no buying stage, else the start screen.</summary>
    private void HandleLevelStart() => Open(DayPlan.AfterReset(false, IsVipLevel(), IsCurrentMinigame(MinigameType.BUYING)), replace: true);

    /// <summary>Puts up what the plan opens with: screens replace the top one after a reset and go on the empty stack at boot.</summary>
    private void Open(DayPlan.Opening opening, bool replace)
    {
        switch (opening)
        {
            case DayPlan.Opening.UNPAID_DAY_END:
                ShowUnpaidDayEnd();
                break;
            case DayPlan.Opening.START_GAME:
                StartGame();
                break;
            case DayPlan.Opening.START_MINIGAME:
                StartCurrentMinigame();
                break;
            case DayPlan.Opening.START_SCREEN:
                ShowScreen(GameScreenManager.ScreenID.START_SCREEN, replace);
                break;
            case DayPlan.Opening.VIP_SCREEN:
                ShowScreen(GameScreenManager.ScreenID.VIP_SCREEN, replace);
                break;
        }
    }

    private static void ShowScreen(GameScreenManager.ScreenID id, bool replace)
    {
        if (replace)
        {
            GameScreenManager.ReplaceScreen(id, false);
        }
        else
        {
            GameScreenManager.PushScreen(id, false);
        }
    }

    private bool IsCurrentMinigame(MinigameType type) =>
        Component.IsAlive(m_currentMinigame) && m_currentMinigame!.Data?.minigameType == type;

    /// <summary>
    /// Starts the current minigame. A stage scene that holds none (a kind whose minigame the game does not have yet)
    /// leaves the dealership in view, with the start screen put up when one exists and nothing else is on screen.
    /// </summary>
    private void StartCurrentMinigame()
    {
        if (Component.IsAlive(m_currentMinigame))
        {
            m_currentMinigame!.StartMinigame();
            return;
        }

        var stage = Levels?.loadedStageData;
        Debugger.Warning($"GameManager: stage '{stage?.clientID}' (scene '{stage?.minigameData.scene.GetName()}') has no minigame to start.", SharedSystems.Systems.GAME_CORE);
        var start = GameScreenManager.ScreenID.START_SCREEN;
        if (ScreenManager.Instance?.GetScreenStackCount() == 0 && Templates.Exists(GameScreenManager.GetScreenDir(start)))
        {
            GameScreenManager.PushScreen(start, false);
        }
    }

    /// <summary>The dialogue of today's buying customer goes to the dialogue walker; other stages have none.</summary>
    private void LoadCurrentDialogs()
    {
    }

    /// <summary>
    /// The VIP stage of the VIP index: the index counts through the settings' VIP order (wrapping, so a saved
    /// index beyond it never fails), and the id picks the VIP stage asset. None without VIP content.
    /// </summary>
    private StageData? ChooseVipStage()
    {
        if (m_vipOrder.Length == 0 || m_vipStages.Length == 0)
        {
            return null;
        }

        var id = DayPlan.VipAt(m_vipOrder, Zandor.GetInt(BucketGameplay.CURRENT_VIP, 0));
        var match = Array.Find(m_vipStages, s => s != null && s.clientID == id);
        if (match != null)
        {
            m_currentVipStage = match;
        }

        return m_currentVipStage;
    }

    /// <summary>The settings' VIP order without the ids that no VIP stage asset has (each named in the log once).</summary>
    private string[] PlayableVipOrder(string[]? order)
    {
        var playable = new List<string>();
        foreach (var id in order ?? [])
        {
            if (Array.Exists(m_vipStages, s => s != null && s.clientID == id))
            {
                playable.Add(id);
            }
            else
            {
                Debugger.Error($"GameManager: the VIP order names '{id}', which no VIP stage asset has; that VIP is left out.");
            }
        }

        return [.. playable];
    }

    private void ShowInspectionEndAd() =>
        Zandor.ShowInterstitialAd(AdLocations.InterstitialLocations.INSPECTION_END, () =>
        {
            GameplayEvents.SendInspectionUnloaded();
            m_inspectionMinigame = null;
            var levels = Levels;
            if (levels == null)
            {
                FinishInspection();
                return;
            }

            levels.UnloadInspectionMinigame(FinishInspection);
        });

    private void FinishInspection()
    {
        m_endingInspection = false;
        GameplayEvents.SendFinishedInspectionEvent();
        m_currentTransition?.DoFadeOut(null, PopUpFadeTransition.TRANSITION_TIME);
        m_currentTransition = null;
    }
}
