using System.Globalization;
using System.Numerics;
using Engine;
using ZDCore.UI;
using Color = Engine.Color;

/// <summary>
/// What the simulated mediation SDK shows in the window, above everything: while a full-screen ad is on screen, a
/// cover that says plainly it is a simulated advert, counts its view time down in real time and offers close (or,
/// for a rewarded video, skip and then claim), taking every touch; while a banner shows, a strip along its edge.
/// It also advances the SDK's clock by each frame's unscaled time, so the adverts keep time while the game is paused.
/// </summary>
public sealed class SimulatedAdOverlay : Component
{
    public const int SORTING_ORDER = 30000;
    public const string TITLE_KEY = "SimulatedAd.Title";
    public const string NOTICE_KEY = "SimulatedAd.Notice";
    public const string INTERSTITIAL_KEY = "SimulatedAd.Interstitial";
    public const string REWARDED_KEY = "SimulatedAd.Rewarded";
    public const string DETAILS_KEY = "SimulatedAd.Details";
    public const string COUNTDOWN_KEY = "SimulatedAd.Countdown";
    public const string CLOSE_KEY = "SimulatedAd.Close";
    public const string SKIP_KEY = "SimulatedAd.Skip";
    public const string CLAIM_KEY = "SimulatedAd.Claim";
    public const string VISIT_KEY = "SimulatedAd.Visit";
    public const string BANNER_KEY = "SimulatedAd.Banner";

    private static readonly Color s_cover = Color.FromBytes(18, 22, 34);
    private static readonly Color s_card = Color.FromBytes(250, 244, 226);
    private static readonly Color s_ink = Color.FromBytes(30, 30, 40);

    private SimulatedMediationSdk? m_sdk;
    private SceneObject? m_cover;
    private Text? m_format;
    private Text? m_details;
    private Text? m_countdown;
    private Button? m_close;
    private Text? m_closeLabel;
    private Button? m_claim;
    private SceneObject? m_banner;
    private Image? m_bannerImage;
    private BannerAnchor m_bannerBuiltFor = BannerAnchor.BOTTOM_CENTER;

    public SimulatedMediationSdk? Sdk => m_sdk;

    /// <summary>The cover is up (an ad is on screen).</summary>
    public bool CoverShown => m_cover is { ActiveSelf: true };

    public bool BannerShown => m_banner is { ActiveSelf: true };

    /// <summary>The cover's buttons, for tests that click them.</summary>
    public Button? CloseButton => m_close;

    public Button? ClaimButton => m_claim;

    public void Initialise(SimulatedMediationSdk sdk)
    {
        m_sdk = sdk;
        Build();
        ZDUserInterface.SystemBackKey.AddTaker(TakeBackKey);
    }

    /// <summary>
    /// While the advert is up the back key is its own, as a phone's ad screen keeps it from the game: once the view
    /// time has run out it does what close (or claim) does; before that it does nothing, so a reward is never
    /// skipped by accident.
    /// </summary>
    public bool TakeBackKey()
    {
        if (!CoverShown || m_sdk?.CurrentAd is not { } ad)
        {
            return false;
        }

        if (ad.Remaining(m_sdk.Scheduler.Now) <= 0)
        {
            m_sdk.CloseCurrentAd();
        }

        return true;
    }

    protected override void OnDestroy()
    {
        ZDUserInterface.SystemBackKey.RemoveTaker(TakeBackKey);
        Engine.Screen.SetCoveredEdges(0f, 0f);
    }

    protected override void Update()
    {
        if (m_sdk == null)
        {
            return;
        }

        m_sdk.Scheduler.Advance(Time.UnscaledDeltaTime);
        Refresh();
    }

    private void Refresh()
    {
        var ad = m_sdk!.CurrentAd;
        var shown = ad is { Displayed: true, Closed: false };
        m_cover?.SetActive(shown);
        if (shown)
        {
            var remaining = ad!.Remaining(m_sdk.Scheduler.Now);
            var done = remaining <= 0;
            m_format!.Content = Text(ad.IsRewarded ? REWARDED_KEY : INTERSTITIAL_KEY);
            m_details!.Content = Format(DETAILS_KEY, ad.Info.Placement, ad.Info.NetworkName);
            m_countdown!.Content = Format(COUNTDOWN_KEY, Math.Ceiling(remaining).ToString("0", CultureInfo.InvariantCulture));
            // An interstitial closes once it has played; a rewarded video can be skipped at any time and claimed at the end.
            m_close!.SceneObject.SetActive(ad.IsRewarded ? !done : done);
            m_closeLabel!.Content = Text(ad.IsRewarded ? SKIP_KEY : CLOSE_KEY);
            m_claim!.SceneObject.SetActive(ad.IsRewarded && done);
        }

        if (m_sdk.BannerPosition != m_bannerBuiltFor && m_banner != null)
        {
            PlaceBanner(m_sdk.BannerPosition);
        }

        if (m_bannerImage != null)
        {
            m_bannerImage.Color = m_sdk.BannerColour;
        }

        m_banner?.SetActive(m_sdk.BannerVisible && !shown);
        CoverBannerStrip();
    }

    /// <summary>The banner's strip is out of the game's safe area while it shows, so screens keep their buttons clear of it.</summary>
    private void CoverBannerStrip()
    {
        var strip = BannerShown && m_banner!.RectTransform is { } rect && GetComponent<Canvas>() is { } canvas
            ? rect.Rect.Height * canvas.ScaleFactor
            : 0f;
        var top = m_bannerBuiltFor == BannerAnchor.TOP_CENTER;
        Engine.Screen.SetCoveredEdges(top ? 0f : strip, top ? strip : 0f);
    }

    private void Build()
    {
        var root = SceneObject.RectTransform!;
        var canvas = SceneObject.AddComponent<Canvas>();
        canvas.SortingOrder = SORTING_ORDER;
        SceneObject.AddComponent<CanvasScaler>();

        var banner = UIKit.Panel(root, "Banner", Color.BLACK);
        // The strip only shows where a phone's banner would be; it never takes the touches meant for the game.
        banner.RaycastTarget = false;
        m_banner = banner.SceneObject;
        m_bannerImage = banner;
        // The game's controls keep out of it while it shows (the layout check holds them to it).
        m_banner.AddComponent<ReservedScreenArea>().Purpose = "banner";
        var bannerText = UIKit.Label(banner.RectTransform, "Label", Text(BANNER_KEY), 40, Color.WHITE);
        bannerText.RectTransform.Stretch();
        PlaceBanner(BannerAnchor.BOTTOM_CENTER);
        m_banner.SetActive(false);

        // The cover is a raycast target over the whole screen: no touch reaches the game while the ad plays.
        var cover = UIKit.Panel(root, "Cover", s_cover);
        cover.RectTransform.Stretch();
        m_cover = cover.SceneObject;
        var card = UIKit.Child(cover.RectTransform, "Card");
        UIKit.Place(card, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 1200));
        UIKit.Rounded(card, s_card, 40f);
        var title = UIKit.Label(card, "Title", Text(TITLE_KEY), 80, s_ink);
        UIKit.Place(title.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(820, 120));
        m_format = UIKit.Label(card, "Format", "", 56, s_ink);
        UIKit.Place(m_format.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -230), new Vector2(820, 80));
        var notice = UIKit.Label(card, "Notice", Text(NOTICE_KEY), 40, s_ink);
        UIKit.Place(notice.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -380), new Vector2(800, 200));
        m_details = UIKit.Label(card, "Details", "", 38, s_ink);
        UIKit.Place(m_details.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -540), new Vector2(800, 100));
        m_countdown = UIKit.Label(card, "Countdown", "", 150, Color.FromBytes(200, 70, 40));
        UIKit.Place(m_countdown.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0, -110), new Vector2(600, 160));
        var visit = UIKit.Button(card, "VisitButton", Text(VISIT_KEY), PopUpKit.HEADER_BLUE, () => m_sdk?.ClickCurrentAd(), 40f);
        UIKit.Place(visit.SceneObject.RectTransform!, new Vector2(0.5f, 0f), new Vector2(0, 300), new Vector2(520, 110));
        m_close = UIKit.Button(card, "CloseButton", Text(CLOSE_KEY), Color.FromBytes(120, 120, 130), () => m_sdk?.CloseCurrentAd(), 44f);
        UIKit.Place(m_close.SceneObject.RectTransform!, new Vector2(0.5f, 0f), new Vector2(0, 130), new Vector2(560, 130));
        m_closeLabel = m_close.SceneObject.Transform.Find("Label")!.SceneObject.GetComponent<Text>();
        m_claim = UIKit.Button(card, "ClaimButton", Text(CLAIM_KEY), PopUpKit.BUTTON_GREEN, () => m_sdk?.CloseCurrentAd(), 44f);
        UIKit.Place(m_claim.SceneObject.RectTransform!, new Vector2(0.5f, 0f), new Vector2(0, 130), new Vector2(560, 130));
        m_cover.SetActive(false);
    }

    private void PlaceBanner(BannerAnchor anchor)
    {
        m_bannerBuiltFor = anchor;
        var y = anchor == BannerAnchor.TOP_CENTER ? 1f : 0f;
        m_banner!.RectTransform!.SetLayout(new Vector2(0, y), new Vector2(1, y), new Vector2(0.5f, y), Vector2.Zero, new Vector2(0, 150));
    }

    private static string Text(string key) => Zandor.GetLocalisedText(key);

    private static string Format(string key, params object?[] values) => Zandor.GetLocalisedText(key, values);
}
