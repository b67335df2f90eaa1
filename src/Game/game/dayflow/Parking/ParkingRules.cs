/// <summary>
/// What decides a parking attempt, apart from the engine: the pedal, the gear, the speed cap that cuts and restores
/// the motor, the lives, and the two 2 s timers (pedal held while standing, out of the bounds). Stepped on the
/// physics step with the body's speed; <see cref="MotorTorque"/> and <see cref="BrakeTorque"/> are what the wheels
/// should get. An attempt has one outcome: once parked or failed, nothing else is decided, so a timer that was
/// running when the car reached the bay can never fail a won stage, and a lost last life is reported once.
/// </summary>
public sealed class ParkingRules
{
    public const float OUT_OF_BOUNDS_DELAY = 2f;
    public const float STUCK_RESET_TIME = 2f;
    public const float BRAKES_TORQUE = 250f;

    /// <summary>Units per second at or below which a car with its pedal held counts as stuck.</summary>
    public const float MAX_SPEED_RESET = 0.3f;

    public const float DEFAULT_MAX_SPEED = 4.5f;

    public enum Outcome
    {
        NONE = 0,
        PARKED = 1,
        FAILED = 2,
    }

    private readonly float m_torqueSpeed;
    private readonly float m_maxSpeed;
    private float? m_stuckTimer;
    private float? m_outOfBoundsTimer;

    public ParkingRules(float torqueSpeed, int lives, float maxSpeed = DEFAULT_MAX_SPEED)
    {
        m_torqueSpeed = torqueSpeed;
        m_maxSpeed = maxSpeed;
        Lives = lives;
        BrakeTorque = BRAKES_TORQUE;
    }

    /// <summary>The car reached the bay.</summary>
    public event Action? Parked;

    /// <summary>Out of lives, stuck for 2 s or out of the bounds for 2 s; raised once.</summary>
    public event Action? Failed;

    /// <summary>A new contact with an obstacle; one life is gone.</summary>
    public event Action? Hit;

    /// <summary>The car left (true) or came back into (false) the bounds.</summary>
    public event Action<bool>? OutOfBoundsChanged;

    public Outcome Result { get; private set; }

    public int Lives { get; private set; }

    /// <summary>+1 forward, -1 reverse.</summary>
    public int Direction { get; private set; } = 1;

    public bool CanMove => Result == Outcome.NONE;

    public bool IsMoving { get; private set; }

    public bool OutOfBounds { get; private set; }

    public float MotorTorque { get; private set; }

    public float BrakeTorque { get; private set; }

    public bool StuckTimerPending => m_stuckTimer != null;

    public bool OutOfBoundsTimerPending => m_outOfBoundsTimer != null;

    // False while touching an obstacle: one continuous contact costs one life.
    private bool m_canCollide = true;

    // The motor was cut by the speed cap.
    private bool m_checkSpeed;

    public void Press()
    {
        if (!CanMove)
        {
            return;
        }

        IsMoving = true;
        MotorTorque = m_torqueSpeed * Direction;
        BrakeTorque = 0f;
    }

    /// <summary>The pedal is let go: the car brakes, and a stuck count ends so that the next press starts a new one.</summary>
    public void Release()
    {
        IsMoving = false;
        MotorTorque = 0f;
        BrakeTorque = BRAKES_TORQUE;
        m_stuckTimer = null;
    }

    /// <summary>Flips the gear; the torque follows at the next press or when the speed cap restores the motor.</summary>
    public void Reverse() => Direction = -Direction;

    /// <summary>One physics step of <paramref name="dt"/> seconds at <paramref name="speed"/> units per second.</summary>
    public void Step(float speed, float dt)
    {
        if (IsMoving)
        {
            if (speed > m_maxSpeed)
            {
                MotorTorque = 0f;
                m_checkSpeed = true;
            }
            else if (m_checkSpeed)
            {
                MotorTorque = m_torqueSpeed * Direction;
                m_checkSpeed = false;
            }

            if (speed <= MAX_SPEED_RESET && m_stuckTimer == null)
            {
                m_stuckTimer = 0f;
            }
            else if (speed > MAX_SPEED_RESET && m_stuckTimer != null)
            {
                m_stuckTimer = null;
            }
        }

        if (Advance(ref m_stuckTimer, dt, STUCK_RESET_TIME) | Advance(ref m_outOfBoundsTimer, dt, OUT_OF_BOUNDS_DELAY))
        {
            Fail();
        }
    }

    public void EnterGoal()
    {
        if (!CanMove)
        {
            return;
        }

        m_canCollide = false;
        Result = Outcome.PARKED;
        Stop();
        Parked?.Invoke();
    }

    public void EnterBounds()
    {
        if (!OutOfBounds)
        {
            return;
        }

        OutOfBounds = false;
        m_outOfBoundsTimer = null;
        OutOfBoundsChanged?.Invoke(false);
    }

    public void ExitBounds()
    {
        if (OutOfBounds || !CanMove)
        {
            return;
        }

        OutOfBounds = true;
        OutOfBoundsChanged?.Invoke(true);
        m_outOfBoundsTimer = 0f;
    }

    public void ObstacleEnter()
    {
        if (!m_canCollide || !CanMove)
        {
            return;
        }

        m_canCollide = false;
        Hit?.Invoke();
        Lives--;
        if (Lives <= 0)
        {
            Fail();
        }
    }

    public void ObstacleExit()
    {
        if (CanMove)
        {
            m_canCollide = true;
        }
    }

    private void Fail()
    {
        if (!CanMove)
        {
            return;
        }

        Result = Outcome.FAILED;
        Stop();
        Failed?.Invoke();
    }

    private void Stop()
    {
        IsMoving = false;
        MotorTorque = 0f;
        BrakeTorque = BRAKES_TORQUE;
        m_stuckTimer = null;
        m_outOfBoundsTimer = null;
    }

    private static bool Advance(ref float? timer, float dt, float limit)
    {
        if (timer == null)
        {
            return false;
        }

        timer += dt;
        if (timer < limit - 1e-5f)
        {
            return false;
        }

        timer = null;
        return true;
    }
}
