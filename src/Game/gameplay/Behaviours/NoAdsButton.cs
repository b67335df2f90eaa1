using Engine;
using ZDCore;
using ZDMarket.Events;

namespace DIDavuroda;

/// <summary>
/// The "no ads" purchase button: shown only while the settings ask for it, the store offers purchases and the
/// player does not own the product yet; it re-checks whenever the catalogue arrives or a purchase completes.
/// </summary>
public class NoAdsButton : BaseBehaviour
{
    public const string SFX_CONFIRM = "AUDIO_SFX_CONFIRM";

    /// <summary>Shows or hides the button.</summary>
    public void ConfigButton()
    {
        if (!SceneObject.IsAlive(SceneObject))
        {
            return;
        }

        var gameplay = Zandor.GetGameSettings()?.gameplaySettings;
        var market = Trellion.Market;
        var show = gameplay != null && market != null && market.ShowIAPS() && !Zandor.HasPurchasedNoAds() && gameplay.showNoAds;
        SceneObject.SetActive(show);
    }

    /// <summary>Bound to the button: offline it explains that a connection is needed, otherwise it starts the purchase.</summary>
    public void OnNoAdsPurchasePress()
    {
        if (!Reachability.IsReachable)
        {
            Zandor.ShowPopUpInfo(null);
            return;
        }

        var market = Trellion.Market;
        if (market == null)
        {
            ConfigButton();
            return;
        }

        market.BuyNoAds(ConfigButton);
    }

    protected override void Awake()
    {
        Subscribe(() => MarketEvents.ProductsFetched += MarketEvents_ProductsFetched, () => MarketEvents.ProductsFetched -= MarketEvents_ProductsFetched);
        Subscribe(() => MarketEvents.ProductPurchased += MarketEvents_ProductPurchased, () => MarketEvents.ProductPurchased -= MarketEvents_ProductPurchased);
    }

    protected override void Start() => ConfigButton();

    private void MarketEvents_ProductsFetched() => ConfigButton();

    private void MarketEvents_ProductPurchased() => ConfigButton();
}
