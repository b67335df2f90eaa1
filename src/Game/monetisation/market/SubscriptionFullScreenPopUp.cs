/*
 * Offers two subscriptions and passes the chosen one to the market. BuildTemplate makes the tree
 * with fallback labels; Start then looks up both products by the IDs in the game settings, fills
 * in prices and texts, and announces that the pop-up is open. Both option buttons go through
 * Subscribe, which reads the product fields Start has set, and the market's answer comes back to
 * OnPurchasedSubscription. OnDestroy announces the closing.
 */
using System.Numerics;
using Engine;
using ZDCore;
using ZDCore.Events;
using ZDCore.UI;
using ZDMarket.Market;
using ZDServer.Requests;

/// <summary>
/// The full-screen VIP subscription offer: a weekly and a monthly option with their prices and the trial length,
/// the small print and the privacy and terms link. Each option's button buys its product through the market; the
/// desktop has no store, so the market answers that it is not available and nothing is charged. A product missing
/// from the catalogue leaves its line as the template has it and its button buys nothing.
/// </summary>
public sealed class SubscriptionFullScreenPopUp : PopUpBase
{
    public const string PREFAB_NAME = "Prefabs/Popups/PopUpSubscriptionFullScreen";
    public const string WEEKLY_KEY = "SubscriptionPopup.SmallButtonText";
    public const string MONTHLY_KEY = "SubscriptionPopup.CostMonth";
    public const string TRIAL_KEY = "VIP.Tryforfree";
    public const string SMALL_PRINT_KEY = "SubscriptionPopup.SmallPrintAndroid";
    public const string PRIVACY_KEY = "SubscriptionPopup.PrivacyPolicy";
    public const string TERMS_KEY = "SubscriptionPopup.TermsOfUse";
    public const string TITLE_KEY = "SubscriptionPopup.Title";
    public const string BENEFITS_KEY = "SubscriptionPopup.Benefits";
    public const string WEEKLY_UNAVAILABLE_KEY = "SubscriptionPopup.WeeklyUnavailable";
    public const string MONTHLY_UNAVAILABLE_KEY = "SubscriptionPopup.MonthlyUnavailable";
    /// <summary>
    /// One value per option, so the schema can tell a weekly choice from a monthly one.
    /// </summary>
    public const string CLOSE_TYPE_WEEKLY = "Subscribe Weekly";
    public const string CLOSE_TYPE_MONTHLY = "Subscribe Monthly";

    // Set by the template.
    public Text? m_priceStringWeekly;
    public Text? m_priceStringMonthly;
    public Text? m_smallPrint;
    public Text? m_termsAndPrivacyLink;
    public Text? m_tryForFreeForXDays;

    /// <summary>
    /// Null until Start finds the product, and still null afterwards if the catalogue lacks it;
    /// ProductManager.BuyProduct returns on null without calling back.
    /// </summary>
    public Product? m_productWeekly;
    public Product? m_productMonthly;

    /// <summary>The result of the last purchase an option started (NONE before one).</summary>
    public ProductManager.PurchaseResult LastResult { get; private set; }

    public void OnSubscribeWeeklyPressed() => Subscribe(m_productWeekly, CLOSE_TYPE_WEEKLY);

    public void OnSubscribeMonthlyPressed() => Subscribe(m_productMonthly, CLOSE_TYPE_MONTHLY);

    /// <summary>
    /// Stores the result before AfterPurchase gets the pop-up, so LastResult is already current for
    /// whatever that call does.
    /// </summary>
    public void OnPurchasedSubscription(Product? product, ProductManager.PurchaseResult result)
    {
        LastResult = result;
        MarketTexts.AfterPurchase(this, result);
    }

    /// <summary>Opens the settings' privacy and terms page (https only).</summary>
    public void OnPrivacyAndTermsPressed()
    {
        PlayPositive();
        // Without settings there is no link to open, so the press only plays its sound.
        if (Zandor.GetGameSettings()?.subscriptionSettings is { } settings)
        {
            UrlOpener.Open(settings.privacyAndTermsLink);
        }
    }

    /// <summary>Builds the template's tree on <paramref name="root"/>.</summary>
    public static void BuildTemplate(SceneObject root)
    {
        var popUp = root.AddComponent<SubscriptionFullScreenPopUp>();
        var panel = PopUpKit.BuildFrame(root, new Vector2(960, 1640), Zandor.GetLocalisedText(TITLE_KEY), PopUpKit.HEADER_BLUE);
        PopUpKit.CloseButton(panel, popUp.OnClosedPopUpPressed);

        var badge = UIKit.Child(panel, "Badge");
        UIKit.Place(badge, new Vector2(0.5f, 1f), new Vector2(0, -330), new Vector2(300, 300));
        badge.SceneObject.AddComponent<Image>().Sprite = LogoArt.CreateBadge();
        badge.SceneObject.GetComponent<Image>()!.RaycastTarget = false;

        var benefits = UIKit.Label(panel, "Benefits", Zandor.GetLocalisedText(BENEFITS_KEY), 44, PopUpKit.TEXT_DARK, TextAnchor.MIDDLE_CENTER);
        UIKit.Place(benefits.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -590), new Vector2(860, 180));

        popUp.m_tryForFreeForXDays = UIKit.Label(panel, "TryForFree", "", 48, PopUpKit.BUTTON_GREEN, TextAnchor.MIDDLE_CENTER);
        UIKit.Place(popUp.m_tryForFreeForXDays.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -730), new Vector2(860, 70));

        // Both option labels begin with their unavailable text, because Start replaces a label
        // only when its product is found.
        var weekly = UIKit.Button(panel, "WeeklyButton", Zandor.GetLocalisedText(WEEKLY_UNAVAILABLE_KEY), PopUpKit.BUTTON_GREEN, popUp.OnSubscribeWeeklyPressed, 42f);
        UIKit.Place(weekly.SceneObject.RectTransform!, new Vector2(0.5f, 1f), new Vector2(0, -880), new Vector2(820, 170));
        // Start writes the price into this label, which is found by its child name; a different
        // name would make this line throw.
        popUp.m_priceStringWeekly = weekly.SceneObject.Transform.Find("Label")!.SceneObject.GetComponent<Text>();

        var monthly = UIKit.Button(panel, "MonthlyButton", Zandor.GetLocalisedText(MONTHLY_UNAVAILABLE_KEY), PopUpKit.BUTTON_BLUE, popUp.OnSubscribeMonthlyPressed, 42f);
        UIKit.Place(monthly.SceneObject.RectTransform!, new Vector2(0.5f, 1f), new Vector2(0, -1080), new Vector2(820, 150));
        popUp.m_priceStringMonthly = monthly.SceneObject.Transform.Find("Label")!.SceneObject.GetComponent<Text>();

        popUp.m_smallPrint = UIKit.Label(panel, "SmallPrint", "", 30, PopUpKit.TEXT_MUTED, TextAnchor.MIDDLE_CENTER);
        UIKit.Place(popUp.m_smallPrint.RectTransform, new Vector2(0.5f, 0f), new Vector2(0, 220), new Vector2(860, 200));

        var link = UIKit.Button(panel, "PrivacyAndTermsButton", "", PopUpKit.PANEL_COLOUR, popUp.OnPrivacyAndTermsPressed, 34f);
        UIKit.Place(link.SceneObject.RectTransform!, new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(820, 80));
        popUp.m_termsAndPrivacyLink = link.SceneObject.Transform.Find("Label")!.SceneObject.GetComponent<Text>();
        popUp.m_termsAndPrivacyLink!.Color = PopUpKit.HEADER_BLUE;
    }

    /// <summary>
    /// Runs the base class's start first, then creates the schema that Subscribe later marks with a
    /// close type.
    /// </summary>
    protected override void Start()
    {
        base.Start();
        CreateSchema();
        if (Zandor.GetGameSettings()?.subscriptionSettings is { } settings)
        {
            var market = Trellion.Market;
            // The settings name the products by client ID, not by the product code that special
            // offers use. Without a market both lookups give null.
            var weekly = market?.GetProductWithClientID(settings.subscriptionProductClientIDWeekly ?? "");
            var monthly = market?.GetProductWithClientID(settings.subscriptionProductClientIDMonthly ?? "");
            if (weekly != null && m_priceStringWeekly != null)
            {
                // The arguments are positional: trial length, then price; the monthly text takes
                // the price alone. If only the weekly product is found, its button shows the price
                // while the monthly one keeps its unavailable text and a null product.
                m_priceStringWeekly.Content = Zandor.GetLocalisedText(WEEKLY_KEY, settings.trialPeriodLength, MarketTexts.DisplayPrice(weekly));
            }

            if (monthly != null && m_priceStringMonthly != null)
            {
                m_priceStringMonthly.Content = Zandor.GetLocalisedText(MONTHLY_KEY, MarketTexts.DisplayPrice(monthly));
            }

            // Depends on the settings alone, so the trial length appears even when neither product
            // was found.
            if (m_tryForFreeForXDays != null)
            {
                m_tryForFreeForXDays.Content = Zandor.GetLocalisedText(TRIAL_KEY, settings.trialPeriodLength);
            }

            // Assigned whether found or not, so a product missing from the catalogue leaves null
            // here.
            m_productWeekly = weekly;
            m_productMonthly = monthly;
        }

        // Outside the settings check: the small print and the link text need only localised texts,
        // so they appear without settings too.
        if (m_smallPrint != null)
        {
            m_smallPrint.Content = Zandor.GetLocalisedText(SMALL_PRINT_KEY);
        }

        if (m_termsAndPrivacyLink != null)
        {
            m_termsAndPrivacyLink.Content = Zandor.GetLocalisedText(PRIVACY_KEY) + ", " + Zandor.GetLocalisedText(TERMS_KEY) + " >";
        }

        // Sent last, once the labels and products are in place, so that listeners meet a filled
        // pop-up.
        UIEvents.SendSubscriptionOpenedEvent();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        UIEvents.SendSubscriptionClosedEvent();
    }

    private static void PlayPositive()
    {
        var audio = Trellion.Audio;
        audio?.PlaySFX(audio.AudioSoundList?.ButtonPositive);
    }

    /// <summary>
    /// Offline it stops before the schema and the market, so the close type and LastResult keep
    /// their earlier values.
    /// </summary>
    private void Subscribe(Product? product, string closeType)
    {
        PlayPositive();
        if (!Reachability.IsReachable)
        {
            Trellion.Core?.ShowPopUpInfo(null);
            return;
        }

        // Set before the purchase because ProductManager invokes the callback before its own
        // BuyProduct returns; set afterwards, it would come after AfterPurchase had already run.
        GetSchema()?.SetCloseType(closeType);
        Trellion.Market?.BuyProduct(product, OnPurchasedSubscription);
    }
}
