namespace Engine;

/// <summary>What a mixer group's exposed parameter or snapshot value controls.</summary>
public enum AudioMixerProperty
{
    /// <summary>Linear gain 0..1 (multiplied down the group chain).</summary>
    VOLUME,

    /// <summary>Playback-rate multiplier (multiplied down the group chain).</summary>
    PITCH,
}
