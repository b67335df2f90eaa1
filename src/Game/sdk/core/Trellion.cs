/*
 * Holds the static entry point that ties the modules together. Start-up code passes each module's
 * managers to the matching Initialise method, which wraps them in an access object and stores it
 * in a field of the single instance; callers then read that object through the module's static
 * property. Both paths go through Instance, so whichever runs first creates the holder, and
 * reading before registration yields null. The Initialise methods do not read each other's fields,
 * so this class imposes no order between modules. Reset drops the holder with every registration
 * in it.
 */
using ZDAds.Ads;
using ZDAnalytics.Analytics;
using ZDAudio;
using ZDCore.Device;
using ZDCore.Interaction;
using ZDCore.Network;
using ZDCore.Notifications;
using ZDCore.SaveData;
using ZDCore.Stats;
using ZDCore.UI;
using ZDCore.Web;
using ZDCrossPromotion.CrossPromotion;
using ZDGameCore;
using ZDGDPR.GDPR;
using ZDHaptics;
using ZDLocalisation;
using ZDMarket.Market;
using ZDRating.Rating;
using ZDServer.ClientAB;
using ZDServer.Player;
using BackEndServer = ZDServer.Server.Server;
using SettingsManager = ZDGameSettings.GameSettings.GameSettingsManager;

namespace ZDCore;

/// <summary>
/// The one point through which modules and game code reach each other: one access object per module, each
/// holding that module's managers. Start-up registers every module once; the first registration of a module wins
/// and a later one changes nothing. An access is none until its module registered. Main thread only.
/// </summary>
public sealed partial class Trellion
{
    /// <summary>
    /// Runs once, before the first use of a static member, so Reset is handed to the registry
    /// before an instance can exist.
    /// </summary>
    static Trellion() => Engine.StaticsRegistry.Register(typeof(Trellion), Reset);

    /// <summary>
    /// The access fields below hang off this instance, so clearing this one reference forgets all
    /// modules together.
    /// </summary>
    private static Trellion? s_instance;

    private AdsAccess? m_adsAccess;
    private AnalyticsAccess? m_analyticsAccess;
    private AudioAccess? m_audioAccess;
    private CoreAccess? m_coreAccess;
    private CrossPromotionAccess? m_crossPromotionAccess;
    private GDPRAccess? m_gdprAccess;
    private GameCoreAccess? m_gameCoreAccess;
    private GameSettingsAccess? m_gameSettingsAccess;
    private HapticsAccess? m_hapticsAccess;
    private LocalisationAccess? m_localisationAccess;
    private MarketAccess? m_marketAccess;
    private RatingAccess? m_ratingAccess;
    private ServerAccess? m_serverAccess;

    private Trellion()
    {
    }

    /// <summary>The process-wide facade, created on first use.</summary>
    public static Trellion Instance => s_instance ??= new Trellion();

    /// <summary>
    /// Looked up on every read: after Reset this answers null until registration runs again, while
    /// an access object a caller kept still points at the old managers.
    /// </summary>
    public static AdsAccess? Ads => Instance.m_adsAccess;

    public static AnalyticsAccess? Analytics => Instance.m_analyticsAccess;

    public static AudioAccess? Audio => Instance.m_audioAccess;

    public static CoreAccess? Core => Instance.m_coreAccess;

    public static CrossPromotionAccess? CrossPromotion => Instance.m_crossPromotionAccess;

    public static GDPRAccess? GDPR => Instance.m_gdprAccess;

    public static GameCoreAccess? GameCore => Instance.m_gameCoreAccess;

    public static GameSettingsAccess? GameSettings => Instance.m_gameSettingsAccess;

    public static HapticsAccess? Haptics => Instance.m_hapticsAccess;

    public static LocalisationAccess? Localisation => Instance.m_localisationAccess;

    public static MarketAccess? Market => Instance.m_marketAccess;

    public static RatingAccess? Rating => Instance.m_ratingAccess;

    public static ServerAccess? Server => Instance.m_serverAccess;

    /// <summary>
    /// The right side of ??= is evaluated only when the field is null, so a second call with
    /// another manager builds nothing and its argument is ignored.
    /// </summary>
    public static void InitialiseAdsTrellion(AdsManager adsManager) => Instance.m_adsAccess ??= new AdsAccess(adsManager);

    public static void InitialiseAnalyticsTrellion(AnalyticsManager analyticsManager) => Instance.m_analyticsAccess ??= new AnalyticsAccess(analyticsManager);

    public static void InitialiseAudioTrellion(AudioManager audioManager) => Instance.m_audioAccess ??= new AudioAccess(audioManager);

    /// <summary>
    /// The core managers must arrive together, since a later call cannot fill in one that was left
    /// out; inputController is the only one declared as optional.
    /// </summary>
    public static void InitialiseCoreTrellion(SaveDataManager saveDataManager, UseStatsManager useStatsManager, DeviceSettingsManager deviceSettingsManager, LocalPushNotification localPushNotification, CoreUI coreUI, NetworkSettingsManager networkSettingsManager, WebResourcesManager webResourcesManager, ZDInputController? inputController, ZDIDFAManager idfaManager) =>
        Instance.m_coreAccess ??= new CoreAccess(saveDataManager, useStatsManager, deviceSettingsManager, localPushNotification, coreUI, networkSettingsManager, webResourcesManager, inputController, idfaManager);

    public static void InitialiseCrossPromotionTrellion(CrossPromotionManager crossPromotionManager, CrossPromotionDisplay crossPromotionDisplay) =>
        Instance.m_crossPromotionAccess ??= new CrossPromotionAccess(crossPromotionManager, crossPromotionDisplay);

    public static void InitialiseGDPRTrellion(GDPRManager gdprManager) => Instance.m_gdprAccess ??= new GDPRAccess(gdprManager);

    /// <summary>
    /// The access constructor also creates the progress counter, so keeping the first access
    /// matters here: building another would start with a new ProgressManager.
    /// </summary>
    public static void InitialiseGameCoreTrellion(ZDLoadManager loadManager) => Instance.m_gameCoreAccess ??= new GameCoreAccess(loadManager);

    public static void InitialiseGameSettingsTrellion(SettingsManager gameSettingsManager) => Instance.m_gameSettingsAccess ??= new GameSettingsAccess(gameSettingsManager);

    public static void InitialiseHapticsTrellion(HapticsManager hapticsManager) => Instance.m_hapticsAccess ??= new HapticsAccess(hapticsManager);

    public static void InitialiseLocalisationTrellion(TextManager textManager) => Instance.m_localisationAccess ??= new LocalisationAccess(textManager);

    public static void InitialiseMarketTrellion(MarketManager marketManager) => Instance.m_marketAccess ??= new MarketAccess(marketManager);

    public static void InitialiseRatingTrellion(RatingsManager ratingsManager) => Instance.m_ratingAccess ??= new RatingAccess(ratingsManager);

    /// <summary>
    /// A null player handler sticks: after a first call with null, a second call with a real
    /// handler still leaves PlayerHandler null, until Reset.
    /// </summary>
    public static void InitialiseServerTrellion(BackEndServer server, ClientABTestSystem clientABTestSystem, PlayerHandler? playerHandler) =>
        Instance.m_serverAccess ??= new ServerAccess(server, clientABTestSystem, playerHandler);

    /// <summary>Forgets every registration (a fresh process in tests).</summary>
    internal static void Reset() => s_instance = null;
}
