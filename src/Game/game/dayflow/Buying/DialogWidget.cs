using DIDavuroda;
using Engine;

/// <summary>The customer's speech bubble: hidden ("Hide") whenever it is enabled, popping in ("Intro") with a line.</summary>
public class DialogWidget : Component
{
    public const string ANIM_INTRO = "Intro";
    public const float ANIM_DELAY = 0.5f;
    public const string ANIM_HIDE = "Hide";

    private Text? m_text;
    private AnimatorHelper? m_animator;

    public string Text => m_text?.Content ?? "";

    public void SetText(string text)
    {
        if (m_text != null)
        {
            m_text.Content = text;
        }
    }

    /// <summary>Plays "Intro" now, or after <see cref="ANIM_DELAY"/> seconds.</summary>
    public void PlayIntro(bool delay)
    {
        if (delay)
        {
            StartRoutine(CoroutineUtils.Delay(ANIM_DELAY, PlayIntroAnimation));
        }
        else
        {
            PlayIntroAnimation();
        }
    }

    public void PlayIntroAnimation() => m_animator?.Play(ANIM_INTRO);

    public void PlayHideAnimation() => m_animator?.Play(ANIM_HIDE);

    protected override void Awake()
    {
        m_text = SceneObject.GetComponentInChildren<Text>(true);
        m_animator = SceneObject.GetComponentInChildren<AnimatorHelper>(true);
    }

    protected override void OnEnable() => PlayHideAnimation();
}
