using Engine;
using ZDAds.Interface;
using ZDAudio.Interface;
using ZDCore;
using ZDCore.Interface;
using ZDCore.Network;
using ZDCore.UI;
using ZDCrossPromotion.Interface;
using ZDGameSettings.GameSettings;
using ZDGameSettings.Interface;
using ZDGDPR.Interface;
using ZDGDPR.UI;
using ZDMarket.Interface;
using ZDRating.Interface;
using ZDRating.UI;
using ZDServer.ClientAB;
using ZDServer.UI;
using ZDUserInterface;

/// <summary>
/// The SDK's start-up object of the first scene: <see cref="Bootstrap"/> beside the interface components that hand
/// each module its templates and settings, the start-up SDK canvas, and the splash.
/// </summary>
public static class BootObject
{
    public const string NAME = "Bootstrap";

    /// <summary>
    /// Builds the object in the scene being built. The objects given are the project's own, kept inactive: they
    /// become active in this order once every module has started.
    /// </summary>
    public static SceneObject Create(params SceneObject[] sceneExecutionOrder) => Create(null, sceneExecutionOrder);

    /// <summary>
    /// Like <see cref="Create(SceneObject[])"/>; <paramref name="configure"/> sees the finished object before
    /// start-up runs (tests change interface fields there).
    /// </summary>
    public static SceneObject Create(Action<SceneObject>? configure, params SceneObject[] sceneExecutionOrder)
    {
        var boot = new SceneObject(NAME);

        // Inactive while it is put together, so Bootstrap wakes up after every interface component is in place.
        boot.SetActive(false);
        var coreUI = boot.AddComponent<CoreUIInterface>();
        coreUI.m_canvas = ZandorCanvas.Create(boot.Transform);
        coreUI.m_infoPopUp = Templates.Exists(PopUpInfo.PREFAB_NAME) ? Templates.Load(PopUpInfo.PREFAB_NAME) : null;
        coreUI.m_forceConnectionPopUp = TemplateAt(PopUpForceConnection.PREFAB_NAME);
        var input = boot.AddComponent<CoreInputInterface>();

        // Taps on the SDK's modal pop-ups must not also reach the game underneath.
        input.m_popUpsToStopInput = [.. new[] { PopUpInfo.PREFAB_NAME, PopUpForceConnection.PREFAB_NAME, PopUpSettings.PREFAB_NAME, PopUpGDPR.PREFAB_NAME, RatePopUp.PREFAB_NAME, PopupForceUpgrade.PREFAB_NAME }.Select(TemplateAt).OfType<Template>()];
        var gameCore = boot.AddComponent<GameCoreInterface>();
        gameCore.m_loadingScreenPrefab = Templates.Exists(StartUpTemplates.LOADING_SCREEN_PATH) ? Templates.Load(StartUpTemplates.LOADING_SCREEN_PATH) : null;
        var serverInterface = boot.AddComponent<GameServerInterface>();
        serverInterface.m_forceUpgradePopUp = TemplateAt(PopupForceUpgrade.PREFAB_NAME);
        serverInterface.m_clientAB = Assets.Exists<ClientABTestScriptable>(ClientABTestScriptable.DEFAULT_ASSET_PATH)
            ? Assets.Load<ClientABTestScriptable>(ClientABTestScriptable.DEFAULT_ASSET_PATH)
            : null;
        var gameSettings = boot.AddComponent<GameSettingsInterface>();
        gameSettings.m_gameSettingsScriptable = Assets.Exists<TextAsset>(GameSettingsScriptable.DEFAULT_ASSET_PATH)
            ? GameSettingsScriptable.Load(GameSettingsScriptable.DEFAULT_ASSET_PATH)
            : null;
        var ratingInterface = boot.AddComponent<RatingInterface>();
        ratingInterface.m_ratePopUp = TemplateAt(RatePopUp.PREFAB_NAME);
        var adsInterface = boot.AddComponent<AdsInterface>();
        adsInterface.m_prefabRewardAdBlocker = TemplateAt(ZDAds.UI.RewardAdBlocker.PREFAB_NAME);
        adsInterface.m_prefabInterstitialClear = TemplateAt(ZDAds.UI.ClearInterstitialPopUp.PREFAB_NAME);
        var bootstrap = new Bootstrap
        {
            m_coreUIInterface = coreUI,
            m_inputInterface = input,
            m_serverInterface = serverInterface,
            m_saveDataInterface = boot.AddComponent<ProjectSaveDataInterface>(),
            m_adsInterface = adsInterface,
            m_audioInterface = boot.AddComponent<AudioInterface>(),
            m_gdprInterface = boot.AddComponent<GDPRInterface>(),
            m_gameSettingsInterface = gameSettings,
            m_ratingInterface = ratingInterface,
            m_marketInterface = Market(boot),
            m_crossPromotionInterface = CrossPromotion(boot),
            m_gameCoreInterface = gameCore,
            m_sceneExecutionOrder = sceneExecutionOrder,
        };
        var splash = boot.AddComponent<SplashScreenInterface>();
        splash.m_mainSceneName = MainScene.NAME;
        splash.m_splashScreenPrefab = Templates.Exists(StartUpTemplates.SPLASH_SCREEN_PATH) ? Templates.Load(StartUpTemplates.SPLASH_SCREEN_PATH) : null;
        boot.AddComponent(bootstrap);
        configure?.Invoke(boot);
        boot.SetActive(true);
        return boot;
    }

    /// <summary>The location cross-promotion's three views.</summary>
    private static CrossPromotionInterface CrossPromotion(SceneObject boot)
    {
        var crossPromotion = boot.AddComponent<CrossPromotionInterface>();
        crossPromotion.m_prefabCrossPromotionAmbient = TemplateAt(ZDCrossPromotion.UI.CrossPromotionTemplates.AMBIENT_PATH);
        crossPromotion.m_prefabCrossPromotionBanner = TemplateAt(ZDCrossPromotion.UI.CrossPromotionTemplates.BANNER_PATH);
        crossPromotion.m_prefabCrossPromotionInterstitial = TemplateAt(ZDCrossPromotion.UI.CrossPromotionTemplates.INTERSTITIAL_PATH);
        return crossPromotion;
    }

    /// <summary>The market's pop-ups; subscription offers are switched on for this build (the settings still decide).</summary>
    private static MarketInterface Market(SceneObject boot)
    {
        var market = boot.AddComponent<MarketInterface>();
        market.m_prefabSpecialOffer = TemplateAt(ZDMarket.UI.SpecialOfferPopup.PREFAB_NAME);
        market.m_prefabSubscriptionFullScreen = TemplateAt(SubscriptionFullScreenPopUp.PREFAB_NAME);
        market.m_subscriptionsClientSwitchEnabled = true;
        return market;
    }

    /// <summary>The template registered at the path, or none when nothing is (a test that registered no content).</summary>
    private static Template? TemplateAt(string path) => Templates.Exists(path) ? Templates.Load(path) : null;
}
