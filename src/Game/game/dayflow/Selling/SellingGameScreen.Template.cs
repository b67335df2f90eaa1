/*
 * Builds the selling screen's whole object tree in code and hands the parts to the screen
 * component. BuildTemplate calls one builder per part; each lays out its rects and graphics, adds
 * any animations, then adds the component that drives them and returns what the screen needs. The
 * screen is added last, gets the parts through its fields, and only then are the VIP buttons
 * connected to it. Creation order matters twice over: later siblings draw over earlier ones, and
 * animations go on an object before the component that uses them. SetLayout takes the lower and
 * upper anchors, the pivot, the position and the size.
 */
using System.Numerics;
using DIDavuroda;
using Engine;
using ZDCore;
using ZDCore.UI;

public partial class SellingGameScreen
{
    public const string NEW_CUSTOMER_KEY = "SellingScreen.NewCustomer";
    public const string CONTINUE_KEY = "SellingScreen.Continue";
    public const string SELL_KEY = "SellingScreen.Sell";
    public const string DRAG_HINT_KEY = "SellingScreen.DragHint";
    public const string WATCH_VIDEO_KEY = "VIP.Accept";
    public const string REJECT_VIP_KEY = "VIP.Decline";

    public const float VIP_BANNER_LENGTH = VipPanelTemplate.BANNER_LENGTH;

    /// <summary>
    /// BuildButton uses these as the names of the button objects, so a lookup by name depends on
    /// them.
    /// </summary>
    public const string CONTINUE_BUTTON = "ContinueButton";
    public const string SELL_BUTTON = "SellButton";

    private static readonly Color s_green = Color.FromBytes(52, 178, 88);
    private static readonly Color s_blue = Color.FromBytes(52, 126, 230);
    private static readonly Color s_red = Color.FromBytes(222, 68, 60);
    private static readonly Color s_ink = Color.FromBytes(38, 42, 58);

    /// <summary>
    /// Builds the screen on <paramref name="root"/>: the intro panel (banner, portrait, continue), the VIP panel,
    /// the speech bubble, the sell button, the drag hint, the success effect and the fade over everything.
    /// </summary>
    public static void BuildTemplate(SceneObject root)
    {
        // The root must already be a UI object, because its RectTransform is used without a check.
        var rect = root.RectTransform!;
        rect.Stretch();

        // Parts first, then the screen: its start-up finds them all.
        var bubble = BuildBubble(rect);
        var hint = BuildHint(rect);
        var sell = BuildButton(rect, SELL_BUTTON, SELL_KEY, s_green, new Vector2(0, 230));
        var intro = UIKit.Child(rect, "IntroPanel");
        intro.Stretch();
        var (banner, portrait) = BuildBanner(intro);
        // Sits at the same spot as the sell button and is created after it, so the two overlap
        // whenever both are active.
        var proceed = BuildButton(intro, CONTINUE_BUTTON, CONTINUE_KEY, s_blue, new Vector2(0, 230));
        // The buttons come back as out values because their listeners belong to the screen, which
        // does not exist yet.
        var vip = BuildVipPanel(rect, out var vipButton, out var rejectButton);
        var vfx = BuildSuccess(rect);
        // Created last so that it covers every other part; a part added after it would stay
        // visible through a fade.
        var fade = BuildFade(rect);

        var screen = root.AddComponent<SellingGameScreen>();
        // These fields are filled after AddComponent returns, so code the screen runs while being
        // added would still see them null.
        screen.m_speechBubble = bubble;
        screen.m_infinityControlsFTUE = hint;
        screen.m_sellButton = sell;
        screen.m_continueButton = proceed;
        screen.m_sellingScreen = intro.SceneObject;
        screen.m_banner = banner;
        screen.m_portraitImage = portrait;
        screen.m_sellingVipScreen = vip;
        screen.m_successVFX = vfx;
        screen.m_fadeWidget = fade;
        vipButton.OnClick.AddListener(screen.VipContinueButtonPressed);
        rejectButton.OnClick.AddListener(screen.RejectVIPButtonPressed);
        // Both start hidden and are shown through the fields set above.
        banner.SetActive(false);
        vip.SetActive(false);
    }

    private static SellingMinigameSpeechBubble BuildBubble(RectTransform parent)
    {
        // The banner spans 290 to 430 units below the top edge and the bubble begins at 450, so
        // only 20 units part them; move or resize the two together.
        var rect = UIKit.Child(parent, "SpeechBubble");
        // Under the new customer's banner, which is under the day bar.
        rect.SetLayout(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -450), new Vector2(940, 260));
        var tail = UIKit.Child(rect, "Tail");
        // A 76-unit square turned 45 degrees is about 107 across its diagonal. Centred 16 below
        // the bubble's bottom edge, it shows a point reaching up to about 70 below, while its
        // upper part merges with the white bubble.
        tail.SetLayout(new Vector2(0.3f, 0f), new Vector2(0.3f, 0f), new Vector2(0.5f), new Vector2(0, -16), new Vector2(76, 76));
        UIKit.Rounded(tail, Color.WHITE, 12f).RaycastTarget = false;
        tail.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        UIKit.Rounded(rect, Color.WHITE, 60f).RaycastTarget = false;
        // Created after the tail so the words draw over the tail's upper half.
        var text = UIKit.Label(rect, "Line", "", 52, s_ink);
        text.RectTransform.Stretch(50, 24, 50, 24);
        // The clips are registered under the bubble component's own name constants, and before
        // that component is added below, so that it can find them from the start.
        SellingAnimations.Add(rect.SceneObject, "SellingSpeechBubble",
            SellingAnimations.PopIn(SellingMinigameSpeechBubble.ANIM_SELLINGSPEECHBUBBLEUI_INTRO, 0.35f),
            SellingAnimations.PopOut(SellingMinigameSpeechBubble.ANIM_SELLINGSPEECHBUBBLEUI_CLOSE, 0.25f),
            SellingAnimations.PopOut(SellingMinigameSpeechBubble.ANIM_SELLINGCUSTOMERSPEECH_TRANSITIONTOOFFSCREEN, 0.25f),
            SellingAnimations.PopOut(SellingMinigameSpeechBubble.ANIM_SELLINGCUSTOMERSPEECH_TRANSITIONTOONSCREEN, 0.25f));
        var bubble = rect.SceneObject.AddComponent<SellingMinigameSpeechBubble>();
        bubble.m_text = text;
        bubble.m_tail = tail.SceneObject;
        return bubble;
    }

    /// <summary>
    /// Builds a button anchored to the bottom centre by its middle: at a height of 230 and 190
    /// tall, it covers 135 to 325 units above the bottom edge. The label's text is looked up once,
    /// here.
    /// </summary>
    private static SellingGameScreenButton BuildButton(RectTransform parent, string name, string key, Color colour, Vector2 position)
    {
        var rect = UIKit.Child(parent, name);
        rect.SetLayout(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f), position, new Vector2(620, 190));
        // Unlike the decorative graphics, this one keeps its raycast target on, since the button
        // needs it to receive presses.
        UIKit.Rounded(rect, colour, 60f);
        rect.SceneObject.AddComponent<Button>();
        UIKit.Label(rect, "Label", Zandor.GetLocalisedText(key), 72, Color.WHITE).RectTransform.Stretch(16, 0, 16, 0);
        SellingAnimations.AddPop(rect.SceneObject);
        return rect.SceneObject.AddComponent<SellingGameScreenButton>();
    }

    /// <summary>
    /// Returns the banner together with the face's coloured disc, the graphic the screen holds as
    /// the portrait.
    /// </summary>
    private static (SceneObject Banner, Graphic Portrait) BuildBanner(RectTransform parent)
    {
        var banner = UIKit.Child(parent, "NewCustomerBanner");
        // Under the day bar (which ends 265 units down), not over it.
        banner.SetLayout(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -290), new Vector2(900, 140));
        UIKit.Rounded(banner, ToolkitArt.GOLD, 50f).RaycastTarget = false;
        UIKit.Label(banner, "Title", Zandor.GetLocalisedText(NEW_CUSTOMER_KEY), 74, s_ink).RectTransform.Stretch(190, 0, 30, 0);
        var disc = UIKit.Child(banner, "Portrait");
        // The disc covers 35 to 165 units from the banner's left edge, which is why the title's
        // left inset is 190. A corner radius of half the size, 65 of 130, makes the square a
        // circle.
        disc.SetLayout(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0.5f), new Vector2(100, 0), new Vector2(130, 130));
        UIKit.Rounded(disc, Color.WHITE, 65f).RaycastTarget = false;
        var face = UIKit.Child(disc, "Face");
        face.Stretch(10, 10, 10, 10);
        // Insets of 10 leave a 110-unit face, so a radius of 55 keeps it round and a white ring
        // shows about it. The blue is a starting colour.
        var portrait = UIKit.Rounded(face, s_blue, 55f);
        portrait.RaycastTarget = false;
        var head = UIKit.Child(face, "Head");
        // The anchors are fractions of the 110-unit face. The head's middle is at about 68, so it
        // covers 40 to 96; the shoulders' middle is at about 15 and their top at 37, leaving a
        // narrow gap for the neck.
        head.SetLayout(new Vector2(0.5f, 0.62f), new Vector2(0.5f, 0.62f), new Vector2(0.5f), Vector2.Zero, new Vector2(56, 56));
        UIKit.Rounded(head, Color.FromBytes(245, 215, 185), 28f).RaycastTarget = false;
        var shoulders = UIKit.Child(face, "Shoulders");
        shoulders.SetLayout(new Vector2(0.5f, 0.14f), new Vector2(0.5f, 0.14f), new Vector2(0.5f), Vector2.Zero, new Vector2(96, 44));
        UIKit.Rounded(shoulders, Color.FromBytes(245, 245, 250), 22f).RaycastTarget = false;
        SellingAnimations.Add(banner.SceneObject, "NewCustomerBanner", SellingAnimations.PopIn("Intro", 0.4f)).Play("Intro");
        return (banner.SceneObject, portrait);
    }

    /// <summary>The drag hint's finger: its height over the hint's middle (the arrows' row) and how far it swings either way.</summary>
    private const float HAND_ROW = 80f;
    private const float HAND_SWAY = 100f;

    private static InfinityControlsFTUE BuildHint(RectTransform parent)
    {
        var rect = UIKit.Child(parent, "DragHint");
        rect.SetLayout(new Vector2(0.5f, 0.33f), new Vector2(0.5f, 0.33f), new Vector2(0.5f), Vector2.Zero, new Vector2(700, 300));
        // The art is a child of its own so that it can be switched off while the hint component on
        // the outer rect stays active.
        var art = UIKit.Child(rect, "Art");
        art.Stretch();
        var pill = UIKit.Child(art, "Pill");
        // The pill fills the lowest 110 of the hint's 300 units, and the arrows' row covers 150 to
        // 270, so the finger has its own band above the words.
        pill.SetLayout(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(700, 110));
        UIKit.Rounded(pill, ToolkitArt.PILL_COLOUR, 55f).RaycastTarget = false;
        UIKit.Label(pill, "Text", Zandor.GetLocalisedText(DRAG_HINT_KEY), 52, Color.WHITE).RectTransform.Stretch();
        UIKit.Label(art, "Arrows", "←             →", 90, Color.WHITE).RectTransform.SetLayout(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(640, 120));
        var hand = UIKit.Child(art, "Hand");
        hand.SetLayout(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -20), new Vector2(110, 110));
        UIKit.Rounded(hand, Color.FromBytes(255, 255, 255, 200), 55f).RaycastTarget = false;
        var tip = UIKit.Child(hand, "Tip");
        tip.Stretch(25, 25, 25, 25);
        UIKit.Rounded(tip, Color.WHITE, 30f).RaycastTarget = false;
        // The finger swings along the arrows' row, between them: lower down it passed over the pill's words.
        var sway = new AnimationClip("Sway", 1.6f, loop: true)
            .With(AnimatedProperty.POSITION, "Hand", new AnimationKeyframe(0f, new Vector3(-HAND_SWAY, HAND_ROW, 0), KeyInterpolation.SMOOTH), new AnimationKeyframe(0.8f, new Vector3(HAND_SWAY, HAND_ROW, 0), KeyInterpolation.SMOOTH), new AnimationKeyframe(1.6f, new Vector3(-HAND_SWAY, HAND_ROW, 0)));
        // The clip is added to the art and finds the finger by the child name "Hand", so renaming
        // that child breaks the sway. Its first and last keys are equal, which lets the 1.6 s loop
        // restart without a jump.
        SellingAnimations.Add(art.SceneObject, "DragHint", sway).Play("Sway");
        var hint = rect.SceneObject.AddComponent<InfinityControlsFTUE>();
        hint.m_objects = [art.SceneObject];
        return hint;
    }

    /// <summary>
    /// Takes the banner, lines and buttons from the shared VIP template and adds the speech box and
    /// the component that drives them all.
    /// </summary>
    private static SceneObject BuildVipPanel(RectTransform parent, out Button vipButton, out Button rejectButton)
    {
        var panel = UIKit.Child(parent, "VipPanel");
        panel.Stretch();
        var parts = VipPanelTemplate.Build(panel, VIP_BANNER_LENGTH, Zandor.GetLocalisedText(WATCH_VIDEO_KEY), Zandor.GetLocalisedText(REJECT_VIP_KEY));

        var speech = UIKit.Child(panel, "VipSpeech");
        // Just under the banner, leaving the customer the introduction frames in view below it.
        speech.SetLayout(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -600), new Vector2(940, 300));
        UIKit.Rounded(speech, Color.WHITE, 60f).RaycastTarget = false;
        var line = UIKit.Label(speech, "Line", "", 50, s_ink);
        line.RectTransform.Stretch(50, 24, 50, 24);
        // Starts hidden on its own, so activating the panel does not by itself show an empty
        // speech box.
        speech.SceneObject.SetActive(false);

        var vip = panel.SceneObject.AddComponent<VipSellingScreen>();
        vip.m_vipBanner = parts.Banner;
        vip.m_topLineBanner = parts.TopLine;
        vip.m_bottomLineBanner = parts.BottomLine;
        vip.m_speechBubble = speech.SceneObject;
        vip.m_dialogueText = line;
        // This field takes the accept button's animation, not the button itself; the button goes
        // back to the caller for its listener.
        vip.m_vipButton = parts.AcceptAnimation;
        vip.m_rejectButton = parts.Reject;
        vipButton = parts.Accept;
        rejectButton = parts.Reject;
        return panel.SceneObject;
    }

    private static SceneObject BuildSuccess(RectTransform parent)
    {
        var rect = UIKit.Child(parent, "SuccessVFX");
        rect.Stretch();
        // The sale's burst flies over the screen by design.
        rect.SceneObject.AddComponent<LayoutIgnored>();
        var burst = UIKit.Child(rect, "Burst");
        burst.SetLayout(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(1000, 1000));
        string[] glyphs = ["★", "$", "•", "★", "$", "•", "★", "$"];
        for (var i = 0; i < glyphs.Length; i++)
        {
            // Eight pieces stand 45 degrees apart on a circle of radius 380: piece 0 at (380, 0),
            // piece 2 at (0, 380). Neighbours are about 291 apart, so the 160-unit boxes do not
            // touch. Even pieces are gold and odd ones green.
            var angle = i * MathF.Tau / glyphs.Length;
            var piece = UIKit.Label(burst, "Piece" + i, glyphs[i], 120, i % 2 == 0 ? ToolkitArt.GOLD : s_green);
            piece.RectTransform.SetLayout(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 380f, new Vector2(160, 160));
        }

        var pulse = new AnimationClip("Burst", 1.2f, loop: true)
            .With(AnimatedProperty.SCALE, new AnimationKeyframe(0f, new Vector3(0.5f, 0.5f, 1f), KeyInterpolation.SMOOTH), new AnimationKeyframe(0.6f, new Vector3(1.1f, 1.1f, 1f), KeyInterpolation.SMOOTH), new AnimationKeyframe(1.2f, new Vector3(0.5f, 0.5f, 1f)))
            .With(AnimatedProperty.ALPHA, new AnimationKeyframe(0f, 0.3f), new AnimationKeyframe(0.6f, 1f), new AnimationKeyframe(1.2f, 0.3f));
        // The clip sits on the burst, so all the pieces swell and brighten together and the
        // full-screen parent keeps its size. Scale and alpha end on their starting values, so the
        // loop has no jump.
        SellingAnimations.Add(burst.SceneObject, "SuccessVFX", pulse).Play("Burst");
        return rect.SceneObject;
    }

    private static FadeWidget BuildFade(RectTransform parent)
    {
        var image = UIKit.Panel(parent, "Fade", Color.BLACK);
        image.RectTransform.Stretch();
        // Presses pass through the fade to whatever lies beneath, even while it is fully black.
        image.RaycastTarget = false;
        var group = image.SceneObject.AddComponent<CanvasGroup>();
        // The image itself is opaque black and the group's alpha alone sets how much shows. It
        // starts clear and inactive, so a fade needs the object activated as well as the alpha
        // raised.
        group.Alpha = 0f;
        var fade = image.SceneObject.AddComponent<FadeWidget>();
        fade.m_backgroundImage = image;
        fade.m_canvasGroup = group;
        image.SceneObject.SetActive(false);
        return fade;
    }
}
