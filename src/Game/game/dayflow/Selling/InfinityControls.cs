using System.Numerics;
using Engine;

/// <summary>
/// A reusable drag controller: pushes the physics body on its object in the direction the finger is dragged from
/// where it went down (screen right is world x, screen up is world z), and may turn the object to face its motion.
/// </summary>
public class InfinityControls : Component
{
    public enum Direction
    {
        NON_INVERT = 1,
        INVERT = -1,
    }

    public float m_speed = 10f;
    public float m_rotationLerp = 0.5f;
    public Direction m_direction = Direction.NON_INVERT;
    public bool m_setLookAt;

    private Rigidbody? m_body;
    private Vector2 m_initialMousePress;
    private Vector3 m_directionVec;
    private Camera? m_camera;

    public Vector3 GetMoveDirecrtion() => m_directionVec;

    public float GetSpeed() => m_speed;

    public void MoveInDirection(Vector3 direction)
    {
        if (direction == Vector3.Zero || m_body == null)
        {
            return;
        }

        var sign = (float)(int)m_direction;

        // A continuous force over one physics step: the velocity it adds.
        var force = direction * m_speed * sign * Time.FixedDeltaTime;
        m_body.Velocity += force / MathF.Max(m_body.Mass, 1e-4f);
        if (m_setLookAt)
        {
            var facing = direction * sign;
            var flat = new Vector3(facing.X, 0f, facing.Z);
            if (flat.LengthSquared() > 1e-8f)
            {
                Transform.Rotation = Quaternion.Slerp(Transform.Rotation, Mathx.LookRotation(Vector3.Normalize(flat)), m_rotationLerp);
            }
        }
    }

    protected override void Awake()
    {
        m_body = GetComponent<Rigidbody>();
        m_camera = Camera.Main;
    }

    protected override void Update()
    {
        m_camera ??= Camera.Main;
        var viewport = Viewport(Input.MousePosition);
        if (Input.GetMouseButtonDown(0))
        {
            m_initialMousePress = viewport;
        }

        if (Input.GetMouseButton(0))
        {
            var d = viewport - m_initialMousePress;
            d = d.LengthSquared() > 0f ? Vector2.Normalize(d) : Vector2.Zero;
            m_directionVec = new Vector3(d.X, 0f, d.Y);
        }
        else
        {
            m_directionVec = Vector3.Zero;
        }
    }

    protected override void FixedUpdate() => MoveInDirection(m_directionVec);

    private Vector2 Viewport(Vector2 screen)
    {
        if (m_camera == null)
        {
            return new Vector2(screen.X / MathF.Max(1, Screen.Width), screen.Y / MathF.Max(1, Screen.Height));
        }

        var point = m_camera.ScreenToViewportPoint(new Vector3(screen, 0f));
        return new Vector2(point.X, point.Y);
    }
}
