namespace Engine;

/// <summary>A call a <see cref="HeadlessAudioDevice"/> recorded.</summary>
public enum AudioDeviceOperation
{
    PLAY,
    STOP,
    PAUSE,
    RESUME,
    VOLUME,
    PITCH,
}
