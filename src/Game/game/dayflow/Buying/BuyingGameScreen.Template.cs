/*
 * Builds the buying stage's screen in code, as the template half of a partial class whose running
 * behaviour lives elsewhere. BuildTemplate adds the screen component first, then calls one builder
 * per piece, each of which creates its objects under a parent and hands back the reference the
 * screen keeps. Animated pieces follow one pattern: an Animator gets a controller made from clips,
 * and an AnimatorHelper gets that animator and the names of its states. The two answer buttons
 * share one lazily built, statically cached controller, and their dressing is left to
 * ButtonHandler.
 */
using System.Numerics;
using DIDavuroda;
using Engine;
using ZDCore;
using ZDCore.UI;

public partial class BuyingGameScreen
{
    /// <summary>
    /// A localisation key, not display text; like the VIP key below, it is looked up once while the
    /// screen is built.
    /// </summary>
    public const string VALUE_TITLE_KEY = "BuyingScreen.EstimatedValue";
    public const string VIP_KEY = "BuyingScreen.VipCustomer";
    public const string TOP_BUTTON = "AnswerTop";
    public const string BOTTOM_BUTTON = "AnswerBottom";

    /// <summary>
    /// Backing colours as ButtonHandler switches them: blue neutral, orange inspection, red and
    /// green for a bad or good deal. Orange, red and green also colour the glyphs of the round
    /// icons.
    /// </summary>
    private static readonly Color s_blue = Color.FromBytes(52, 126, 230);
    private static readonly Color s_orange = Color.FromBytes(240, 150, 40);
    private static readonly Color s_red = Color.FromBytes(222, 68, 60);
    private static readonly Color s_green = Color.FromBytes(52, 178, 88);
    private static readonly Color s_ink = Color.FromBytes(38, 42, 58);

    /// <summary>
    /// Builds the screen on <paramref name="root"/>: the estimated value at the top, the speech bubble above the
    /// customer, the two answer buttons at the bottom, the reaction text, and the VIP frame around it all.
    /// </summary>
    public static void BuildTemplate(SceneObject root)
    {
        // The root must already carry a RectTransform: the "!" only quiets the compiler, and a
        // null would throw on the next line.
        var rect = root.RectTransform!;
        rect.Stretch();
        // Added before its pieces exist because the answer buttons bind their clicks to this
        // instance's methods. Work done at the moment of adding therefore sees the template fields
        // still unset.
        var screen = root.AddComponent<BuyingGameScreen>();

        screen.m_vipFrame = BuildVipFrame(rect);
        // Value, bubble and answers hang under this child, while the VIP frame and the reaction
        // text hang under the root, so switching DialogueUI off leaves those two alone.
        var ui = UIKit.Child(rect, "DialogueUI");
        ui.Stretch();
        screen.m_dialogueUI = ui.SceneObject;
        (screen.m_valueObject, screen.m_valueText, screen.m_valueAnimator) = BuildValue(ui);
        screen.m_dialogueText = BuildBubble(ui);
        // The number picks the dialogue link: 0 takes the node's first answer, 1 its second.
        // Heights are button centres above the bottom edge; at 190 tall the top button spans 385
        // to 575 and the lower one 155 to 345, leaving 40 between them.
        screen.m_buttonHandlerTop = BuildAnswer(ui, TOP_BUTTON, 0, 480f, screen.TopButtonPressed);
        screen.m_buttonHandlerBottom = BuildAnswer(ui, BOTTOM_BUTTON, 1, 250f, screen.BottomButtonPressed);
        FlavourTextController.Build(rect, new Vector2(0.5f, 0.5f));

        // The template's references arrive after the component's creation work: hide the bubble now it is known.
        screen.m_dialogueText.SceneObject.SetActive(false);
        screen.m_vipFrame.SetActive(false);
    }

    /// <summary>
    /// Makes four gold edges 24 thick and a tag at the top centre, all under one object so that a
    /// single SetActive shows or hides the lot.
    /// </summary>
    private static SceneObject BuildVipFrame(RectTransform parent)
    {
        var frame = UIKit.Child(parent, "VipFrame");
        frame.Stretch();
        foreach (var (name, anchorMin, anchorMax) in new[]
        {
            ("Top", new Vector2(0, 1), new Vector2(1, 1)), ("Bottom", new Vector2(0, 0), new Vector2(1, 0)),
            ("Left", new Vector2(0, 0), new Vector2(0, 1)), ("Right", new Vector2(1, 0), new Vector2(1, 1)),
        })
        {
            var edge = UIKit.Panel(frame, name, ToolkitArt.GOLD);
            // The frame lies around the whole screen, so its edges must not catch presses meant
            // for the answers.
            edge.RaycastTarget = false;
            // An edge whose two anchors share a height runs sideways. Top goes from (0,1) to
            // (1,1), so it is horizontal and sized (0, 24): the anchors give the width and 24 is
            // the thickness. Left goes from (0,0) to (0,1) and gets (24, 0). Using anchorMin as
            // the pivot too keeps each strip inside the screen.
            var horizontal = anchorMin.Y == anchorMax.Y;
            edge.RectTransform.SetLayout(anchorMin, anchorMax, anchorMin, Vector2.Zero, horizontal ? new Vector2(0, 24) : new Vector2(24, 0));
        }

        var tag = UIKit.Child(frame, "Tag");
        tag.SetLayout(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(440, 90));
        UIKit.Rounded(tag, ToolkitArt.GOLD, 30f).RaycastTarget = false;
        UIKit.Label(tag, "Label", Zandor.GetLocalisedText(VIP_KEY), 46, s_ink).RectTransform.Stretch();
        return frame.SceneObject;
    }

    /// <summary>
    /// Returns the object to show or hide, the text that takes the figure (empty until set) and the
    /// helper that plays the clips.
    /// </summary>
    private static (SceneObject, Text, AnimatorHelper) BuildValue(RectTransform parent)
    {
        var value = UIKit.Child(parent, "EstimatedValue");
        // Pinned to the bottom right corner, 60 in and 610 up, which clears the top answer
        // button's upper edge at 575 by 35.
        value.SetLayout(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-60, 610), new Vector2(400, 170));
        var glow = UIKit.Child(value, "Glow");
        // Negative insets push the glow 14 beyond the panel on every side, so it shows as a halo.
        glow.Stretch(-14, -14, -14, -14);
        glow.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.3f;
        UIKit.Rounded(glow, ToolkitArt.GOLD, 46f).RaycastTarget = false;
        var panel = UIKit.Child(value, "Panel");
        panel.Stretch();
        UIKit.Rounded(panel, ToolkitArt.PILL_COLOUR, 36f).RaycastTarget = false;
        // The insets split the 170 high panel: 104 and 14 leave 52 for the title, 12 and 66 below
        // leave 92 for the value, and the two areas meet without overlapping. Change them
        // together.
        UIKit.Label(panel, "Title", Zandor.GetLocalisedText(VALUE_TITLE_KEY), 38, Color.FromBytes(200, 210, 230)).RectTransform.Stretch(10, 104, 10, 14);
        var text = UIKit.Label(panel, "Value", "", 74, ToolkitArt.GOLD);
        text.RectTransform.Stretch(10, 12, 10, 66);

        var animator = value.SceneObject.AddComponent<Animator>();
        // The clips find their targets by child name, so "Panel" and "Glow" must match the objects
        // created above. Both loops end on the values they start with, so they repeat without a
        // jump.
        animator.Controller = AnimatorController.FromClips("EstimatedValue",
            new AnimationClip(ANIM_ESTVALUE_INTRO, 0.4f).With(AnimatedProperty.SCALE, "Panel", new AnimationKeyframe(0f, new Vector3(0.6f, 0.6f, 1f), KeyInterpolation.SMOOTH), new AnimationKeyframe(0.4f, Vector3.One)),
            new AnimationClip(ANIM_ESTVALUE_BGLOOP, 2f, loop: true).With(AnimatedProperty.ALPHA, "Glow", new AnimationKeyframe(0f, 0.15f, interpolation: KeyInterpolation.SMOOTH), new AnimationKeyframe(1f, 0.45f, interpolation: KeyInterpolation.SMOOTH), new AnimationKeyframe(2f, 0.15f)),
            new AnimationClip(ANIM_ESTVALUE_PULSELOOP, 0.8f, loop: true)
                .With(AnimatedProperty.SCALE, "Panel", new AnimationKeyframe(0f, Vector3.One, KeyInterpolation.SMOOTH), new AnimationKeyframe(0.4f, new Vector3(1.1f, 1.1f, 1f), KeyInterpolation.SMOOTH), new AnimationKeyframe(0.8f, Vector3.One))
                .With(AnimatedProperty.ALPHA, "Glow", new AnimationKeyframe(0f, 0.4f), new AnimationKeyframe(0.4f, 1f), new AnimationKeyframe(0.8f, 0.4f)));
        var helper = value.SceneObject.AddComponent<AnimatorHelper>();
        helper.SetAnimator(animator);
        helper.SetStates([ANIM_ESTVALUE_INTRO, ANIM_ESTVALUE_BGLOOP, ANIM_ESTVALUE_PULSELOOP]);
        return (value.SceneObject, text, helper);
    }

    /// <summary>
    /// The outer object holds the place and the DialogWidget; the inner Body holds the graphics and
    /// the animator, so the clips scale and fade Body, tail included, without touching the outer
    /// layout.
    /// </summary>
    private static DialogWidget BuildBubble(RectTransform parent)
    {
        var bubble = UIKit.Child(parent, "SpeechBubble");
        bubble.SetLayout(new Vector2(0.5f, 0.7f), new Vector2(0.5f, 0.7f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(960, 290));
        var body = UIKit.Child(bubble, "Body");
        body.Stretch();
        body.SceneObject.AddComponent<CanvasGroup>();
        var tail = UIKit.Child(body, "Tail");
        tail.SetLayout(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(0, -18), new Vector2(80, 80));
        UIKit.Rounded(tail, Color.WHITE, 12f).RaycastTarget = false;
        // An 80 square turned by 45 degrees makes the pointer. Half its diagonal is about 57 and
        // its centre sits 18 below the body, so the tip reaches roughly 75 below, a little less
        // once the corner is rounded.
        tail.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        UIKit.Rounded(body, Color.WHITE, 60f).RaycastTarget = false;
        var text = UIKit.Label(body, "Line", "", 54, s_ink);
        text.RectTransform.Stretch(50, 30, 50, 30);

        var animator = body.SceneObject.AddComponent<Animator>();
        // The intro overshoots to 1.06 at 0.25 s before settling at 1. The hide clip holds alpha
        // at 0 from its first key, so the bubble vanishes at once and the 0.1 s is only the clip's
        // length.
        animator.Controller = AnimatorController.FromClips("SpeechBubble",
            new AnimationClip(DialogWidget.ANIM_INTRO, 0.35f)
                .With(AnimatedProperty.SCALE, new AnimationKeyframe(0f, new Vector3(0.5f, 0.5f, 1f), KeyInterpolation.SMOOTH), new AnimationKeyframe(0.25f, new Vector3(1.06f, 1.06f, 1f), KeyInterpolation.SMOOTH), new AnimationKeyframe(0.35f, Vector3.One))
                .With(AnimatedProperty.ALPHA, new AnimationKeyframe(0f, 0f), new AnimationKeyframe(0.15f, 1f)),
            new AnimationClip(DialogWidget.ANIM_HIDE, 0.1f)
                .With(AnimatedProperty.ALPHA, new AnimationKeyframe(0f, 0f), new AnimationKeyframe(0.1f, 0f)));
        var helper = body.SceneObject.AddComponent<AnimatorHelper>();
        helper.SetAnimator(animator);
        helper.SetStates([DialogWidget.ANIM_INTRO, DialogWidget.ANIM_HIDE]);
        return bubble.SceneObject.AddComponent<DialogWidget>();
    }

    /// <summary>
    /// Builds one answer button with every possible decoration already in place; ButtonHandler
    /// later only switches the pieces on and off and fills in the stamp.
    /// </summary>
    private static ButtonHandler BuildAnswer(RectTransform parent, string name, int number, float y, Action onClick)
    {
        var rect = UIKit.Child(parent, name);
        rect.SetLayout(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(0, y), new Vector2(960, 190));
        // Gives the button a graphic over its whole area that draws nothing, since the backings
        // ignore raycasts and are switched on and off.
        rect.SceneObject.AddComponent<NonDrawingGraphic>();

        // Hidden and shut until the line's answers come in, so nothing can be pressed before it is seen.
        rect.SceneObject.AddComponent<CanvasGroup>().Alpha = 0f;
        var button = rect.SceneObject.AddComponent<Button>();
        button.Interactable = false;
        button.OnClick.AddListener(onClick);

        // All four backings fill the same rectangle, so only one should be on at a time;
        // AnswerDecoration sets exactly one in each of its cases.
        SceneObject Back(string back, Color colour)
        {
            var b = UIKit.Child(rect, back);
            b.Stretch();
            UIKit.Rounded(b, colour, 56f).RaycastTarget = false;
            return b.SceneObject;
        }

        SceneObject Icon(string icon, string glyph, Color colour)
        {
            var disc = UIKit.Child(rect, icon);
            // The three icons share this spot, and a decoration turns on at most one. A disc 116
            // wide centred at 90 ends at 148, which the answer text's inset of 170 clears; the
            // corner radius of 58 is half the size, making a circle.
            disc.SetLayout(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(90, 0), new Vector2(116, 116));
            UIKit.Rounded(disc, Color.WHITE, 58f).RaycastTarget = false;
            UIKit.Label(disc, "Glyph", glyph, 74, colour).RectTransform.Stretch();
            return disc.SceneObject;
        }

        // Despite its name this is only a holder for the built pieces; the real ButtonHandler is
        // added further down and takes them over.
        var handler = new ButtonParts
        {
            Blue = Back("BlueBack", s_blue),
            Orange = Back("OrangeBack", s_orange),
            Red = Back("RedBack", s_red),
            Green = Back("GreenBack", s_green),
        };
        var label = UIKit.Label(rect, "Text", "", 52, Color.WHITE);
        label.RectTransform.Stretch(170, 10, 60, 10);
        handler.ThumbsUp = Icon("ThumbsUp", "✔", s_green);
        handler.ThumbsDown = Icon("ThumbsDown", "✘", s_red);
        handler.Inspection = Icon("InspectionIcon", "◎", s_orange);

        var stamp = UIKit.Child(rect, "Stamp");
        // Hung from the button's top left corner with its pivot at mid height, so the 84 high
        // stamp straddles the edge, 42 above and 42 below.
        stamp.SetLayout(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(40, 0), new Vector2(330, 84));
        UIKit.Rounded(stamp, Color.FromBytes(255, 248, 225), 20f).RaycastTarget = false;
        // The ink here is only a starting colour: ButtonHandler sets both text and colour whenever
        // it shows a stamp.
        var stampText = UIKit.Label(stamp, "Text", "", 42, s_ink);
        stampText.RectTransform.Stretch(12, 4, 12, 4);
        // One line in the stamp, however long the offer: the size comes down to fit.
        stampText.Wrap = false;
        stampText.BestFit = true;
        stampText.MinSize = 24f;
        stampText.MaxSize = 42f;

        var animator = rect.SceneObject.AddComponent<Animator>();
        // Both buttons receive this same controller object, so a change to its clips affects both.
        animator.Controller = AnswerAnimations;
        var helper = rect.SceneObject.AddComponent<AnimatorHelper>();
        helper.SetAnimator(animator);
        // These six names are the clips of AnswerAnimations; a state added or renamed there has to
        // be matched here.
        helper.SetStates([ButtonHandler.ANIM_DOUBLEIN, ButtonHandler.ANIM_DOUBLEOUT, ButtonHandler.ANIM_BUTTON_HIGHLIGHTED, ButtonHandler.ANIM_HILIGHTEDOUTRO, ButtonHandler.ANIM_DOUBLE_HIDDEN, ButtonHandler.ANIM_DOUBLEPULSE]);

        var tree = rect.SceneObject.AddComponent<DialogueTreeButton>();
        tree.m_number = number;
        tree.m_answerDelay = ANSWER_DELAY;
        // Added after Button, AnimatorHelper and DialogueTreeButton because its Awake looks those
        // up once on this object. Were one missing then, its reference would stay null and the
        // calls through it would be skipped silently.
        var buttonHandler = rect.SceneObject.AddComponent<ButtonHandler>();
        // Must equal the number given to DialogueTreeButton above, so both components work on the
        // same answer.
        buttonHandler.m_number = number;
        buttonHandler.m_blueBack = handler.Blue;
        buttonHandler.m_orangeBack = handler.Orange;
        buttonHandler.m_redBack = handler.Red;
        buttonHandler.m_greenBack = handler.Green;
        buttonHandler.m_thumbsUp = handler.ThumbsUp;
        buttonHandler.m_thumbsDown = handler.ThumbsDown;
        buttonHandler.m_inspectionIcon = handler.Inspection;
        buttonHandler.m_stamp = stamp.SceneObject;
        buttonHandler.m_stampText = stampText;
        return buttonHandler;
    }

    /// <summary>
    /// Built on first read and kept for later buttons. The clips are tuned to follow each other:
    /// the entrance starts at the hidden pose (alpha 0, scale 0.8), and the highlight ends at scale
    /// 1.04, where its outro begins. The highlight's 0.8 s also equals
    /// ButtonHandler.HIDE_BUTTON_DELAY, so change the two together.
    /// </summary>
    private static AnimatorController? s_answerAnimations;

    /// <summary>
    /// Registers a callback that drops the cached controller; after it runs, the next button built
    /// creates a fresh one.
    /// </summary>
    static BuyingGameScreen() => StaticsRegistry.Register(typeof(BuyingGameScreen), () => s_answerAnimations = null);

    // Every state ends, so each "finished" is heard; the hidden state holds the button invisible and small.
    private static AnimatorController AnswerAnimations => s_answerAnimations ??= AnimatorController.FromClips("AnswerButton",
        new AnimationClip(ButtonHandler.ANIM_DOUBLE_HIDDEN, 0.05f)
            .With(AnimatedProperty.ALPHA, new AnimationKeyframe(0f, 0f), new AnimationKeyframe(0.05f, 0f))
            .With(AnimatedProperty.SCALE, new AnimationKeyframe(0f, new Vector3(0.8f, 0.8f, 1f)), new AnimationKeyframe(0.05f, new Vector3(0.8f, 0.8f, 1f))),
        new AnimationClip(ButtonHandler.ANIM_DOUBLEIN, 0.35f)
            .With(AnimatedProperty.ALPHA, new AnimationKeyframe(0f, 0f), new AnimationKeyframe(0.2f, 1f))
            .With(AnimatedProperty.SCALE, new AnimationKeyframe(0f, new Vector3(0.8f, 0.8f, 1f), KeyInterpolation.SMOOTH), new AnimationKeyframe(0.25f, new Vector3(1.04f, 1.04f, 1f), KeyInterpolation.SMOOTH), new AnimationKeyframe(0.35f, Vector3.One)),
        new AnimationClip(ButtonHandler.ANIM_DOUBLEPULSE, 0.6f)
            .With(AnimatedProperty.SCALE, new AnimationKeyframe(0f, Vector3.One, KeyInterpolation.SMOOTH), new AnimationKeyframe(0.3f, new Vector3(1.05f, 1.05f, 1f), KeyInterpolation.SMOOTH), new AnimationKeyframe(0.6f, Vector3.One)),
        new AnimationClip(ButtonHandler.ANIM_DOUBLEOUT, 0.25f)
            .With(AnimatedProperty.ALPHA, new AnimationKeyframe(0f, 1f), new AnimationKeyframe(0.25f, 0f))
            .With(AnimatedProperty.SCALE, new AnimationKeyframe(0f, Vector3.One), new AnimationKeyframe(0.25f, new Vector3(0.85f, 0.85f, 1f))),
        new AnimationClip(ButtonHandler.ANIM_BUTTON_HIGHLIGHTED, 0.8f)
            .With(AnimatedProperty.SCALE, new AnimationKeyframe(0f, Vector3.One, KeyInterpolation.SMOOTH), new AnimationKeyframe(0.2f, new Vector3(1.08f, 1.08f, 1f), KeyInterpolation.SMOOTH), new AnimationKeyframe(0.8f, new Vector3(1.04f, 1.04f, 1f))),
        new AnimationClip(ButtonHandler.ANIM_HILIGHTEDOUTRO, 0.3f)
            .With(AnimatedProperty.ALPHA, new AnimationKeyframe(0f, 1f), new AnimationKeyframe(0.3f, 0f))
            .With(AnimatedProperty.SCALE, new AnimationKeyframe(0f, new Vector3(1.04f, 1.04f, 1f)), new AnimationKeyframe(0.3f, new Vector3(1.15f, 1.15f, 1f))));

    /// <summary>
    /// Carries the decorations from where they are built to the ButtonHandler fields; nothing keeps
    /// it after BuildAnswer returns.
    /// </summary>
    private sealed class ButtonParts
    {
        public SceneObject? Blue;
        public SceneObject? Orange;
        public SceneObject? Red;
        public SceneObject? Green;
        public SceneObject? ThumbsUp;
        public SceneObject? ThumbsDown;
        public SceneObject? Inspection;
    }
}
