using System.Numerics;

namespace DIDavuroda;

/// <summary>What an offset control (the offset from the press point) drives: the value while moving, and the start and end of each press.</summary>
public interface IOffsetControllable
{
    void ControlChanged(Vector2 value);

    void ControlStop();

    void ControlStart();
}
