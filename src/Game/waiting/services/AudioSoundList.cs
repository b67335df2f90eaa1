namespace ZDAudio;

// Waiting for its module: audio (the sound list asset). Only the sounds the SDK's own pop-ups play are named yet.
public sealed class AudioSoundList
{
    public AudioClipReference? ButtonPositive;
    public AudioClipReference? ButtonNegative;
}
