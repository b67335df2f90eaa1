using Engine;
using ZDCrossPromotion.CrossPromotion;

namespace ZDCrossPromotion.Interface;

/// <summary>Hands the location cross-promotion its view templates; the standard location names are kept.</summary>
public class CrossPromotionInterface : Component, CrossPromotionDisplay.IDelegate
{
    // Set by the scene that builds the start-up object.
    public Template? m_prefabCrossPromotionAmbient;
    public Template? m_prefabCrossPromotionInterstitial;
    public Template? m_prefabCrossPromotionBanner;

    public virtual string? GetCrossPromotionInterstitialLocation() => null;

    public virtual string? GetCrossPromotionBootInterstitialLocation() => null;

    public virtual string? GetCrossPromotionBannerLocation() => null;

    public virtual Template? GetPrefabCrossPromotionAmbient() => m_prefabCrossPromotionAmbient;

    public virtual Template? GetPrefabCrossPromotionBanner() => m_prefabCrossPromotionBanner;

    public virtual Template? GetPrefabCrossPromotionInterstitial() => m_prefabCrossPromotionInterstitial;
}
