/*
 * Builds the inspection screen's object tree in code and hands the parts to the fields that the
 * rest of InspectionGameScreen drives. BuildTemplate adds the screen component first, because the
 * buttons bind to that instance's methods, then fills its fields as each part is made. Pips are
 * not created here: only their template and parent are stored, and ConfigPips fills the row once
 * the number of flaws is known. The clips carry the ANIM_ names that the screen later plays.
 */
using System.Numerics;
using Engine;
using ZDCore;
using ZDCore.UI;

public partial class InspectionGameScreen
{
    public const string SWIPE_HINT_KEY = "InspectionScreen.SwipeHint";
    public const string LOOK_HINT_KEY = "InspectionScreen.LookHint";
    public const string RETURN_KEY = "InspectionScreen.Return";
    public const string DONE_KEY = "InspectionScreen.Done";
    public const string FLAW_FOUND_KEY = "InspectionScreen.FlawFound";
    public const string RETURN_BUTTON = "ReturnButton";
    public const string DONE_BUTTON = "DoneButton";

    private static readonly Color s_panel = Color.FromBytes(28, 32, 44, 215);
    private static readonly Color s_empty = Color.FromBytes(80, 86, 100);
    private static readonly Color s_found = Color.FromBytes(70, 210, 110);
    private static readonly Color s_blue = Color.FromBytes(52, 126, 230);
    private static readonly Color s_green = Color.FromBytes(52, 178, 88);

    /// <summary>
    /// ConfigPips instantiates this once per flaw; BuildPip needs a RectTransform on the root,
    /// hence a UI template.
    /// </summary>
    private static readonly Template s_pip = new("InspectionPip", BuildPip) { IsUi = true };

    /// <summary>
    /// Builds the screen on <paramref name="root"/>: the pips on their backing at the top, the flaw-found text under
    /// them, the two hints near the bottom, the return button bottom left and the done button bottom right.
    /// </summary>
    public static void BuildTemplate(SceneObject root)
    {
        var rect = root.RectTransform!;
        rect.Stretch();
        var screen = root.AddComponent<InspectionGameScreen>();

        var backing = UIKit.Child(rect, "PipBacking");
        UIKit.Place(backing, new Vector2(0.5f, 1f), new Vector2(0, -150), new Vector2(200, 120));
        UIKit.Rounded(backing, s_panel, 55f).RaycastTarget = false;
        var pips = UIKit.Child(rect, "Pips");
        // The width starts at 0 because LayoutPips sets it to 96 per pip, so 5 flaws give 480; the
        // height of 90 is kept.
        UIKit.Place(pips, new Vector2(0.5f, 1f), new Vector2(0, -150), new Vector2(0, 90));
        // The backing is a sibling that takes its width from the pips' rect, so ConfigPips calls
        // UpdateWidth a frame after laying them out.
        screen.m_backing = backing.SceneObject.AddComponent(new PipBacking { m_rectTransformToUse = pips, m_padding = 70f, m_minWidth = 200f }) as PipBacking;
        screen.m_pipParent = pips;
        screen.m_pipTemplate = s_pip;

        var found = UIKit.Child(rect, "FlawFound");
        UIKit.Place(found, new Vector2(0.5f, 1f), new Vector2(0, -300), new Vector2(560, 110));
        UIKit.Rounded(found, s_green, 45f).RaycastTarget = false;
        UIKit.Label(found, "Label", Zandor.GetLocalisedText(FLAW_FOUND_KEY), 56, Color.WHITE).RectTransform.Stretch();
        // Pops from half size to 1.08, settles at 0.3 s and then holds still until 1.2 s. The
        // screen hides the text when the clip ends, so the clip's length is also the reading time.
        screen.m_foundItemFlavourText = Animated(found.SceneObject, "FlawFound",
            new AnimationClip(ANIM_FLAVOURTEXT_INTRO, 1.2f)
                .With(AnimatedProperty.SCALE, new AnimationKeyframe(0f, new Vector3(0.5f, 0.5f, 1f), KeyInterpolation.SMOOTH), new AnimationKeyframe(0.2f, new Vector3(1.08f, 1.08f, 1f), KeyInterpolation.SMOOTH), new AnimationKeyframe(0.3f, Vector3.One), new AnimationKeyframe(1.2f, Vector3.One)));
        // Must be hidden here, as the screen's Start does not do it.
        found.SceneObject.SetActive(false);

        // Both hints occupy the same place, so only one may show: Start hides the look hint and
        // makes the swipe hint current.
        screen.m_ftueSwipe = Hint(rect, "SwipeHint", SWIPE_HINT_KEY);
        screen.m_ftueInfinity = Hint(rect, "LookHint", LOOK_HINT_KEY);

        var back = UIKit.Button(rect, RETURN_BUTTON, Zandor.GetLocalisedText(RETURN_KEY), s_blue, screen.ReturnPressed, 58f);
        UIKit.Place(back.SceneObject.RectTransform!, new Vector2(0f, 0f), new Vector2(60, 150), new Vector2(380, 140));
        screen.m_returnButton = Animated(back.SceneObject, RETURN_BUTTON, ButtonIn(), ButtonPulse());
        var done = UIKit.Button(rect, DONE_BUTTON, Zandor.GetLocalisedText(DONE_KEY), s_green, screen.DonePressed, 58f);
        UIKit.Place(done.SceneObject.RectTransform!, new Vector2(1f, 0f), new Vector2(-60, 150), new Vector2(380, 140));
        screen.m_doneButton = Animated(done.SceneObject, DONE_BUTTON, ButtonIn(), ButtonPulse());
        // Back closes an open part; in the walk-round it leaves the trip once Done is shown.
        screen.m_backKeyButtons = [back, done];
    }

    private static void BuildPip(SceneObject root)
    {
        var rect = root.RectTransform!;
        rect.SetLayout(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(74, 74));
        // A radius of half the 74 side makes the pip a circle; the tick, inset by 8 a side, is 58
        // wide and so takes 29.
        UIKit.Rounded(rect, s_empty, 37f).RaycastTarget = false;
        var tick = UIKit.Child(rect, "Complete");
        tick.Stretch(8, 8, 8, 8);
        UIKit.Rounded(tick, s_found, 29f).RaycastTarget = false;
        root.AddComponent(new InspectionPip { m_completeIcon = tick.SceneObject });
    }

    private static SceneObject Hint(RectTransform parent, string name, string key)
    {
        var hint = UIKit.Child(parent, name);
        UIKit.Place(hint, new Vector2(0.5f, 0f), new Vector2(0, 360), new Vector2(860, 130));
        UIKit.Rounded(hint, s_panel, 40f).RaycastTarget = false;
        UIKit.Label(hint, "Label", Zandor.GetLocalisedText(key), 50, Color.WHITE).RectTransform.Stretch(30, 10, 30, 10);
        return hint.SceneObject;
    }

    /// <summary>
    /// Ends at scale 1, where the pulse begins, so the change from one clip to the other does not
    /// jump.
    /// </summary>
    private static AnimationClip ButtonIn() =>
        new AnimationClip(ANIM_BUTTON_IN, 0.3f).With(AnimatedProperty.SCALE, new AnimationKeyframe(0f, new Vector3(0.3f, 0.3f, 1f), KeyInterpolation.SMOOTH), new AnimationKeyframe(0.2f, new Vector3(1.1f, 1.1f, 1f), KeyInterpolation.SMOOTH), new AnimationKeyframe(0.3f, Vector3.One));

    /// <summary>
    /// First and last keys are equal, so the loop has no visible seam.
    /// </summary>
    private static AnimationClip ButtonPulse() =>
        new AnimationClip(ANIM_BUTTON_PULSE, 1.2f, loop: true).With(AnimatedProperty.SCALE, new AnimationKeyframe(0f, Vector3.One, KeyInterpolation.SMOOTH), new AnimationKeyframe(0.6f, new Vector3(1.06f, 1.06f, 1f), KeyInterpolation.SMOOTH), new AnimationKeyframe(1.2f, Vector3.One));

    /// <summary>
    /// Registers each clip's name as a state of the helper, so a clip the screen plays on this
    /// object must be passed in here.
    /// </summary>
    private static AnimatorHelper Animated(SceneObject target, string name, params AnimationClip[] clips)
    {
        var animator = target.AddComponent<Animator>();
        animator.Controller = AnimatorController.FromClips(name, clips);
        var helper = target.AddComponent<AnimatorHelper>();
        helper.SetAnimator(animator);
        helper.SetStates(clips.Select(c => c.Name));
        return helper;
    }
}
