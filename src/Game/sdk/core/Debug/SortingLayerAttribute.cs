namespace ZDCore;

/// <summary>Marks a text field as naming one of the pop-up sorting layers listed in <see cref="s_layers"/>.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SortingLayerAttribute(string layerName) : Attribute
{
    public static readonly IReadOnlyList<string> s_layers =
    [
        "RateUsPopUp", "PopUpForceConnection", "ForceUpgradePopup", "BannerAdBlocker", "CrossPromotionBanner", "SpecialOffer",
        "RewardAdBlocker", "PopUpClearInterstitial", "PopUpInfo", "PopUpGDPR", "FakeSplashScreen", "CrossPromoInterstitial",
        "LoadingScreen", "IDFAPopUp",
    ];

    private readonly string m_layerName = layerName;

    public string LayerName => m_layerName;
}
