namespace Engine;

/// <summary>Yields the input state at the start of each frame.</summary>
public interface IInputSource
{
    InputSnapshot Sample();
}
