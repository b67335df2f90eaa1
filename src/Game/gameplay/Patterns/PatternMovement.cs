/*
 * Runs one timer per movement and turns it into a pose. Play and PlayBackwards go through Begin,
 * which arms the timer, direction and pass count; Update then feeds frame time to Step, which
 * calls Apply for the pose and ends passes. When the last pass ends, the callback receives the
 * leftover time, and that is how Pattern chains movements. Awake hands control to a Pattern on the
 * same object before Start could begin playback by itself.
 */
using System.Numerics;
using Engine;

namespace DIDavuroda;

/// <summary>
/// A designer-placed repeating motion: one property of a transform (local rotation, local scale, local position,
/// or the position along a <see cref="Spline"/>) goes from an initial to an end value over a duration, shaped by
/// a curve, with extra passes, ping-pong and a start phase; or it only waits (a delay). A pass that overruns
/// carries the overshoot into the next, so chains do not drift. Main thread only.
/// </summary>
public class PatternMovement : Component
{
    public enum TYPE
    {
        DELAY = 0,
        ROTATION = 1,
        SCALE = 2,
        POSITION = 3,
        SPLINE = 4,
    }

    public enum DirectionVector
    {
        UP = 0,
        DOWN = 1,
        FORWARD = 2,
        BACKWARD = 3,
        LEFT = 4,
        RIGHT = 5,
    }

    // Set by the scene.
    public TYPE m_type = TYPE.DELAY;
    public Vector3 m_initial = Vector3.Zero;
    public Vector3 m_end = Vector3.One;
    public bool m_pingpong;
    /// <summary>
    /// The base direction: PlayBackwards inverts it, so a reversed movement played backwards runs
    /// from initial to end.
    /// </summary>
    public bool m_reversed;
    public float m_duration;

    /// <summary>Extra passes after the first; negative never runs out.</summary>
    public int m_loops;

    /// <summary>Maps the linear progress 0..1 to the blend; none is linear.</summary>
    public AnimationCurve? m_curve;
    /// <summary>
    /// Start phase in seconds. It shifts both the start and the end of the timer, so a pass still
    /// lasts m_duration.
    /// </summary>
    public float m_initialTime;
    /// <summary>
    /// Read only when the movement starts itself; a caller of Play passes its own offset.
    /// </summary>
    public float m_timeOffset;
    public bool m_playAtStart;
    public Spline? m_spline;
    public DirectionVector m_rotationDirectionVector = DirectionVector.UP;
    public bool m_orientateToSplineDirection;
    public Color m_directionColour = new(0f, 1f, 0f, 1f);
    public Transform? m_MovementTransform;

    private float m_timer;
    private bool m_active;
    /// <summary>
    /// Direction of the pass now running; ping-pong flips this and leaves m_reversed alone.
    /// </summary>
    private bool m_internalReversed;
    /// <summary>
    /// Extra passes still to run, refilled from m_loops by Begin and Stop, so SetLoops during play
    /// counts from the next start.
    /// </summary>
    private int m_currentLoops;
    private Action<float>? m_callback;
    private float m_speedMultiplier = 1f;

    public int Loops => m_loops;

    public TYPE PatternType => m_type;

    public bool PlayAtStart => m_playAtStart;

    public float Duration => m_duration;

    public Vector3 Initial => m_initial;

    public Vector3 End => m_end;

    public bool IsActive => m_active;

    public Transform MovementTransform => m_MovementTransform ?? Transform;

    public DirectionVector RotationDirectionVector
    {
        get => m_rotationDirectionVector;
        set => m_rotationDirectionVector = value;
    }

    public bool Orientate
    {
        get => m_orientateToSplineDirection;
        set => m_orientateToSplineDirection = value;
    }

    /// <summary>Starts from the start phase plus <paramref name="timeOffset"/>; the callback gets the overshoot when the last pass ends.</summary>
    public void Play(Action<float>? callback, float timeOffset, float speedMultiplier) => Begin(callback, timeOffset, speedMultiplier, m_reversed);

    /// <summary>Like <see cref="Play"/>, the other way round.</summary>
    public void PlayBackwards(Action<float>? callback, float timeOffset, float speedMultiplier) => Begin(callback, timeOffset, speedMultiplier, !m_reversed);

    /// <summary>
    /// Freezes the pose and the timer without calling the callback. A later Play starts over from
    /// the start phase instead of continuing.
    /// </summary>
    public void Pause() => m_active = false;

    /// <summary>Stops and rewinds; with <paramref name="reset"/> the transform also returns to the start.</summary>
    public void Stop(bool reset)
    {
        // The callback is not invoked, so stopping a movement also halts the chain that waits for
        // it.
        m_active = false;
        m_timer = m_initialTime;
        m_internalReversed = m_reversed;
        m_currentLoops = m_loops;
        if (!reset)
        {
            return;
        }

        var target = MovementTransform;
        // A delay has no case because it never touches the transform.
        switch (m_type)
        {
            case TYPE.ROTATION:
                target.LocalRotation = Mathx.Euler(m_initial);
                break;
            case TYPE.SCALE:
                target.LocalScale = m_initial;
                break;
            case TYPE.POSITION:
                target.LocalPosition = m_initial;
                break;
            case TYPE.SPLINE:
                target.LocalPosition = GetSplinePoint(0f);
                target.LocalRotation = Quaternion.Identity;
                break;
        }
    }

    /// <summary>
    /// Null returns control to the component's own transform.
    /// </summary>
    public void SetMovementTarget(Transform? target) => m_MovementTransform = target;

    public void SetLoops(int loops) => m_loops = loops;

    public Vector3 GetStart() => m_initial;

    public Vector3 GetEnd() => m_end;

    public TYPE GetPatternType() => m_type;

    public void SetPositionInitial(Vector3 value) => m_initial = value;

    public void SetPositionEnd(Vector3 value) => m_end = value;

    public void GrabRotationInitial() => m_initial = MovementTransform.LocalEulerAngles;

    public void GrabRotationEnd() => m_end = MovementTransform.LocalEulerAngles;

    public void GrabScaleInitial() => m_initial = MovementTransform.LocalScale;

    public void GrabScaleEnd() => m_end = MovementTransform.LocalScale;

    /// <summary>
    /// Shifts both ends equally, so the distance travelled stays the same.
    /// </summary>
    public void ApplyOffset(Vector3 offset)
    {
        m_initial += offset;
        m_end += offset;
    }

    public void SetEditorValues(Color directionColour) => m_directionColour = directionColour;

    public Vector3 GetSplinePoint(float t) => m_spline?.GetPoint(t) ?? Vector3.Zero;

    public int GetSplineCount() => m_spline?.CurveCount ?? 0;

    public Vector3 GetSplineDirection(float t)
    {
        var v = m_spline?.GetVelocity(t) ?? Vector3.Zero;
        // A missing spline or a point with no velocity gives zero, since normalizing a zero vector
        // would give NaN.
        return v.LengthSquared() > 0f ? Vector3.Normalize(v) : Vector3.Zero;
    }

    public Color GetSplineDirectionColour() => m_directionColour;

    protected override void Awake()
    {
        if (GetComponent<Pattern>() != null)
        {
            // The pattern drives this movement.
            m_playAtStart = false;
            // The pattern waits for the callback, which comes only when the passes run out; a
            // negative loop count would stall the chain here.
            m_loops = 0;
            m_timeOffset = 0f;
            m_pingpong = false;
        }
    }

    protected override void Start()
    {
        if (m_playAtStart)
        {
            Play(null, m_timeOffset, 1f);
        }
    }

    protected override void Update()
    {
        if (m_active)
        {
            Step(Time.DeltaTime);
        }
    }

    private void Begin(Action<float>? callback, float timeOffset, float speedMultiplier, bool reversed)
    {
        m_callback = callback;
        // A NaN or infinite speed would spoil the timer for good, so it falls back to normal
        // speed.
        m_speedMultiplier = float.IsFinite(speedMultiplier) ? speedMultiplier : 1f;
        m_active = true;
        m_internalReversed = reversed;
        m_currentLoops = m_loops;
        m_timer = m_initialTime + timeOffset;
    }

    private void Step(float dt)
    {
        // The timer runs from m_initialTime to this value. With a duration of 2 and a phase of
        // 0.5, a pass goes from 0.5 to 2.5.
        var passEnd = m_duration + m_initialTime;
        if (m_timer < passEnd)
        {
            m_timer += dt * m_speedMultiplier;
            var t = m_timer;
            // With a start phase the motion wraps within the pass: for duration 2 and phase 0.5,
            // progress starts at 0.25, reaches 1 at time 2, then restarts and ends at 0.25 again.
            // Without a phase nothing is subtracted, and the clamp below lands the last frame
            // exactly on the end.
            if (m_timer > m_duration && m_initialTime > 0f)
            {
                t -= m_duration;
            }

            if (m_type != TYPE.DELAY)
            {
                // A zero duration counts as complete, which avoids dividing by it.
                Apply(m_duration > 0f ? MathF.Min(t / m_duration, 1f) : 1f);
            }
        }

        if (m_timer < passEnd)
        {
            return;
        }

        // For duration 2 and phase 0.5, a timer at 2.6 overshoots by 0.1, and the next pass starts
        // at 0.6 instead of 0.5.
        var overshoot = m_timer - passEnd;
        if (m_currentLoops != 0)
        {
            // Only a positive count is used up; a negative one stays as it is and repeats without
            // end.
            if (m_currentLoops > 0)
            {
                m_currentLoops--;
            }

            m_timer = m_initialTime + overshoot;
            if (m_pingpong)
            {
                m_internalReversed = !m_internalReversed;
            }
        }
        else
        {
            // Cleared before the callback, because a pattern with a single movement restarts this
            // same one from inside it; clearing afterwards would switch the new run off.
            m_active = false;
            m_callback?.Invoke(overshoot);
        }
    }

    private void Apply(float r)
    {
        var target = MovementTransform;
        if (m_type == TYPE.SPLINE)
        {
            // Here reversal flips the progress before the curve, while the other types swap the
            // ends after it. With a squaring curve at r = 0.25, a reversed spline samples 0.5625,
            // but a reversed position lies 0.9375 of the way from initial to end.
            var s = Curve(m_internalReversed ? 1f - r : r);
            target.LocalPosition = GetSplinePoint(s);
            if (m_orientateToSplineDirection)
            {
                target.LookAt(target.LocalPosition + GetSplineDirection(s), Up(target));
            }

            return;
        }

        var k = Curve(r);
        // Lerp does not clamp, so a curve that leaves 0..1 carries the value beyond its ends.
        var value = m_internalReversed ? Vector3.Lerp(m_end, m_initial, k) : Vector3.Lerp(m_initial, m_end, k);
        switch (m_type)
        {
            case TYPE.ROTATION:
                target.LocalRotation = Mathx.Euler(value);
                break;
            case TYPE.SCALE:
                target.LocalScale = value;
                break;
            case TYPE.POSITION:
                // Dividing by the parent's accumulated scale keeps the distance independent of it:
                // a value of 6 under a parent scaled by 2 becomes a local 3.
                var parentScale = target.Parent?.LossyScale ?? Vector3.One;
                target.LocalPosition = new Vector3(Divide(value.X, parentScale.X), Divide(value.Y, parentScale.Y), Divide(value.Z, parentScale.Z));
                break;
        }
    }

    private float Curve(float r) => m_curve?.Evaluate(r) ?? r;

    /// <summary>
    /// The up hint comes from the target's current axes, so each call builds on the rotation left
    /// by the previous one.
    /// </summary>
    private Vector3 Up(Transform target) => m_rotationDirectionVector switch
    {
        DirectionVector.DOWN => -target.Up,
        DirectionVector.FORWARD => target.Forward,
        DirectionVector.BACKWARD => -target.Forward,
        DirectionVector.LEFT => -target.Right,
        DirectionVector.RIGHT => target.Right,
        _ => target.Up,
    };

    // A parent squashed flat on one axis leaves that axis where the value puts it.
    private static float Divide(float value, float scale) => scale != 0f ? value / scale : value;
}
