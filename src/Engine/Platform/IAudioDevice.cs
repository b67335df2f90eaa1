namespace Engine;

/// <summary>Plays sound; may be silent (no device). Called on the engine thread.</summary>
public interface IAudioDevice
{
    /// <summary>False when no sound can be produced; callers keep their state anyway.</summary>
    bool IsAvailable { get; }
}
