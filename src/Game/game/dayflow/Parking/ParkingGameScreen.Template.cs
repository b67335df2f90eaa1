/*
 * Builds the parking screen's UI in code and wires it to the ParkingGameScreen component that runs
 * it. BuildTemplate creates each part as a child of the root, from back to front, and stores the
 * references that the screen's handlers later use to show, hide or animate it. The pips and the
 * gear toggle each get an Animator whose clips find their targets by child name and are played by
 * the ANIM_ names, so node, clip and state names have to change together. The warning and the hint
 * are built visible and switched off at the end, to wait for their events.
 */
using System.Numerics;
using DIDavuroda;
using Engine;
using ZDCore;
using ZDCore.UI;

public partial class ParkingGameScreen
{
    public const string OUT_OF_BOUNDS_KEY = "ParkingScreen.OutOfBounds";
    public const string HINT_KEY = "ParkingScreen.Hint";
    public const string DRIVE_KEY = "ParkingScreen.Drive";
    public const string REVERSE_KEY = "ParkingScreen.Reverse";
    public const string TOUCH_AREA_NAME = "TouchArea";
    public const string TOGGLE_NAME = "ReverseToggle";
    public const string WHEEL_NAME = "SteeringWheel";
    /// <summary>
    /// Doubles as the name of each pip's animator controller; the nodes get the index appended,
    /// LifePip0, LifePip1 and so on.
    /// </summary>
    public const string PIP_NAME = "LifePip";

    private static readonly Color s_red = Color.FromBytes(226, 60, 56);
    private static readonly Color s_grey = Color.FromBytes(70, 74, 86);
    /// <summary>
    /// Alpha 215 of 255 lets a little of the scene show through the panels.
    /// </summary>
    private static readonly Color s_panel = Color.FromBytes(28, 32, 44, 215);
    private static readonly Color s_knob = Color.FromBytes(250, 200, 60);

    /// <summary>
    /// Builds the screen on <paramref name="root"/>: the touch area over the whole play area (behind everything),
    /// the life pips under the wheel and the toggle, the warning, the hint, the steering wheel bottom left and the toggle bottom
    /// right.
    /// </summary>
    public static void BuildTemplate(SceneObject root)
    {
        // The root must already carry a RectTransform; a plain scene object fails here.
        var rect = root.RectTransform!;
        rect.Stretch();
        // Added before the children, because the toggle's click listener is bound to this very
        // instance and the fields below are filled on it.
        var screen = root.AddComponent<ParkingGameScreen>();

        // First child, so that the toggle built later lies over it and gets its own taps. The
        // other graphics switch RaycastTarget off, which lets a touch on them fall through to this
        // area.
        var area = UIKit.Child(rect, TOUCH_AREA_NAME);
        area.Stretch();
        area.SceneObject.AddComponent<NonDrawingGraphic>();
        screen.m_touchArea = area.SceneObject.AddComponent<TouchArea>();

        var pips = UIKit.Child(rect, "Lives");
        // Down under the steering wheel and the gear toggle, where the eyes are while driving: at the top they
        // covered the bay the car is driven to.
        var lives = Math.Max(1, ParkingCar.Params.carLives);
        // The width follows the number of lives: 3 lives give 95 * 2 + 130 = 320, which leaves 30
        // on either side of the outer pips. Math.Max above keeps at least one pip, so the width
        // never drops below 130.
        UIKit.Place(pips, new Vector2(0.5f, 0f), new Vector2(80, 140), new Vector2(PIP_SPACING * (lives - 1) + 130, 100));
        UIKit.Rounded(pips, s_panel, 50f).RaycastTarget = false;
        // Index i is the pip at place i from the left. A hit plays the entry at m_livesCounter,
        // which starts at carLives - 1 and counts down, so the order here decides that the
        // rightmost pip goes out first.
        var helpers = new AnimatorHelper?[lives];
        for (var i = 0; i < lives; i++)
        {
            helpers[i] = BuildPip(pips, i, lives);
        }

        screen.m_lives = helpers;

        var warning = UIKit.Child(rect, "OutOfBounds");
        UIKit.Place(warning, new Vector2(0.5f, 0.7f), Vector2.Zero, new Vector2(760, 130));
        UIKit.Rounded(warning, s_red, 40f).RaycastTarget = false;
        UIKit.Label(warning, "Label", Zandor.GetLocalisedText(OUT_OF_BOUNDS_KEY), 64, Color.WHITE).RectTransform.Stretch();
        // The whole panel is kept, not the label, so one SetActive call shows or hides the
        // background and the text together.
        screen.m_outOfBoundsText = warning.SceneObject;

        var hint = UIKit.Child(rect, "Hint");
        // Just over the wheel and the toggle it explains, clear of the car and the bay above it.
        UIKit.Place(hint, new Vector2(0.5f, 0f), new Vector2(0, CONTROLS_TOP + 20f), new Vector2(880, 150));
        UIKit.Rounded(hint, s_panel, 40f).RaycastTarget = false;
        UIKit.Label(hint, "Label", Zandor.GetLocalisedText(HINT_KEY), 52, Color.WHITE).RectTransform.Stretch(30, 10, 30, 10);
        // ClearView measures this panel even while it is hidden, so moving or resizing it also
        // changes the part of the window left for the scene.
        screen.m_ftue = hint.SceneObject;

        // BuildWheel hands back the picture inside the wheel, not the wheel: Start sets the sprite
        // on it, and ClearView steps up to its parent to measure the wheel.
        screen.m_steeringWheel = BuildWheel(rect);
        screen.m_animatorHelper = BuildToggle(rect, screen);

        // Hidden only once everything is built. PlayerOutOfBounds switches the warning; the hint
        // comes with the first-level event or after FTUE_DELAY.
        warning.SceneObject.SetActive(false);
        hint.SceneObject.SetActive(false);

        // The reaction to a parked car or a hit, over the play area and clear of the lives and the controls.
        FlavourTextController.Build(rect, new Vector2(0.5f, 0.58f));
    }

    /// <summary>
    /// Measured from centre to centre: pips 70 wide leave a gap of 25.
    /// </summary>
    private const float PIP_SPACING = 95f;

    /// <summary>The top of the steering wheel and the toggle (placed by their lower corners), from the bottom of the screen.</summary>
    private const float CONTROLS_TOP = 260f + 340f;

    /// <summary>
    /// Builds a grey disc with a red one named "Full" over it. Losing the life fades the red one
    /// out, which uncovers the grey.
    /// </summary>
    private static AnimatorHelper BuildPip(RectTransform parent, int index, int count)
    {
        var pip = UIKit.Child(parent, PIP_NAME + index);
        // Centres the row on the panel: three pips sit at -95, 0 and 95, two at -47.5 and 47.5.
        UIKit.Place(pip, new Vector2(0.5f, 0.5f), new Vector2((index - (count - 1) / 2f) * PIP_SPACING, 0), new Vector2(70, 70));
        UIKit.Rounded(pip, s_grey, 35f).RaycastTarget = false;
        var full = UIKit.Child(pip, "Full");
        full.Stretch();
        full.SceneObject.AddComponent<CanvasGroup>();
        UIKit.Rounded(full, s_red, 35f).RaycastTarget = false;
        var animator = pip.SceneObject.AddComponent<Animator>();
        // The first two clips hold a steady look by repeating one value. The transition swells the
        // pip to 1.35 in 0.15 s while it is still red, then shrinks it as the red fades, and ends
        // at alpha 0, the same look as the lost state.
        animator.Controller = AnimatorController.FromClips(PIP_NAME,
            new AnimationClip(ANIM_LIFEPIP_DEFAULT, 0.1f).With(AnimatedProperty.ALPHA, "Full", new AnimationKeyframe(0f, 1f), new AnimationKeyframe(0.1f, 1f)),
            new AnimationClip(ANIM_LIFEPIP_LIFELOST, 0.1f).With(AnimatedProperty.ALPHA, "Full", new AnimationKeyframe(0f, 0f), new AnimationKeyframe(0.1f, 0f)),
            new AnimationClip(ANIM_LIFEPIP_LIFELOST_TRANSITION, 0.45f)
                .With(AnimatedProperty.SCALE, new AnimationKeyframe(0f, Vector3.One, KeyInterpolation.SMOOTH), new AnimationKeyframe(0.15f, new Vector3(1.35f, 1.35f, 1f), KeyInterpolation.SMOOTH), new AnimationKeyframe(0.45f, Vector3.One))
                .With(AnimatedProperty.ALPHA, "Full", new AnimationKeyframe(0f, 1f), new AnimationKeyframe(0.15f, 1f), new AnimationKeyframe(0.45f, 0f)));
        var helper = pip.SceneObject.AddComponent<AnimatorHelper>();
        helper.SetAnimator(animator);
        helper.SetStates([ANIM_LIFEPIP_DEFAULT, ANIM_LIFEPIP_LIFELOST, ANIM_LIFEPIP_LIFELOST_TRANSITION]);
        return helper;
    }

    /// <summary>
    /// A 150 square with corner radius 75 is a full circle; y is the offset from the middle of the
    /// toggle.
    /// </summary>
    private static RectTransform Knob(RectTransform parent, string name, float y, float alpha)
    {
        var knob = UIKit.Child(parent, name);
        UIKit.Place(knob, new Vector2(0.5f, 0.5f), new Vector2(0, y), new Vector2(150, 150));
        knob.SceneObject.AddComponent<CanvasGroup>().Alpha = alpha;
        UIKit.Rounded(knob, s_knob, 75f).RaycastTarget = false;
        return knob;
    }

    /// <summary>A round wheel with three spokes and a hub; it turns as the drag steers and takes no touches.</summary>
    private static Image BuildWheel(RectTransform parent)
    {
        var wheel = UIKit.Child(parent, WHEEL_NAME);
        // The lower edge at 260 plus the height of 340 is what CONTROLS_TOP repeats, so change
        // them together or the hint will overlap the wheel.
        UIKit.Place(wheel, new Vector2(0f, 0f), new Vector2(230, 260), new Vector2(340, 340));
        var rim = UIKit.Rounded(wheel, Color.FromBytes(40, 42, 48), 170f);
        rim.RaycastTarget = false;
        var inner = UIKit.Child(wheel, "Inner");
        inner.Stretch(40, 40, 40, 40);
        UIKit.Rounded(inner, Color.FromBytes(90, 96, 110, 120), 130f).RaycastTarget = false;
        // Three spokes 120 degrees apart, the first pointing straight up.
        foreach (var angle in new[] { 90f, 210f, 330f })
        {
            var spoke = UIKit.Panel(wheel, "Spoke", Color.FromBytes(40, 42, 48));
            spoke.RaycastTarget = false;
            var radians = angle * Mathx.DEG_TO_RAD;
            // A spoke is 150 long and its centre lies 75 out, so it runs from the hub's centre to
            // 150, which is inside the rim (130 to 170). At 90 degrees the centre is (0, 75).
            UIKit.Place(spoke.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(MathF.Cos(radians), MathF.Sin(radians)) * 75f, new Vector2(150, 34));
            spoke.RectTransform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, radians);
        }

        var hub = UIKit.Child(wheel, "Hub");
        UIKit.Place(hub, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110, 110));
        UIKit.Rounded(hub, s_knob, 55f).RaycastTarget = false;
        var marker = UIKit.Panel(wheel, "TopMarker", s_red);
        marker.RaycastTarget = false;
        UIKit.Place(marker.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -20), new Vector2(30, 40));
        // The car's own wheel picture covers the drawn one when the car has one.
        var picture = UIKit.Panel(wheel, "Picture", Color.WHITE);
        picture.RaycastTarget = false;
        picture.PreserveAspect = true;
        picture.RectTransform.Stretch();
        // Stays off until Start finds a steering wheel sprite on the car; without one the drawn
        // wheel remains in view.
        picture.SceneObject.SetActive(false);
        wheel.SceneObject.AddComponent<SteeringWheel>();
        return picture;
    }

    /// <summary>A tall pill with D at the top and R at the bottom; the knob slides to the gear in use.</summary>
    private static AnimatorHelper BuildToggle(RectTransform parent, ParkingGameScreen screen)
    {
        var button = UIKit.Child(parent, TOGGLE_NAME);
        UIKit.Place(button, new Vector2(1f, 0f), new Vector2(-170, 260), new Vector2(180, 340));
        // RaycastTarget is left alone here, unlike on the other panels, because this graphic has
        // to catch the tap for the button.
        UIKit.Rounded(button, s_panel, 90f);
        button.SceneObject.AddComponent<Button>().OnClick.AddListener(screen.ReverseGearButtonPressed);
        // Two fixed knobs, one under each letter, are cross-faded by the clips. The starting
        // alphas of 1 and 0 match m_drive, which starts as true.
        var driveKnob = Knob(button, "DriveKnob", 80f, 1f);
        var reverseKnob = Knob(button, "ReverseKnob", -80f, 0f);
        // The labels come after the knobs to be drawn on top of them, and use the same offsets of
        // 80 and -80.
        UIKit.Label(button, "Drive", Zandor.GetLocalisedText(DRIVE_KEY), 72, Color.WHITE).RectTransform.SetLayout(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 80), new Vector2(150, 150));
        UIKit.Label(button, "Reverse", Zandor.GetLocalisedText(REVERSE_KEY), 72, Color.WHITE).RectTransform.SetLayout(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -80), new Vector2(150, 150));
        _ = (driveKnob, reverseKnob);
        // The reverse knob always gets one minus the drive knob's value. Into reverse, with 1 and
        // 0, fades drive from 1 to 0 while reverse goes from 0 to 1.
        AnimationClip Gear(string name, float length, float driveFrom, float driveTo) =>
            new AnimationClip(name, length)
                .With(AnimatedProperty.ALPHA, "DriveKnob", new AnimationKeyframe(0f, driveFrom, interpolation: KeyInterpolation.SMOOTH), new AnimationKeyframe(length, driveTo))
                .With(AnimatedProperty.ALPHA, "ReverseKnob", new AnimationKeyframe(0f, 1f - driveFrom, interpolation: KeyInterpolation.SMOOTH), new AnimationKeyframe(length, 1f - driveTo));
        var animator = button.SceneObject.AddComponent<Animator>();
        // The screen ignores further gear presses until the 0.3 s clip it started reports its end,
        // so a longer clip also makes the toggle slower to answer.
        animator.Controller = AnimatorController.FromClips(TOGGLE_NAME,
            Gear(ANIM_ENGINEREVERSETOGGLE_DRIVE, 0.1f, 1f, 1f),
            Gear(ANIM_ENGINEREVERSETOGGLE_REVERSE, 0.1f, 0f, 0f),
            Gear(ANIM_ENGINEREVERSETOGGLE_INTOREVERSE, 0.3f, 1f, 0f),
            Gear(ANIM_ENGINEREVERSETOGGLE_INTODRIVE, 0.3f, 0f, 1f));
        var helper = button.SceneObject.AddComponent<AnimatorHelper>();
        helper.SetAnimator(animator);
        helper.SetStates([ANIM_ENGINEREVERSETOGGLE_DRIVE, ANIM_ENGINEREVERSETOGGLE_REVERSE, ANIM_ENGINEREVERSETOGGLE_INTODRIVE, ANIM_ENGINEREVERSETOGGLE_INTOREVERSE]);
        return helper;
    }
}
