namespace Engine;

/// <summary>
/// A stored setting of some groups' volumes and pitches. Groups it does not mention keep their base values
/// when it is active.
/// </summary>
public sealed class AudioMixerSnapshot
{
    private readonly Dictionary<(AudioMixerGroup, AudioMixerProperty), float> m_values = [];

    internal AudioMixerSnapshot(AudioMixer mixer, string name)
    {
        Mixer = mixer;
        Name = name;
    }

    public AudioMixer Mixer { get; }

    public string Name { get; }

    public AudioMixerSnapshot SetVolume(AudioMixerGroup group, float volume) => Set(group, AudioMixerProperty.VOLUME, volume);

    public AudioMixerSnapshot SetPitch(AudioMixerGroup group, float pitch) => Set(group, AudioMixerProperty.PITCH, pitch);

    public AudioMixerSnapshot Set(AudioMixerGroup group, AudioMixerProperty property, float value)
    {
        if (group.Mixer != Mixer)
        {
            throw new ArgumentException($"Group '{group.Name}' belongs to another mixer.", nameof(group));
        }

        m_values[(group, property)] = AudioMixer.Sanitise(property, value);
        return this;
    }

    /// <summary>The value this snapshot gives the group (its base value when not set here).</summary>
    public float Get(AudioMixerGroup group, AudioMixerProperty property) =>
        m_values.TryGetValue((group, property), out var v) ? v : property == AudioMixerProperty.VOLUME ? group.BaseVolume : group.BasePitch;

    /// <summary>Makes this the mixer's snapshot, blending linearly over <paramref name="seconds"/> (0: at once).</summary>
    public void TransitionTo(float seconds) => Mixer.TransitionToSnapshot(this, seconds);

    public override string ToString() => Name;
}
