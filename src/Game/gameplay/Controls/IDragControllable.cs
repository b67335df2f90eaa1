using System.Numerics;

namespace DIDavuroda;

/// <summary>What a drag control (the movement since the previous frame) drives: the value while moving, and the start and end of each press.</summary>
public interface IDragControllable
{
    void ControlChanged(Vector2 value);

    void ControlStop();

    void ControlStart();
}
