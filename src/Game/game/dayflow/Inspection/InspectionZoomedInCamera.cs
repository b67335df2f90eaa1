using System.Numerics;
using Engine;

/// <summary>
/// The view into one opened part: an invisible target the finger tilts left, right, up and down within its limits,
/// smoothed; the camera manager's zoomed-in camera follows it and looks along it. Opening the part again starts
/// from its start pose, easing back from where the last visit's view was.
/// </summary>
public class InspectionZoomedInCamera : Component
{
    /// <summary>How far ahead of the target the camera's look point lies.</summary>
    public const float LOOK_DISTANCE = 1f;

    // Set by the car's inspection rig.
    public Transform? m_rotateAroundPoint;
    public float m_xClamp = 20f;
    public float m_yClamp = 20f;

    private Vector2 m_lastMousePos;
    private Vector3 m_totalMovement;
    private Vector3 m_startPos;
    private Quaternion m_startRot;
    private Vector3 m_targetMovement;
    private Vector3 m_up = Vector3.UnitY;
    private Vector3 m_right = Vector3.UnitX;
    private bool m_isActive;
    private Transform? m_lookPoint;

    public bool IsActive => m_isActive;

    /// <summary>The target offsets (x yaw, y pitch, degrees) the drag asks for.</summary>
    public Vector3 TotalMovement => m_totalMovement;

    public Vector3 TargetMovement => m_targetMovement;

    /// <summary>Adds a drag of <paramref name="delta"/> screen widths to the offsets, each kept within its limit.</summary>
    public static Vector3 Accumulate(Vector3 total, Vector2 delta, float dt, float sensitivity, float xClamp, float yClamp)
    {
        total += new Vector3(delta, 0f) * (dt * sensitivity);
        total.X = Math.Clamp(total.X, -xClamp, xClamp);
        total.Y = Math.Clamp(total.Y, -yClamp, yClamp);
        return total;
    }

    public void ActivateCamera()
    {
        Transform.SetPositionAndRotation(m_startPos, m_startRot);
        m_totalMovement = Vector3.Zero;
        var camera = (CameraManager.Exist ? CameraManager.Instance : null)?.GetCamera(CameraManager.CameraType.INSPECTION_ZOOMED_IN);
        if (camera != null)
        {
            camera.Follow = Transform;
            camera.LookAt = LookPoint();
            camera.LookAtOffset = Vector3.Zero;
        }

        (CameraManager.Exist ? CameraManager.Instance : null)?.EnableCamera(CameraManager.CameraType.INSPECTION_ZOOMED_IN);
        m_isActive = true;
        m_lastMousePos = InspectionCamera.GetScaledMousePos();
        m_up = Transform.Up;
        m_right = Transform.Right;
    }

    public void DeactivateCamera() => m_isActive = false;

    protected override void Awake()
    {
        CaptureStart();
        Subscribe(() => GameplayEvents.InspectionStarted += CaptureStart, () => GameplayEvents.InspectionStarted -= CaptureStart);
    }

    protected override void Update()
    {
        if (!m_isActive)
        {
            return;
        }

        var p = InspectionCamera.Params;
        var pointer = InspectionCamera.GetScaledMousePos();
        if (Input.GetMouseButtonDown(0))
        {
            m_lastMousePos = pointer;
        }
        else if (Input.GetMouseButton(0))
        {
            m_totalMovement = Accumulate(m_totalMovement, pointer - m_lastMousePos, Time.DeltaTime, p.zoomedInSensitivity, m_xClamp, m_yClamp);
            m_lastMousePos = pointer;
        }

        m_targetMovement = Vector3.Lerp(m_targetMovement, m_totalMovement, p.zoomedInSlerp);
        var centre = m_rotateAroundPoint?.Position ?? m_startPos;
        var yaw = Quaternion.CreateFromAxisAngle(m_up, m_targetMovement.X * Mathx.DEG_TO_RAD);
        var pitch = Quaternion.CreateFromAxisAngle(m_right, -m_targetMovement.Y * Mathx.DEG_TO_RAD);
        var turn = pitch * yaw;
        var position = centre + Vector3.Transform(m_startPos - centre, turn);
        var euler = Mathx.ToEuler(Quaternion.Normalize(turn * m_startRot));
        Transform.SetPositionAndRotation(position, Mathx.Euler(euler.X, euler.Y, 0f));
    }

    private Transform LookPoint()
    {
        if (m_lookPoint == null)
        {
            m_lookPoint = new SceneObject("LookPoint", Transform).Transform;
            m_lookPoint.LocalPosition = new Vector3(0, 0, LOOK_DISTANCE);
        }

        return m_lookPoint;
    }

    private void CaptureStart()
    {
        m_startPos = Transform.Position;
        m_startRot = Transform.Rotation;
    }
}
