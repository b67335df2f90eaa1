/*
 * Runs PatternMovement, Pattern and Spline in fixed steps of DT and compares positions with values
 * worked out from the elapsed time. Movement builds a movement with common defaults and RunFor
 * turns seconds into whole frames, so a test reads as a timeline. Pattern takes the movements on
 * its own object and plays them in the order they were added. Objects that carry a Pattern are
 * built while inactive, so it starts only when its fields are set. The last test covers the older
 * Chunk, which needs no time at all.
 */
using System.Numerics;
using DIDavuroda;
using DIDavurodaDeprecated;
using Engine;
using Game.Tests.Support;

namespace Game.Tests.Toolkit;

/// <summary>Pattern movement: passes and ping-pong, chains that carry their overshoot, the spline path, and the old chunks' end points.</summary>
public sealed class PatternMovementTests : IDisposable
{
    private const double DT = 0.02;

    private readonly ToolkitFixture m_fx = new();

    public void Dispose() => m_fx.Dispose();

    /// <summary>
    /// The end is nullable because a vector other than the default cannot be a default argument;
    /// null stands for 10 units along x.
    /// </summary>
    private static PatternMovement Movement(SceneObject o, PatternMovement.TYPE type, float duration, Vector3? end = null)
    {
        var m = o.AddComponent<PatternMovement>();
        m.m_type = type;
        m.m_duration = duration;
        m.m_initial = Vector3.Zero;
        m.m_end = end ?? new Vector3(10f, 0f, 0f);
        return m;
    }

    /// <summary>
    /// Rounds instead of truncating, since a quotient such as 1.1 / 0.02 may fall just under a
    /// whole number and lose a frame.
    /// </summary>
    private void RunFor(double seconds) => m_fx.RunFrames((int)Math.Round(seconds / DT), DT);

    [Fact]
    public void APingPongPass_GoesThereAndBack_ThenCallsBackWithTheOvershoot()
    {
        var o = new SceneObject("Mover");
        var m = Movement(o, PatternMovement.TYPE.POSITION, 2f);
        m.m_loops = 1;
        m.m_pingpong = true;
        float? overshoot = null;
        m.Play(s => overshoot = s, 0f, 1f);

        RunFor(1.0);
        Assert.Equal(5f, o.Transform.LocalPosition.X, 3);
        RunFor(1.0);
        Assert.Equal(10f, o.Transform.LocalPosition.X, 3);
        RunFor(1.0);
        Assert.Equal(5f, o.Transform.LocalPosition.X, 2);
        Assert.Null(overshoot);
        // One loop with ping-pong takes 2 * 2 = 4 seconds. This brings the total to 4.04, so the
        // pass has ended and the callback received the small time left over.
        RunFor(1.04);

        Assert.Equal(0f, o.Transform.LocalPosition.X, 2);
        Assert.NotNull(overshoot);
        Assert.InRange(overshoot!.Value, 0f, 0.05f);
        Assert.False(m.IsActive);
    }

    [Fact]
    public void NegativeLoopsRepeatForever_AndADelayMovesNothingButTakesItsTime()
    {
        var o = new SceneObject("Mover");
        var forever = Movement(o, PatternMovement.TYPE.SCALE, 0.5f, new Vector3(2f));
        forever.m_initial = Vector3.One;
        forever.m_loops = -1;
        forever.Play(null, 0f, 1f);
        // Forty passes of 0.5 seconds, after which the movement must still be active.
        RunFor(20);
        Assert.True(forever.IsActive);

        var delay = Movement(new SceneObject("Wait"), PatternMovement.TYPE.DELAY, 1f);
        var done = false;
        delay.Play(_ => done = true, 0f, 1f);
        RunFor(0.9);
        Assert.False(done);
        RunFor(0.2);
        Assert.True(done);
        // The end point was left at 10 along x, so a delay that moved its object would show here.
        Assert.Equal(Vector3.Zero, delay.Transform.LocalPosition);
    }

    [Fact]
    public void APositionUnderAParentScaledByTwo_MovesHalfAsFarInLocalUnits()
    {
        var parent = new SceneObject("Parent");
        parent.Transform.LocalScale = new Vector3(2f);
        var o = new SceneObject("Child", parent.Transform);
        var m = Movement(o, PatternMovement.TYPE.POSITION, 1f);
        m.Play(null, 0f, 1f);

        RunFor(1.1);

        // The end point is in world units: 10 in the world is 10 / 2 = 5 under a parent scaled by
        // two.
        Assert.Equal(5f, o.Transform.LocalPosition.X, 3);
        Assert.Equal(10f, o.Transform.Position.X, 3);
    }

    [Fact]
    public void AChain_CarriesItsOffsetIntoTheNextMovement_SoBStartsHalfWayIn()
    {
        var o = new SceneObject("Pattern");
        o.SetActive(false);
        Movement(o, PatternMovement.TYPE.DELAY, 1f);
        var b = Movement(o, PatternMovement.TYPE.POSITION, 2f);
        var pattern = o.AddComponent<Pattern>();
        // The delay uses up 1 second of the offset and 0.5 is left for the second movement. After
        // one step of 0.02 it stands at 10 * 0.52 / 2 = 2.6.
        pattern.m_timeOffset = 1.5f;
        o.SetActive(true);

        m_fx.Step(DT);

        Assert.Equal(1, pattern.Current);
        Assert.True(b.IsActive);
        Assert.Equal(10f * (0.5f + (float)DT) / 2f, o.Transform.LocalPosition.X, 2);
    }

    [Fact]
    public void APingPongPattern_PlaysForwardThenEachMovementBackwards_AndAgain()
    {
        var o = new SceneObject("Pattern");
        o.SetActive(false);
        var movements = new[] { Movement(o, PatternMovement.TYPE.DELAY, 0.5f), Movement(o, PatternMovement.TYPE.DELAY, 0.5f), Movement(o, PatternMovement.TYPE.DELAY, 0.5f) };
        var pattern = o.AddComponent<Pattern>();
        pattern.m_pingpong = true;
        o.SetActive(true);

        var seen = new List<string>();
        // Rounds are 0.52 seconds apart against movements of 0.5, so the samples at 0.02, 0.54,
        // 1.06 and so on slip by only 0.02 a round and hit eight successive movements. C and A
        // come up twice in a row because the pattern turns round on them.
        for (var i = 0; i < 8; i++)
        {
            m_fx.Step(DT);
            seen.Add("ABC"[pattern.Current] + (pattern.GoingBackwards ? "<" : ">"));
            RunFor(0.5);
        }

        Assert.Equal(["A>", "B>", "C>", "C<", "B<", "A<", "A>", "B>"], seen);
        Assert.All(movements, m => Assert.Equal(0, m.Loops));
    }

    [Fact]
    public void ASplineMovement_FollowsThePath_AndFacesAlongIt()
    {
        var path = new SceneObject("Path").AddComponent<Spline>();
        // The path starts straight along z and ends along x at z = 4, so the facing can be checked
        // against a plain axis at both ends.
        path.m_points = [new(0, 0, 0), new(0, 0, 1), new(0, 0, 2), new(0, 0, 3), new(1, 0, 4), new(2, 0, 4), new(3, 0, 4)];
        path.m_modes = null;
        path.InitSpline();
        path.CalculateDistribution();
        var o = new SceneObject("Rider");
        var m = Movement(o, PatternMovement.TYPE.SPLINE, 2f);
        m.m_spline = path;
        m.Orientate = true;
        m.Play(null, 0f, 1f);

        RunFor(0.5);
        Assert.Equal(0f, o.Transform.LocalPosition.X, 2);
        Assert.True(o.Transform.LocalPosition.Z > 0.5f);
        Assert.True(Vector3.Dot(o.Transform.Forward, Vector3.UnitZ) > 0.95f, "faces along the first leg");

        // Brings the total to 2.1 seconds, past the duration of 2, so the rider must rest exactly
        // on the last point.
        RunFor(1.6);
        Assert.Equal(new Vector3(3, 0, 4), o.Transform.LocalPosition);
        Assert.True(Vector3.Dot(o.Transform.Forward, Vector3.UnitX) > 0.95f, "faces along the last leg");

        m.Stop(true);
        Assert.Equal(Vector3.Zero, o.Transform.LocalPosition);
    }

    [Fact]
    public void AChunkTurnedAQuarterAboutTheVertical_ReportsItsEndPointTurned()
    {
        var chunk = new SceneObject("Chunk").AddComponent<Chunk>();
        chunk.Transform.Rotation = Mathx.Euler(0f, 90f, 0f);
        chunk.SetEndPoint(new Vector3(0f, 0f, 10f));

        // A quarter turn about the vertical takes z to x, so (0, 0, 10) becomes (10, 0, 0) and the
        // forward direction becomes (1, 0, 0).
        Assert.Equal(10f, chunk.EndPoint.X, 4);
        Assert.Equal(0f, chunk.EndPoint.Z, 4);
        Assert.Equal(1f, chunk.EndPointForward.X, 4);
    }
}
