using Engine;

namespace ZDAudio;

// Waiting for its module: audio. A clip of the sound list with its volume.
public sealed class AudioClipReference
{
    public AudioClip? audioClip;
    public float volume = 1f;
}
