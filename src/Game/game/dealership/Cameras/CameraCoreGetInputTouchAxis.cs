using Engine;
using ZDCore;

/// <summary>
/// Feeds touch drags to the input-driven cameras: when it starts it installs <see cref="HandleAxisInputDelegate"/>
/// as the rig's axis hook (<see cref="s_axisInput"/>), which those cameras read instead of the engine's axes.
/// </summary>
public class CameraCoreGetInputTouchAxis : Component
{
    public const string MOUSE_X = "Mouse X";
    public const string MOUSE_Y = "Mouse Y";

    /// <summary>The axis reader input-driven cameras call; the engine's own axes until a component installs its hook.</summary>
    public static Func<string, float> s_axisInput = Input.GetAxis;

    static CameraCoreGetInputTouchAxis() => StaticsRegistry.Register(typeof(CameraCoreGetInputTouchAxis), () => s_axisInput = Input.GetAxis);

    public float m_touchSensitivityX = 10f;
    public float m_touchSensitivityY = 10f;

    protected override void Start() => s_axisInput = HandleAxisInputDelegate;

    public float HandleAxisInputDelegate(string axisName)
    {
        switch (axisName)
        {
            case MOUSE_X:
                return Input.TouchCount > 0 ? Input.GetTouch(0).DeltaPosition.X / m_touchSensitivityX : Input.GetAxis(axisName);
            case MOUSE_Y:
                return Input.TouchCount > 0 ? Input.GetTouch(0).DeltaPosition.Y / m_touchSensitivityY : Input.GetAxis(axisName);
            default:
                Debugger.Error("Input <" + axisName + "> not recognyzed.", this);
                return 0f;
        }
    }
}
