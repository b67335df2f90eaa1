using System.Numerics;
using DIDavuroda;
using Engine;
using ZDCore;
using ZDCore.UI;

/// <summary>
/// Shows the reaction texts (<see cref="GameplayEvents.ShowFlavourText"/>) for 2 s in their colour, with a burst of
/// stars for the good ones. Placed in every screen that shows reactions (see <see cref="Build"/>). Each reaction
/// starts its own timer, so a second one within 2 s is cut short by the first one's.
/// </summary>
public class FlavourTextController : Component
{
    public const float WAIT_TIME = 2f;
    public const string BURST_ANIM = "Burst";

    // Set by the template.
    public Text? m_flavourText;

    /// <summary>What is shown and hidden; the controller itself stays on so its timers keep running.</summary>
    public SceneObject? m_content;

    private readonly List<AnimatorHelper> m_flavourParticles = [];

    /// <summary>Adds a reaction text to a screen: centred at <paramref name="anchor"/>, hidden until a reaction comes.</summary>
    public static FlavourTextController Build(RectTransform parent, Vector2 anchor)
    {
        var root = UIKit.Child(parent, "FlavourText");
        UIKit.Place(root, anchor, Vector2.Zero, new Vector2(1000, 220));
        var rect = UIKit.Child(root, "Content");
        rect.Stretch();
        var burst = UIKit.Child(rect, "Burst");
        burst.Stretch();
        // The stars sparkle round the line by design.
        burst.SceneObject.AddComponent<LayoutIgnored>();
        burst.SceneObject.AddComponent<CanvasGroup>().Alpha = 0f;
        for (var i = 0; i < 10; i++)
        {
            var angle = i * MathF.Tau / 10f;
            var star = UIKit.Label(burst, "Star" + i, "★", i % 2 == 0 ? 80 : 56, ToolkitArt.GOLD);
            UIKit.Place(star.RectTransform, new Vector2(0.5f), new Vector2(MathF.Cos(angle) * 460f, MathF.Sin(angle) * 130f), new Vector2(110, 110));
        }

        var burstAnimator = burst.SceneObject.AddComponent<Animator>();
        burstAnimator.Controller = AnimatorController.FromClips("FlavourBurst",
            new AnimationClip(BURST_ANIM, 0.8f)
                .With(AnimatedProperty.SCALE, new AnimationKeyframe(0f, new Vector3(0.4f, 0.4f, 1f), KeyInterpolation.SMOOTH), new AnimationKeyframe(0.8f, new Vector3(1.15f, 1.15f, 1f)))
                .With(AnimatedProperty.ALPHA, new AnimationKeyframe(0f, 1f), new AnimationKeyframe(0.45f, 1f), new AnimationKeyframe(0.8f, 0f)));
        var burstHelper = burst.SceneObject.AddComponent<AnimatorHelper>();
        burstHelper.SetAnimator(burstAnimator);
        burstHelper.SetStates([BURST_ANIM]);

        var shadow = UIKit.Label(rect, "Shadow", "", 100, new Color(0f, 0f, 0f, 0.55f));
        shadow.RectTransform.Stretch(0, -8, -6, 8);
        var text = UIKit.Label(rect, "Text", "", 100, Color.WHITE);
        text.RectTransform.Stretch();
        // One line, shrunk to the box: a long reaction that wrapped ran out of the box onto what the player wrote.
        foreach (var label in new[] { shadow, text })
        {
            label.Wrap = false;
            label.BestFit = true;
            label.MinSize = 48;
            label.MaxSize = 100;
        }

        var controller = root.SceneObject.AddComponent<FlavourTextController>();
        controller.m_flavourText = text;
        controller.m_content = rect.SceneObject;
        rect.SceneObject.SetActive(false);
        shadow.SceneObject.AddComponent<FollowText>().m_source = text;
        return controller;
    }

    protected override void Awake()
    {
        Subscribe(() => GameplayEvents.ShowFlavourText += GameplayEvents_ShowFlavourText, () => GameplayEvents.ShowFlavourText -= GameplayEvents_ShowFlavourText);
        m_flavourParticles.AddRange(SceneObject.GetComponentsInChildren<AnimatorHelper>(true));
        m_content?.SetActive(false);
    }

    public void PlayFlavourParticle()
    {
        foreach (var particles in m_flavourParticles)
        {
            particles.Play(BURST_ANIM);
        }
    }

    public void FlavourTextWaitComplete() => m_content?.SetActive(false);

    /// <summary>Whether a reaction is on screen.</summary>
    public bool IsShowing => m_content?.ActiveSelf ?? false;

    private void GameplayEvents_ShowFlavourText(FlavourTextManager.FlavourText flavourText)
    {
        m_content?.SetActive(true);
        if (m_flavourText != null)
        {
            m_flavourText.Content = flavourText.flavourText.Length == 0 ? "" : Zandor.GetLocalisedText(flavourText.flavourText);
            m_flavourText.Color = flavourText.textColour;
        }

        if (flavourText.goodText)
        {
            PlayFlavourParticle();
        }

        StartRoutine(CoroutineUtils.Delay(WAIT_TIME, FlavourTextWaitComplete));
    }

    /// <summary>Keeps a drop shadow's words the same as its text's.</summary>
    private sealed class FollowText : Component
    {
        public Text? m_source;

        protected override void LateUpdate()
        {
            if (m_source != null && GetComponent<Text>() is { } own && own.Content != m_source.Content)
            {
                own.Content = m_source.Content;
            }
        }
    }
}
