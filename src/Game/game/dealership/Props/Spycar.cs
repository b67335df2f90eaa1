using Engine;

/// <summary>
/// A car with guns hidden in its bonnet: <see cref="ShowGuns"/> raises them (the buying dialogue's "ShowGuns"
/// action). The animation lives on the car itself, so every copy of a spy-car model can show its own guns.
/// </summary>
public class Spycar : Component
{
    public const string ANIM_SPYCAR_IDLE = "SpyCar_Idle";
    public const string ANIM_SPYCAR_WEAPONS = "Spycar_Weapons";
    public const string GUNS_NAME = "Guns";
    public const float WEAPONS_LENGTH = 0.8f;

    private AnimatorHelper? m_animatorHelper;

    protected override void Awake()
    {
        m_animatorHelper = GetComponent<AnimatorHelper>();
        if (m_animatorHelper == null)
        {
            var guns = Transform.Find(GUNS_NAME);
            var rest = guns?.LocalPosition ?? System.Numerics.Vector3.Zero;
            var animator = SceneObject.AddComponent<Animator>();
            animator.Controller = AnimatorController.FromClips("Spycar",
                new AnimationClip(ANIM_SPYCAR_IDLE, 1f, loop: true),
                new AnimationClip(ANIM_SPYCAR_WEAPONS, WEAPONS_LENGTH).With(AnimatedProperty.POSITION, GUNS_NAME,
                    new AnimationKeyframe(0f, rest), new AnimationKeyframe(WEAPONS_LENGTH, rest + new System.Numerics.Vector3(0, 0.35f, 0))));
            m_animatorHelper = SceneObject.AddComponent<AnimatorHelper>();
            m_animatorHelper.SetStates([ANIM_SPYCAR_IDLE, ANIM_SPYCAR_WEAPONS]);
        }
    }

    public void ShowGuns() => m_animatorHelper?.Play(ANIM_SPYCAR_WEAPONS);
}
