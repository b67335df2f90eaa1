namespace Engine;

/// <summary>
/// Data-driven animation: a length in seconds, whether it loops, tracks of keys and events. Built in code or
/// loaded as a JSON data asset (<c>Assets.Load&lt;AnimationClip&gt;("Animations/PopUpIntro")</c>). A clip of
/// length 0 is a pose: it is applied at once and its state is finished on the first frame it is current.
/// </summary>
public sealed class AnimationClip
{
    public AnimationClip()
    {
    }

    public AnimationClip(string name, float length, bool loop = false, params AnimationTrack[] tracks)
    {
        Name = name;
        Length = length;
        Loop = loop;
        Tracks = [.. tracks];
    }

    public string Name { get; set; } = "";

    /// <summary>Seconds; negative or non-finite values count as 0.</summary>
    public float Length { get; set; }

    public bool Loop { get; set; }

    public List<AnimationTrack> Tracks { get; set; } = [];

    public List<AnimationEvent> Events { get; set; } = [];

    /// <summary><see cref="Length"/> made safe: finite and not negative.</summary>
    public float SafeLength => float.IsFinite(Length) && Length > 0f ? Length : 0f;

    /// <summary>Adds a track and returns this clip, for building clips in code.</summary>
    public AnimationClip With(AnimatedProperty property, string path, params AnimationKeyframe[] keys)
    {
        Tracks.Add(new AnimationTrack(property, keys, path));
        return this;
    }

    public AnimationClip With(AnimatedProperty property, params AnimationKeyframe[] keys) => With(property, "", keys);

    public AnimationClip WithEvent(float time, string function, string? parameter = null)
    {
        Events.Add(new AnimationEvent { Time = time, Function = function, Parameter = parameter });
        return this;
    }

    public override string ToString() => $"{Name} ({SafeLength:0.###} s{(Loop ? ", loop" : "")})";
}
