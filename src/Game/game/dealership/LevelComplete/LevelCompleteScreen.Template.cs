/*
 * Builds the object tree of the day-end screen in code and hands its parts to the
 * LevelCompleteScreen component that runs it. BuildTemplate adds that component and a framed
 * panel, then the Build helpers hang their pieces under the panel or the root and either set the
 * screen's fields or return the widget to be stored there. Texts that depend on the day, such as
 * amounts and the day's number, are left blank here and filled when the screen starts.
 * Alternatives are built side by side, two account layouts and two payout widgets, and the
 * screen's Start picks one of each from the settings. The money effect and the fade start inactive
 * and wait for the payout.
 */
using System.Numerics;
using DIDavuroda;
using Engine;
using ZDCore;
using ZDCore.UI;

public partial class LevelCompleteScreen
{
    /// <summary>
    /// Localisation keys, not shown text. Most are resolved while the template is built, but
    /// DAY_KEY needs the level number and is resolved in Start, and MULT_KEY is passed on as a key
    /// to the timing game.
    /// </summary>
    public const string TITLE_KEY = "LevelComplete.Title";
    public const string DAY_KEY = "LevelComplete.Day";
    public const string BOUGHT_KEY = "LevelComplete.Bought";
    public const string SOLD_KEY = "LevelComplete.Sold";
    public const string TOTAL_KEY = "LevelComplete.Total";
    public const string PROFIT_KEY = "LevelComplete.Profit";
    public const string WATCH_KEY = "LevelComplete.WatchVideo";
    public const string MULT_KEY = "LevelComplete.Multiplier";

    /// <summary>
    /// Names of the button objects, not their captions. The two collect buttons have different
    /// names because both payout widgets exist under the same panel, with one of them inactive.
    /// </summary>
    public const string COLLECT_BUTTON = "CollectButton";
    public const string DOUBLE_BUTTON = "DoubleButton";
    public const string TRIPLE_BUTTON = "TripleButton";
    public const string VIDEO_BUTTON = "VideoButton";
    public const string QTE_COLLECT_BUTTON = "QTECollectButton";

    /// <summary>
    /// Layout sizes in the canvas's own units. ROW_HEIGHT drives the row offsets, the divider and
    /// the height of both account panels, so a change there moves them together.
    /// </summary>
    private const float PANEL_WIDTH = 960f;
    private const float PANEL_HEIGHT = 1640f;
    private const float PANEL_TOP = 140f;
    private const float ROW_HEIGHT = 96f;
    /// <summary>
    /// The needle is 80 shorter than the arc the labels' centres lie on. With labels 90 high, one
    /// straight above the pivot begins 285 from it, beyond the needle's 250.
    /// </summary>
    private const float ARC_RADIUS = 330f;
    private const float NEEDLE_LENGTH = 250f;

    private static readonly Color s_green = Color.FromBytes(22, 150, 70);
    private static readonly Color s_red = Color.FromBytes(204, 58, 52);
    private static readonly Color s_triple = Color.FromBytes(146, 76, 214);
    private static readonly Color s_collect = Color.FromBytes(96, 108, 134);
    private static readonly Color s_dial = Color.FromBytes(38, 46, 74);

    /// <summary>
    /// The day's end: a panel with the day's number, the accounts (a detailed and a short layout), the money
    /// effect, both payout widgets (the timing game's dial and the collect / double / triple buttons), and the
    /// black fade the screen leaves through.
    /// </summary>
    public static void BuildTemplate(SceneObject root)
    {
        var screen = root.AddComponent<LevelCompleteScreen>();
        var panel = PopUpKit.BuildFrame(root, new Vector2(PANEL_WIDTH, PANEL_HEIGHT), Zandor.GetLocalisedText(TITLE_KEY), PopUpKit.HEADER_BLUE);
        // Hung from the top, under the next dealership's bar: centred, it rose into the bar when a banner took
        // the bottom of the screen.
        UIKit.Place(panel, new Vector2(0.5f, 1f), new Vector2(0, -PANEL_TOP), new Vector2(PANEL_WIDTH, PANEL_HEIGHT));

        screen.m_levelNumber = UIKit.Label(panel, "LevelNumber", "", 52f, PopUpKit.TEXT_MUTED);
        UIKit.Place(screen.m_levelNumber.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -PopUpKit.HEADER_HEIGHT - 24), new Vector2(800, 80));

        BuildCalculations(screen, panel);
        BuildShortAccounts(screen, panel);
        screen.m_moneyVFX = BuildMoneyEffect(panel);
        screen.m_earningsQTE = BuildTimingGame(panel);
        screen.m_youEarnedVideoEarnings = BuildVideoButtons(panel);
        // Above the card: how close the day just paid has brought the next dealership.
        EnvironmentProgressBar.Build(root.RectTransform!, new Vector2(0.5f, 1f), new Vector2(0, -20));
        // Hung on the root rather than the panel, so that it covers the whole screen with the
        // progress bar, and added after them.
        BuildFade(root.RectTransform!);
    }

    /// <summary>
    /// Builds the detailed accounts: expenses, earnings, bonus, a divider and the total. Its place
    /// and size equal those of the short layout, so Start can swap the two without moving anything
    /// else.
    /// </summary>
    private static void BuildCalculations(LevelCompleteScreen screen, RectTransform panel)
    {
        var calculations = UIKit.Child(panel, "CalculationsPanel");
        UIKit.Place(calculations, new Vector2(0.5f, 1f), new Vector2(0, -PopUpKit.HEADER_HEIGHT - 120), new Vector2(840, ROW_HEIGHT * 4 + 40));
        UIKit.Rounded(calculations, PopUpKit.ROW_COLOUR, 30f).RaycastTarget = false;
        screen.m_calculationsPanel = calculations.SceneObject;

        screen.m_expenses = Row(calculations, "Expenses", 0, Zandor.GetLocalisedText(BOUGHT_KEY), s_red, out _);
        screen.m_earnings = Row(calculations, "Earnings", 1, Zandor.GetLocalisedText(SOLD_KEY), s_green, out _);
        var bonusAmount = Row(calculations, "Bonus", 2, "", PopUpKit.TEXT_DARK, out var bonusName);
        // The amount's parent is the row itself, so switching the section's object off hides label
        // and amount together. Start shows section 0 and fills in its label, which is why the
        // label is blank here.
        screen.m_bonusSections = [new BonusSection { bonus = bonusAmount.SceneObject.Transform.Parent!.SceneObject, nameText = bonusName, amountText = bonusAmount }];

        var line = UIKit.Panel(calculations, "Divider", PopUpKit.TEXT_MUTED);
        line.RaycastTarget = false;
        // Three rows of 96 below the 20 margin end at -308, and 4 more puts the line at -312. The
        // total row starts at -320, so the line falls between the two.
        UIKit.Place(line.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -20 - (ROW_HEIGHT * 3) - 4), new Vector2(760, 4));
        screen.m_totalEarnings = Row(calculations, "Total", 3, Zandor.GetLocalisedText(TOTAL_KEY), PopUpKit.TEXT_DARK, out var totalName, 62f);
        // Row gives its labels size 48 and takes a size only for the amount, so the total's label
        // is enlarged afterwards.
        totalName.FontSize = 56f;
    }

    /// <summary>One line of the accounts: its label on the left and its amount on the right.</summary>
    private static Text Row(RectTransform parent, string name, int index, string label, Color amountColour, out Text nameText, float amountSize = 54f)
    {
        var row = UIKit.Child(parent, name);
        // Offsets for rows 0 to 3 are -20, -116, -212 and -320. Plain steps would put the last at
        // -308; the extra 12 makes room for the divider, so index 3 is reserved for the total.
        UIKit.Place(row, new Vector2(0.5f, 1f), new Vector2(0, -20 - (ROW_HEIGHT * index) - (index == 3 ? 12 : 0)), new Vector2(760, ROW_HEIGHT));
        nameText = UIKit.Label(row, "Name", label, 48f, PopUpKit.TEXT_DARK, TextAnchor.MIDDLE_LEFT);
        // In a row 760 wide the label runs from 0 to 460 and the amount from 380 to 760. They
        // share 80 units, which only matters when both texts are long, as they are aligned to
        // opposite edges.
        nameText.RectTransform.Stretch(0, 0, 300, 0);
        var amount = UIKit.Label(row, "Amount", "", amountSize, amountColour, TextAnchor.MIDDLE_RIGHT);
        amount.RectTransform.Stretch(380, 0, 0, 0);
        return amount;
    }

    /// <summary>
    /// Builds the short layout, a single profit figure that shows the same total text as the
    /// detailed one. It starts inactive; Start turns on one of the two panels according to
    /// calculationsEnabled, and the detailed one when that setting is missing.
    /// </summary>
    private static void BuildShortAccounts(LevelCompleteScreen screen, RectTransform panel)
    {
        var shortPanel = UIKit.Child(panel, "NoCalculationsPanel");
        UIKit.Place(shortPanel, new Vector2(0.5f, 1f), new Vector2(0, -PopUpKit.HEADER_HEIGHT - 120), new Vector2(840, ROW_HEIGHT * 4 + 40));
        UIKit.Rounded(shortPanel, PopUpKit.ROW_COLOUR, 30f).RaycastTarget = false;
        var label = UIKit.Label(shortPanel, "Label", Zandor.GetLocalisedText(PROFIT_KEY), 54f, PopUpKit.TEXT_MUTED);
        UIKit.Place(label.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -90), new Vector2(800, 90));
        screen.m_noCalculationsProfit = UIKit.Label(shortPanel, "Profit", "", 120f, s_green);
        UIKit.Place(screen.m_noCalculationsProfit.RectTransform, new Vector2(0.5f, 0f), new Vector2(0, 140), new Vector2(800, 170));
        shortPanel.SceneObject.SetActive(false);
        screen.m_noCalculationsPanel = shortPanel.SceneObject;
    }

    /// <summary>Gold coins around the total, bursting out and fading when the money is paid.</summary>
    private static SceneObject BuildMoneyEffect(RectTransform panel)
    {
        var effect = UIKit.Child(panel, "MoneyVFX");
        // The accounts begin 120 below the header and the total row 320 further down, at 440, so
        // 460 centres the coins within that row.
        UIKit.Place(effect, new Vector2(0.5f, 1f), new Vector2(0, -PopUpKit.HEADER_HEIGHT - 460), new Vector2(10, 10));
        var burst = UIKit.Child(effect, "Burst");
        burst.Stretch();
        // One group over the coins lets a single alpha track fade them all together.
        burst.SceneObject.AddComponent<CanvasGroup>();
        // The coins fly over the accounts by design.
        effect.SceneObject.AddComponent<LayoutIgnored>();
        for (var i = 0; i < 10; i++)
        {
            // Ten coins stand 36 degrees apart on a flattened ring, 360 wide and 120 high from its
            // centre: coin 0 is at (360, 0) and coin 5 at about (-360, 0).
            var angle = i * MathF.Tau / 10f;
            var coin = UIKit.Child(burst, "Coin" + i);
            UIKit.Place(coin, new Vector2(0.5f), new Vector2(MathF.Cos(angle) * 360f, MathF.Sin(angle) * 120f), new Vector2(84, 84));
            UIKit.Rounded(coin, ToolkitArt.GOLD, 42f).RaycastTarget = false;
            UIKit.Label(coin, "Sign", "$", 56f, ToolkitArt.GOLD_DARK).RectTransform.Stretch();
        }

        var animator = effect.SceneObject.AddComponent<Animator>();
        // Both tracks find their target by the child name "Burst", so renaming that object means
        // changing them too. The coins grow from 0.2 to 1.1 in half a second and drift on to 1.25,
        // staying opaque until 0.7 s and gone at 1.2 s, within the 1.7 s the screen waits after
        // paying.
        animator.Controller = AnimatorController.FromClips("LevelCompleteMoney",
            new AnimationClip("Burst", 1.2f)
                .With(AnimatedProperty.SCALE, "Burst", new AnimationKeyframe(0f, new Vector3(0.2f, 0.2f, 1f), KeyInterpolation.SMOOTH), new AnimationKeyframe(0.5f, new Vector3(1.1f, 1.1f, 1f)), new AnimationKeyframe(1.2f, new Vector3(1.25f, 1.25f, 1f)))
                .With(AnimatedProperty.ALPHA, "Burst", new AnimationKeyframe(0f, 1f), new AnimationKeyframe(0.7f, 1f), new AnimationKeyframe(1.2f, 0f)));
        // Inactive until the payout: switching this object on is all the screen does to start the
        // burst.
        effect.SceneObject.SetActive(false);
        return effect.SceneObject;
    }

    /// <summary>The timing game: a dial of multiplier labels on an arc, the swinging needle, the video and collect buttons.</summary>
    private static EarningsQTE BuildTimingGame(RectTransform panel)
    {
        var widget = UIKit.Child(panel, "EarningsQTE");
        UIKit.Place(widget, new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(900, 880));
        var qte = widget.SceneObject.AddComponent<EarningsQTE>();
        qte.m_multTextFormat = MULT_KEY;

        // The shared centre of the arc, the needle and the hub, measured from the widget's middle.
        // Move it here and the three stay aligned.
        var pivot = new Vector2(0, 30);
        var dial = UIKit.Child(widget, "Dial");
        UIKit.Place(dial, new Vector2(0.5f), new Vector2(0, 200), new Vector2(820, 420));
        UIKit.Rounded(dial, s_dial, 60f).RaycastTarget = false;

        const int LABELS = 5;
        var labels = new Text[LABELS];
        for (var i = 0; i < LABELS; i++)
        {
            // Dividing by LABELS - 1 puts the first label on MIN_ANGLE and the last on MAX_ANGLE,
            // the timing game's own limits, so the dial follows them if they change. It needs at
            // least two labels.
            var angle = EarningsQTE.MIN_ANGLE + ((EarningsQTE.MAX_ANGLE - EarningsQTE.MIN_ANGLE) * i / (LABELS - 1));
            var radians = angle * MathF.PI / 180f;
            // Angle 0 points straight up and positive angles turn to the left. At 0 a label lands
            // at (0, 360), at 90 it would land at (-330, 30).
            var at = pivot + (new Vector2(-MathF.Sin(radians), MathF.Cos(radians)) * ARC_RADIUS);
            var pill = UIKit.Child(widget, "LabelBack" + i);
            UIKit.Place(pill, new Vector2(0.5f), at, new Vector2(130, 90));
            UIKit.Rounded(pill, i % 2 == 0 ? ToolkitArt.GOLD : Color.FromBytes(255, 150, 60), 40f).RaycastTarget = false;
            labels[i] = UIKit.Label(widget, "Mult" + i, "", 54f, s_dial);
            UIKit.Place(labels[i].RectTransform, new Vector2(0.5f), at, new Vector2(130, 90));
        }

        qte.m_multiTexts = labels;

        var needle = UIKit.Child(widget, "Needle");
        UIKit.Place(needle, new Vector2(0.5f), pivot, new Vector2(1, NEEDLE_LENGTH));
        const int SEGMENTS = 9;
        var segments = new RectTransform[SEGMENTS];
        for (var i = 0; i < SEGMENTS; i++)
        {
            segments[i] = UIKit.Child(needle, "Segment" + i);
            // Dots shrink from 34 to 18 along the needle, and a radius of half the size makes them
            // round. They are all created at the same spot; no spacing is set here.
            var size = 34f - (i * 2f);
            UIKit.Place(segments[i], new Vector2(0.5f), Vector2.Zero, new Vector2(size, size));
            UIKit.Rounded(segments[i], Color.WHITE, size / 2f).RaycastTarget = false;
        }

        qte.m_needleSegments = segments;
        var tip = UIKit.Child(needle, "NeedleTip");
        UIKit.Place(tip, new Vector2(0.5f), Vector2.Zero, new Vector2(40, 40));
        UIKit.Rounded(tip, s_red, 20f).RaycastTarget = false;
        qte.m_needle = needle;
        qte.m_needleTip = tip;
        var hub = UIKit.Child(widget, "Hub");
        UIKit.Place(hub, new Vector2(0.5f), pivot, new Vector2(70, 70));
        UIKit.Rounded(hub, Color.WHITE, 35f).RaycastTarget = false;

        var rv = UIKit.Button(widget, VIDEO_BUTTON, "", s_green, qte.OnRVPressed, 64f);
        UIKit.Place(rv.SceneObject.RectTransform!, new Vector2(0.5f), new Vector2(0, -150), new Vector2(640, 170));
        qte.m_rvButton = rv;
        // Relies on the button's caption child being called "Label". If it is not found, the
        // caption keeps its place and m_RVButtonText stays null. The caption is lifted by 60 to
        // leave room for the "watch" line below it.
        var rvLabel = rv.SceneObject.Transform.Find("Label") as RectTransform;
        rvLabel?.Stretch(16, 0, 16, 60);
        qte.m_RVButtonText = rvLabel?.SceneObject.GetComponent<Text>();
        var watch = UIKit.Label(rv.SceneObject.RectTransform!, "Watch", Zandor.GetLocalisedText(WATCH_KEY), 38f, Color.WHITE);
        watch.RectTransform.Stretch(16, 100, 16, 8);

        var collect = UIKit.Button(widget, QTE_COLLECT_BUTTON, "", s_collect, qte.OnCollectPressed, 50f);
        UIKit.Place(collect.SceneObject.RectTransform!, new Vector2(0.5f), new Vector2(0, -330), new Vector2(420, 120));
        qte.m_collectButton = collect;
        qte.m_collectButtonText = collect.SceneObject.GetComponentInChildren<Text>(true);
        // Hidden until Start has chosen the payout; ShowEarningsButtons then activates this widget
        // or the video buttons, never both.
        widget.SceneObject.SetActive(false);
        return qte;
    }

    /// <summary>The collect button and the one video button (double or triple) of the plain payout.</summary>
    private static VideoEarningsButtons BuildVideoButtons(RectTransform panel)
    {
        var widget = UIKit.Child(panel, "VideoEarningsButtons");
        UIKit.Place(widget, new Vector2(0.5f, 0f), new Vector2(0, 160), new Vector2(900, 560));

        // Inactive while its buttons are set, so it binds them when it wakes.
        widget.SceneObject.SetActive(false);
        var buttons = widget.SceneObject.AddComponent<VideoEarningsButtons>();
        // Double and triple take the same place and size, so only one of them can be on view at a
        // time.
        Configure(buttons.m_doubleButton, DOUBLE_BUTTON, s_green, new Vector2(0, 100), new Vector2(640, 170), 60f);
        Configure(buttons.m_tripleButton, TRIPLE_BUTTON, s_triple, new Vector2(0, 100), new Vector2(640, 170), 60f);
        Configure(buttons.m_collectButton, COLLECT_BUTTON, s_collect, new Vector2(0, -110), new Vector2(480, 130), 50f);
        return buttons;

        // Fills in a config the component already holds, so the config must exist once the
        // component is added and be a reference type, or the values would be lost. The click
        // action is empty because presses are bound by the widget, and the button starts hidden.
        void Configure(VideoEarningsButtons.ButtonConfig config, string name, Color colour, Vector2 at, Vector2 size, float fontSize)
        {
            var button = UIKit.Button(widget, name, "", colour, () => { }, fontSize);
            UIKit.Place(button.SceneObject.RectTransform!, new Vector2(0.5f), at, size);
            config.m_button = button;
            config.m_visual = button.SceneObject;
            config.m_text = button.SceneObject.GetComponentInChildren<Text>(true);
            button.SceneObject.SetActive(false);
        }
    }

    /// <summary>
    /// No field of the screen is set here: its Awake finds the FadeWidget among its children,
    /// inactive ones included. Without one, the screen skips the fade and goes straight on to the
    /// interstitial.
    /// </summary>
    private static void BuildFade(RectTransform root)
    {
        var fade = UIKit.Child(root, "Fade");
        // Negative insets push the black 400 past the root at top and bottom, so no strip stays
        // uncovered there.
        fade.Stretch(0, -400, 0, -400);
        var image = fade.SceneObject.AddComponent<Image>();
        image.Color = Color.CLEAR;
        var group = fade.SceneObject.AddComponent<CanvasGroup>();
        var widget = fade.SceneObject.AddComponent<FadeWidget>();
        widget.m_backgroundImage = image;
        widget.m_canvasGroup = group;
        widget.m_opaqueColor = Color.BLACK;
        widget.m_transparentColor = Color.CLEAR;
        widget.m_fadeTimeMs = 400;
        widget.m_fadeType = ZDEase.Type.IN_SINE;
        fade.SceneObject.SetActive(false);
    }
}
