using System.Numerics;
using Engine;
using ZDCore;
using ZDCore.UI;
using ZDCore.Utils;
using ZDGDPR.GDPR;
using ZDServer.Requests;

namespace ZDGDPR.UI;

/// <summary>
/// The consent question: a title, the asset's paragraphs each with a link to the privacy policy, a tick box that
/// enables the accept button, and (when the settings allow playing without consent) a "no thanks" button and a
/// footer. Accepting stores the answer, reports it and turns the pop-up into a note on how to withdraw consent,
/// which the player closes; refusing stores, reports and closes at once.
/// </summary>
/// <remarks>
/// Every link opens the settings' privacy-policy address, and only when it is https. The answer is stored under
/// the asset's version with its time, and the buckets are saved at once. A pop-up opened without
/// <see cref="Configure"/> (from a tool) shows the built-in consent asset. Main thread only.
/// </remarks>
public sealed class PopUpGDPR : PopUpBase
{
    public const string PREFAB_NAME = "Prefabs/Popups/PopUpGDPR";
    public const string CLOSE_TYPE_NO_THANKS = "No Thanks";
    public const string CLOSE_TYPE_AGREE = "Agree";
    public const string ACCEPT_KEY = "GDPR.Accept";
    public const string NO_THANKS_KEY = "GDPR.NoThanks";
    public const string ACCEPT_CHECK_KEY = "GDPR.AcceptCheck";
    public const string FOOTER_KEY = "GDPR.Footer";
    public const string CLOSE_KEY = "GDPR.Close";

    private const float PANEL_WIDTH = 900f;
    private const float CONTENT_WIDTH = 780f;
    private const float SPACING = 30f;

    private static readonly Color s_linkColour = PopUpKit.HEADER_BLUE;
    private static readonly Color s_okDisabledText = new(1f, 1f, 1f, 0.55f);
    private static readonly Color s_tickBoxEdge = Color.FromBytes(170, 178, 196);

    // Set by the template.
    public Text? m_title;
    public Text? m_body;
    public Text? m_link;
    public Text? m_footer;
    public Text? m_selectAcceptCheck;
    public RectTransform? m_textGroup;
    public SceneObject? m_tick;
    public Button? m_ok;
    public Text? m_textOk;
    public SceneObject? m_acceptGroup;
    public SceneObject? m_revokeGroup;
    public SceneObject? m_noThanks;

    private GDPRData? m_data;
    private GDPRServer? m_server;
    private Color m_textOkStartColor;
    private readonly List<SceneObject> m_text = [];

    private RectTransform? m_panel;

    /// <summary>The consent asset shown, once configured.</summary>
    public GDPRData? Data => m_data;

    /// <summary>The text objects the pop-up added for the asset's paragraphs and links (the first link included).</summary>
    public IReadOnlyList<SceneObject> AddedTexts => m_text;

    /// <summary>
    /// Shows the asset: the title and paragraphs in their no-tracking form when the advertising-id prompt was
    /// rejected, one paragraph and one link per body link (the first in the template's own texts, the rest in
    /// copies under the text group), and the "no thanks" button and footer only when the settings allow no consent.
    /// </summary>
    public void Configure(GDPRData? data)
    {
        m_data = data;
        if (data == null)
        {
            Debugger.Error("The consent pop-up was given no consent asset; it shows no question.");
            return;
        }

        var rejected = Trellion.Core?.IsIDFARejected() ?? false;
        SetText(m_title, rejected ? data.titleNoTrackingKey : data.titleKey);
        var links = data.bodyLinks ?? [];
        for (var i = 0; i < links.Length; i++)
        {
            var bodyLink = links[i];
            if (bodyLink == null)
            {
                continue;
            }

            var bodyKey = rejected ? bodyLink.bodyNoTrackingKey : bodyLink.bodyKey;
            if (!string.IsNullOrEmpty(bodyKey))
            {
                var body = i == 0 ? m_body : Copy(m_body, "Body" + i, false);
                if (body != null && i > 0)
                {
                    m_text.Add(body.SceneObject);
                }

                SetText(body, bodyKey);
            }

            if (!string.IsNullOrEmpty(bodyLink.linkKey))
            {
                var link = i == 0 ? m_link : Copy(m_link, "Link" + i, true);
                if (link != null)
                {
                    SetText(link, bodyLink.linkKey);
                    var target = bodyLink.link;
                    link.SceneObject.GetComponent<Button>()?.OnClick.AddListener(() => OnLinkPressed(target));
                    m_text.Add(link.SceneObject);
                }
            }
        }

        var allowNoConsent = Trellion.GameSettings?.GetGameSettings()?.gdpr?.allowNoConsent ?? false;
        m_noThanks?.SetActive(allowNoConsent);
        m_footer?.SceneObject.SetActive(allowNoConsent);
        Arrange();
    }

    /// <summary>The tick box: shows or hides the tick; the accept button works exactly while the tick shows.</summary>
    public void OnTickPressed()
    {
        if (m_tick == null)
        {
            return;
        }

        m_tick.SetActive(!m_tick.ActiveSelf);
        var ticked = m_tick.ActiveSelf;
        if (m_ok != null)
        {
            m_ok.Interactable = ticked;
        }

        if (m_textOk != null)
        {
            m_textOk.Color = ticked ? Color.WHITE : m_textOkStartColor;
        }
    }

    /// <summary>
    /// Stores and reports the answer. A refusal closes the pop-up; an agreement replaces the question with how to
    /// withdraw consent, and the pop-up stays until the player closes it. Either way the consent manager takes its
    /// decision again when the pop-up has closed.
    /// </summary>
    public void OnAgreePressed(bool agreed)
    {
        if (m_data == null)
        {
            Close();
            return;
        }

        var version = m_data.version ?? "";
        var now = TimeUtils.GetEpochTimeMills();
        var core = Trellion.Core;
        core?.SetBool(GDPRManager.AGREED_KEY, agreed, version);
        core?.SetLong(GDPRManager.TIME_AGREED_KEY, now, version);
        core?.SaveBucketData();
        m_server?.UpdateGDPRAgreed(version, agreed, now);

        if (!agreed)
        {
            GetSchema()?.SetCloseType(CLOSE_TYPE_NO_THANKS);
            Close();
            return;
        }

        foreach (var text in m_text)
        {
            // Hidden at once: the destruction itself waits for the end of the frame.
            text.SetActive(false);
            SceneObject.Destroy(text);
        }

        m_text.Clear();

        // The desktop takes the Android branch; the iOS texts of the asset serve the phone editions.
        SetText(m_body, m_data.revokeConsentAndroidKey);
        m_footer?.SceneObject.SetActive(false);
        m_acceptGroup?.SetActive(false);
        m_noThanks?.SetActive(false);
        m_revokeGroup?.SetActive(true);
        GetSchema()?.SetCloseType(CLOSE_TYPE_AGREE);
        Arrange();
    }

    /// <summary>Every link opens the settings' privacy-policy address (https only), whatever the asset names.</summary>
    public void OnLinkPressed(string? link)
    {
        _ = link;
        UrlOpener.Open(Trellion.GameSettings?.GetGameSettings()?.gdpr?.privacyPolicyLink);
    }

    /// <summary>Builds the template's tree on <paramref name="root"/>.</summary>
    public static void BuildTemplate(SceneObject root)
    {
        var popUp = root.AddComponent<PopUpGDPR>();
        var panel = PopUpKit.BuildFrame(root, new Vector2(PANEL_WIDTH, 1200), "", PopUpKit.HEADER_BLUE);
        popUp.m_panel = panel;
        popUp.m_title = panel.Transform.Find(PopUpKit.HEADER + "/" + PopUpKit.TITLE)?.SceneObject.GetComponent<Text>();

        var textGroup = UIKit.Child(panel, "TextGroup");
        textGroup.Stretch();
        popUp.m_textGroup = textGroup;
        popUp.m_body = BodyText(textGroup, "Body");
        popUp.m_link = LinkText(textGroup, "Link");

        // The tick box and its label, then the accept button.
        var accept = UIKit.Child(panel, "AcceptGroup");
        accept.SizeDelta = new Vector2(CONTENT_WIDTH, 270);
        popUp.m_acceptGroup = accept.SceneObject;
        var box = UIKit.Child(accept, "TickBox");
        UIKit.Place(box, new Vector2(0f, 1f), new Vector2(10, -2), new Vector2(96, 96));
        UIKit.Rounded(box, s_tickBoxEdge, 22f);
        box.SceneObject.AddComponent<Button>().OnClick.AddListener(popUp.OnTickPressed);
        var fill = UIKit.Child(box, "Fill");
        UIKit.Place(fill, new Vector2(0.5f), Vector2.Zero, new Vector2(80, 80));
        UIKit.Rounded(fill, Color.WHITE, 16f).RaycastTarget = false;
        var tick = UIKit.Child(box, "Tick");
        UIKit.Place(tick, new Vector2(0.5f), Vector2.Zero, new Vector2(56, 56));
        UIKit.Rounded(tick, PopUpKit.BUTTON_GREEN, 12f).RaycastTarget = false;
        tick.SceneObject.SetActive(false);
        popUp.m_tick = tick.SceneObject;
        popUp.m_selectAcceptCheck = UIKit.Label(accept, "AcceptCheck", "", 40, PopUpKit.TEXT_DARK, TextAnchor.MIDDLE_LEFT);
        popUp.m_selectAcceptCheck.RectTransform.SetLayout(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, 1f), new Vector2(136, 0), new Vector2(-136, 100));
        var ok = UIKit.Button(accept, "OkButton", "", PopUpKit.BUTTON_GREEN, () => popUp.OnAgreePressed(true));
        UIKit.Place(ok.SceneObject.RectTransform!, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(520, 130));
        ok.Interactable = false;
        popUp.m_ok = ok;
        popUp.m_textOk = ok.Transform.Find("Label")?.SceneObject.GetComponent<Text>();
        if (popUp.m_textOk != null)
        {
            popUp.m_textOk.Color = s_okDisabledText;
        }

        var noThanks = UIKit.Button(panel, "NoThanksButton", "", PopUpKit.ROW_COLOUR, () => popUp.OnAgreePressed(false), 44f);
        noThanks.SceneObject.RectTransform!.SizeDelta = new Vector2(520, 110);
        noThanks.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!.Color = PopUpKit.TEXT_MUTED;
        popUp.m_noThanks = noThanks.SceneObject;

        popUp.m_footer = UIKit.Label(panel, "Footer", "", 34, PopUpKit.TEXT_MUTED, TextAnchor.MIDDLE_CENTER);
        popUp.m_footer.RectTransform.SizeDelta = new Vector2(CONTENT_WIDTH, 50);

        // Shown once the player agreed: the note on withdrawing consent is in the body; this closes the pop-up.
        var revoke = UIKit.Child(panel, "RevokeGroup");
        revoke.SizeDelta = new Vector2(CONTENT_WIDTH, 130);
        var close = UIKit.Button(revoke, "CloseButton", "", PopUpKit.BUTTON_BLUE, popUp.OnClosedPopUpPressed);
        UIKit.Place(close.SceneObject.RectTransform!, new Vector2(0.5f), Vector2.Zero, new Vector2(520, 130));
        revoke.SceneObject.SetActive(false);
        popUp.m_revokeGroup = revoke.SceneObject;
    }

    protected override void Awake()
    {
        CreateSchema();
        m_server = new GDPRServer();
        m_textOkStartColor = m_textOk?.Color ?? Color.WHITE;

        // The template's own labels, localised at once so the first frame drawn speaks the player's language.
        SetText(m_textOk, ACCEPT_KEY);
        SetText(m_selectAcceptCheck, ACCEPT_CHECK_KEY);
        SetText(m_footer, FOOTER_KEY);
        SetText(m_noThanks?.Transform.Find("Label")?.SceneObject.GetComponent<Text>(), NO_THANKS_KEY);
        SetText(m_revokeGroup?.Transform.Find("CloseButton/Label")?.SceneObject.GetComponent<Text>(), CLOSE_KEY);
        Arrange();
    }

    protected override void Start()
    {
        if (m_data == null)
        {
            Configure(Assets.Exists<GDPRData>(GDPRData.PATH) ? Assets.Load<GDPRData>(GDPRData.PATH) : null);
        }
    }

    private static void SetText(Text? text, string? key)
    {
        var localisation = Trellion.Localisation;
        if (text != null && localisation != null && !string.IsNullOrEmpty(key))
        {
            text.Content = localisation.GetLocalisedString(key);
        }
    }

    private static Text BodyText(RectTransform parent, string name)
    {
        var text = UIKit.Label(parent, name, "", 44, PopUpKit.TEXT_DARK, TextAnchor.UPPER_CENTER);
        text.RectTransform.SizeDelta = new Vector2(CONTENT_WIDTH, 0);
        return text;
    }

    private static Text LinkText(RectTransform parent, string name)
    {
        var text = UIKit.Label(parent, name, "", 42, s_linkColour, TextAnchor.MIDDLE_CENTER);
        text.RectTransform.SizeDelta = new Vector2(CONTENT_WIDTH, 0);

        // The text itself takes the touch.
        text.RaycastTarget = true;
        text.SceneObject.AddComponent<Button>();
        return text;
    }

    /// <summary>A new text under the text group made like <paramref name="source"/> (a link gets its own button).</summary>
    private Text? Copy(Text? source, string name, bool link)
    {
        if (source == null || m_textGroup == null)
        {
            return null;
        }

        var copy = link ? LinkText(m_textGroup, name) : BodyText(m_textGroup, name);
        copy.FontSize = source.FontSize;
        copy.Color = source.Color;
        copy.Alignment = source.Alignment;
        copy.LineSpacing = source.LineSpacing;
        return copy;
    }

    /// <summary>
    /// Stacks what is shown under the header (the text group's texts in order, then the accept group, the "no
    /// thanks" button, the footer and the revoke group) and fits the panel's height to them. Empty texts take no room.
    /// </summary>
    private void Arrange()
    {
        if (m_panel == null)
        {
            return;
        }

        var column = new List<(RectTransform Rect, float Height)>();
        if (m_textGroup != null)
        {
            foreach (var child in m_textGroup.Transform.Children)
            {
                if (child is not RectTransform rect || !child.SceneObject.ActiveSelf)
                {
                    continue;
                }

                var text = child.SceneObject.GetComponent<Text>();
                rect.SizeDelta = new Vector2(CONTENT_WIDTH, 0);
                var height = text == null || text.Content.Length == 0 ? 0f : MathF.Ceiling(text.PreferredHeight);
                column.Add((rect, height));
            }
        }

        foreach (var item in new[] { m_acceptGroup, m_noThanks, m_footer?.SceneObject, m_revokeGroup })
        {
            if (item?.RectTransform is { } rect && item.ActiveSelf)
            {
                column.Add((rect, rect.SizeDelta.Y));
            }
        }

        var y = -(PopUpKit.HEADER_HEIGHT + SPACING * 1.5f);
        foreach (var (rect, height) in column)
        {
            UIKit.Place(rect, new Vector2(0.5f, 1f), new Vector2(0, y), new Vector2(rect.SizeDelta.X, height));
            if (height > 0f)
            {
                y -= height + SPACING;
            }
        }

        m_panel.SizeDelta = m_panel.SizeDelta with { Y = -y + SPACING * 0.5f };
    }
}
