using System.Numerics;
using Engine;

/// <summary>
/// The zoomed-out view of the inspection: an invisible target that orbits the car about the world's up axis as the
/// finger drags sideways (without limit), smoothed; the camera manager's zoomed-out camera follows it and looks at
/// the orbit's centre.
/// </summary>
public class InspectionCamera : Component
{
    private static readonly ConfigParams.InspectionMinigameParams s_defaults = new();

    // Set by the inspection's scene.
    public Transform? m_rotateAroundPoint;

    private Vector2 m_lastMousePos;
    private Vector3 m_startPos;
    private Quaternion m_startRot;
    private Vector3 m_currentMovement;
    private Vector3 m_totalMovement;
    private bool m_isActive;

    public static ConfigParams.InspectionMinigameParams Params => ConfigParams.Instance?.inspectionMinigameParams ?? s_defaults;

    public bool IsActive => m_isActive;

    /// <summary>The smoothed orbit angle in degrees.</summary>
    public float OrbitAngle => m_currentMovement.X;

    /// <summary>The touch position in screen widths (so both axes use one scale).</summary>
    public static Vector2 GetScaledMousePos() => Input.MousePosition / Screen.Width;

    /// <summary>Makes the zoomed-out camera follow this target; live too, when <paramref name="isActive"/>.</summary>
    public void ToggleActive(bool isActive)
    {
        var camera = (CameraManager.Exist ? CameraManager.Instance : null)?.GetCamera(CameraManager.CameraType.INSPECTION_ZOOMED_OUT);
        if (camera != null)
        {
            camera.Follow = Transform;
            camera.LookAt = m_rotateAroundPoint;
            camera.LookAtOffset = Vector3.Zero;
        }

        m_isActive = isActive;
        if (isActive)
        {
            m_lastMousePos = GetScaledMousePos();
            (CameraManager.Exist ? CameraManager.Instance : null)?.EnableCamera(CameraManager.CameraType.INSPECTION_ZOOMED_OUT);
        }
    }

    protected override void Awake()
    {
        m_startPos = Transform.Position;
        m_startRot = Transform.Rotation;
    }

    protected override void LateUpdate()
    {
        if (!m_isActive)
        {
            return;
        }

        var p = Params;
        var pointer = GetScaledMousePos();
        if (Input.GetMouseButtonDown(0))
        {
            m_lastMousePos = pointer;
        }
        else if (Input.GetMouseButton(0))
        {
            m_totalMovement.X += (pointer.X - m_lastMousePos.X) * Time.DeltaTime * p.zoomedOutSensitivty;
            m_lastMousePos = pointer;
        }

        m_currentMovement = Vector3.Lerp(m_currentMovement, m_totalMovement, p.zoomedOutSlerp);
        var centre = m_rotateAroundPoint?.Position ?? m_startPos;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, m_currentMovement.X * Mathx.DEG_TO_RAD);
        Transform.SetPositionAndRotation(centre + Vector3.Transform(m_startPos - centre, turn), Quaternion.Normalize(turn * m_startRot));
    }
}
