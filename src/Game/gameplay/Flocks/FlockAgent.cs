using System.Numerics;
using Engine;

namespace DIDavuroda;

/// <summary>
/// A follower: every frame it hands its mover a velocity that matches the leader's, comes towards the leader
/// (from the minimum attraction range, fully at the maximum) and keeps apart from the other followers, limited
/// to the leader's top speed. Main thread only.
/// </summary>
public class FlockAgent : Component
{
    /// <summary>Repulsion keeps this share of its weight when the follower does not come towards the leader.</summary>
    public const float KEEP_DISTANCE_REPULSION_SHARE = 0.05f;

    public enum FollowMode
    {
        NORMAL = 0,
        DONT_MOVE_TOWARDS_LEADER = 1,
    }

    // Set by the scene.
    public float m_minPersonalSpaceWeighting = 0.8f;
    public float m_maxPersonalSpaceWeighting = 1.25f;
    public bool m_canMove = true;

    private float m_personalSpaceWeighting = 1f;
    private FlockLead? m_flockLead;
    private Vector3 m_lastKnownVelocity;
    private IFlockableAgent? m_flockableAgent;
    private FollowMode m_followMode = FollowMode.NORMAL;

    public Vector3 LastKnownVelocity => m_lastKnownVelocity;

    public float PersonalSpaceWeighting => m_personalSpaceWeighting;

    public FlockLead? Lead => m_flockLead;

    public void RegisterFlockableAgent(IFlockableAgent agent) => m_flockableAgent = agent;

    /// <summary>Leaves the current leader's list and joins the new one's (none leaves only).</summary>
    public void SetFlockLead(FlockLead? lead)
    {
        m_flockLead?.RemoveAgent(this);
        m_flockLead = lead;
        m_flockLead?.RegisterFlockAgent(this);
    }

    public void RemoveFlockLead() => SetFlockLead(null);

    public void SetCanMove(bool canMove) => m_canMove = canMove;

    public void SetFollowMode(FollowMode mode) => m_followMode = mode;

    public Vector3 CalculateFlockVelocity()
    {
        if (m_flockLead == null)
        {
            return Vector3.Zero;
        }

        var lead = m_flockLead;
        var wR = lead.RepulsionWeighting;
        var l = lead.GetLeadVelocity();
        var r = lead.CumulativeRepulsiveForce(this);
        var a = Vector3.Zero;
        if (m_followMode == FollowMode.DONT_MOVE_TOWARDS_LEADER)
        {
            wR *= KEEP_DISTANCE_REPULSION_SHARE;
        }
        else
        {
            var d = FlockLead.FlatOffset(Transform.Position, lead.GetLeadTransform().Position);
            var k = MathHelper.KeyInterpolate(d.Length(), lead.MinAttractionRange, lead.MaxAttractionRange, 0f, 1f);
            a = d.LengthSquared() > 0f ? Vector3.Normalize(d) * k : Vector3.Zero;
        }

        return (l * lead.VelocityMatchWeighting) + (a * lead.AttractionWeighting) + (r * wR * m_personalSpaceWeighting);
    }

    protected override void Start() =>
        m_personalSpaceWeighting = Mathx.LerpUnclamped(m_minPersonalSpaceWeighting, m_maxPersonalSpaceWeighting, ToolkitRandom.Value);

    protected override void Update()
    {
        if (!m_canMove || m_flockLead == null)
        {
            m_flockableAgent?.SetVelocity(Vector3.Zero);
            return;
        }

        var v = MathHelper.LimitMagnitude(CalculateFlockVelocity(), m_flockLead.MaxVelocity);
        m_lastKnownVelocity = v;
        m_flockableAgent?.SetVelocity(v);
    }

    protected override void OnDestroy() => m_flockLead?.RemoveAgent(this);
}
