/*
 * Touch events and a per-frame evaluation in the base class drive one registered receiver; the
 * reference point stays put during a drag, so values are totals, not steps: 100 pixels on a
 * 1000-pixel-wide screen gives 0.1 times the factor.
 */
using System.Numerics;

namespace DIDavuroda;

/// <summary>Reports the pointer's offset from where the press began, in screen widths, once the dead zone was left.</summary>
public class OffsetControl : PointerControl
{
    private IOffsetControllable? m_controllable;

    public void RegisterControllable(IOffsetControllable receiver) => m_controllable = receiver;

    public void DeregisterControllble() => m_controllable = null;

    protected override bool HasReceiver => m_controllable != null;

    protected override void SendStart() => m_controllable?.ControlStart();

    protected override void SendStop() => m_controllable?.ControlStop();

    protected override void SendChanged(Vector2 value) => m_controllable?.ControlChanged(value);

    protected override void Awake() => Subscribe(() => TouchArea.Input += TouchArea_Input, () => TouchArea.Input -= TouchArea_Input);

    protected override void Start()
    {
        // Picks up a press already held at start-up, measured from the pointer's position now; the
        // base ignores a repeated DOWN.
        if (m_controllable != null && TouchArea.IsInputDown)
        {
            TouchArea_Input(TouchArea.PressType.DOWN);
        }
    }

    protected override void Update() => Evaluate();
}
