using ZDServer.Requests;

namespace ZDGameSettings.GameSettings;

/// <summary>
/// The remote settings document: the back end answers it to GET "games-settings" as the helper object "settings"
/// (object type "game"), and the settings manager keeps the current one. A section is none until a document
/// holding its key has been parsed, except the consent and rating sections, which exist from the start with their
/// defaults; so readers must expect a missing section. A value of the wrong kind keeps its member's default and
/// unknown keys are ignored. Only a document of this game ("gameID" "mobrel") may replace a cached copy.
/// </summary>
public partial class GameSettings : ServerObjectDocument
{
    /// <summary>The only game whose settings documents may replace a cached one.</summary>
    public const string GAME_ID = "mobrel";

    public AdPlacementProviderWaterfall? adPlacementProviderWaterfall;

    public AdSettings? adSettings;

    /// <summary>Nothing in this game reads it.</summary>
    public string? abGroup = "default";

    public AnalyticsSamplingSettings? analitycsSamplingSettings;

    public CrossPromotionSettings? crossPromotionSettings;

    public FirehoseSettings? firehoseSettings;

    public ForceConnectionSettings? forceConnectionSettings;

    public GDPR gdpr = new();

    public string? gameID;

    public ZDIDFASettings? idfaSettings;

    public PeltoSettings? peltoSettings;

    public Links? links;

    public MarketSettings? marketSettings;

    public MutationHistorySettings? mutationHistorySettings;

    public PushNotificationInfo[]? pushNotificationInfos;

    public PushNotificationSettings? pushNotificationSettings;

    public RatingsSettings ratingsSettings = new();

    public SubscriptionSettings? subscriptionSettings;

    public WebImageSettings? webImageSettings;

    public TenjinAttributionSettings? tenjinAttributionSettings;

    public AppsFlyerAttributionSettings? appsFlyerAttributionSettings;

    public XPromoSettings? xPromoSettings;

    public LoadGameSettings? loadGameSettings;

    /// <summary>The toolkit's section; the level list reads its repeat buffer.</summary>
    public GameplaySettings? gameplaySettings;

    /// <summary>Nothing in this game reads it.</summary>
    public VideoRewardButtonSettings? offlineEarningsVideoRewardButton;

    /// <summary>The game's own section.</summary>
    public MobrelSettings? mobrelSettings;

    protected override bool KeepsDefaultForBadValues => true;

    /// <summary>Never for another game's settings (or none named); otherwise the document rule.</summary>
    public override bool IsNewer(ServerObjectBase? other) => gameID == GAME_ID && base.IsNewer(other);

    public AdSettings? GetAdSettings() => adSettings;

    /// <summary>The ads' global cool-down; 0 without an ad section.</summary>
    public long GetInterstitialGlobalCoolDown() => adSettings?.interstitialGlobalCoolDown ?? 0;

    protected override void AddMappings()
    {
        base.AddMappings();
        AddMapping("adPlacementProviderWaterfall", nameof(adPlacementProviderWaterfall));
        AddMapping("adSettings", nameof(adSettings));
        AddMapping("abGroup", nameof(abGroup));
        AddMapping("analyticsSampling", nameof(analitycsSamplingSettings));
        AddMapping("crossPromotionGlobalSettings", nameof(crossPromotionSettings));
        AddMapping("firehoseSettings", nameof(firehoseSettings));
        AddMapping("forceConnectionSettings", nameof(forceConnectionSettings));
        AddMapping("gdpr", nameof(gdpr));
        AddMapping("gameID", nameof(gameID));
        AddMapping("idfaSettings", nameof(idfaSettings));
        AddMapping("peltoSettings", nameof(peltoSettings));
        AddMapping("links", nameof(links));
        AddMapping("marketSettings", nameof(marketSettings));
        AddMapping("mutationHistorySettings", nameof(mutationHistorySettings));
        AddMapping("pushNotificationInfos", nameof(pushNotificationInfos));
        AddMapping("pushNotificationSettings", nameof(pushNotificationSettings));
        AddMapping("ratingsSettings", nameof(ratingsSettings));
        AddMapping("subscriptionSettings", nameof(subscriptionSettings));
        AddMapping("webImageSettings", nameof(webImageSettings));
        AddMapping("tenjinAttributionSettings", nameof(tenjinAttributionSettings));
        AddMapping("appsFlyerAttributionSettings", nameof(appsFlyerAttributionSettings));
        AddMapping("xPromoSettings", nameof(xPromoSettings));
        AddMapping("loadGameSettings", nameof(loadGameSettings));
        ProjectAddMappings();
    }

    /// <summary>The project's keys, after all of the SDK's.</summary>
    protected virtual void ProjectAddMappings()
    {
        AddMapping("gameplaySettings", nameof(gameplaySettings));
        AddMapping("offlineEarningsVideoRewardButton", nameof(offlineEarningsVideoRewardButton));
        AddMapping("mobrelSettings", nameof(mobrelSettings));
    }
}
