/*
 * Builds the rating prompt's object tree in code and ties it to the RatePopUp component, whose
 * other half holds the behaviour. BuildTemplate adds the component first, because the press
 * handlers and the fields filled along the way belong to it, and calls Star once per star. When
 * the pop-up starts, Start rewrites the title, content and dismiss texts and hides the confirm
 * button. From then on OnStarPressed drives the stars by playing the clips defined here by name.
 */
using System.Numerics;
using Engine;
using ZDCore;
using ZDCore.UI;

namespace ZDRating.UI;

public sealed partial class RatePopUp
{
    public const string PREFAB_NAME = "Prefabs/Popups/RatePopUp";
    public const int STAR_COUNT = 5;

    private const float STAR_SIZE = 132f;
    /// <summary>
    /// Distance between star centres, not the gap: 150 less the star's 132 leaves 18 between
    /// neighbours.
    /// </summary>
    private const float STAR_SPACING = 150f;

    private static readonly Color s_starEmpty = Color.FromBytes(206, 210, 222);
    private static readonly Color s_starGold = Color.FromBytes(255, 190, 40);

    /// <summary>
    /// Builds the template's tree on <paramref name="root"/>: the shared pop-up frame with the title, the text, a
    /// row of five stars (each a button with its "Empty" and "FilledIn" states), the confirm button (hidden until a
    /// rating is chosen), the "Not now" button and the input lock layer over everything.
    /// </summary>
    public static void BuildTemplate(SceneObject root)
    {
        var popUp = root.AddComponent<RatePopUp>();
        var panel = PopUpKit.BuildFrame(root, new Vector2(920, 980), Zandor.GetLocalisedText(TEXT_TITLE), PopUpKit.HEADER_BLUE);
        // Looked up by path and left null if the frame has no such child. Start checks for that
        // before it writes the title with the game's name filled in.
        popUp.m_title = panel.Transform.Find(PopUpKit.HEADER + "/" + PopUpKit.TITLE)?.SceneObject.GetComponent<Text>();

        popUp.m_content = UIKit.Label(panel, "Content", Zandor.GetLocalisedText(TEXT_PLEASERATE), 46, PopUpKit.TEXT_DARK, TextAnchor.MIDDLE_CENTER);
        UIKit.Place(popUp.m_content.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -PopUpKit.HEADER_HEIGHT - 110), new Vector2(800, 180));

        var stars = UIKit.Child(panel, "Stars");
        UIKit.Place(stars, new Vector2(0.5f, 1f), new Vector2(0, -PopUpKit.HEADER_HEIGHT - 330), new Vector2(STAR_SPACING * STAR_COUNT, STAR_SIZE));
        popUp.m_stars = new Animator[STAR_COUNT];
        for (var i = 0; i < STAR_COUNT; i++)
        {
            // Each star's handler needs its own copy. The lambda captures the variable, and the
            // single i shared by the loop is 5 once it ends, so all stars would report the same
            // number.
            var number = i + 1;
            popUp.m_stars[i] = Star(stars, i, () => popUp.OnStarPressed(number));
        }

        // Left active here; Start hides it, and a chosen rating shows it again with the label for
        // rating or for feedback.
        popUp.m_button = UIKit.Button(panel, "ConfirmButton", Zandor.GetLocalisedText(TEXT_RATE), PopUpKit.BUTTON_GREEN, popUp.OnConfirmPressed);
        UIKit.Place(popUp.m_button.SceneObject.RectTransform!, new Vector2(0.5f, 0f), new Vector2(0, 220), new Vector2(560, 130));
        popUp.m_buttonText = popUp.m_button.Transform.Find("Label")?.SceneObject.GetComponent<Text>();

        popUp.m_closeButton = UIKit.Button(panel, "NotNowButton", Zandor.GetLocalisedText(RATING_DISMISS), PopUpKit.ROW_COLOUR, popUp.OnNotNowPressed, 44f);
        UIKit.Place(popUp.m_closeButton.SceneObject.RectTransform!, new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(420, 110));
        popUp.m_closeButtonText = popUp.m_closeButton.Transform.Find("Label")?.SceneObject.GetComponent<Text>();
        if (popUp.m_closeButtonText != null)
        {
            popUp.m_closeButtonText.Color = PopUpKit.TEXT_DARK;
        }

        // Takes every touch while the store page is open, so nothing is pressed twice on the way back.
        var lockLayer = UIKit.Child(root.RectTransform!, "LockInputLayer");
        lockLayer.Stretch();
        lockLayer.SceneObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.25f);
        lockLayer.SceneObject.SetActive(false);
        popUp.m_lockInputLayer = lockLayer.SceneObject;
    }

    /// <summary>One star: a grey glyph with a gold one over it, whose alpha and scale the two states drive.</summary>
    private static Animator Star(RectTransform row, int index, Action onPressed)
    {
        var star = UIKit.Child(row, "Star" + (index + 1));
        // Half a spacing of offset centres the stars in the 750-wide row: x runs 75, 225, 375,
        // 525, 675.
        UIKit.Place(star, new Vector2(0f, 0.5f), new Vector2(STAR_SPACING * (index + 0.5f), 0), new Vector2(STAR_SIZE, STAR_SIZE));
        star.Pivot = new Vector2(0.5f);
        star.SceneObject.AddComponent<NonDrawingGraphic>();
        star.SceneObject.AddComponent<Button>().OnClick.AddListener(onPressed);

        UIKit.Label(star, "Empty", "\u2605", STAR_SIZE, s_starEmpty, TextAnchor.MIDDLE_CENTER).RectTransform.Stretch();
        var fill = UIKit.Label(star, "Fill", "\u2605", STAR_SIZE, s_starGold, TextAnchor.MIDDLE_CENTER).RectTransform;
        fill.Stretch();
        fill.SceneObject.AddComponent<CanvasGroup>().Alpha = 0f;

        var animator = star.SceneObject.AddComponent<Animator>();
        // Matches the real-time waits in FillStar, so stars still fill while game time is stopped.
        animator.UpdateMode = AnimatorUpdateMode.UNSCALED_TIME;
        // "Empty" is a zero-length clip that puts alpha and scale back, undoing an earlier fill
        // before a new choice is shown. "FilledIn" overshoots to 1.2 at 0.16 s and settles at 0.25
        // s. Both address the gold glyph by its child name "Fill", so the two must change
        // together.
        animator.Controller = AnimatorController.FromClips(
            "Star",
            new AnimationClip(ANIM_EMPTY, 0f)
                .With(AnimatedProperty.ALPHA, "Fill", new AnimationKeyframe(0f, 0f))
                .With(AnimatedProperty.SCALE, "Fill", new AnimationKeyframe(0f, Vector3.One)),
            new AnimationClip(ANIM_FILLEDIN, 0.25f)
                .With(AnimatedProperty.ALPHA, "Fill", new AnimationKeyframe(0f, 0f), new AnimationKeyframe(0.08f, 1f))
                .With(AnimatedProperty.SCALE, "Fill",
                    new AnimationKeyframe(0f, new Vector3(0.4f, 0.4f, 1f), KeyInterpolation.SMOOTH),
                    new AnimationKeyframe(0.16f, new Vector3(1.2f, 1.2f, 1f), KeyInterpolation.SMOOTH),
                    new AnimationKeyframe(0.25f, Vector3.One)));
        return animator;
    }
}
