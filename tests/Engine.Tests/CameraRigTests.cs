/*
 * Tests how a camera brain picks one of several virtual cameras and takes over its position,
 * rotation and field of view. Tests change priorities or enabled states, then run frames, because
 * the brain reacts to such changes only when a frame runs. A change of live camera is either a cut
 * or a timed blend, chosen from a table by the names of the two cameras, with a default behind it.
 * The last test covers how a virtual camera places itself from a target before the brain copies
 * it.
 */
using System.Numerics;
using Engine;
using Engine.Tests.Support;

namespace Engine.Tests;

public sealed class CameraRigTests : IDisposable
{
    private readonly EngineFixture m_fx = new();

    public void Dispose() => m_fx.Dispose();

    /// <summary>
    /// Creation order counts: a new camera is enabled at once, so among equal priorities the one
    /// made last wins.
    /// </summary>
    private static VirtualCamera Cam(string name, int priority, Vector3 position)
    {
        var c = SceneObject.Create(name, position).AddComponent<VirtualCamera>();
        c.Priority = priority;
        return c;
    }

    private static CameraBrain Brain() => new SceneObject("Main Camera").AddComponent<CameraBrain>();

    [Fact]
    public void HighestPriorityEnabledCameraIsLive_TiesGoToTheLatestEnabled_AndActivationsAreReported()
    {
        var brain = Brain();
        // With cuts, each change is complete in one frame; the default 2 s blend would leave the
        // brain between cameras.
        brain.DefaultBlend = CameraBlendDefinition.CUT;
        var events = new List<string>();
        // Writes each change as outgoing>incoming, with "-" when there was no camera before.
        brain.CameraActivated += (incoming, outgoing) => events.Add($"{outgoing?.Name ?? "-"}>{incoming.Name}");
        var overview = Cam("Overview", 10, new Vector3(0, 5, 0));
        var parking = Cam("Parking", 0, new Vector3(10, 2, 0));
        m_fx.RunFrames(1);
        // Parking was enabled later but has the lower priority, so recency only decides between
        // equals.
        Assert.Same(overview, brain.ActiveVirtualCamera);
        Assert.Equal(new Vector3(0, 5, 0), brain.Transform.Position);

        parking.Priority = 100;
        m_fx.RunFrames(1);
        Assert.Same(parking, brain.ActiveVirtualCamera);
        Assert.True(parking.IsLive);
        Assert.False(overview.IsLive);

        var stage = Cam("Stage", 100, new Vector3(20, 2, 0));
        m_fx.RunFrames(1);
        Assert.Same(stage, brain.ActiveVirtualCamera);

        // A camera drops out when its object is deactivated and, below, when only its component is
        // disabled. The brain then falls back to the best one left.
        stage.SceneObject.SetActive(false);
        m_fx.RunFrames(1);
        Assert.Same(parking, brain.ActiveVirtualCamera);
        parking.Enabled = false;
        m_fx.RunFrames(1);
        Assert.Same(overview, brain.ActiveVirtualCamera);

        // One event per change and none for frames without one. Coming back to a camera seen
        // before is reported like any other change.
        Assert.Equal(["->Overview", "Overview>Parking", "Parking>Stage", "Stage>Parking", "Parking>Overview"], events);
        Assert.Equal(new Vector3(0, 5, 0), brain.Transform.Position);
    }

    /// <summary>Exact pair, then (any, to), then (from, any), then (any, any), else the default (ease in-out, 2 s).</summary>
    [Theory]
    [InlineData("A", "B", CameraBlendStyle.CUT, 0f)]
    [InlineData("X", "B", CameraBlendStyle.LINEAR, 1f)]
    [InlineData("A", "C", CameraBlendStyle.EASE_IN, 0.5f)]
    [InlineData("D", "E", CameraBlendStyle.EASE_OUT, 3f)]
    [InlineData("B", "A", CameraBlendStyle.EASE_OUT, 3f)]
    [InlineData("Z", "Q", CameraBlendStyle.EASE_OUT, 3f)]
    public void BlendLookUp_PrefersExactThenWildcards(string from, string to, CameraBlendStyle style, float time)
    {
        // The wildcard row for B is added before the exact pair A to B, yet the exact pair wins,
        // so order of adding does not decide. "*" and ANY_CAMERA are used interchangeably.
        var table = new CameraBlendTable()
            .Add("*", "B", CameraBlendStyle.LINEAR, 1f)
            .Add("A", "B", CameraBlendStyle.CUT, 0f)
            .Add("A", CameraBlendTable.ANY_CAMERA, CameraBlendStyle.EASE_IN, 0.5f)
            .Add(CameraBlendTable.ANY_CAMERA, "*", CameraBlendStyle.EASE_OUT, 3f);
        var brain = Brain();
        brain.CustomBlends = table;
        // Pairs have a direction: B to A does not use the A to B row and ends at the (any, any)
        // entry.
        Assert.Equal(new CameraBlendDefinition(style, time), brain.LookUpBlend(from, to));

        brain.CustomBlends = new CameraBlendTable().Add("A", "B", CameraBlendStyle.LINEAR, 1f);
        Assert.Equal(brain.DefaultBlend, brain.LookUpBlend("Z", "Q"));
        Assert.Equal(new CameraBlendDefinition(CameraBlendStyle.EASE_IN_OUT, 2f), brain.DefaultBlend);
    }

    [Fact]
    public void Blend_MovesTheBrainFromOneCameraToTheOther_AndAnInterruptionBlendsOnFromWhereItIs()
    {
        var brain = Brain();
        brain.CustomBlends = new CameraBlendTable().Add("*", "*", CameraBlendStyle.LINEAR, 1f);
        var a = Cam("A", 10, Vector3.Zero);
        var b = Cam("B", 0, new Vector3(10, 0, 0));
        b.FieldOfView = 40f;
        b.Transform.Rotation = Mathx.Euler(0, 90, 0);
        m_fx.RunFrames(1);

        b.Priority = 20;
        m_fx.RunFrames(1);
        Assert.True(brain.IsBlending);
        // The frame that notices the change starts the blend at weight 0, so the brain still
        // stands at A.
        Assert.Equal(0f, brain.Transform.Position.X, 3);
        m_fx.AdvanceTime(0.5);
        Assert.True(brain.IsBlending);
        // Half of a linear 1 s blend: x from 0 to 10 is 5, field of view from 60 to 40 is 50, and
        // yaw from 0 to 90 is 45.
        Assert.Equal(5f, brain.Transform.Position.X, 1);
        Assert.Equal(50f, brain.FieldOfView, 1);
        Assert.Equal(45f, brain.Transform.EulerAngles.Y, 0);
        Assert.Same(a, brain.ActiveBlend!.Value.From);

        // Back to A half way: the new blend starts at x = 5, not at B.
        b.Priority = 0;
        m_fx.RunFrames(1);
        Assert.Equal(5f, brain.Transform.Position.X, 1);
        // The start is now a pose between two cameras, so there is no camera to name as From.
        Assert.Null(brain.ActiveBlend!.Value.From);
        m_fx.AdvanceTime(0.5);
        // The new blend takes its full 1 s from x = 5 to 0, so half way is 2.5. The next 0.6 s
        // brings it to 1.1 s, past the end.
        Assert.Equal(2.5f, brain.Transform.Position.X, 1);
        m_fx.AdvanceTime(0.6);
        Assert.False(brain.IsBlending);
        // Compared exactly: once the blend is over, the brain has the camera's own values with no
        // remainder.
        Assert.Equal(Vector3.Zero, brain.Transform.Position);
        Assert.Equal(60f, brain.FieldOfView);
    }

    /// <summary>A cut ends the blend in progress, or makes the change of the same frame a cut; the change after it blends again.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Cut_ShowsTheLiveCamerasShotAtOnce_WhetherItsChangeCameBeforeOrWithIt(bool changeFirst)
    {
        var brain = Brain();
        brain.CustomBlends = new CameraBlendTable().Add("*", "*", CameraBlendStyle.LINEAR, 1f);
        var a = Cam("A", 10, Vector3.Zero);
        var b = Cam("B", 0, new Vector3(10, 0, 0));
        m_fx.RunFrames(1);

        b.Priority = 20;
        // If true, the brain is already blending when the cut comes. If false, no frame has run
        // since the priority changed, so the cut has to wait for a change the brain has yet to
        // notice.
        if (changeFirst)
        {
            m_fx.RunFrames(6);
            Assert.True(brain.IsBlending);
        }

        brain.Cut();
        m_fx.RunFrames(1);
        Assert.False(brain.IsBlending);
        Assert.Equal(new Vector3(10, 0, 0), brain.Transform.Position);

        // The cut was used up by the change to B, so this one follows the table again.
        a.Priority = 30;
        m_fx.RunFrames(1);
        Assert.True(brain.IsBlending);
    }

    [Fact]
    public void Follow_AndLookAt_PlaceTheCamera()
    {
        var brain = Brain();
        var car = SceneObject.Create("Car", new Vector3(5, 0, 5));
        car.Transform.Rotation = Mathx.Euler(0, 90, 0);
        var cam = Cam("Chase", 10, Vector3.Zero);
        cam.Follow = car.Transform;
        cam.FollowOffset = new Vector3(0, 3, -6);
        // The offset turns with the car. At yaw 90 its forward is +X, so 6 back and 3 up from (5,
        // 0, 5) is (-1, 3, 5).
        cam.OffsetInTargetSpace = true;
        cam.LookAt = car.Transform;
        m_fx.RunFrames(1);

        // Behind a car that faces +X is at -X.
        Assert.Equal(new Vector3(-1, 3, 5).X, cam.Transform.Position.X, 3);
        Assert.Equal(3f, cam.Transform.Position.Y, 3);
        Assert.Equal(5f, cam.Transform.Position.Z, 3);
        var toCar = Vector3.Normalize(car.Transform.Position - cam.Transform.Position);
        // A dot product of unit vectors above 0.999 means the camera points within about 2.6
        // degrees of the car.
        Assert.True(Vector3.Dot(cam.Transform.Forward, toCar) > 0.999f);
        // The camera is placed before the brain reads it, so both agree within a single frame.
        Assert.Equal(cam.Transform.Position, brain.Transform.Position);

        car.Transform.Position = new Vector3(8, 0, 5);
        m_fx.RunFrames(1);
        // Follows with no lag: the car at x = 8 puts the camera at 8 - 6 = 2 after one frame.
        Assert.Equal(2f, brain.Transform.Position.X, 3);
    }
}
