using System.Text.Json.Serialization;
using Engine;

namespace ZDAudio;

/// <summary>
/// A clip and the volume it plays at. In the sound list asset the clip is named by its resource path
/// (<c>{"clip": "Audio/ButtonPositive", "volume": 1}</c>) and loaded the first time it is played; a path with no
/// clip behind it is reported once by the asset loader and plays nothing.
/// </summary>
public sealed class AudioClipReference
{
    /// <summary>Resource path of the clip.</summary>
    public string? clip;

    public float volume = 1f;

    private AudioClip? m_audioClip;
    private bool m_resolved;

    public AudioClipReference()
    {
    }

    public AudioClipReference(AudioClip? audioClip, float volume = 1f)
    {
        this.audioClip = audioClip;
        this.volume = volume;
    }

    /// <summary>The clip, loaded from <see cref="clip"/> on first use; none when there is none.</summary>
    [JsonIgnore]
    public AudioClip? audioClip
    {
        get
        {
            if (!m_resolved)
            {
                m_resolved = true;
                if (!string.IsNullOrEmpty(clip))
                {
                    m_audioClip = Assets.Load<AudioClip>(clip);
                }
            }

            return m_audioClip;
        }

        set
        {
            m_audioClip = value;
            m_resolved = true;
        }
    }

    public override string ToString() => clip ?? m_audioClip?.Name ?? "(no clip)";
}
