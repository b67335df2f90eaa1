using System.Globalization;
using System.Numerics;
using Engine;
using ZDAnalytics.Analytics;
using ZDCore;
using ZDCore.UI;
using ZDGameSettings.GameSettings;

namespace DIDavuroda;

/// <summary>
/// "Welcome back": what the lot earned while the player was away, paid into the wallet by the collect button or,
/// through <see cref="VideoEarningsButtons"/>, doubled or tripled for a rewarded video (the plain amount at the
/// press, the rest when the video completes). One at a time. Main thread only.
/// </summary>
public sealed class OfflineEarningsPopUp : PopUpBase
{
    public const string PREFAB_NAME = "Prefabs/Popups/OfflineEarningsPopUp";
    public const string CONTEXT = "offline_earnings";
    public const string REWARD_TYPE = "collect";
    public const string EVENT_NAME = "reward_offline_earnings";
    public const string TITLE_KEY = "OfflineEarnings.Title";
    public const string BODY_KEY = "OfflineEarnings.Body";
    public const string CONTINUE_KEY = "OfflineEarnings.Continue";

    private static bool s_isShowing;

    // Set by the template.
    public Text? m_amountUI;
    public string m_earnedAmountFormat = "#,##0";
    public string m_symbol = "$";
    public VideoEarningsButtons? m_earningsButtons;

    private long m_amount;
    private bool m_paid;

    static OfflineEarningsPopUp() => StaticsRegistry.Register(typeof(OfflineEarningsPopUp), () => s_isShowing = false);

    public static bool IsShowing => s_isShowing;

    /// <summary>The coins on offer.</summary>
    public long Amount => m_amount;

    /// <summary>
    /// Sets the amount: the earnings per minute (rounded half to even) for each whole minute away; with button
    /// settings the video buttons are offered too.
    /// </summary>
    public void Configure(long secondsAway, float earningsPerMinute, GameSettings.VideoRewardButtonSettings? buttonSettings)
    {
        var perMinute = float.IsFinite(earningsPerMinute) ? Math.Round((double)earningsPerMinute, MidpointRounding.ToEven) : 0d;
        var amount = perMinute * Math.Max(0, secondsAway / 60);
        m_amount = amount >= long.MaxValue ? long.MaxValue : amount <= 0 ? 0 : (long)amount;
        if (m_amountUI != null)
        {
            m_amountUI.Content = m_symbol + FormatAmount();
        }

        s_isShowing = true;
        if (buttonSettings != null && m_earningsButtons != null)
        {
            m_earningsButtons.Config(m_amount, buttonSettings, OnEarningsButtonPressed, OnVideoReward, false, null, -1f);
        }
    }

    /// <summary>The template's own collect button.</summary>
    public void OnContinueButtonPressed()
    {
        if (!Pay())
        {
            return;
        }

        SendRewardEvent(PlayerInteractionSchema.InteractionAction.COLLECT, m_amount);
    }

    /// <summary>Builds the template's tree on <paramref name="root"/>.</summary>
    public static void BuildTemplate(SceneObject root)
    {
        var popUp = root.AddComponent<OfflineEarningsPopUp>();
        var panel = PopUpKit.BuildFrame(root, new Vector2(900, 1040), Zandor.GetLocalisedText(TITLE_KEY), PopUpKit.HEADER_BLUE);

        var body = UIKit.Label(panel, "Body", Zandor.GetLocalisedText(BODY_KEY), 48, PopUpKit.TEXT_MUTED, TextAnchor.MIDDLE_CENTER);
        UIKit.Place(body.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -250), new Vector2(780, 140));

        var row = UIKit.Child(panel, "AmountRow");
        UIKit.Place(row, new Vector2(0.5f, 1f), new Vector2(0, -430), new Vector2(700, 190));
        UIKit.Rounded(row, PopUpKit.ROW_COLOUR, 40f).RaycastTarget = false;
        var coin = UIKit.Child(row, "Coin");
        UIKit.Place(coin, new Vector2(0f, 0.5f), new Vector2(40, 0), new Vector2(140, 140));
        var coinImage = coin.SceneObject.AddComponent<Image>();
        coinImage.Sprite = ToolkitArt.Coin;
        coinImage.RaycastTarget = false;
        popUp.m_amountUI = UIKit.Label(row, "Amount", popUp.m_symbol + "0", 96, PopUpKit.TEXT_DARK, TextAnchor.MIDDLE_CENTER);
        popUp.m_amountUI.RectTransform.Stretch(190, 0, 30, 0);

        var buttons = UIKit.Child(panel, "EarningsButtons");
        buttons.Stretch();
        var earnings = buttons.SceneObject.AddComponent<VideoEarningsButtons>();
        earnings.m_doubleButton = VideoButton(buttons, "DoubleButton");
        earnings.m_tripleButton = VideoButton(buttons, "TripleButton");
        popUp.m_earningsButtons = earnings;

        var collect = UIKit.Button(panel, "ContinueButton", Zandor.GetLocalisedText(CONTINUE_KEY), PopUpKit.BUTTON_BLUE, popUp.OnContinueButtonPressed, 54f);
        UIKit.Place(collect.SceneObject.RectTransform!, new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(520, 140));
    }

    protected override void Awake()
    {
        base.Awake();
        s_isShowing = true;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        s_isShowing = false;
    }

    /// <summary>A video offer: a green button with a play sign, hidden until the widget offers it.</summary>
    private static VideoEarningsButtons.ButtonConfig VideoButton(RectTransform parent, string name)
    {
        var button = UIKit.Button(parent, name, "", PopUpKit.BUTTON_GREEN, () => { }, 54f);
        var rect = button.SceneObject.RectTransform!;
        UIKit.Place(rect, new Vector2(0.5f, 0f), new Vector2(0, 250), new Vector2(640, 150));
        var label = rect.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!;
        label.RectTransform.Stretch(110, 0, 30, 0);
        var play = UIKit.Child(rect, "Play");
        UIKit.Place(play, new Vector2(0f, 0.5f), new Vector2(40, 0), new Vector2(76, 76));
        var playImage = play.SceneObject.AddComponent<Image>();
        playImage.Sprite = ToolkitArt.Play;
        playImage.RaycastTarget = false;
        button.SceneObject.SetActive(false);
        return new VideoEarningsButtons.ButtonConfig { m_button = button, m_text = label, m_visual = button.SceneObject };
    }

    private void OnEarningsButtonPressed(VideoEarningsButtons.ButtonTypePressed type) => Pay();

    /// <summary>The rest of a video reward: the amount again for each multiple past the first.</summary>
    private void OnVideoReward(VideoEarningsButtons.ButtonTypePressed type, int multiplier)
    {
        var extra = m_amount * Math.Max(0, multiplier - 1);
        if (extra > 0)
        {
            SimpleBank.Instance?.AddMoney(extra, CONTEXT, REWARD_TYPE);
            Zandor.Save();
        }

        var action = type switch
        {
            VideoEarningsButtons.ButtonTypePressed.DOUBLE => PlayerInteractionSchema.InteractionAction.DOUBLE,
            VideoEarningsButtons.ButtonTypePressed.TRIPLE => PlayerInteractionSchema.InteractionAction.TRIPLE,
            _ => PlayerInteractionSchema.InteractionAction.COLLECT,
        };
        SendRewardEvent(action, multiplier * m_amount);
    }

    /// <summary>Pays the plain amount once and closes; false when it was already paid.</summary>
    private bool Pay()
    {
        if (m_paid)
        {
            return false;
        }

        m_paid = true;
        UpgradeManager.Instance?.ResetOfflineTime();
        SimpleBank.Instance?.AddMoney(m_amount, CONTEXT, REWARD_TYPE);

        // The earnings and the reset offline time go to disk together, so a crash can neither lose nor repeat them.
        Zandor.Save();
        Close();
        s_isShowing = false;
        return true;
    }

    private static void SendRewardEvent(PlayerInteractionSchema.InteractionAction action, long amount) =>
        Trellion.Analytics?.AddEvent(new PlayerInteractionSchema(EVENT_NAME, action, unchecked((int)amount)));

    private string FormatAmount()
    {
        try
        {
            return m_amount.ToString(m_earnedAmountFormat, CultureInfo.CurrentCulture);
        }
        catch (FormatException)
        {
            return m_amount.ToString(CultureInfo.InvariantCulture);
        }
    }
}
