/*
 * Builds the SDK's modules when the start-up object awakes, then passes the engine's pause, focus
 * and quit callbacks on to them. Awake adopts one instance and calls AwakeOnce, which works
 * through the Init methods; most of them create a manager, keep it in a field, initialise it and
 * hand it to the Trellion facade. Later Init methods read fields filled by earlier ones, so their
 * order is part of the contract. The callbacks read the same fields and do nothing on an instance
 * that was not adopted. Nearly all of this work goes through the two Run helpers, which contain
 * and log failures.
 */
using Engine;
using ZDAds.Ads;
using ZDAds.Interface;
using ZDAnalytics.Analytics;
using ZDAttribution.Attribution;
using ZDAudio;
using ZDAudio.Interface;
using ZDCore.Device;
using ZDCore.Events;
using ZDCore.Interaction;
using ZDCore.Interface;
using ZDCore.Network;
using ZDCore.Notifications;
using ZDCore.SaveData;
using ZDCore.Stats;
using ZDCore.UI;
using ZDCore.Web;
using ZDCrossPromotion.CrossPromotion;
using ZDCrossPromotion.Interface;
using ZDGameCore;
using ZDGameSettings.GameSettings;
using ZDGameSettings.Interface;
using ZDGDPR.GDPR;
using ZDGDPR.Interface;
using ZDHaptics;
using ZDLocalisation;
using ZDMarket.Interface;
using ZDMarket.Market;
using ZDRating.Interface;
using ZDRating.Rating;
using ZDServer.ClientAB;
using ZDServer.Interface;
using ZDServer.Player;
using BackEndServer = ZDServer.Server.Server;

namespace ZDCore;

/// <summary>
/// Starts the SDK. It sits on an object of the first scene beside the interface components that hand each module
/// its templates and settings. The first copy creates, initialises and registers every module in a fixed order,
/// then activates the project's own scene objects in their configured order, so no game code runs before every
/// module exists; a later copy (the first scene loaded again) destroys its whole object at once. For the rest of
/// the process it relays application pause, focus and quit to the modules in a fixed order.
/// </summary>
/// <remarks>
/// Each start-up and fan-out step runs on its own: an exception is logged with the step's name and the next step
/// still runs, so one failing module cannot leave the game without the others, and a throwing pause listener
/// never skips the save. With the CORE system switched on in the debugger settings every completed step is
/// logged, which shows the order. Everything runs on the engine thread, inside engine callbacks.
/// </remarks>
public sealed class Bootstrap : Component
{
    /// <summary>
    /// An explicit static constructor runs before the first instance is created or a static field
    /// is touched, so Reset is registered before there is any state to forget.
    /// </summary>
    static Bootstrap() => Engine.StaticsRegistry.Register(typeof(Bootstrap), Reset);

    /// <summary>
    /// Key of an integer in the engine's store: 0 or absent means not asked yet, 1 means asked.
    /// Renaming it would make installs that were already asked look new.
    /// </summary>
    public const string PERMISSIONS_ASKED_KEY = "permissions_asked";
    public const string WRITE_EXTERNAL_STORAGE_PERMISSION = "android.permission.WRITE_EXTERNAL_STORAGE";
    /// <summary>
    /// The phase names only label the lines that Run logs; no branch in this class depends on them.
    /// </summary>
    public const string START_UP = "Start-up";
    public const string PAUSE = "Pause";
    public const string RESUME = "Resume";
    public const string QUIT = "Quit";
    public const string FOCUS = "Focus";

    /// <summary>
    /// Not cleared when the adopted object is destroyed, so test it with IsAlive, as Instance does,
    /// before using it as a live object.
    /// </summary>
    private static Bootstrap? s_instance;
    /// <summary>
    /// Static, unlike the module fields, so it outlives the instance and keeps a later adopted one
    /// from building a second relay object.
    /// </summary>
    private static bool s_relayCreated;

    // Set by the scene that builds the start-up object, before the object is activated.
    public CoreUIInterface? m_coreUIInterface;
    /// <summary>
    /// Optional: with null here no input controller is created, and ReportMissingInterfaces does
    /// not mention it.
    /// </summary>
    public CoreInputInterface? m_inputInterface;
    public ServerInterface? m_serverInterface;
    public SaveDataInterface? m_saveDataInterface;
    public AdsInterface? m_adsInterface;
    public AudioInterface? m_audioInterface;
    public GDPRInterface? m_gdprInterface;
    public GameSettingsInterface? m_gameSettingsInterface;
    public RatingInterface? m_ratingInterface;
    public MarketInterface? m_marketInterface;
    public CrossPromotionInterface? m_crossPromotionInterface;
    public GameCoreInterface? m_gameCoreInterface;
    /// <summary>
    /// InitSplash overwrites this with the component found on this object, so a value assigned from
    /// outside lasts only until that step.
    /// </summary>
    public SplashScreenInterface? m_splashInterface;
    /// <summary>
    /// Switched on from index 0 upwards once the module steps have run. An empty array switches
    /// nothing on.
    /// </summary>
    public SceneObject?[] m_sceneExecutionOrder = [];

    /// <summary>
    /// Each module field is null until its start-up step assigns it, and stays null if the step
    /// throws before that. Most steps assign the field before calling Initialise, so a module whose
    /// Initialise threw is still held here and still receives the pause and quit calls.
    /// </summary>
    private SaveDataManager? m_saveDataManager;
    private UseStatsManager? m_useStatsManager;
    private AppDelegateLoudspeaker? m_appDelegateLoudspeaker;
    private DeviceSettingsManager? m_deviceSettingsManager;
    private LocalPushNotification? m_localPushNotification;
    private CoreUI? m_coreUI;
    private ZDInputController? m_inputController;
    private NetworkSettingsManager? m_networkSettingsManager;
    private ZDIDFAManager? m_idfaManager;
    private WebResourcesManager? m_webResourcesManager;
    private ZDLoadManager? m_loadManager;
    private ClientABTestSystem? m_clientABTestSystem;
    private BackEndServer? m_server;
    private PlayerHandler? m_playerHandler;
    private GameSettingsManager? m_gameSettingsManager;
    private AnalyticsManager? m_analyticsManager;
    private GDPRManager? m_gdprManager;
    private AttributionManager? m_attributionManager;
    private TextManager? m_textManager;
    private AdsManager? m_adsManager;
    private ZDXPromo.XPromoAds.XPromoManager? m_xPromoManager;
    private CrossPromotionManager? m_crossPromotionManager;
    private CrossPromotionDisplay? m_crossPromotionDisplay;
    private MarketManager? m_marketManager;
    private RatingsManager? m_ratingsManager;
    private AudioManager? m_audioManager;
    private HapticsManager? m_hapticsManager;

    /// <summary>The adopted start-up object, or none.</summary>
    public static Bootstrap? Instance => IsAlive(s_instance) ? s_instance : null;

    protected override void Awake()
    {
        // Tests for a live instance, not just a non-null one, so a new copy can be adopted after
        // the earlier object was destroyed. Destroying a rejected copy does not disturb the
        // adopted one, because OnDestroy makes its own instance check.
        if (IsAlive(s_instance))
        {
            // A reload of the first scene brings a second copy: it takes nothing over.
            SceneObject.DestroyImmediate(SceneObject);
            return;
        }

        // Set before AwakeOnce, so that code run during start-up already finds this object through
        // Instance.
        s_instance = this;
        SceneObject.DontDestroyOnLoad(SceneObject);
        AwakeOnce();
    }

    protected override void Start()
    {
        if (s_instance != this)
        {
            return;
        }

        // Relies on Awake having registered cross promotion with the facade; if that step failed
        // and the facade holds null, the call is skipped.
        Run(START_UP, "BootCrossPromotionInterstitial", () => Trellion.CrossPromotion?.TryShowCrossPromotionBootInterstitial());
        Run(START_UP, "AskAndroidPermissions", AskAndroidPermissions);
    }

    /// <summary>
    /// Runs for both directions: true when the application is suspended, false when it comes back.
    /// Each module gets the flag itself, so the order is the same both ways and only the phase
    /// label differs.
    /// </summary>
    protected override void OnApplicationPause(bool pause)
    {
        if (s_instance != this)
        {
            return;
        }

        var fanOut = pause ? PAUSE : RESUME;
        Run(fanOut, "Analytics.AppSuspendHasBegun", m_analyticsManager, m => m.AppSuspendHasBegun(pause));
        // High-priority listeners run before the save step and low-priority ones after every
        // module. State that must be in this save therefore has to be written by a high-priority
        // listener, not a low-priority one.
        Run(fanOut, "HighPriorityEvent", () => CoreEvents.SendHighPriorityOnApplicationPauseEvent(pause));
        Run(fanOut, "UseStats", m_useStatsManager, m => m.DoOnApplicationPause(pause));
        Run(fanOut, "Attribution", m_attributionManager?.Provider, p => p.DoOnApplicationPause(pause));
        Run(fanOut, "Analytics", m_analyticsManager, m => m.DoOnApplicationPause(pause));
        Run(fanOut, "SaveData", m_saveDataManager, m => m.DoOnApplicationPause(pause));
        // The ads manager is a component on its own scene object and can be destroyed while this
        // field still refers to it, hence the IsAlive test. A dead one becomes null, which Run
        // skips.
        Run(fanOut, "Ads", IsAlive(m_adsManager) ? m_adsManager : null, m => m.DoOnApplicationPause(pause));
        Run(fanOut, "GameSettings", m_gameSettingsManager, m => m.DoOnApplicationPause(pause));
        Run(fanOut, "GDPR", m_gdprManager, m => m.DoOnApplicationPause(pause));
        Run(fanOut, "Server", m_server, m => m.DoOnApplicationPause(pause));
        Run(fanOut, "LowPriorityEvent", () => CoreEvents.SendLowPriorityOnApplicationPauseEvent(pause));
    }

    /// <summary>
    /// Focus changes go to local notifications only; the other modules learn of suspension through
    /// OnApplicationPause.
    /// </summary>
    protected override void OnApplicationFocus(bool focused)
    {
        if (s_instance != this)
        {
            return;
        }

        Run(FOCUS, "LocalPushNotification", m_localPushNotification, m => m.DoOnApplicationFocus(focused));
    }

    protected override void OnApplicationQuit()
    {
        if (s_instance != this)
        {
            return;
        }

        // Passes true, as a pause does, since quitting has no resume to follow. Fewer modules are
        // told than on a pause: analytics, save data and the server, with the two events around
        // them.
        Run(QUIT, "Analytics.AppSuspendHasBegun", m_analyticsManager, m => m.AppSuspendHasBegun(true));
        Run(QUIT, "HighPriorityEvent", CoreEvents.SendHighPriorityOnApplicationQuitEvent);
        Run(QUIT, "SaveData", m_saveDataManager, m => m.DoOnApplicationQuit());
        Run(QUIT, "Analytics.FlushSession", m_analyticsManager, m => m.FlushSession());
        Run(QUIT, "Server", m_server, m => m.DoOnApplicationQuit());
        Run(QUIT, "LowPriorityEvent", CoreEvents.SendLowPriorityOnApplicationQuitEvent);
    }

    protected override void OnDestroy()
    {
        if (s_instance != this)
        {
            return;
        }

        // Both events are static and would otherwise keep calling into a destroyed start-up
        // object, or hold it in memory. The instance check above stops a rejected copy from
        // removing the back key handler that the adopted one added.
        AppDelegateLoudspeaker.ReceivedMemoryWarning -= HandleRecievedMemoryWarning;
        Engine.Input.BackPressed -= ZDUserInterface.SystemBackKey.Press;
    }

    /// <summary>Forgets the adopted instance and the once-per-process relay (a fresh process in tests).</summary>
    internal static void Reset()
    {
        s_instance = null;
        s_relayCreated = false;
    }

    /// <summary>The start-up sequence; runs once, inside the creation of the adopted object.</summary>
    private void AwakeOnce()
    {
        ReportMissingInterfaces();
        Run(START_UP, "Debugger", () => Debugger.Init(typeof(SharedSystems.Systems)));
        // Called without Run because InitCore wraps each of its own steps; one outer step would
        // hide which part failed.
        InitCore();
        // Several steps lean on earlier ones: the server step takes the device settings from
        // InitCore, ads takes the server, and notifications are initialised only after
        // localisation. Check which fields an Init method reads before moving its line.
        Run(START_UP, "GameCore", InitGameCore);
        Run(START_UP, "Server", InitServer);
        Run(START_UP, "GameSettings", InitGameSettings);
        Run(START_UP, "Analytics", InitAnalytics);
        Run(START_UP, "GDPR", InitGDPR);
        Run(START_UP, "Attribution", InitAttribution);
        Run(START_UP, "Localisation", InitLocalisation);
        Run(START_UP, "CancelLocalNotifications", () => m_localPushNotification?.Initialise());
        Run(START_UP, "Splash", InitSplash);
        Run(START_UP, "Ads", InitAds);
        Run(START_UP, "CrossPromotion", InitCrossPromotion);
        Run(START_UP, "Market", InitMarket);
        Run(START_UP, "Rating", InitRating);
        Run(START_UP, "Audio", InitAudio);
        Run(START_UP, "Haptics", InitHaptics);
        Run(START_UP, "AdsCoreInitialisationCompleted", () =>
        {
            // False when InitAds failed before adding the component. If only a later part of
            // InitAds threw, the manager is alive and still gets this call.
            if (IsAlive(m_adsManager))
            {
                m_adsManager!.CoreInitialisationCompleted();
            }
        });
        // Has to stay behind every module step, because activating these objects lets game code
        // run, and that code may use the facade.
        Run(START_UP, "SceneExecutionOrder", ActivateSceneExecutionOrder);

        // The engine's system back key (Escape on the desktop) goes to a view in front of the game, else is the
        // SDK's back event (open pop-ups listen to it), else the top screen's back.
        Engine.Input.BackPressed += ZDUserInterface.SystemBackKey.Press;
    }

    private void InitCore()
    {
        // Both managers share one step because use stats is initialised with the save manager: if
        // the save manager throws, use stats is not created either.
        Run(START_UP, "Core.SaveData", () =>
        {
            m_saveDataManager = new SaveDataManager();
            m_saveDataManager.Initialise(m_saveDataInterface);
            m_useStatsManager = new UseStatsManager();
            m_useStatsManager.Initialise(m_saveDataManager);
        });
        Run(START_UP, "Core.AppDelegateLoudspeaker", () =>
        {
            if (s_relayCreated)
            {
                return;
            }

            // Set before the relay is built, so a failure further down is not followed by a second
            // attempt in the same process.
            s_relayCreated = true;
            var relay = new SceneObject("AppDelegateLoudspeaker");
            SceneObject.DontDestroyOnLoad(relay);
            m_appDelegateLoudspeaker = relay.AddComponent<AppDelegateLoudspeaker>();
            m_appDelegateLoudspeaker.SetReadyForMessages();
            AppDelegateLoudspeaker.ReceivedMemoryWarning += HandleRecievedMemoryWarning;
        });
        Run(START_UP, "Core.DeviceSettings", () =>
        {
            // Created under this object's parent, as a sibling and not a child, so its lifetime is
            // not tied to the start-up object.
            var device = new SceneObject("DeviceSettingsManager", Transform.Parent);
            SceneObject.DontDestroyOnLoad(device);
            m_deviceSettingsManager = device.AddComponent<DeviceSettingsManager>();
        });
        Run(START_UP, "Core.CoreUI", () => m_coreUI = new CoreUI(m_coreUIInterface));
        Run(START_UP, "Core.Input", () =>
        {
            if (m_inputInterface == null)
            {
                return;
            }

            var input = new SceneObject("ZDInputController");
            m_inputController = input.AddComponent<ZDInputController>();
            m_inputController.Initialise(m_inputInterface);
            SceneObject.DontDestroyOnLoad(input);
        });
        Run(START_UP, "Core.NetworkSettings", () =>
        {
            m_networkSettingsManager = new NetworkSettingsManager();
            m_networkSettingsManager.Initialise(m_coreUIInterface);
        });
        // Must follow Core.DeviceSettings, whose manager it receives.
        Run(START_UP, "Core.IDFA", () =>
        {
            m_idfaManager = new ZDIDFAManager();
            m_idfaManager.Initialise(m_coreUIInterface, m_deviceSettingsManager);
        });
        Run(START_UP, "Core.WebResources", () =>
        {
            m_webResourcesManager = new WebResourcesManager();
            m_webResourcesManager.Initialise();
        });
        // Initialised later (cancelling scheduled notifications), once localisation exists.
        Run(START_UP, "Core.LocalPushNotification", () => m_localPushNotification = new LocalPushNotification());
        // Reads the fields at the moment it runs, so every core manager has to be created above
        // this step. The input controller is the one argument that may be null by design.
        Run(START_UP, "Core.Register", () => Trellion.InitialiseCoreTrellion(
            m_saveDataManager!, m_useStatsManager!, m_deviceSettingsManager!, m_localPushNotification!, m_coreUI!,
            m_networkSettingsManager!, m_webResourcesManager!, m_inputController, m_idfaManager!));
        Run(START_UP, "Core.ExistingTracking", () => m_idfaManager?.SetExistingTrackingEnabled());
    }

    private void InitGameCore()
    {
        // The canvas lookup gives null when there is no core UI interface or it has no canvas, and
        // the load manager is then initialised with null for that argument.
        m_loadManager = new ZDLoadManager();
        // The loading screen goes on the SDK canvas.
        m_loadManager.Initialise(m_gameCoreInterface, m_coreUIInterface?.GetCanvas()?.SceneObject);
        Trellion.InitialiseGameCoreTrellion(m_loadManager);
    }

    private void InitServer()
    {
        m_clientABTestSystem = new ClientABTestSystem();
        m_clientABTestSystem.Initialise(m_serverInterface);
        m_server = new BackEndServer();
        m_server.Initialise(m_serverInterface);
        m_server.TryInitialiseForceABSystem();
        // In forced A/B test mode no player handler is made and the facade is given null for it,
        // so m_playerHandler stays null for the whole run.
        if (m_server.IsForceABTestMode())
        {
            Trellion.InitialiseServerTrellion(m_server, m_clientABTestSystem, null);
            return;
        }

        m_playerHandler = new PlayerHandler();
        m_playerHandler.Initialise(m_server, m_deviceSettingsManager, m_clientABTestSystem);
        Trellion.InitialiseServerTrellion(m_server, m_clientABTestSystem, m_playerHandler);
    }

    private void InitGameSettings()
    {
        m_gameSettingsManager = new GameSettingsManager();
        m_gameSettingsManager.Initialise(m_gameSettingsInterface);
        Trellion.InitialiseGameSettingsTrellion(m_gameSettingsManager);
    }

    private void InitAnalytics()
    {
        m_analyticsManager = new AnalyticsManager();
        m_analyticsManager.Initialize(null, null);
        Trellion.InitialiseAnalyticsTrellion(m_analyticsManager);
    }

    private void InitGDPR()
    {
        m_gdprManager = new GDPRManager();
        m_gdprManager.Initialise(m_gdprInterface);
        Trellion.InitialiseGDPRTrellion(m_gdprManager);
    }

    private void InitAttribution()
    {
        // No facade access exists for attribution.
        m_attributionManager = new AttributionManager();
        m_attributionManager.CreateAttributionProvider(null);
    }

    private void InitLocalisation()
    {
        m_textManager = new TextManager();
        m_textManager.Initialise();
        Trellion.InitialiseLocalisationTrellion(m_textManager);
    }

    private void InitSplash()
    {
        // Searches only this object, so the splash component must sit beside Bootstrap.
        m_splashInterface = GetComponent<SplashScreenInterface>();
        if (m_splashInterface != null)
        {
            m_splashInterface.Initialise();
            return;
        }

        // With no splash component nothing else here would report completion, so the event is sent
        // at once. It fires during start-up, before ads and the later modules exist, and listeners
        // must not count on those.
        CoreEvents.SendOnSplashScreenCompleted(false);
    }

    private void InitAds()
    {
        var ads = new SceneObject("AdsManager", Transform.Parent);
        SceneObject.DontDestroyOnLoad(ads);
        m_adsManager = ads.AddComponent<AdsManager>();
        // Takes the server created by InitServer, which is why ads comes later in the sequence.
        m_xPromoManager = new ZDXPromo.XPromoAds.XPromoManager(m_server);
        m_adsManager.Initialise(m_adsInterface, m_adsInterface, m_xPromoManager);
        Trellion.InitialiseAdsTrellion(m_adsManager);
    }

    private void InitCrossPromotion()
    {
        m_crossPromotionManager = new CrossPromotionManager();
        m_crossPromotionManager.Initialise();
        m_crossPromotionDisplay = new CrossPromotionDisplay();
        // The display is given the manager, so the manager is created and initialised first.
        m_crossPromotionDisplay.Initialise(m_crossPromotionInterface, m_crossPromotionManager);
        Trellion.InitialiseCrossPromotionTrellion(m_crossPromotionManager, m_crossPromotionDisplay);
    }

    private void InitMarket()
    {
        // Registered before it initialises, so the market can reach itself through the facade meanwhile.
        m_marketManager = new MarketManager();
        Trellion.InitialiseMarketTrellion(m_marketManager);
        m_marketManager.Initialise(m_marketInterface);
    }

    private void InitRating()
    {
        // The ratings manager is not initialised; it only needs its delegate.
        m_ratingsManager = new RatingsManager { m_delegate = m_ratingInterface };
        Trellion.InitialiseRatingTrellion(m_ratingsManager);
    }

    private void InitAudio()
    {
        m_audioManager = new AudioManager();
        m_audioManager.Initialise(m_audioInterface);
        Trellion.InitialiseAudioTrellion(m_audioManager);
    }

    private void InitHaptics()
    {
        var haptics = new SceneObject("Haptics", Transform.Parent);
        SceneObject.DontDestroyOnLoad(haptics);
        m_hapticsManager = haptics.AddComponent<HapticsManager>();
        m_hapticsManager.Initialise();
        Trellion.InitialiseHapticsTrellion(m_hapticsManager);
    }

    private void ActivateSceneExecutionOrder()
    {
        for (var i = 0; i < m_sceneExecutionOrder.Length; i++)
        {
            var entry = m_sceneExecutionOrder[i];
            // A bad entry costs only itself: with A, null, B the loop activates A, logs an error
            // for entry 1 and goes on to activate B.
            if (entry == null || entry.IsDestroyed)
            {
                Debugger.Error($"Start-up object '{Name}': scene execution order entry {i} is empty; skipped.");
                continue;
            }

            // Each entry has its own Run, so an exception from one is logged under that object's
            // name and the rest are still activated.
            Run(START_UP, "SceneExecutionOrder." + entry.Name, () => entry.SetActive(true));
        }
    }

    /// <summary>Asks once per install for the storage permission, unless the device already grants it.</summary>
    private void AskAndroidPermissions()
    {
        var store = GameEngine.Current?.Store;
        var device = IsAlive(m_deviceSettingsManager) ? m_deviceSettingsManager!.Settings : null;
        // Without a store or device settings the question is put off, not recorded. Any stored
        // value other than 0 ends the matter for this install.
        if (store == null || device == null || store.GetInt(PERMISSIONS_ASKED_KEY, 0) != 0)
        {
            return;
        }

        if (device.HasStoragePermission())
        {
            // Nothing stored: the test repeats at the next boot.
            return;
        }

        // Stored before the request is made, so a request that throws is not repeated. A first
        // boot without the permission goes from 0 to 1 and asks; the next boot reads 1 and returns
        // above.
        store.SetInt(PERMISSIONS_ASKED_KEY, 1);
        if (!device.HasStoragePermission())
        {
            device.RequestStoragePermision();
        }
    }

    /// <summary>
    /// A named method and not a lambda, so that OnDestroy can remove the same handler that was
    /// added.
    /// </summary>
    private void HandleRecievedMemoryWarning() => Assets.ReleaseUnreferenced();

    /// <summary>
    /// Only logs; start-up goes on regardless. The input and splash interfaces are left out because
    /// their steps accept null.
    /// </summary>
    private void ReportMissingInterfaces()
    {
        (object? Field, string Name)[] required =
        [
            (m_coreUIInterface, nameof(m_coreUIInterface)),
            (m_serverInterface, nameof(m_serverInterface)),
            (m_saveDataInterface, nameof(m_saveDataInterface)),
            (m_adsInterface, nameof(m_adsInterface)),
            (m_audioInterface, nameof(m_audioInterface)),
            (m_gdprInterface, nameof(m_gdprInterface)),
            (m_gameSettingsInterface, nameof(m_gameSettingsInterface)),
            (m_ratingInterface, nameof(m_ratingInterface)),
            (m_marketInterface, nameof(m_marketInterface)),
            (m_crossPromotionInterface, nameof(m_crossPromotionInterface)),
            (m_gameCoreInterface, nameof(m_gameCoreInterface)),
        ];
        foreach (var (field, name) in required)
        {
            // The field is typed as object, so this is a plain reference test: an assigned
            // component that has since been destroyed still counts as present.
            if (field == null)
            {
                Debugger.Error($"Start-up object '{Name}' has no {name}; its module starts without it.");
            }
        }
    }

    /// <summary>
    /// For steps that need a module: a null module is skipped without a log line, so a step missing
    /// from the log means the module was never created or, for ads, is no longer alive.
    /// </summary>
    private static void Run<T>(string phase, string step, T? module, Action<T> action) where T : class
    {
        if (module != null)
        {
            Run(phase, step, () => action(module));
        }
    }

    /// <summary>
    /// Runs the action at once on the calling thread and never rethrows what it catches. Calls can
    /// be nested: a scene entry that fails is caught by its inner Run, so the outer
    /// SceneExecutionOrder step still counts as completed.
    /// </summary>
    private static void Run(string phase, string step, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Debugger.Error($"{phase} step {step} failed: {e}");
            return;
        }

        // Reached only when the action returned normally, since the catch block returns first; a
        // failed step leaves an error and no completion line.
        Debugger.Log($"{phase}: {step}", SharedSystems.Systems.CORE);
    }
}
