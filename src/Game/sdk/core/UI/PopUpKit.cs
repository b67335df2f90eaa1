using System.Numerics;
using Engine;

namespace ZDCore.UI;

/// <summary>
/// The look every pop-up template shares, so they read as one game: a dimmed backdrop that takes the touches
/// behind it, a rounded panel with a coloured header and its title, labels and buttons, and the "Intro" and
/// "Outro" animations (the panel pops in while the backdrop fades, and shrinks away on close). Sizes are in
/// canvas units of the 1080 x 1920 reference layout.
/// </summary>
public static class PopUpKit
{
    public const string BACKDROP = "Backdrop";
    public const string PANEL = "Panel";
    public const string HEADER = "Header";
    public const string TITLE = "Title";
    public const float HEADER_HEIGHT = 150f;
    public const float PANEL_RADIUS = 44f;

    public static readonly Color BACKDROP_COLOUR = new(0.02f, 0.03f, 0.08f, 0.62f);
    public static readonly Color PANEL_COLOUR = Color.FromBytes(248, 248, 252);
    public static readonly Color HEADER_BLUE = Color.FromBytes(38, 110, 222);
    public static readonly Color BUTTON_GREEN = Color.FromBytes(58, 182, 92);
    public static readonly Color BUTTON_BLUE = Color.FromBytes(52, 126, 230);
    public static readonly Color BUTTON_RED = Color.FromBytes(228, 76, 68);
    public static readonly Color TEXT_DARK = Color.FromBytes(38, 42, 58);
    public static readonly Color TEXT_MUTED = Color.FromBytes(120, 126, 142);
    public static readonly Color ROW_COLOUR = Color.FromBytes(234, 237, 245);

    private static readonly Color s_shadow = new(0f, 0f, 0f, 0.28f);

    /// <summary>
    /// Makes <paramref name="root"/> (a UI object) a full-screen pop-up frame with its animator, and returns the
    /// panel that content goes on. The root gets an <see cref="Animator"/> in unscaled time (pop-ups also animate
    /// while game time is stopped) whose default state is the intro, and a <see cref="UIAnimator"/> that knows
    /// "Intro" and "Outro".
    /// </summary>
    public static RectTransform BuildFrame(SceneObject root, Vector2 panelSize, string title, Color headerColour)
    {
        var rootRect = root.RectTransform ?? throw new InvalidOperationException($"Pop-up root '{root.Name}' must be a UI object.");
        rootRect.Stretch();

        var backdrop = UIKit.Child(rootRect, BACKDROP);
        backdrop.Stretch(0, -400, 0, -400);
        backdrop.SceneObject.AddComponent<CanvasGroup>();
        backdrop.SceneObject.AddComponent<Image>().Color = BACKDROP_COLOUR;

        var panel = UIKit.Child(rootRect, PANEL);
        UIKit.Place(panel, new Vector2(0.5f), Vector2.Zero, panelSize);
        panel.SceneObject.AddComponent<CanvasGroup>();

        var shadow = UIKit.Child(panel, "Shadow");
        shadow.Stretch(-6, -18, -6, 4);
        UIKit.Rounded(shadow, s_shadow, PANEL_RADIUS + 6).RaycastTarget = false;

        var body = UIKit.Child(panel, "Body");
        body.Stretch();
        UIKit.Rounded(body, PANEL_COLOUR, PANEL_RADIUS);

        var header = UIKit.Child(panel, HEADER);
        UIKit.Place(header, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(panelSize.X, HEADER_HEIGHT));
        UIKit.Rounded(header, headerColour, PANEL_RADIUS).RaycastTarget = false;

        // Squares off the header's lower corners where it meets the panel.
        var seam = UIKit.Child(header, "Seam");
        UIKit.Place(seam, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(panelSize.X, PANEL_RADIUS));
        var seamImage = seam.SceneObject.AddComponent<Image>();
        seamImage.Color = headerColour;
        seamImage.RaycastTarget = false;

        var titleText = UIKit.Label(header, TITLE, title, 66, Color.WHITE, TextAnchor.MIDDLE_CENTER);
        titleText.RectTransform.Stretch(40, 0, 40, 0);

        AddAnimations(root);
        return panel;
    }

    /// <summary>The round close button of a header, at its right end.</summary>
    public static Button CloseButton(RectTransform panel, Action onClick)
    {
        var header = panel.Transform.Find(HEADER) as RectTransform ?? panel;
        var button = UIKit.Button(header, "CloseButton", "X", BUTTON_RED, onClick, 54f);
        UIKit.Place(button.SceneObject.RectTransform!, new Vector2(1f, 0.5f), new Vector2(-28, 0), new Vector2(100, 100));
        button.SceneObject.GetComponent<RoundedImage>()!.Radius = 50f;
        return button;
    }

    /// <summary>The pop-in intro: the backdrop fades in while the panel grows past its size and settles.</summary>
    public static AnimationClip IntroClip() =>
        new AnimationClip(PopUpBase.ANIM_INTRO, 0.32f)
            .With(AnimatedProperty.ALPHA, BACKDROP, new AnimationKeyframe(0f, 0f), new AnimationKeyframe(0.2f, 1f))
            .With(AnimatedProperty.ALPHA, PANEL, new AnimationKeyframe(0f, 0f), new AnimationKeyframe(0.14f, 1f))
            .With(AnimatedProperty.SCALE, PANEL,
                new AnimationKeyframe(0f, new Vector3(0.6f, 0.6f, 1f), KeyInterpolation.SMOOTH),
                new AnimationKeyframe(0.2f, new Vector3(1.05f, 1.05f, 1f), KeyInterpolation.SMOOTH),
                new AnimationKeyframe(0.32f, Vector3.One));

    /// <summary>The outro: the panel shrinks and fades, then the backdrop clears.</summary>
    public static AnimationClip OutroClip() =>
        new AnimationClip(PopUpBase.ANIM_OUTRO, 0.22f)
            .With(AnimatedProperty.ALPHA, BACKDROP, new AnimationKeyframe(0f, 1f), new AnimationKeyframe(0.22f, 0f))
            .With(AnimatedProperty.ALPHA, PANEL, new AnimationKeyframe(0f, 1f), new AnimationKeyframe(0.08f, 1f), new AnimationKeyframe(0.18f, 0f))
            .With(AnimatedProperty.SCALE, PANEL,
                new AnimationKeyframe(0f, Vector3.One, KeyInterpolation.SMOOTH),
                new AnimationKeyframe(0.18f, new Vector3(0.7f, 0.7f, 1f)));

    /// <summary>Gives the root its animator (intro first, so it plays on creation) and the UI animator that drives it.</summary>
    private static void AddAnimations(SceneObject root)
    {
        var animator = root.AddComponent<Animator>();
        animator.UpdateMode = AnimatorUpdateMode.UNSCALED_TIME;
        animator.Controller = AnimatorController.FromClips("PopUp", IntroClip(), OutroClip());
        var ui = root.AddComponent<UIAnimator>();
        ui.m_animator = animator;
        ui.AddState(PopUpBase.ANIM_INTRO);
        ui.AddState(PopUpBase.ANIM_OUTRO);
    }
}
