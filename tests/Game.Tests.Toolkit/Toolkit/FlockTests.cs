/*
 * Checks the steering of FlockLead and FlockAgent with followers placed by hand around one leader.
 * The constructor feeds the leader from m_leadMover, and Follower adds agents that join it. Some
 * tests call the force methods directly, while the frame test steps the engine and reads the
 * velocity the agent wrote into its Mover. A Mover only stores that velocity, so distances stay as
 * placed and the expected forces can be worked out by hand.
 */
using System.Numerics;
using DIDavuroda;
using Engine;
using Game.Tests.Support;

namespace Game.Tests.Toolkit;

/// <summary>Flocks on a seeded start: attraction towards the leader, repulsion between followers, the modes and the speed limit.</summary>
public sealed class FlockTests : IDisposable
{
    private readonly ToolkitFixture m_fx = new();
    private readonly FlockLead m_lead;
    private readonly Mover m_leadMover = new();

    public FlockTests()
    {
        var leader = new SceneObject("Leader");
        m_lead = leader.AddComponent<FlockLead>();
        m_leadMover.Transform = leader.Transform;
        m_lead.RegisterFlockable(m_leadMover);
    }

    public void Dispose() => m_fx.Dispose();

    private (FlockAgent Agent, Mover Mover) Follower(float x, float z = 0f, float y = 0f)
    {
        var agent = new SceneObject("Follower").AddComponent<FlockAgent>();
        agent.Transform.Position = new Vector3(x, y, z);
        var mover = new Mover();
        agent.RegisterFlockableAgent(mover);
        agent.SetFlockLead(m_lead);
        return (agent, mover);
    }

    [Theory]
    [InlineData(5f, 0.5f)]
    [InlineData(2f, 0f)]
    [InlineData(1f, 0f)]
    [InlineData(8f, 1f)]
    [InlineData(30f, 1f)]
    public void Attraction_GrowsFromTheMinimumToTheMaximumRange_IgnoringHeight(float distance, float factor)
    {
        // The pull rises linearly between 2 and 8 units: at 5 it is (5 - 2) / (8 - 2) = 0.5 of the
        // full 46.8. If the height of 4 counted, the 2-unit case would measure about 4.47 and no
        // longer give zero.
        var (agent, _) = Follower(distance, y: 4f);

        var v = agent.CalculateFlockVelocity();

        Assert.Equal(-factor * 46.8f, v.X, 3);
        Assert.Equal(0f, v.Y);
    }

    [Fact]
    public void Repulsion_IsTheRangeOverTheDistance_AndEndsAtTenRanges()
    {
        var (a, _) = Follower(0f, 0f);
        Follower(1.5f, 0f);
        // Stands at exactly 15 units, ten times the range of 1.5, and must add nothing. The
        // neighbour at 1.5 alone gives 1.5 / 1.5 = 1, pointing away from it.
        Follower(0f, 15f);

        Assert.Equal(new Vector3(-1f, 0f, 0f), m_lead.CumulativeRepulsiveForce(a));
    }

    [Fact]
    public void FollowersOnOneSpot_PushApartFinitely()
    {
        var (a, _) = Follower(3f, 3f);
        var (b, _) = Follower(3f, 3f);

        var pa = m_lead.CumulativeRepulsiveForce(a);
        var pb = m_lead.CumulativeRepulsiveForce(b);

        Assert.True(float.IsFinite(pa.Length()) && pa.Length() > 0f);
        Assert.Equal(-pa, pb);
    }

    [Fact]
    public void EachFrame_TheMoverGetsTheFlockVelocity_LimitedToTheTopSpeed_AndKeepingDistanceOnlyMatchesTheLeader()
    {
        m_leadMover.Velocity = new Vector3(0f, 0f, 50f);
        var (agent, mover) = Follower(20f);
        m_fx.Step();

        Assert.Equal(10f, mover.Velocity.Length(), 3);
        Assert.InRange(agent.PersonalSpaceWeighting, 0.8f, 1.25f);

        var (near, nearMover) = Follower(21f);
        near.SetFollowMode(FlockAgent.FollowMode.DONT_MOVE_TOWARDS_LEADER);
        m_leadMover.Velocity = new Vector3(0f, 0f, 2f);
        m_fx.Step();

        // The followers stand 1 unit apart, so the push is 1.5 / 1 = 1.5 along x, and half the
        // leader's speed of 2 gives z = 1. This mode adds no pull towards the leader. The
        // weighting is read from the agent because it is only known to lie within a range.
        var expected = (new Vector3(0f, 0f, 2f) * 0.5f) + (new Vector3(1.5f, 0f, 0f) * 2f * 0.05f * near.PersonalSpaceWeighting);
        Assert.Equal(expected.X, nearMover.Velocity.X, 4);
        Assert.Equal(expected.Z, nearMover.Velocity.Z, 4);

        near.SetCanMove(false);
        m_fx.Step();
        Assert.Equal(Vector3.Zero, nearMover.Velocity);
    }

    [Fact]
    public void JoiningTheSameLeaderAgain_ListsTheFollowerOnce_AndTheClosestIsFoundOnThePlane()
    {
        var (a, _) = Follower(0f);
        a.SetFlockLead(m_lead);
        var (far, _) = Follower(5f);
        var (close, _) = Follower(1f, y: 100f);

        Assert.Equal(3, m_lead.SizeOfFlock());
        Assert.Same(close, m_lead.GetClosestAgent(a));
        // The limit is held against the squared distance: far is 5 units away, so its 25 passes
        // under 30 and fails under 20.
        Assert.Same(far, m_lead.GetClosestAgentThatCanDoSomething(a, f => f != close, 30f));
        Assert.Null(m_lead.GetClosestAgentThatCanDoSomething(a, f => f != close, 20f));
    }

    private sealed class Mover : IFlockLead, IFlockableAgent
    {
        public Vector3 Velocity { get; set; }

        public Transform? Transform { get; set; }

        public Vector3 GetVelocity() => Velocity;

        public Transform GetTransform() => Transform!;

        public void SetVelocity(Vector3 velocity) => Velocity = velocity;

        public Vector3 GetCurrentVelocity() => Velocity;
    }
}
