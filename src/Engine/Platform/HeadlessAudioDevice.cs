namespace Engine;

/// <summary>Silent audio: state is kept by the sources; the device itself produces nothing.</summary>
public sealed class HeadlessAudioDevice : IAudioDevice
{
    public bool IsAvailable => false;
}
