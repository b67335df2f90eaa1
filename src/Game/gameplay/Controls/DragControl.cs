using System.Numerics;

namespace DIDavuroda;

/// <summary>Reports the pointer's movement since the previous frame, in screen widths, once the dead zone was left.</summary>
public class DragControl : PointerControl
{
    private IDragControllable? m_controllable;

    public void RegisterControllable(IDragControllable receiver) => m_controllable = receiver;

    public void DeregisterControllble() => m_controllable = null;

    protected override bool HasReceiver => m_controllable != null;

    protected override void SendStart() => m_controllable?.ControlStart();

    protected override void SendStop() => m_controllable?.ControlStop();

    protected override void SendChanged(Vector2 value) => m_controllable?.ControlChanged(value);

    // Each frame measures only what moved since the previous one, so slow drags never leave the dead zone.
    protected override void AfterEvaluate() => m_initialMousePress = Pointer;

    protected override void Awake() => Subscribe(() => TouchArea.Input += TouchArea_Input, () => TouchArea.Input -= TouchArea_Input);

    protected override void Update() => Evaluate();
}
