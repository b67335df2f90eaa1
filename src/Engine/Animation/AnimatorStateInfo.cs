namespace Engine;

/// <summary>
/// What a layer is playing. <see cref="NormalizedTime"/> counts passes: 0 at the start, 1 at the end of the
/// first pass; it keeps growing after that (for looping states the integer part is the number of completed
/// loops). <see cref="Length"/> is the clip's length in seconds, 0 for a state without a clip.
/// </summary>
public readonly record struct AnimatorStateInfo(int NameHash, string Name, float NormalizedTime, float Length, float Speed, bool Loop)
{
    /// <summary>No state: no controller, an empty layer or no transition in progress.</summary>
    public static readonly AnimatorStateInfo NONE = new(0, "", 0f, 0f, 0f, false);

    /// <summary>Same as <see cref="NameHash"/>.</summary>
    public int ShortNameHash => NameHash;

    public bool IsName(string name) => !IsEmpty && Animator.StringToHash(name) == NameHash;

    public bool IsEmpty => string.IsNullOrEmpty(Name);
}
