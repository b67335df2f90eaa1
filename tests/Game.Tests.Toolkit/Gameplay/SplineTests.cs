/*
 * Checks a chain of cubic Bezier segments: evaluating points, editing anchors and handles, even
 * spacing by arc length, and the two components that draw the curve or place objects on it. `Make`
 * returns either the default spline or one built from given points, which must be initialised
 * before its distribution is calculated. The points mostly lie evenly along x, so a position can
 * be worked out by hand from t.
 */
using System.Numerics;
using DIDavuroda;
using Engine;
using Game.Tests.Support;

namespace Game.Tests.Gameplay;

public sealed class SplineTests : IDisposable
{
    private readonly ToolkitFixture m_fx = new();

    public void Dispose() => m_fx.Dispose();

    /// <summary>
    /// Without arguments the spline keeps the shape it gets when added, a straight line from x = 1
    /// to x = 4.
    /// </summary>
    private static Spline Make(params Vector3[] points)
    {
        var spline = new SceneObject("Path").AddComponent<Spline>();
        if (points.Length > 0)
        {
            spline.m_points = [.. points];
            // The modes belong to the default points; clearing them lets `InitSpline` set them up
            // for the new number of points.
            spline.m_modes = null;
            spline.InitSpline();
            // Comes last, since the share of each segment is measured on the final points.
            spline.CalculateDistribution();
        }

        return spline;
    }

    /// <summary>
    /// Neighbouring segments share an anchor, so n segments need 3n + 1 points. Here 0, 3 and 6 are
    /// anchors and the others are handles.
    /// </summary>
    private static Spline TwoSegments() => Make(
        new(0, 0, 0), new(1, 0, 0), new(2, 0, 0), new(3, 0, 0), new(4, 0, 0), new(5, 0, 0), new(6, 0, 0));

    [Fact]
    public void AResetSplineIsOneStraightSegment()
    {
        var spline = Make();
        Assert.Equal((4, 1), (spline.ControlPointCount, spline.CurveCount));
        Assert.Equal(BezierControlPointMode.FREE, spline.GetControlPointMode(3));
        // Halfway between 1 and 4 is 2.5. A t above 1 is held at the end, so 7 gives 4.
        Assert.Equal(new Vector3(2.5f, 0, 0), spline.GetPoint(0.5f));
        Assert.Equal(new Vector3(4, 0, 0), spline.GetPoint(7f));
    }

    [Fact]
    public void GetPoint_AppliesTheObjectsTransformUnlessInWorldSpace()
    {
        var spline = Make();
        spline.Transform.Position = new Vector3(0, 5, 0);
        Assert.Equal(new Vector3(2.5f, 5, 0), spline.GetPoint(0.5f));
        spline.m_isInWorldSpace = true;
        // In world space the stored points are used as they are, and the object's y of 5 drops
        // out.
        Assert.Equal(new Vector3(2.5f, 0, 0), spline.GetPoint(0.5f));
    }

    [Fact]
    public void MovingAnAnchor_CarriesBothHandles()
    {
        var spline = TwoSegments();
        // The anchor moves by (0, 1, 0), and handles 2 and 4 beside it move by the same amount.
        // Handle 1 belongs to the anchor at 0 and stays.
        spline.SetControlPoint(3, new Vector3(3, 1, 0));
        Assert.Equal(new Vector3(2, 1, 0), spline.GetControlPoint(2));
        Assert.Equal(new Vector3(4, 1, 0), spline.GetControlPoint(4));
        Assert.Equal(new Vector3(1, 0, 0), spline.GetControlPoint(1));
    }

    [Fact]
    public void MirroredAnchor_MirrorsTheOtherHandle_AndALoopJoinsTheEnds()
    {
        var spline = TwoSegments();
        spline.SetControlPointMode(3, BezierControlPointMode.MIRRORED);
        spline.SetControlPoint(2, new Vector3(2, 0.5f, 0));
        // Handle 2 lies at (-1, 0.5, 0) from the anchor at x = 3, so the opposite handle takes (1,
        // -0.5, 0) and lands at (4, -0.5, 0).
        Assert.Equal(new Vector3(4, -0.5f, 0), spline.GetControlPoint(4));

        spline.Loop = true;
        Assert.Equal(spline.GetControlPoint(0), spline.GetControlPoint(6));
    }

    [Fact]
    public void AddPointAtIndex_SplitsASegmentWithUnitHandles()
    {
        var spline = Make();
        // The new anchor lands at the middle of the segment, x = 2.5, with its handles one unit to
        // either side. The former end moves from index 3 to 6.
        spline.AddPointAtIndex(1);
        Assert.Equal(2, spline.CurveCount);
        Assert.Equal(new Vector3(2.5f, 0, 0), spline.GetControlPoint(3));
        Assert.Equal(new Vector3(1.5f, 0, 0), spline.GetControlPoint(2));
        Assert.Equal(new Vector3(3.5f, 0, 0), spline.GetControlPoint(4));
        Assert.Equal(BezierControlPointMode.FREE, spline.GetControlPointMode(6));
    }

    [Theory]
    [InlineData(0f, 0.2f)]
    [InlineData(-3f, 0.2f)]
    [InlineData(5f, 0.2f)]
    [InlineData(100f, 0.01f)]
    [InlineData(10000f, 0.001f)]
    public void AccuracyToStepSize(float accuracy, float step) => Assert.Equal(step, Spline.AccuracyToStepSize(accuracy), 6);

    [Fact]
    public void DistributedEvaluation_FollowsArcLength()
    {
        // First segment 3 long, second 1 long.
        var spline = Make(new(0, 0, 0), new(1, 0, 0), new(2, 0, 0), new(3, 0, 0), new(3.33f, 0, 0), new(3.67f, 0, 0), new(4, 0, 0));
        // The first segment holds 3 of the total length 4, hence 0.75.
        Assert.Equal(0.75f, spline.m_segmentDistribution[0], 2);
        spline.m_distributedEvaluation = true;
        // By length, t = 0.75 is the joint at x = 3. Sharing t equally between the segments would
        // give the middle of the second one, x = 3.5.
        Assert.Equal(3f, spline.GetPoint(0.75f).X, 2);
        spline.m_distributedEvaluation = false;
        // The arguments run from 1 down to 0, yet the length comes out positive: 3 + 1 = 4.
        Assert.Equal(4f, spline.GetLengthApproximately(1f, 0f, 100), 2);
    }

    [Fact]
    public void FindClosestPoint_ReturnsTheNearestSample()
    {
        var spline = Make();
        // Accuracy 10 samples t in steps of 0.1, which is 0.3 along x. The exact nearest point
        // would be x = 1.96, but the closest sample is 1.9 at t = 0.3, so the error depends on the
        // accuracy.
        var point = spline.FindClosestPoint(new Vector3(1.96f, 3, 0), out var t, 10);
        Assert.Equal(1.9f, point.X, 4);
        Assert.Equal(0.3f, t, 4);
    }

    [Fact]
    public void DrawerUsesAccuracyPlusOnePoints_PlacerSpawnsBelowTheEnd_AndMissingPartsAreLogged()
    {
        var spline = Make();
        // The component is passed in ready-made so its fields are set before it first runs.
        var drawer = new SceneObject("Drawer").AddComponent(new SplineDrawer { m_spline = spline, m_accuracy = 100 });
        var placer = new SceneObject("Placer").AddComponent(new SplinePlacer
        {
            m_spline = spline,
            m_objectToSpawn = new Template("Cone", _ => { }),
        });
        new SceneObject("Broken").AddComponent(new SplinePlacer { m_spline = spline });
        // Drawing and placing happen in this frame, so there is nothing to check before it.
        m_fx.Step();

        // 100 steps need 101 points, because both ends are included.
        Assert.Equal(101, ((SplineDrawer)drawer).LineRender!.PositionCount);
        // The line ends at x = 4, but no object is placed there. Positions are rounded, as they
        // come from stepping along the curve.
        Assert.Equal([1f, 2f, 3f], ((Component)placer).Transform.Children.Select(c => MathF.Round(c.Position.X, 3)));
        Assert.Contains(m_fx.Errors, e => e.Contains("Object to spawn on spline is null"));
    }
}
