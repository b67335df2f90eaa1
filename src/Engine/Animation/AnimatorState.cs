namespace Engine;

/// <summary>
/// A named state of a layer. Its clip is given inline or by resource path (<see cref="ClipPath"/>); a state
/// without a clip has length 0. <see cref="Hash"/> is <see cref="Animator.StringToHash"/> of the name.
/// </summary>
public sealed class AnimatorState
{
    public AnimatorState()
    {
    }

    public AnimatorState(string name, AnimationClip? clip = null, float speed = 1f)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
    }

    public string Name { get; set; } = "";

    public AnimationClip? Clip { get; set; }

    /// <summary>Resource path of a clip data asset, loaded when the controller is first used.</summary>
    public string? ClipPath { get; set; }

    /// <summary>Playback speed multiplier of this state.</summary>
    public float Speed { get; set; } = 1f;

    public List<AnimatorTransition> Transitions { get; set; } = [];

    public int Hash => Animator.StringToHash(Name);

    /// <summary>Seconds of one pass; 0 without a clip.</summary>
    public float Length => Clip?.SafeLength ?? 0f;

    public bool Loop => Clip?.Loop ?? false;

    public AnimatorState WithTransition(AnimatorTransition transition)
    {
        Transitions.Add(transition);
        return this;
    }

    public override string ToString() => Name;
}
