namespace Engine;

/// <summary>
/// A bus of an <see cref="AudioMixer"/>. Sources routed to it play at their own volume times every group's
/// volume from here up to the master; pitch multiplies the same way.
/// </summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent, int index)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
        Index = index;
        Path = parent == null ? name : parent.Path + "/" + name;
    }

    public AudioMixer Mixer { get; }

    public string Name { get; }

    public AudioMixerGroup? Parent { get; }

    /// <summary>Position in the mixer's group order (the master is 0).</summary>
    public int Index { get; }

    /// <summary>"Master/Music"-style path from the master group.</summary>
    public string Path { get; }

    /// <summary>Volume when no snapshot or parameter sets it.</summary>
    public float BaseVolume { get; set; } = 1f;

    /// <summary>Pitch when no snapshot or parameter sets it.</summary>
    public float BasePitch { get; set; } = 1f;

    /// <summary>This group's own volume now (snapshot transition and parameter overrides applied).</summary>
    public float Volume => Mixer.GetValue(this, AudioMixerProperty.VOLUME);

    public float Pitch => Mixer.GetValue(this, AudioMixerProperty.PITCH);

    /// <summary>Product of the volumes from this group up to the master.</summary>
    public float EffectiveVolume
    {
        get
        {
            var v = 1f;
            for (var g = this; g != null; g = g.Parent)
            {
                v *= g.Volume;
            }

            return v;
        }
    }

    public float EffectivePitch
    {
        get
        {
            var p = 1f;
            for (var g = this; g != null; g = g.Parent)
            {
                p *= g.Pitch;
            }

            return p;
        }
    }

    public override string ToString() => Path;
}
