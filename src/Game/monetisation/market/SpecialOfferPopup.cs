/*
 * Shows one special offer and starts the purchase of its product. BuildTemplate makes the tree and
 * fills the public fields. Initialise then takes the offer that SpecialOfferManager picked, writes
 * the records that manager reads at its next pick, and fills the texts. A press runs OnCTAPressed,
 * which gives the market ProductPurchased as its callback. Initialise has to come before a press,
 * since both handlers find the product through m_specialOffer.
 */
using System.Numerics;
using Engine;
using ZDCore;
using ZDCore.UI;
using ZDCore.Utils;
using ZDMarket.Market;
using ZDServer.Requests;

namespace ZDMarket.UI;

/// <summary>
/// The special offer: its title, subtitle and body, the old price it replaces, its picture, and a call-to-action
/// button that buys the offered product. Showing it counts as one showing of the offer (for repeats and
/// cooldowns) at once. A purchase that does not succeed leaves it open; one that needs a store says the store is
/// not available here.
/// </summary>
public sealed class SpecialOfferPopup : PopUpBase
{
    public const string PREFAB_NAME = "Prefabs/Popups/PopUpSpecialOffer";
    public const string CLOSE_TYPE_PURCHASE = "Purchase";
    public const string HEADER_KEY = "Market.SpecialOffer";

    // Set by the template.
    public Text? m_titleText;
    public Text? m_subtitleText;
    public Text? m_bodyText;
    public Text? m_offerText;
    public Text? m_offerDescriptorText;
    public Text? m_cbaButtonText;
    public RawImage? m_mainImage;
    public SceneObject? m_placeholderImage;

    public ProductSpecialOffer? m_specialOffer;

    /// <summary>The result of the last purchase the button started (NONE before one).</summary>
    public ProductManager.PurchaseResult LastResult { get; private set; }

    /// <summary>
    /// Writes the showing records before any text, so each call counts as one more showing: call it
    /// once per pop-up shown. A null offer throws before anything is written.
    /// </summary>
    public void Initialise(ProductSpecialOffer offer, Texture? texture)
    {
        ArgumentNullException.ThrowIfNull(offer);
        m_specialOffer = offer;
        var core = Trellion.Core;
        var now = TimeUtils.GetEpochTimeMills();
        // Must fall back exactly as SpecialOfferManager.IsValid does, or the cooldowns would be
        // read from other keys. Offers with no id share one set of records.
        var id = offer.GetObjectID() ?? "";
        // Stored without an id and so shared by all offers: the time_since_last_offer trigger
        // measures from it, whichever offer was shown.
        core?.SetLong(SpecialOfferManager.KEY_LAST_OFFER_TIME, now);
        // IsValid refuses an offer once repeatCount is below this count, unless repeatCount is -1.
        // With repeatCount 2, counts 0, 1 and 2 pass and the third showing stores 3, which fails:
        // three showings in all.
        core?.SetInt(SpecialOfferManager.KEY_REPEAT_SHOWN_COUNT, core.GetInt(SpecialOfferManager.KEY_REPEAT_SHOWN_COUNT, 0, id) + 1, id);
        core?.SetLong(SpecialOfferManager.KEY_LAST_SHOWN_TIME, now, id);
        // A snapshot, not a counter: IsValid subtracts it from the current figure. Shown at boot
        // 10 with cooldownBoots 3, the offer is held back at boot 12 (2 < 3) and passes this check
        // at boot 13.
        core?.SetInt(SpecialOfferManager.KEY_BOOTS_AT_LAST_SHOWN, core.GetUseStats()?.GetNumberOfBoots() ?? 0, id);
        core?.SetInt(SpecialOfferManager.KEY_SESSIONS_AT_LAST_SHOWN, core.GetUseStats()?.GetNumberOfSessions() ?? 0, id);
        CreateSchema();

        SetText(m_titleText, MarketTexts.Localise(offer.title));
        SetText(m_subtitleText, MarketTexts.Localise(offer.subtitle));
        SetText(m_bodyText, MarketTexts.Localise(offer.body));
        var market = Trellion.Market;
        // Three cases: no old product code hides both lines, a known product fills them, and a
        // code the catalogue lacks leaves them as the template has them.
        if (string.IsNullOrEmpty(offer.oldProductCode))
        {
            m_offerText?.SceneObject.SetActive(false);
            m_offerDescriptorText?.SceneObject.SetActive(false);
        }
        else if (market?.GetProductWithCode(offer.oldProductCode) is { } old)
        {
            SetText(m_offerText, MarketTexts.DisplayPrice(old));
            SetText(m_offerDescriptorText, MarketTexts.Localise(offer.previousPricingDescriptor));
        }

        if (market?.GetProductWithCode(offer.productCode ?? "") is { } product)
        {
            // Trim drops the joining space when the descriptor or the price comes out empty.
            SetText(m_cbaButtonText, (MarketTexts.Localise(offer.currentPricingDescriptor) + " " + MarketTexts.DisplayPrice(product)).Trim());
        }

        // The template starts with the picture hidden and the placeholder showing, so without a
        // texture nothing has to change.
        if (texture != null && m_mainImage != null)
        {
            m_mainImage.Texture = texture;
            m_mainImage.SceneObject.SetActive(true);
            m_placeholderImage?.SetActive(false);
        }
    }

    /// <summary>Bound to the call-to-action button: offline the information pop-up explains, else the offered product is bought.</summary>
    public void OnCTAPressed()
    {
        var audio = Trellion.Audio;
        audio?.PlaySFX(audio.AudioSoundList?.ButtonNegative);
        var schema = GetSchema();
        schema?.SetCloseType(CLOSE_TYPE_PURCHASE);
        if (!Reachability.IsReachable)
        {
            Trellion.Core?.ShowPopUpInfo(null);
            return;
        }

        var market = Trellion.Market;
        // ProductManager ignores a null product without calling back, so a code missing from the
        // catalogue leaves LastResult as it was.
        market?.BuyProduct(market.GetProductWithCode(m_specialOffer?.productCode ?? ""), ProductPurchased);
    }

    public void ProductPurchased(Product? product, ProductManager.PurchaseResult result)
    {
        LastResult = result;
        // Looks the product up again instead of passing the argument on, because ProductManager
        // hands over none with CANNOT_AFFORD.
        MarketTexts.AfterPurchase(this, result, Trellion.Market?.GetProductWithCode(m_specialOffer?.productCode ?? ""));
    }

    /// <summary>Builds the template's tree on <paramref name="root"/>.</summary>
    public static void BuildTemplate(SceneObject root)
    {
        var popUp = root.AddComponent<SpecialOfferPopup>();
        var panel = PopUpKit.BuildFrame(root, new Vector2(900, 1340), Zandor.GetLocalisedText(HEADER_KEY), PopUpKit.BUTTON_GREEN);
        PopUpKit.CloseButton(panel, popUp.OnClosedPopUpPressed);

        popUp.m_titleText = UIKit.Label(panel, "Title", "", 64, PopUpKit.TEXT_DARK, TextAnchor.MIDDLE_CENTER);
        UIKit.Place(popUp.m_titleText.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -225), new Vector2(820, 90));
        popUp.m_subtitleText = UIKit.Label(panel, "Subtitle", "", 42, PopUpKit.HEADER_BLUE, TextAnchor.MIDDLE_CENTER);
        UIKit.Place(popUp.m_subtitleText.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -300), new Vector2(820, 60));

        var picture = UIKit.Child(panel, "Picture");
        UIKit.Place(picture, new Vector2(0.5f, 1f), new Vector2(0, -480), new Vector2(760, 300));
        UIKit.Rounded(picture, PopUpKit.ROW_COLOUR, 40f).RaycastTarget = false;
        popUp.m_placeholderImage = UIKit.Picture(picture, "Gem", PopUpArt.Gem, Vector2.Zero, 220).SceneObject;
        popUp.m_mainImage = UIKit.Child(picture, "MainImage").SceneObject.AddComponent<RawImage>();
        popUp.m_mainImage.RectTransform.Stretch(12, 12, 12, 12);
        popUp.m_mainImage.RaycastTarget = false;
        popUp.m_mainImage.SceneObject.SetActive(false);

        popUp.m_bodyText = UIKit.Label(panel, "Body", "", 42, PopUpKit.TEXT_MUTED, TextAnchor.MIDDLE_CENTER);
        UIKit.Place(popUp.m_bodyText.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -770), new Vector2(800, 200));

        popUp.m_offerDescriptorText = UIKit.Label(panel, "OfferDescriptor", "", 38, PopUpKit.TEXT_MUTED, TextAnchor.MIDDLE_CENTER);
        UIKit.Place(popUp.m_offerDescriptorText.RectTransform, new Vector2(0.5f, 0f), new Vector2(0, 330), new Vector2(800, 60));
        popUp.m_offerText = UIKit.Label(panel, "OfferPrice", "", 50, PopUpKit.BUTTON_RED, TextAnchor.MIDDLE_CENTER);
        UIKit.Place(popUp.m_offerText.RectTransform, new Vector2(0.5f, 0f), new Vector2(0, 265), new Vector2(800, 70));

        var buy = UIKit.Button(panel, "BuyButton", "", PopUpKit.BUTTON_GREEN, popUp.OnCTAPressed, 52f);
        UIKit.Place(buy.SceneObject.RectTransform!, new Vector2(0.5f, 0f), new Vector2(0, 110), new Vector2(680, 150));
        // The label is found by its child name; if that name changed, Find would give nothing and
        // this line would throw.
        popUp.m_cbaButtonText = buy.SceneObject.Transform.Find("Label")!.SceneObject.GetComponent<Text>();
    }

    private static void SetText(Text? text, string content)
    {
        if (text != null)
        {
            text.Content = content;
        }
    }
}
