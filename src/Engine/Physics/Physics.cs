using System.Numerics;

namespace Engine;

/// <summary>
/// Ray casts and overlap queries against the enabled colliders of the running engine, and physics settings.
/// Queries see the transforms as they are at the moment of the call. Engine thread only. Results are ordered by
/// distance, ties by collider creation order.
/// </summary>
public static class Physics
{
    static Physics() => StaticsRegistry.Register(typeof(Physics), () =>
    {
        Gravity = new(0f, -9.81f, 0f);
        QueriesHitTriggers = true;
    });

    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DEFAULT_RAYCAST_LAYERS = ~(1 << LayerMask.IGNORE_RAYCAST);

    public const int ALL_LAYERS = ~0;

    private static readonly RaycastHit[] s_noHits = new RaycastHit[0];

    /// <summary>Colliders closer than this are in contact.</summary>
    public const float CONTACT_OFFSET = 0.01f;

    /// <summary>Used by suspension tuning; bodies on flat ground do not fall.</summary>
    public static Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Whether ray casts report triggers when a query does not say.</summary>
    public static bool QueriesHitTriggers { get; set; } = true;

    /// <summary>The nearest hit within <paramref name="maxDistance"/> on the layers of <paramref name="layerMask"/>.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DEFAULT_RAYCAST_LAYERS,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.USE_GLOBAL)
    {
        hit = default;
        var found = false;
        if (!IsCastable(maxDistance))
        {
            return false;
        }

        foreach (var c in Colliders())
        {
            if (Accepts(c, layerMask, triggers) && c.Raycast(ray, out var h, maxDistance) && (!found || Before(h, hit)))
            {
                hit = h;
                found = true;
            }
        }

        return found;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DEFAULT_RAYCAST_LAYERS, QueryTriggerInteraction triggers = QueryTriggerInteraction.USE_GLOBAL) =>
        Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask, triggers);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DEFAULT_RAYCAST_LAYERS,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.USE_GLOBAL) =>
        Raycast(ray, out _, maxDistance, layerMask, triggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DEFAULT_RAYCAST_LAYERS,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.USE_GLOBAL) =>
        Raycast(new Ray(origin, direction), out _, maxDistance, layerMask, triggers);

    /// <summary>Every hit (one per collider), nearest first.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DEFAULT_RAYCAST_LAYERS,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.USE_GLOBAL)
    {
        // Loops over an array and an insertion sort, not a query, a list and a sort over the hit struct: generic
        // code over it is compiled on first use, in the frame a stage that casts first comes in.
        if (!IsCastable(maxDistance))
        {
            return s_noHits;
        }

        var hits = s_noHits;
        var count = 0;
        foreach (var c in Colliders())
        {
            if (!Accepts(c, layerMask, triggers) || !c.Raycast(ray, out var hit, maxDistance))
            {
                continue;
            }

            if (count == hits.Length)
            {
                var grown = new RaycastHit[Math.Max(4, count * 2)];
                Array.Copy(hits, grown, count);
                hits = grown;
            }

            var at = count++;
            for (; at > 0 && Before(hit, hits[at - 1]); at--)
            {
                hits[at] = hits[at - 1];
            }

            hits[at] = hit;
        }

        if (count != hits.Length)
        {
            var exact = new RaycastHit[count];
            Array.Copy(hits, exact, count);
            hits = exact;
        }

        return hits;
    }

    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DEFAULT_RAYCAST_LAYERS, QueryTriggerInteraction triggers = QueryTriggerInteraction.USE_GLOBAL) =>
        RaycastAll(new Ray(origin, direction), maxDistance, layerMask, triggers);

    /// <summary>
    /// Whether two colliders placed at the given poses (each keeping its own scale) overlap; if so,
    /// <paramref name="direction"/> and <paramref name="distance"/> give the shortest move of <paramref name="a"/> that
    /// separates them.
    /// </summary>
    public static bool ComputePenetration(Collider a, Vector3 positionA, Quaternion rotationA, Collider b, Vector3 positionB, Quaternion rotationB,
        out Vector3 direction, out float distance)
    {
        var sa = a.GetWorldShape(positionA, rotationA);
        var sb = b.GetWorldShape(positionB, rotationB);
        if (Geometry.Penetration(sa, sb, 0f, false, out direction, out distance) && distance > 0f)
        {
            return true;
        }

        direction = Vector3.Zero;
        distance = 0f;
        return false;
    }

    /// <summary>Enabled colliders overlapping a sphere (triggers as <paramref name="triggers"/> says), in creation order.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = ALL_LAYERS, QueryTriggerInteraction triggers = QueryTriggerInteraction.USE_GLOBAL)
    {
        var probe = WorldShape.Sphere(position, radius);
        var list = new List<Collider>();
        foreach (var c in Colliders())
        {
            if (Accepts(c, layerMask, triggers) && Geometry.Penetration(c.GetWorldShape(), probe, 0f, false, out _, out var depth) && depth >= 0f)
            {
                list.Add(c);
            }
        }

        return [.. list];
    }

    private static bool IsCastable(float maxDistance) => !float.IsNaN(maxDistance) && maxDistance >= 0f;

    /// <summary>Nearer first, ties by collider creation order.</summary>
    private static bool Before(RaycastHit a, RaycastHit b) => a.Distance < b.Distance || (a.Distance == b.Distance && a.Collider.Id < b.Collider.Id);

    private static bool Accepts(Collider c, int layerMask, QueryTriggerInteraction triggers)
    {
        if (!c.IsActiveAndEnabled || !LayerMask.Contains(layerMask, c.Layer))
        {
            return false;
        }

        var hitTriggers = triggers == QueryTriggerInteraction.COLLIDE || (triggers == QueryTriggerInteraction.USE_GLOBAL && QueriesHitTriggers);
        return hitTriggers || !c.IsTrigger;
    }

    private static Collider[] Colliders() => GameEngine.Current?.GetSystem<PhysicsSystem>()?.CollidersSnapshot() ?? [];
}
