using System.Numerics;
using Engine;

namespace DIDavuroda;

/// <summary>
/// A flock's leader: the list of its followers and the weights of their steering (match the leader's velocity,
/// come towards it, keep apart from each other). Distances are planar: the vertical axis is ignored. Main thread only.
/// </summary>
public class FlockLead : Component
{
    /// <summary>Repulsion reaches this many range units.</summary>
    public const float REPULSION_REACH = 10f;

    public delegate bool CanAgentDoSomething(FlockAgent agent);

    // Set by the scene.
    public float m_repulsiveRange = 1.5f;
    public float m_minAttractionRange = 2f;
    public float m_maxAttractionRange = 8f;
    public float m_repulsionWeighting = 2f;
    public float m_velocityMatchWeighting = 0.5f;
    public float m_attractionWeighting = 46.8f;
    public float m_maxVelocity = 10f;

    private readonly List<FlockAgent> m_flockAgentPawns = [];
    private IFlockLead? m_flockLead;

    public float MinAttractionRange => m_minAttractionRange;

    public float MaxAttractionRange => m_maxAttractionRange;

    public float RepulsionWeighting => m_repulsionWeighting;

    public float VelocityMatchWeighting => m_velocityMatchWeighting;

    public float AttractionWeighting => m_attractionWeighting;

    public float MaxVelocity => m_maxVelocity;

    /// <summary>The offset from <paramref name="from"/> to <paramref name="to"/> on the ground plane.</summary>
    public static Vector3 FlatOffset(Vector3 from, Vector3 to) => new(to.X - from.X, 0f, to.Z - from.Z);

    public void RegisterFlockable(IFlockLead lead) => m_flockLead = lead;

    public int RegisterFlockAgent(FlockAgent agent)
    {
        m_flockAgentPawns.Add(agent);
        return m_flockAgentPawns.Count;
    }

    public void RemoveAgent(FlockAgent agent) => m_flockAgentPawns.Remove(agent);

    public void ClearAgentList() => m_flockAgentPawns.Clear();

    public int SizeOfFlock() => m_flockAgentPawns.Count;

    public Vector3 GetLeadVelocity() => m_flockLead?.GetVelocity() ?? Vector3.Zero;

    public Transform GetLeadTransform() => m_flockLead?.GetTransform() ?? Transform;

    /// <summary>
    /// The sum of pushes away from every other follower within reach, each the range over the distance along the
    /// line between them. Two followers on one spot push apart along a direction drawn from their list positions,
    /// so the push is finite and the pair separates.
    /// </summary>
    public Vector3 CumulativeRepulsiveForce(FlockAgent from)
    {
        var total = Vector3.Zero;
        var reach = REPULSION_REACH * m_repulsiveRange;
        var origin = from.Transform.Position;
        foreach (var other in m_flockAgentPawns)
        {
            if (ReferenceEquals(other, from) || !IsAlive(other))
            {
                continue;
            }

            var d = FlatOffset(origin, other.Transform.Position);
            var squared = d.LengthSquared();
            if (squared >= reach * reach)
            {
                continue;
            }

            if (squared < 1e-12f)
            {
                total -= SeparationDirection(from, other) * RepulsiveForce(1e-3f);
                continue;
            }

            var distance = MathF.Sqrt(squared);
            total -= RepulsiveForce(distance) * (d / distance);
        }

        return total;
    }

    public float RepulsiveForce(float distance) => m_repulsiveRange / distance;

    public FlockAgent? GetClosestAgent(FlockAgent from) => Closest(from, null, float.PositiveInfinity);

    /// <summary>The closest follower the predicate accepts whose squared planar distance is below <paramref name="bound"/>.</summary>
    public FlockAgent? GetClosestAgentThatCanDoSomething(FlockAgent from, CanAgentDoSomething predicate, float bound) => Closest(from, predicate, bound);

    /// <summary>The mean of the leader's and the followers' positions.</summary>
    public Vector3 GetCentrePosition()
    {
        var sum = GetLeadTransform().Position;
        foreach (var agent in m_flockAgentPawns)
        {
            sum += agent.Transform.Position;
        }

        return sum / (m_flockAgentPawns.Count + 1);
    }

    private FlockAgent? Closest(FlockAgent from, CanAgentDoSomething? predicate, float bound)
    {
        FlockAgent? best = null;
        var bestSquared = float.PositiveInfinity;
        foreach (var other in m_flockAgentPawns)
        {
            if (ReferenceEquals(other, from) || !IsAlive(other) || (predicate != null && !predicate(other)))
            {
                continue;
            }

            var squared = FlatOffset(from.Transform.Position, other.Transform.Position).LengthSquared();
            if (squared < bestSquared && squared < bound)
            {
                best = other;
                bestSquared = squared;
            }
        }

        return best;
    }

    /// <summary>A fixed planar direction for a coincident pair: opposite for the two of them, by their order in the list.</summary>
    private Vector3 SeparationDirection(FlockAgent from, FlockAgent other)
    {
        var angle = (m_flockAgentPawns.IndexOf(from) + m_flockAgentPawns.IndexOf(other)) * 2.3999631f;
        var direction = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
        return m_flockAgentPawns.IndexOf(from) < m_flockAgentPawns.IndexOf(other) ? direction : -direction;
    }
}
