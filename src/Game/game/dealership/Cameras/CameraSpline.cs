using System.Numerics;
using DIDavuroda;
using Engine;

/// <summary>
/// The overview camera's idle path; the last one created is <see cref="Instance"/>. Besides the spline it answers
/// the questions the gliding camera asks in path distance (world units), from a table of samples made once: the
/// length, the point at a distance and the distance of the point nearest a position, all looping round the path.
/// </summary>
public class CameraSpline : Component
{
    public const int SAMPLES = 400;

    public Spline? m_spline;

    private Vector3[]? m_points;
    private float[]? m_distances;

    public static CameraSpline? Instance { get; private set; }

    static CameraSpline() => StaticsRegistry.Register(typeof(CameraSpline), () => Instance = null);

    public Spline? spline => m_spline;

    /// <summary>The path's length in world units; 0 without a spline.</summary>
    public float Length => Table() is var (_, distances) ? distances[^1] : 0f;

    /// <summary>The world point at <paramref name="distance"/> along the path, wrapped into one lap.</summary>
    public Vector3 GetPointAtDistance(float distance)
    {
        if (Table() is not var (points, distances) || distances[^1] <= 0f)
        {
            return Transform.Position;
        }

        var d = WrapDistance(distance, distances[^1]);
        var i = Array.BinarySearch(distances, d);
        if (i >= 0)
        {
            return points[i];
        }

        i = ~i;
        var span = distances[i] - distances[i - 1];
        return Vector3.Lerp(points[i - 1], points[i], span > 0f ? (d - distances[i - 1]) / span : 0f);
    }

    /// <summary>The parameter (0..1) of the sampled point nearest <paramref name="position"/>; 0 without a spline.</summary>
    public float GetNearestParameter(Vector3 position)
    {
        if (Table() is not var (points, _))
        {
            return 0f;
        }

        var best = 0;
        for (var i = 1; i < points.Length; i++)
        {
            if (Vector3.DistanceSquared(points[i], position) < Vector3.DistanceSquared(points[best], position))
            {
                best = i;
            }
        }

        return best / (float)(points.Length - 1);
    }

    /// <summary>The path distance of a parameter, the parameter looping (1.25 is a quarter past the start).</summary>
    public float GetDistanceOfParameter(float t)
    {
        if (Table() is not var (_, distances))
        {
            return 0f;
        }

        var wrapped = t - MathF.Floor(t);
        var at = wrapped * (distances.Length - 1);
        var i = Math.Min((int)at, distances.Length - 2);
        return Mathx.LerpUnclamped(distances[i], distances[i + 1], at - i);
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private static float WrapDistance(float distance, float length)
    {
        var d = distance % length;
        return d < 0f ? d + length : d;
    }

    private (Vector3[] Points, float[] Distances)? Table()
    {
        if (m_points == null || m_distances == null)
        {
            if (!Component.IsAlive(m_spline))
            {
                return null;
            }

            m_points = new Vector3[SAMPLES + 1];
            m_distances = new float[SAMPLES + 1];
            for (var i = 0; i <= SAMPLES; i++)
            {
                m_points[i] = m_spline!.GetPoint(i / (float)SAMPLES);
                m_distances[i] = i == 0 ? 0f : m_distances[i - 1] + Vector3.Distance(m_points[i - 1], m_points[i]);
            }
        }

        return (m_points, m_distances);
    }
}
