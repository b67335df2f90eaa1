using System.Collections;
using System.Numerics;
using Engine;

/// <summary>
/// Moves the overview's virtual camera while it is the live camera: a drag pans it over the lot (its target kept
/// within the lot's limits, height untouched), and 2 s after the last release, or after the camera went live, it
/// drifts onto the idle path and glides along it at one world unit a second until the next press. A pointer moved
/// over the lot without a press (a mouse on its way to a shopping point) holds the glide as a press does: the
/// camera comes to rest where it is and the 2 s start again from the last move, so a point is not glided away from
/// under a click. The camera eases towards its target every frame. It keeps its place and idle state while another
/// camera is live.
/// </summary>
public class OverviewCamera : Component
{
    public const float IDLE_TIMER = 2.0f;

    // The limits of the camera's position over this scene's lot (its office to the north, the street to the south).
    public const float MIN_X = -10.0f;
    public const float MAX_X = 10.0f;
    public const float MIN_Z = -20.0f;
    public const float MAX_Z = -4.0f;

    // Tuning.
    public float m_sensitivityX = 100f;
    public float m_sensitivityY = 850f;
    public float m_slerpTime = 0.1f;
    public float m_idleSlerpSpeed = 0.005f;

    private Vector3 m_lastMousePos;
    private Vector3 m_targetPos;
    private bool m_isIdle;
    private Routine? m_idleTimer;
    private float m_currentDistance;
    private Vector3 m_lastSplinePos;
    private Vector3 m_deltaToSpline;
    private bool m_isActive;
    private Vector2 m_lastPointer;

    /// <summary>The pointer position in screen widths, on all three axes.</summary>
    public static Vector3 ScaledMousePos
    {
        get
        {
            var p = Engine.Input.MousePosition;
            var width = Math.Max(1, Screen.Width);
            return new Vector3(p.X / width, p.Y / width, 0f);
        }
    }

    public bool IsIdle => m_isIdle;

    public bool IsActive => m_isActive;

    public bool IdleTimerPending => m_idleTimer != null;

    public Vector3 TargetPosition => m_targetPos;

    /// <summary>Starts the glide from where the camera is: onto the nearest point of the path, closing the gap slowly.</summary>
    public void StartIdleMovement()
    {
        m_idleTimer = null;
        if (CameraSpline.Instance is not { } path)
        {
            Log.Warning("OverviewCamera: there is no idle path; the camera stays where it is.");
            return;
        }

        m_isIdle = true;
        m_currentDistance = path.GetDistanceOfParameter(path.GetNearestParameter(Transform.Position));
        m_lastSplinePos = path.GetPointAtDistance(m_currentDistance);
        m_deltaToSpline = m_lastSplinePos - Transform.Position;
    }

    protected override void Awake()
    {
        m_targetPos = Transform.Position;
        Subscribe(() => GameplayEvents.OverviewCameraActive += GameplayEvents_OverviewCameraActive, () => GameplayEvents.OverviewCameraActive -= GameplayEvents_OverviewCameraActive);
    }

    protected override void Update()
    {
        if (!m_isActive)
        {
            return;
        }

        var dt = Time.DeltaTime;
        var pointer = Engine.Input.MousePosition;
        var hovered = pointer != m_lastPointer;
        m_lastPointer = pointer;
        if (ZDInput.GetMouseButtonDown(0))
        {
            m_targetPos = Transform.Position;
            m_lastMousePos = ScaledMousePos;
            m_isIdle = false;
            StopIdleTimer();
        }
        else if (ZDInput.GetMouseButton(0))
        {
            var mouse = ScaledMousePos;
            var delta = mouse - m_lastMousePos;
            var forward = Transform.Forward;
            forward.Y = 0f;
            forward = forward.LengthSquared() > 0f ? Vector3.Normalize(forward) : Vector3.UnitZ;
            m_targetPos += forward * -(delta.Y * dt * m_sensitivityY);
            m_targetPos += Transform.Right * -(delta.X * dt * m_sensitivityX);
            m_targetPos.X = Math.Clamp(m_targetPos.X, MIN_X, MAX_X);
            m_targetPos.Z = Math.Clamp(m_targetPos.Z, MIN_Z, MAX_Z);
            m_lastMousePos = mouse;
        }
        else if (ZDInput.GetMouseButtonUp(0))
        {
            StartIdleTimer();
        }
        else if (hovered)
        {
            if (m_isIdle)
            {
                m_isIdle = false;
                m_targetPos = Transform.Position;
            }

            StartIdleTimer();
        }

        if (m_isIdle && CameraSpline.Instance is { } path)
        {
            var length = path.Length;
            m_currentDistance += dt;
            if (length > 0f && m_currentDistance >= length)
            {
                m_currentDistance -= length;
            }

            var point = path.GetPointAtDistance(m_currentDistance);
            m_deltaToSpline = MathHelper.Slerp(m_deltaToSpline, Vector3.Zero, m_idleSlerpSpeed);
            m_targetPos = point - m_deltaToSpline;
            m_lastSplinePos = point;
        }
    }

    protected override void LateUpdate()
    {
        if (m_isActive)
        {
            Transform.Position = MathHelper.Slerp(Transform.Position, m_targetPos, m_slerpTime);
        }
    }

    private void GameplayEvents_OverviewCameraActive(bool active)
    {
        m_isActive = active;
        if (active)
        {
            m_lastPointer = Engine.Input.MousePosition;
            StartIdleTimer();
        }
        else
        {
            StopIdleTimer();
        }
    }

    private void StartIdleTimer()
    {
        StopIdleTimer();
        if (SceneObject.ActiveInHierarchy)
        {
            m_idleTimer = StartRoutine(IdleTimer());
        }
    }

    private void StopIdleTimer()
    {
        m_idleTimer?.Stop();
        m_idleTimer = null;
    }

    private IEnumerator IdleTimer()
    {
        yield return new WaitForSeconds(IDLE_TIMER);
        StartIdleMovement();
    }
}
