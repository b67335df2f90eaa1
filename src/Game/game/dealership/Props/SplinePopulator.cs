/*
 * Fills both sides of a Spline with template copies and can be run again when the path changes.
 * UpdatePopulation walks the path by distance, Place turns each distance into a point and a level
 * direction, and Put sets a copy there and drops it. Copies are pooled in m_instances, with
 * m_instanceCount as the cursor of the current run: Put reuses the copy at the cursor before
 * creating one, and whatever lies beyond the cursor at the end is destroyed.
 */
using System.Numerics;
using DIDavuroda;
using Engine;

/// <summary>
/// Lines a path with copies of scenery: a start piece, an end piece and middle pieces every
/// <see cref="m_spacing"/> metres, the middle ones in pairs either side of the path, each dropped onto the ground.
/// </summary>
public class SplinePopulator : Component
{
    public Spline? m_spline;
    public Transform? m_populateRoot;
    public float m_splineSeparation = 1f;
    public float m_spacing = 1f;
    public int m_groundCollisionLayer = ~0;
    public Template[] m_startTemplates = [];
    public Template[] m_endTemplates = [];
    public Template[] m_middleTemplates = [];

    private readonly List<SceneObject> m_instances = [];
    private int m_instanceCount;

    public IReadOnlyList<SceneObject> Instances => m_instances;

    /// <summary>Places the copies again; surplus copies from an earlier, longer population are destroyed.</summary>
    public void UpdatePopulation(bool destroyInstances)
    {
        m_spline ??= SceneObject.GetComponentInChildren<Spline>();
        m_populateRoot ??= Transform;
        if (m_spline == null)
        {
            return;
        }

        if (destroyInstances)
        {
            DestroyAllInstances();
        }

        m_instanceCount = 0;
        var length = m_spline.GetLengthApproximately(0f, 1f, Spline.DISTRIBUTION_ACCURACY);
        if (m_startTemplates.Length > 0)
        {
            Place(Pick(m_startTemplates), 0f, length, 0f);
        }

        if (m_endTemplates.Length > 0)
        {
            Place(Pick(m_endTemplates), length, length, 0f);
        }

        // A spacing of zero or less would never end the loop, so it places no middle pieces.
        if (m_middleTemplates.Length > 0 && length > m_spacing && m_spacing > 0f)
        {
            // The small margin keeps a pair off the path's end. Length 9 with spacing 3 gives
            // pairs at 3 and 6, while length 10 gives 3, 6 and 9.
            for (var d = m_spacing; d < length - 1e-4f; d += m_spacing)
            {
                Place(Pick(m_middleTemplates), d, length, m_splineSeparation);
            }
        }

        // Runs from the back so that removing an entry does not shift those still to be visited.
        for (var i = m_instances.Count - 1; i >= m_instanceCount; i--)
        {
            SceneObject.DestroyImmediate(m_instances[i]);
            m_instances.RemoveAt(i);
        }
    }

    public void DestroyAllInstances()
    {
        foreach (var instance in m_instances)
        {
            SceneObject.DestroyImmediate(instance);
        }

        m_instances.Clear();
    }

    private static Template Pick(Template[] templates) => templates[ToolkitRandom.Range(0, templates.Length)];

    private void Place(Template template, float distance, float length, float separation)
    {
        var t = length > 0f ? Math.Clamp(distance / length, 0f, 1f) : 0f;
        var a = m_spline!.GetPoint(Math.Clamp(t - 0.005f, 0f, 1f));
        var b = m_spline.GetPoint(Math.Clamp(t + 0.005f, 0f, 1f));
        var tangent = b - a;
        // Flattened so that pieces stand upright on a sloping path.
        tangent.Y = 0f;
        tangent = tangent.LengthSquared() > 1e-10f ? Vector3.Normalize(tangent) : Vector3.UnitZ;
        // For a tangent of +Z this is -X, so with separation 2 the first copy stands 2 m towards
        // -X facing -Z, and its partner 2 m towards +X facing +Z. With separation 0 only the first
        // is placed.
        var side = Vector3.Cross(tangent, Vector3.UnitY);
        var point = m_spline.GetPoint(t);
        Put(template, point + side * separation, -tangent);
        if (!Mathx.Approximately(separation, 0f))
        {
            Put(template, point - side * separation, tangent);
        }
    }

    private void Put(Template template, Vector3 position, Vector3 facing)
    {
        SceneObject copy;
        if (m_instanceCount < m_instances.Count)
        {
            // A reused copy keeps its own model and the picked template is ignored; passing
            // destroyInstances as true makes new picks take effect.
            copy = m_instances[m_instanceCount];
        }
        else
        {
            copy = template.Instantiate(m_populateRoot);
            m_instances.Add(copy);
        }

        m_instanceCount++;
        copy.Transform.SetPositionAndRotation(position, Mathx.LookRotation(facing));

        // Its own colliders must not catch the ray that drops it.
        copy.SetActive(false);
        // The ray only looks down from the path point, so when it hits nothing the copy stays at
        // the path's height.
        if (Physics.Raycast(new Ray(position, -Vector3.UnitY), out var hit, float.PositiveInfinity, m_groundCollisionLayer, QueryTriggerInteraction.IGNORE))
        {
            copy.Transform.Position = hit.Point;
        }

        copy.SetActive(true);
    }
}
