using Engine;

/// <summary>The deflated sky-dancer: plays its slumped animation when it starts.</summary>
public class DeflatedSkyman : Component
{
    public const string ANIM_SKYMAN_DEFLATED = "Skyman_Deflated";

    private AnimatorHelper? m_animatorHelper;

    protected override void Start()
    {
        m_animatorHelper = GetComponent<AnimatorHelper>();
        m_animatorHelper?.Play(ANIM_SKYMAN_DEFLATED);
    }
}
