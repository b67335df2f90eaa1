using Engine;
using ZDMarket.Market;

namespace ZDMarket.Interface;

/// <summary>The scene's hand-over to the market: its two pop-up templates and the build's subscription switch.</summary>
public class MarketInterface : Component, MarketManager.IDelegate
{
    public Template? m_prefabSpecialOffer;
    public Template? m_prefabSubscriptionFullScreen;
    public bool m_subscriptionsClientSwitchEnabled;

    public virtual Template? GetSpecialOfferPrefab() => m_prefabSpecialOffer;

    public virtual Template? GetSubscriptionFullScreenPrefab() => m_prefabSubscriptionFullScreen;

    public virtual bool GetSubscriptionsClientSwitchEnabled() => m_subscriptionsClientSwitchEnabled;
}
