using Engine;
using ZDCore;
using ZDCore.UI;
using ZDCore.Utils;
using ZDCore.Web;
using ZDMarket.UI;
using ZDServer.Requests;
using ZDServer.Server;

namespace ZDMarket.Market;

/// <summary>
/// The special offers that come with the product catalogue: picks the first valid offer for a location (the
/// product it replaces or offers not owned, the location, the image, the repeats, the cooldowns and the
/// triggers) and shows it in the special-offer pop-up. No offer is valid without the internet. An offer that names
/// an image waits for it: the image is fetched from the image content-delivery address (its path composed as a
/// URI; a path that is not plain and relative is refused), and an offer whose image failed stays invalid. Main
/// thread only.
/// </summary>
public sealed class SpecialOfferManager
{
    public const string TRIGGER_TYPE_BOOT_COUNT = "boot_count";
    public const string TRIGGER_TYPE_SESSION_COUNT = "session_count";
    public const string TRIGGER_INTERSTITIALS_WATCHED = "interstitials_watched";
    public const string TRIGGER_TYPE_TIME_SINCE_INSTALL = "time_since_install";
    public const string TRIGGER_TYPE_TIME_SINCE_LAST_OFFER = "time_since_last_offer";
    public const string TRIGGER_TYPE_TIME_SINCE_SESSION_START = "time_since_session_start";

    public const string KEY_REPEAT_SHOWN_COUNT = "repeat_shown_count";
    public const string KEY_LAST_SHOWN_TIME = "repeat_cooldown_last_shown_time";
    public const string KEY_BOOTS_AT_LAST_SHOWN = "repeat_cooldown_boots_at_last_shown";
    public const string KEY_SESSIONS_AT_LAST_SHOWN = "repeat_cooldown_sessions_at_last_shown";
    public const string KEY_LAST_OFFER_TIME = "last_offer_time";
    public const string IMAGE_CANCEL_KEY = "SpecialOfferManager";

    private List<ProductSpecialOffer> m_specialOffers = [];
    private readonly Dictionary<string, Texture> m_specialOfferTextures = new(StringComparer.Ordinal);
    private ProductManager? m_productManager;
    private MarketManager.IDelegate? m_delegate;

    public void Initialise(ProductManager productManager, MarketManager.IDelegate? del)
    {
        m_productManager = productManager;
        m_delegate = del;
    }

    /// <summary>The offers of the last catalogue answer, in its order.</summary>
    public IReadOnlyList<ProductSpecialOffer> SpecialOffers => m_specialOffers;

    /// <summary>Replaces the offers and asks for their images.</summary>
    public void SetSpecialOffers(List<ProductSpecialOffer>? offers)
    {
        m_specialOffers = offers?.Where(static o => o != null).ToList() ?? [];
        LoadImages();
    }

    /// <summary>Requests the image of every offer that names one; each arrives under its offer's id, a failed one is ignored.</summary>
    public void LoadImages()
    {
        foreach (var offer in m_specialOffers)
        {
            if (string.IsNullOrEmpty(offer.imageURL) || offer.GetObjectID() is not { } id)
            {
                continue;
            }

            var address = WebAddress.Compose(ServerSettings.ImageCdnBaseAddress, offer.imageURL);
            if (address == null)
            {
                Debugger.Warning($"Special offer '{id}': its image path '{WebAddress.ForLog(offer.imageURL)}' is not a plain relative path.", SharedSystems.Systems.MARKET);
                continue;
            }

            WebImage.Request(address.AbsoluteUri, image => SetImage(id, image.texture), null, null, IMAGE_CANCEL_KEY);
        }
    }

    /// <summary>Gives an offer its downloaded image.</summary>
    public void SetImage(string offerId, Texture texture) => m_specialOfferTextures[offerId] = texture;

    public ProductSpecialOffer? FindValidSpecialOfferAtLocation(string location)
    {
        if (!Reachability.IsReachable)
        {
            return null;
        }

        return m_specialOffers.FirstOrDefault(o => IsValid(o, location));
    }

    public bool TryShowSpecialOfferAtLocation(string location, bool allowOverOtherPopup)
    {
        if (PopUpBase.IsTherePopupActive() && !allowOverOtherPopup)
        {
            return false;
        }

        if (m_delegate?.GetSpecialOfferPrefab() is not { } template)
        {
            return false;
        }

        var offer = FindValidSpecialOfferAtLocation(location);
        if (offer == null)
        {
            return false;
        }

        var texture = !string.IsNullOrEmpty(offer.imageURL) && offer.GetObjectID() is { } id && m_specialOfferTextures.TryGetValue(id, out var t) ? t : null;
        var popUp = PopUpBase.ShowPopup<SpecialOfferPopup>(template, () => { });
        if (popUp == null)
        {
            return false;
        }

        popUp.Initialise(offer, texture);
        return true;
    }

    private bool IsValid(ProductSpecialOffer offer, string location)
    {
        var market = Trellion.Market;
        var replaced = !string.IsNullOrEmpty(offer.oldProductCode) ? m_productManager?.GetProductWithCode(offer.oldProductCode) : null;
        if (replaced != null && market?.HasPurchasedProduct(replaced) == true)
        {
            if (!replaced.consumable)
            {
                return false;
            }
        }
        else if (!string.IsNullOrEmpty(offer.productCode) && m_productManager?.GetProductWithCode(offer.productCode) is { } product
                 && market?.HasPurchasedProduct(product) == true && !product.consumable)
        {
            return false;
        }

        if (offer.locations is { Length: > 0 } locations && !locations.Contains(location, StringComparer.Ordinal))
        {
            return false;
        }

        var id = offer.GetObjectID() ?? "";
        if (!string.IsNullOrEmpty(offer.imageURL) && !m_specialOfferTextures.ContainsKey(id))
        {
            return false;
        }

        var core = Trellion.Core;
        var stats = core?.GetUseStats();
        var shown = core?.GetInt(KEY_REPEAT_SHOWN_COUNT, 0, id) ?? 0;
        if (offer.repeatCount != -1 && offer.repeatCount < shown)
        {
            return false;
        }

        if (shown > 0)
        {
            var now = TimeUtils.GetEpochTimeMills();
            if (now - (core?.GetLong(KEY_LAST_SHOWN_TIME, 0, id) ?? 0) < offer.cooldownTimer
                || (stats?.GetNumberOfBoots() ?? 0) - (core?.GetInt(KEY_BOOTS_AT_LAST_SHOWN, 0, id) ?? 0) < offer.cooldownBoots
                || (stats?.GetNumberOfSessions() ?? 0) - (core?.GetInt(KEY_SESSIONS_AT_LAST_SHOWN, 0, id) ?? 0) < offer.cooldownSessions)
            {
                return false;
            }
        }

        return TriggersPass(offer.triggers);
    }

    private static bool TriggersPass(ProductSpecialOffer.Trigger[]? triggers)
    {
        if (triggers is not { Length: > 0 })
        {
            return false;
        }

        for (var i = 0; i < triggers.Length; i++)
        {
            var statistic = Statistic(triggers[i]?.conditionType);
            if (statistic == null)
            {
                // The first condition must be one this game knows; later unknown ones do not hold an offer back.
                if (i == 0)
                {
                    return false;
                }

                continue;
            }

            if (statistic.Value < triggers[i].value)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The statistic a condition compares, or none for an empty or unknown one.</summary>
    private static long? Statistic(string? conditionType)
    {
        var core = Trellion.Core;
        var stats = core?.GetUseStats();
        return conditionType switch
        {
            TRIGGER_TYPE_BOOT_COUNT => stats?.GetNumberOfBoots() ?? 0,
            TRIGGER_TYPE_SESSION_COUNT => stats?.GetNumberOfSessions() ?? 0,
            TRIGGER_INTERSTITIALS_WATCHED => stats?.GetInterstitialsWatched() ?? 0,
            TRIGGER_TYPE_TIME_SINCE_INSTALL => stats?.GetTimeSinceInstallTime() ?? 0,
            // Never shown: the time since the epoch, so the condition holds.
            TRIGGER_TYPE_TIME_SINCE_LAST_OFFER => TimeUtils.GetEpochTimeMills() - (core?.GetLong(KEY_LAST_OFFER_TIME) ?? 0),
            TRIGGER_TYPE_TIME_SINCE_SESSION_START => stats?.GetTimeSinceSessionStartTime() ?? 0,
            _ => null,
        };
    }
}
