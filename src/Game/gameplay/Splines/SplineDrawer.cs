/*
 * Samples a spline at evenly spaced parameters and hands the points to a line renderer as one
 * polyline. Start obtains the renderer, from the prefab if there is one or else on a new child
 * object, and then calls Fill. FixedUpdate repeats Fill while the realtime flag is set, so later
 * changes to the spline or accuracy show only with that flag on.
 */
using System.Numerics;
using Engine;
using ZDCore;

namespace DIDavuroda;

/// <summary>Draws a <see cref="Spline"/> with a line renderer when the scene starts (and on every physics step when asked).</summary>
public class SplineDrawer : Component
{
    public const string LINE_RENDER_NAME = "LineRender";

    public bool m_updateInRealtime;
    public Spline? m_spline;
    public Template? m_lineRenderPrefab;
    public Material? m_lineMat;
    public AnimationCurve? m_lineCurve;
    /// <summary>
    /// Number of segments, not points: 100 gives a step of 0.01 and 101 points. At 0 a single point
    /// at t = 0 remains; below 0 Fill leaves the line as it was.
    /// </summary>
    public float m_accuracy = 100f;

    private LineRenderer? m_lr;

    public LineRenderer? LineRender => m_lr;

    protected override void Start()
    {
        if (m_spline == null)
        {
            Debugger.Error("Spline is null", this);
            return;
        }

        if (m_lineRenderPrefab != null)
        {
            m_lr = m_lineRenderPrefab.Instantiate(Transform).GetComponent<LineRenderer>();
        }
        else
        {
            var line = new SceneObject(LINE_RENDER_NAME, Transform);
            m_lr = line.AddComponent<LineRenderer>();
            // Material and curve apply only to a line built here; an instantiated prefab keeps its
            // own look.
            if (m_lineMat != null)
            {
                m_lr.Material = m_lineMat;
            }

            if (m_lineCurve != null)
            {
                // Only the curve's value at 0 is used, so the width is set once, not tapered along
                // the line.
                m_lr.Width = m_lineCurve.Evaluate(0f);
            }
        }

        Fill();
    }

    protected override void FixedUpdate()
    {
        if (m_updateInRealtime)
        {
            Fill();
        }
    }

    private void Fill()
    {
        // The renderer is still null here when Start stopped early for want of a spline, and
        // FixedUpdate can still call in.
        if (m_lr == null || m_spline == null || m_accuracy < 0f)
        {
            return;
        }

        var points = new List<Vector3>();
        var step = m_accuracy > 0f ? 1f / m_accuracy : 1f;
        // Counting points instead of testing t keeps rounding in the summed steps from dropping
        // the end sample.
        for (var t = 0f; points.Count < m_accuracy + 1f; t += step)
        {
            points.Add(m_spline.GetPoint(t));
        }

        m_lr.SetPositions(points);
    }
}
