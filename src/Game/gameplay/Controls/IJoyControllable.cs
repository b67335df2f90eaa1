using System.Numerics;

namespace DIDavuroda;

/// <summary>What the virtual joystick drives: the value while moving, and the start and end of each press.</summary>
public interface IJoyControllable
{
    void ControlChanged(Vector2 value);

    void ControlStop();

    void ControlStart();
}
