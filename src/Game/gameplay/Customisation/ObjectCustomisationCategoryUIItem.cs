/*
 * Turns one shop category into a clickable tab. BuildTemplate assembles the visuals, button and
 * animation states and stores the references in the component; Config then supplies the screen and
 * category, and Awake connects the button to TabClicked. A click is passed to the screen and then
 * to ObjectCustomisationEvents. The tab keeps no selected flag: its look changes only through
 * SetSelected and SetDeselected, which TabClicked does not call itself.
 */
using System.Numerics;
using Engine;
using ZDCore.UI;

namespace DIDavuroda;

/// <summary>One category tab of the customisation shop: shows the category's icon and selects it when clicked.</summary>
public class ObjectCustomisationCategoryUIItem : Component
{
    public const string ANIM_NORMAL = "Normal";
    public const string ANIM_SELECTED = "Selected";

    // Set by the template.
    public Image? m_displayImage;
    public AnimatorHelper? m_animator;
    public Button? m_button;

    private ObjectCustomisationScreen? m_screen;
    private ObjectCustomisationCategoryData? m_categoryData;

    public Button? button => m_button;

    public ObjectCustomisationCategoryData? categoryData => m_categoryData;

    /// <summary>Binds the tab to its screen and category and shows the category's icon.</summary>
    public void Config(ObjectCustomisationScreen screen, ObjectCustomisationCategoryData category)
    {
        // No click listener is added here, so binding the tab again replaces its screen and
        // category without making one click fire twice.
        m_screen = screen;
        m_categoryData = category;
        if (m_displayImage != null)
        {
            m_displayImage.Sprite = category.displayImage;
        }
    }

    /// <summary>The tab's click: the screen selects it, then the category is announced.</summary>
    public void TabClicked()
    {
        // The screen can be destroyed while this reference is still non-null, so it is checked for
        // being alive, not just for null.
        if (Component.IsAlive(m_screen))
        {
            m_screen!.CategoryTabPressed(this);
        }

        if (m_categoryData != null)
        {
            ObjectCustomisationEvents.SendCategorySelected(m_categoryData);
        }
    }

    public void SetSelected() => m_animator?.Play(ANIM_SELECTED);

    public void SetDeselected() => m_animator?.Play(ANIM_NORMAL);

    /// <summary>Builds the tab's tree on <paramref name="root"/>: a white rounded button with the category's icon, raised and outlined in blue while selected.</summary>
    public static void BuildTemplate(SceneObject root)
    {
        var rect = root.RectTransform!;
        rect.SizeDelta = new Vector2(180, 150);
        var face = UIKit.Child(rect, "Face");
        face.Stretch();
        var highlight = UIKit.Child(face, "Highlight");
        // Negative insets push the highlight 8 units past the face on each side (196 x 166 around
        // 180 x 150). Back is added later and covers the middle, leaving only a rim visible.
        highlight.Stretch(-8, -8, -8, -8);
        UIKit.Rounded(highlight, PopUpKit.HEADER_BLUE, 40f).RaycastTarget = false;
        var back = UIKit.Child(face, "Back");
        back.Stretch();
        var backImage = UIKit.Rounded(back, Color.WHITE, 34f);
        var icon = UIKit.Child(face, "Icon");
        icon.Stretch(30, 18, 30, 18);
        var image = icon.SceneObject.AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;

        var button = root.AddComponent<Button>();
        button.TargetGraphic = backImage;
        var animator = root.AddComponent<Animator>();
        // Unscaled time lets the selection animation play even while the game's time scale is
        // zero.
        animator.UpdateMode = AnimatorUpdateMode.UNSCALED_TIME;
        // The clips find their targets by path, so these strings must match the child names given
        // above. Scaling Face enlarges highlight, back and icon together while the root keeps its
        // size.
        animator.Controller = AnimatorController.FromClips("ObjectCustomisationTab",
            new AnimationClip(ANIM_NORMAL, 0.12f)
                .With(AnimatedProperty.ACTIVE, "Face/Highlight", new AnimationKeyframe(0f, 0f))
                .With(AnimatedProperty.SCALE, "Face", new AnimationKeyframe(0f, Vector3.One)),
            new AnimationClip(ANIM_SELECTED, 0.16f)
                .With(AnimatedProperty.ACTIVE, "Face/Highlight", new AnimationKeyframe(0f, 1f))
                .With(AnimatedProperty.SCALE, "Face", new AnimationKeyframe(0f, Vector3.One, KeyInterpolation.SMOOTH), new AnimationKeyframe(0.16f, new Vector3(1.08f, 1.08f, 1f))));
        var helper = root.AddComponent<AnimatorHelper>();
        helper.SetAnimator(animator);
        helper.SetStates([ANIM_NORMAL, ANIM_SELECTED]);

        var tab = root.AddComponent<ObjectCustomisationCategoryUIItem>();
        tab.m_displayImage = image;
        tab.m_animator = helper;
        tab.m_button = button;
    }

    protected override void Awake()
    {
        // The fallback finds the button on the same object when the field has not been assigned by
        // the time this runs.
        m_button ??= GetComponent<Button>();
        m_button?.OnClick.AddListener(TabClicked);
    }
}
