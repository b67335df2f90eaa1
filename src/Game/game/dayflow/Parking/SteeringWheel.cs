using System.Numerics;
using DIDavuroda;
using Engine;

/// <summary>
/// The on-screen steering wheel: a horizontal finger drag, measured from where the finger went down, becomes a
/// steering value sent as <see cref="GameplayEvents.SteerEvent"/> on every physics step, and the wheel picture
/// turns with it. When the finger lifts, the wheel eases back to the centre. The arrow keys turn it too: held, they
/// add to the drag; let go, they return with it.
/// </summary>
public class SteeringWheel : Component
{
    public const float ONSCREEN_WHEEL_MAX_ANGLE = 60f;
    public const float STEERING_WHEEL_RELEASE = 0.5f;

    /// <summary>Degrees of steering value per second that a held arrow key adds.</summary>
    public const float KEY_STEER_RATE = 150f;

    public const float FTUE_TIME = 3.0f;
    public const float DEADZONE_THRESHOLD = 0.1f;

    /// <summary>The screen the wheel's art was drawn for, and how its scale follows a screen's size.</summary>
    public const float TARGET_WIDTH_RESOLUTION = 2436f;
    public const float TARGET_HEIGHT_RESOLUTION = 1125f;
    public const float MAX_SCALE = 1.0f;
    public const float MIN_SCALE = 0.8f;
    public const float MATCH_WIDTH_HEIGHT = 0.25f;
    public const float MIN_SCALE_TO_MOVE = 0.9f;

    static SteeringWheel() => Engine.StaticsRegistry.Register(typeof(SteeringWheel), () => s_instance = null);

    private static SteeringWheel? s_instance;

    private Vector2 m_startPos;
    private float m_wheelAngle;
    private float m_wheelDelta = 0.5f;
    private float m_keyAngle;
    private bool m_canMove;
    private bool m_configure;

    /// <summary>The steering value in degrees (positive for a drag to the left).</summary>
    public float WheelAngle => m_wheelAngle;

    /// <summary>The wheel's position, 0..1 with 0.5 centred.</summary>
    public float WheelDelta => m_wheelDelta;

    /// <summary>The value of a drag of <paramref name="dragX"/> viewport widths to the right (negative: to the left).</summary>
    public static float AngleOf(float dragX, ConfigParams.ParkingMinigameParams p) =>
        Math.Clamp(-dragX * p.sensivity, p.minSteeringAngle, p.maxSteeringAngle);

    /// <summary>The wheel created last, while it exists.</summary>
    public static SteeringWheel? Instance => IsAlive(s_instance) ? s_instance : null;

    /// <summary>
    /// The scale a canvas scaler gives a screen of that size: (width / reference width)^(1 - m) x (height /
    /// reference height)^m, m the scaler's match between width and height.
    /// </summary>
    public static float GetScale(float width, float height, Vector2 referenceResolution, float match) =>
        MathF.Pow(width / referenceResolution.X, 1f - match) * MathF.Pow(height / referenceResolution.Y, match);

    protected override void Awake()
    {
        s_instance = this;
        Subscribe(() => TouchArea.Input += TouchArea_Input, () => TouchArea.Input -= TouchArea_Input);
    }

    protected override void OnDestroy()
    {
        if (s_instance == this)
        {
            s_instance = null;
        }
    }

    protected override void FixedUpdate()
    {
        var p = ParkingCar.Params;
        UpdateKeys(p);
        if (m_canMove)
        {
            var pointer = Viewport(Input.MousePosition);
            if (!m_configure)
            {
                m_startPos = pointer;
                m_configure = true;
                return;
            }

            m_wheelAngle = Math.Clamp(AngleOf(pointer.X - m_startPos.X, p) + m_keyAngle, p.minSteeringAngle, p.maxSteeringAngle);
            m_wheelDelta = Mathx.InverseLerp(p.minSteeringAngle, p.maxSteeringAngle, m_wheelAngle);
        }
        else
        {
            m_configure = false;
            if (m_keyAngle != 0f)
            {
                m_wheelAngle = Math.Clamp(m_keyAngle, p.minSteeringAngle, p.maxSteeringAngle);
                m_wheelDelta = Mathx.InverseLerp(p.minSteeringAngle, p.maxSteeringAngle, m_wheelAngle);
            }
            else if (!Mathx.Approximately(m_wheelDelta, 0.5f))
            {
                // Eases back to the centre; the value follows the wheel with the same mapping as while held, so
                // the front wheels come back to straight rather than swinging past it.
                m_wheelDelta += (0.5f - m_wheelDelta) * STEERING_WHEEL_RELEASE;
                m_wheelAngle = Mathx.Lerp(p.minSteeringAngle, p.maxSteeringAngle, m_wheelDelta);
            }
            else
            {
                m_wheelDelta = 0.5f;
                m_wheelAngle = 0f;
            }
        }

        var target = -MathHelper.Remap(m_wheelDelta, 0f, 1f, ONSCREEN_WHEEL_MAX_ANGLE, -ONSCREEN_WHEEL_MAX_ANGLE);
        Transform.LocalRotation = Quaternion.Slerp(Transform.LocalRotation, Mathx.Euler(0, 0, target), Math.Clamp(p.sensivity, 0f, 1f));
        GameplayEvents.SendSteerEvent(m_wheelAngle);
    }

    private void UpdateKeys(ConfigParams.ParkingMinigameParams p)
    {
        var dt = Time.FixedDeltaTime;
        var direction = (Input.GetKey(Key.LEFT) ? 1f : 0f) - (Input.GetKey(Key.RIGHT) ? 1f : 0f);
        if (direction != 0f)
        {
            m_keyAngle = Math.Clamp(m_keyAngle + direction * KEY_STEER_RATE * dt, p.minSteeringAngle, p.maxSteeringAngle);
        }
        else if (m_keyAngle != 0f)
        {
            m_keyAngle *= STEERING_WHEEL_RELEASE;
            if (MathF.Abs(m_keyAngle) < 0.5f)
            {
                m_keyAngle = 0f;
            }
        }
    }

    private static Vector2 Viewport(Vector2 screen) => new(screen.X / Screen.Width, screen.Y / Screen.Height);

    private void TouchArea_Input(TouchArea.PressType pressType)
    {
        m_canMove = pressType == TouchArea.PressType.DOWN;
        if (!m_canMove)
        {
            m_configure = true;
        }
    }
}
