using DIDavuroda;
using Engine;

/// <summary>
/// Moves its object along a <see cref="Spline"/> at a steady speed (metres per second of scaled time), forwards
/// or backwards, and says when it reaches the end of a path that does not loop.
/// </summary>
public class SplinePathController : Component
{
    public Spline? m_spline;
    public float m_speed = 5f;
    public bool m_backward;

    /// <summary>Relative position on the path, 0..1.</summary>
    public float m_relativePosition;

    /// <summary>Raised once when the end of an open path is reached (the start when running backward).</summary>
    public event Action? EndReached;

    protected override void Update()
    {
        if (m_spline == null || !Component.IsAlive(m_spline))
        {
            return;
        }

        var length = MathF.Max(m_spline.GetLengthApproximately(0f, 1f, Spline.DISTRIBUTION_ACCURACY), 0.001f);
        var step = m_speed * Time.DeltaTime / length * (m_backward ? -1f : 1f);
        var next = m_relativePosition + step;
        var ended = false;
        if (m_spline.Loop)
        {
            next -= MathF.Floor(next);
        }
        else if (next >= 1f || next <= 0f)
        {
            next = Math.Clamp(next, 0f, 1f);
            ended = step != 0f;
        }

        MoveTo(next);
        if (ended)
        {
            EndReached?.Invoke();
        }
    }

    /// <summary>Puts the object at a relative position of the path, facing along it.</summary>
    public void MoveTo(float relativePosition)
    {
        m_relativePosition = relativePosition;
        if (m_spline == null)
        {
            return;
        }

        var position = m_spline.GetPoint(relativePosition);
        var ahead = m_spline.GetPoint(Math.Clamp(relativePosition + (m_backward ? -0.01f : 0.01f), 0f, 1f));
        Transform.Position = position;
        if ((ahead - position).LengthSquared() > 1e-8f)
        {
            Transform.LookAt(ahead);
        }
    }
}
