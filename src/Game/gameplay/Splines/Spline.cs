/*
 * Stores, edits and evaluates a curve made of joined cubic Bezier segments. Edits go through
 * SetControlPoint and SetControlPointMode, which end in EnforceMode so that the two handles of an
 * anchor keep their relation. Evaluation goes through Locate, which turns a parameter over the
 * whole chain into a segment and a local parameter for the static Bezier formulas. Points and
 * Modes call InitSpline on access, so missing points or a mode array of the wrong length are
 * repaired before use. The length table is separate: CalculateDistribution must run before
 * distributed evaluation and again after points change.
 */
using System.Numerics;
using Engine;

namespace DIDavuroda;

/// <summary>
/// A chain of cubic Bezier segments sharing their anchors (anchor, handle, handle, anchor, ...: 3n + 1 points),
/// with one handle mode per anchor, optional closing into a loop and an optional evaluation spread evenly by arc
/// length. Points are kept in the object's local frame; <see cref="GetPoint(float)"/> returns world coordinates
/// unless the spline is in world space. Main thread only.
/// </summary>
public class Spline : Component
{
    /// <summary>
    /// Passed as the accuracy, this gives steps of 0.01, or about 100 chords for each measured
    /// range.
    /// </summary>
    public const int DISTRIBUTION_ACCURACY = 100;

    public List<Vector3>? m_points;
    /// <summary>
    /// One mode per anchor, so n segments need n + 1 entries; InitSpline restores that length.
    /// </summary>
    public BezierControlPointMode[]? m_modes;
    public bool m_loop;
    public bool m_distributedEvaluation;
    public bool m_isInWorldSpace;
    public bool m_showDirection;
    public Color m_directionColour = new(0f, 1f, 0f, 1f);
    public int m_stepsPerCurve = 10;
    public float m_directionScale = 0.5f;
    public bool m_renderWhenNotSelected;
    /// <summary>
    /// One share per segment, read by Locate only for distributed evaluation. While it is empty,
    /// such evaluation fails on the first index.
    /// </summary>
    public float[] m_segmentDistribution = [];

    public int ControlPointCount => Points.Count;

    /// <summary>
    /// Neighbouring segments share an anchor: 4 points make 1 segment, 7 make 2 and 13 make 4.
    /// </summary>
    public int CurveCount => (Points.Count - 1) / 3;

    public bool Loop
    {
        get => m_loop;
        set
        {
            m_loop = value;
            if (value)
            {
                // The first and last anchors are one place on a loop, so they need the same mode.
                // Setting point 0 with m_loop already true then moves the last anchor onto it and
                // lines up the handles across the seam. Switching the loop off moves nothing.
                Modes[^1] = Modes[0];
                SetControlPoint(0, Points[0]);
            }
        }
    }

    public List<Vector3> Points
    {
        // This is the live list: writing to it directly skips the handle modes and leaves the
        // length table as it was.
        get
        {
            InitSpline();
            return m_points!;
        }
        set => m_points = value;
    }

    private BezierControlPointMode[] Modes
    {
        get
        {
            InitSpline();
            return m_modes!;
        }
    }

    public bool ShowDirection => m_showDirection;

    public bool RenderWhenNotSelected => m_renderWhenNotSelected;

    public bool IsInWorldSpace => m_isInWorldSpace;

    public Color GetDirectionColour() => m_directionColour;

    public float GetDirectionScale() => m_directionScale;

    public int GetDirectionStepSize() => m_stepsPerCurve;

    protected override void Awake()
    {
        InitSpline();
        CalculateDistribution();
    }

    /// <summary>Gives a spline without points the default single segment.</summary>
    public void InitSpline()
    {
        if (m_points == null || m_points.Count == 0)
        {
            Reset();
        }

        // Seven points give (7 - 1) / 3 + 1 = 3 anchors. Existing modes are kept from the front,
        // and added entries are FREE, the enum's zero value.
        var count = (m_points!.Count - 1) / 3 + 1;
        if (m_modes == null || m_modes.Length != count)
        {
            var modes = new BezierControlPointMode[count];
            m_modes?.AsSpan(0, Math.Min(m_modes.Length, modes.Length)).CopyTo(modes);
            m_modes = modes;
        }
    }

    public void Reset()
    {
        m_points = [new(1, 0, 0), new(2, 0, 0), new(3, 0, 0), new(4, 0, 0)];
        m_modes = [BezierControlPointMode.FREE, BezierControlPointMode.FREE];
    }

    public Vector3 GetControlPoint(int index) => Points[index];

    /// <summary>
    /// An anchor and the handles on both sides of it share a mode: points 2, 3 and 4 all map to
    /// entry 1.
    /// </summary>
    public BezierControlPointMode GetControlPointMode(int index) => Modes[(index + 1) / 3];

    public void SetControlPoint(int index, Vector3 point)
    {
        var points = Points;
        if (m_isInWorldSpace)
        {
            point = Transform.InverseTransformPoint(point);
        }

        // Every third point is an anchor. Its handles move by the same delta, which keeps the
        // curve's shape around it; the delta must be taken before the anchor is overwritten.
        if (index % 3 == 0)
        {
            var delta = point - points[index];
            if (m_loop)
            {
                // Both ends of a loop are moved together, and the handles on either side of the
                // seam, points 1 and Count - 2, follow.
                if (index == 0)
                {
                    points[1] += delta;
                    points[^2] += delta;
                    points[^1] = point;
                }
                else if (index == points.Count - 1)
                {
                    points[0] = point;
                    points[1] += delta;
                    points[index - 1] += delta;
                }
                else
                {
                    points[index - 1] += delta;
                    points[index + 1] += delta;
                }
            }
            else
            {
                // The end anchors of an open spline have one handle each, so the missing neighbour
                // is skipped.
                if (index > 0)
                {
                    points[index - 1] += delta;
                }

                if (index + 1 < points.Count)
                {
                    points[index + 1] += delta;
                }
            }
        }

        points[index] = point;
        EnforceMode(index);
    }

    public void SetControlPointMode(int index, BezierControlPointMode mode)
    {
        var modes = Modes;
        var modeIndex = (index + 1) / 3;
        modes[modeIndex] = mode;
        // The two end entries describe the same anchor on a loop and must stay equal.
        if (m_loop)
        {
            if (modeIndex == 0)
            {
                modes[^1] = mode;
            }
            else if (modeIndex == modes.Length - 1)
            {
                modes[0] = mode;
            }
        }

        EnforceMode(index);
    }

    /// <summary>Splits segment <paramref name="index"/> at its middle with a new anchor whose handles lie one unit along x.</summary>
    public void AddPointAtIndex(int index)
    {
        var points = Points;
        // Segments count from 1 here: index 1 lies between points 0 and 3. Index 0 and any index
        // above CurveCount change nothing.
        if (index == 0 || index * 3 > points.Count)
        {
            return;
        }

        var middle = (points[index * 3 - 3] + points[index * 3]) * 0.5f;
        // Inserting at index * 3 - 1 lands between the segment's two old handles, so each stays
        // with its own anchor. For index 1, points 0 1 2 3 become 0 1 (new handle, anchor, handle)
        // 2 3.
        points.InsertRange(index * 3 - 1, [middle - Vector3.UnitX, middle, middle + Vector3.UnitX]);
        var modes = Modes;
        Array.Resize(ref modes, modes.Length + 1);
        modes[^1] = modes[^2];
        m_modes = modes;
        EnforceMode(points.Count - 4);
        if (m_loop)
        {
            points[^1] = points[0];
            modes[^1] = modes[0];
            EnforceMode(0);
        }
    }

    /// <summary>Each segment's share of the whole length; computed when the object is created, not after edits.</summary>
    public void CalculateDistribution()
    {
        var n = CurveCount;
        var total = GetLengthApproximately(0f, 1f, DISTRIBUTION_ACCURACY);
        m_segmentDistribution = new float[n];
        for (var i = 0; i < n; i++)
        {
            // Lengths are measured with undistributed parameters, so the table doesn't depend on
            // itself. Segments of length 3 and 1 get shares of about 0.75 and 0.25; if the whole
            // length is 0, all shares are equal.
            var length = GetLengthApproximately(i / (float)n, (i + 1) / (float)n, DISTRIBUTION_ACCURACY);
            m_segmentDistribution[i] = total > 0f ? length / total : 1f / n;
        }
    }

    /// <summary>The point at <paramref name="t"/> (0..1 over the whole chain), in world coordinates unless in world space.</summary>
    public Vector3 GetPoint(float t)
    {
        var local = GetLocalPoint(t, m_distributedEvaluation);
        return m_isInWorldSpace ? local : Transform.TransformPoint(local);
    }

    /// <summary>The derivative at <paramref name="t"/> minus the object's local position (no transform applied).</summary>
    public Vector3 GetVelocity(float t)
    {
        var i = Locate(ref t, false);
        var p = Points;
        return GetFirstDerivative(p[i], p[i + 1], p[i + 2], p[i + 3], t) - Transform.LocalPosition;
    }

    /// <summary>
    /// Adds up straight chords between samples, so the result is at most about the true length and
    /// grows closer with accuracy. It is measured in the local frame, without the object's scale.
    /// Start and end may come in either order and are limited to 0..1; an empty range gives 0.
    /// </summary>
    public float GetLengthApproximately(float start, float end, float accuracy)
    {
        var step = AccuracyToStepSize(accuracy);
        var s = Math.Max(Math.Min(start, end), 0f);
        var e = Math.Min(Math.Max(start, end), 1f);
        var length = 0f;
        var previous = GetLocalPoint(s, false);
        var k = 1;
        // Each parameter is computed from the counter k rather than by repeated adding, so
        // rounding errors don't build up. The return statement adds the last chord up to the exact
        // end.
        for (var t = s + (e - s) * step; t < e && e > s; t = s + (e - s) * step * ++k)
        {
            var point = GetLocalPoint(t, false);
            length += Vector3.Distance(previous, point);
            previous = point;
        }

        return length + Vector3.Distance(previous, GetLocalPoint(e, false));
    }

    /// <summary>The sampled point nearest <paramref name="position"/>; its parameter goes to <paramref name="t"/> (-1 with no sample).</summary>
    public Vector3 FindClosestPoint(Vector3 position, out float t, float accuracy)
    {
        t = -1f;
        var step = AccuracyToStepSize(accuracy);
        var best = Vector3.Zero;
        var bestDistance = float.MaxValue;
        var k = 0;
        // Accuracy 100 samples 0, 0.01 and so on up to 0.99. GetPoint is used, so the position
        // must be in the coordinates it returns, and t can be handed back to it. On equal
        // distances the earlier sample wins.
        for (var s = 0f; s < 1f; s = step * ++k)
        {
            var point = GetPoint(s);
            var distance = Vector3.DistanceSquared(point, position);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = point;
                t = s;
            }
        }

        return best;
    }

    /// <summary>
    /// A new closed, level path: an ellipse round <paramref name="centre"/> with those radii along x and z, made of
    /// four Bezier quarters, ready to follow (its length table is built).
    /// </summary>
    public static Spline CreateEllipse(string name, Transform? parent, Vector3 centre, float radiusX, float radiusZ)
    {
        const float K = 0.5523f; // a quarter circle's control-point distance, as a share of the radius
        Vector3 At(float x, float z) => centre + new Vector3(x, 0, z);
        var spline = new SceneObject(name, parent).AddComponent<Spline>();
        spline.m_points =
        [
            At(0, -radiusZ), At(radiusX * K, -radiusZ), At(radiusX, -radiusZ * K), At(radiusX, 0),
            At(radiusX, radiusZ * K), At(radiusX * K, radiusZ), At(0, radiusZ),
            At(-radiusX * K, radiusZ), At(-radiusX, radiusZ * K), At(-radiusX, 0),
            At(-radiusX, -radiusZ * K), At(-radiusX * K, -radiusZ), At(0, -radiusZ),
        ];
        // Dropping the modes makes InitSpline create five FREE entries for the 13 points, so the
        // computed handles are left alone.
        spline.m_modes = null;
        // The field is enough here, because the first and last points are already equal and the
        // modes match. The table must be rebuilt after the points are replaced;
        // m_distributedEvaluation stays off until a caller sets it.
        spline.m_loop = true;
        spline.InitSpline();
        spline.CalculateDistribution();
        return spline;
    }

    /// <summary>
    /// Turns a sample count into a parameter step between 0.001 and 0.2: 100 gives 0.01, 4 gives
    /// 0.2 instead of 0.25, and 0 or less also gives 0.2.
    /// </summary>
    public static float AccuracyToStepSize(float accuracy) => accuracy <= 0f ? 0.2f : Math.Clamp(1f / accuracy, 0.001f, 0.2f);

    public static Vector3 GetPoint(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var u = 1f - t;
        // The weights add up to 1; at t = 0.5 they are 1/8, 3/8, 3/8 and 1/8.
        return u * u * u * p0 + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * p3;
    }

    /// <summary>
    /// The rate is per unit of the segment's own t, not of the whole chain's. The default segment,
    /// with points 1 to 4 along x, gives 3 along x at every t.
    /// </summary>
    public static Vector3 GetFirstDerivative(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var u = 1f - t;
        return 3f * u * u * (p1 - p0) + 6f * u * t * (p2 - p1) + 3f * t * t * (p3 - p2);
    }

    /// <summary>
    /// The three-point form has a single handle; at t = 0.5 the weights are 1/4, 1/2 and 1/4.
    /// </summary>
    public static Vector3 GetPoint(Vector3 p0, Vector3 p1, Vector3 p2, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var u = 1f - t;
        return u * u * p0 + 2f * u * t * p1 + t * t * p2;
    }

    public static Vector3 GetFirstDerivative(Vector3 p0, Vector3 p1, Vector3 p2, float t) => 2f * (1f - t) * (p1 - p0) + 2f * t * (p2 - p1);

    private Vector3 GetLocalPoint(float t, bool distributed)
    {
        var i = Locate(ref t, distributed);
        var p = Points;
        return GetPoint(p[i], p[i + 1], p[i + 2], p[i + 3], t);
    }

    /// <summary>The first point index of the segment holding global <paramref name="t"/>, which becomes the local t.</summary>
    private int Locate(ref float t, bool distributed)
    {
        var points = Points;
        // The end belongs to the last segment at local t = 1; the four points of that segment
        // start at Count - 4.
        if (t >= 1f)
        {
            t = 1f;
            return points.Count - 4;
        }

        var n = CurveCount;
        // Remaps t so that each segment takes up as much of 0..1 as its share of the length. With
        // shares 0.75 and 0.25, t = 0.9 is 0.6 of the way through segment 1 and becomes (1 + 0.6)
        // / 2 = 0.8; the code below turns that into segment 1, local 0.6. Speed within a segment
        // still varies.
        if (distributed)
        {
            var sum = 0f;
            var i = 0;
            while (true)
            {
                var share = m_segmentDistribution[i];
                // The last segment takes whatever is left, so rounding in the shares can't push i
                // past the table. A share of 0 would divide by zero and counts as the segment's
                // start.
                if (sum + share >= t || i == m_segmentDistribution.Length - 1)
                {
                    t = (i + (share > 0f ? (t - sum) / share : 0f)) / n;
                    break;
                }

                sum += share;
                i++;
            }
        }

        t = Math.Clamp(t, 0f, 1f) * n;
        // The upper limit keeps a product rounded up to n inside the last segment. Negative values
        // were already raised to 0 and give the start.
        var segment = Math.Min((int)MathF.Floor(t), n - 1);
        t -= segment;
        return segment * 3;
    }

    private void EnforceMode(int index)
    {
        var points = Points;
        var modes = Modes;
        var modeIndex = (index + 1) / 3;
        var mode = modes[modeIndex];
        // FREE handles are independent, and the end anchors of an open spline have no opposite
        // handle to adjust.
        if (mode == BezierControlPointMode.FREE || (!m_loop && (modeIndex == 0 || modeIndex == modes.Length - 1)))
        {
            return;
        }

        var middle = modeIndex * 3;
        int fixedIndex, enforcedIndex;
        // The handle that was just edited stays and the opposite one is adjusted; if the anchor
        // itself was edited, the handle before it stays.
        if (index <= middle)
        {
            // At a loop's seam the neighbour lies at the other end of the list, skipping the
            // duplicate anchor. With 7 points, editing point 5 adjusts point 1.
            fixedIndex = middle - 1 < 0 ? points.Count - 2 : middle - 1;
            enforcedIndex = middle + 1 >= points.Count ? 1 : middle + 1;
        }
        else
        {
            fixedIndex = middle + 1 >= points.Count ? 1 : middle + 1;
            enforcedIndex = middle - 1 < 0 ? points.Count - 2 : middle - 1;
        }

        var centre = points[middle];
        // MIRRORED uses this vector as it is: an anchor at x = 2 and a fixed handle at x = 1 put
        // the other at x = 3.
        var tangent = centre - points[fixedIndex];
        if (mode == BezierControlPointMode.ALIGNED)
        {
            var length = tangent.Length();
            // ALIGNED takes only the direction and keeps the other handle's distance: if it was 2
            // from the anchor, it goes to x = 4. A fixed handle lying on the anchor has no
            // direction, so the other one is moved onto the anchor too.
            tangent = length > 0f ? tangent / length * Vector3.Distance(centre, points[enforcedIndex]) : Vector3.Zero;
        }

        points[enforcedIndex] = centre + tangent;
    }
}
