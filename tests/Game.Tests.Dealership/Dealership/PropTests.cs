/*
 * Puts floating cars, spline populators and spline followers on scene objects and checks heights,
 * spacing and joining. Straight supplies the paths, on which distance travelled equals x, so
 * expected places can be read off directly. The tests that depend on time step m_fx, which xUnit
 * creates anew for each test case; the populator tests call UpdatePopulation themselves and need
 * no step.
 */
using System.Numerics;
using DIDavuroda;
using Engine;
using Game.Tests.Support;

namespace Game.Tests.Dealership;

public sealed class PropTests : IDisposable
{
    private readonly ToolkitFixture m_fx = new();

    public void Dispose() => m_fx.Dispose();

    /// <summary>A straight path along x from 0 to <paramref name="length"/>.</summary>
    private static Spline Straight(float length, string name = "Path")
    {
        // The points go in before InitSpline and CalculateDistribution, so the distribution is
        // worked out for this path. A length of 10 puts them at x = 0, 3.33, 6.67 and 10.
        var spline = new SceneObject(name).AddComponent<Spline>();
        spline.m_points = [Vector3.Zero, new(length / 3f, 0, 0), new(2f * length / 3f, 0, 0), new(length, 0, 0)];
        spline.m_modes = null;
        spline.InitSpline();
        spline.CalculateDistribution();
        return spline;
    }

    /// <summary>
    /// One whole cycle lasts 4 units of wave time: the top at 0 and 4, the bottom at 2 (5 - 0.25 =
    /// 4.75), and half the movement at 1 and 3.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f)]
    [InlineData(1f, 4.875f)]
    [InlineData(2f, 4.75f)]
    [InlineData(3f, 4.875f)]
    [InlineData(4f, 5f)]
    public void AFloatingCar_BobsFromItsTopDownByItsMovement(float waveTime, float height) =>
        Assert.Equal(height, FloatingCar.HeightAt(5f, waveTime, 0.25f), 4);

    [Fact]
    public void AFloatingCarWithNoWaterBelow_KeepsItsStartAsTheTopOfItsBob()
    {
        var car = new SceneObject("Car").AddComponent<FloatingCar>();
        car.Transform.Position = new Vector3(3, 2, 1);
        var lowest = float.MaxValue;
        var highest = float.MinValue;
        // The run must be long enough to meet both ends of the bob, because the ranges below allow
        // only 0.01 of slack at each.
        for (var i = 0; i < 300; i++)
        {
            m_fx.Step();
            lowest = MathF.Min(lowest, car.Transform.Position.Y);
            highest = MathF.Max(highest, car.Transform.Position.Y);
        }

        Assert.InRange(highest, 1.99f, 2f);
        Assert.InRange(lowest, 1.75f, 1.76f);
        Assert.Equal((3f, 1f), (car.Transform.Position.X, car.Transform.Position.Z));
    }

    [Theory]
    [InlineData(3f, new[] { 3f, 6f, 9f })]
    [InlineData(10f, new float[0])]
    public void APopulator_PlacesMiddlePairsEverySpacing(float spacing, float[] distances)
    {
        var populator = new SceneObject("Fence").AddComponent(new SplinePopulator
        {
            m_spline = Straight(10),
            m_spacing = spacing,
            m_splineSeparation = 1f,
            m_startTemplates = [new Template("Gate", _ => { })],
            m_middleTemplates = [new Template("Post", _ => { })],
        });
        ((SplinePopulator)populator).UpdatePopulation(false);

        var copies = ((SplinePopulator)populator).Instances;
        Assert.Equal(1 + 2 * distances.Length, copies.Count);
        // Skipping the gate and keeping positive Z leaves one post of each pair. A spacing of 3
        // gives 3, 6 and 9, so 1 + 2 * 3 = 7 copies.
        Assert.Equal(distances, copies.Skip(1).Where(c => c.Transform.Position.Z > 0).Select(c => MathF.Round(c.Transform.Position.X, 1)));
    }

    [Fact]
    public void RepopulatingWithFewerPlaces_DestroysTheSurplus()
    {
        var populator = (SplinePopulator)new SceneObject("Fence").AddComponent(new SplinePopulator
        {
            m_spline = Straight(10),
            m_spacing = 2f,
            m_middleTemplates = [new Template("Post", _ => { })],
        });
        populator.UpdatePopulation(false);
        var before = populator.Instances.ToList();
        // Pairs stand at 2, 4, 6 and 8 but not at the path's end, 10. A spacing of 5 therefore
        // leaves one pair.
        Assert.Equal(8, before.Count);

        populator.m_spacing = 5f;
        populator.UpdatePopulation(false);

        Assert.Equal(2, populator.Instances.Count);
        Assert.All(before.Skip(2), c => Assert.True(c.IsDestroyed));
    }

    [Fact]
    public void JoiningAgainOnABridge_ReplacesTheBridge_AndOnlyTheSecondCallsBack()
    {
        var first = Straight(10, "First");
        var second = Straight(10, "Second");
        second.Transform.Position = new Vector3(0, 0, 8);
        var follower = (SplineFollower)new SceneObject("Bus").AddComponent(new SplineFollower());
        // Standing off both paths, the follower needs a bridge to reach either.
        follower.Transform.Position = new Vector3(4, 0, -3);
        m_fx.Step();
        var calls = new List<string>();

        follower.JoinSpline(first, () => calls.Add("first"));
        var firstBridge = follower.Bridge!;
        Assert.Equal("- Bridge Spline to [First]", firstBridge.Name);
        follower.JoinSpline(second, 0.5f, () => calls.Add("second"));
        m_fx.Step();

        Assert.True(firstBridge.SceneObject.IsDestroyed);
        m_fx.RunFrames(600);
        Assert.Equal(["second"], calls);
        Assert.False(follower.IsOnBridge);
        Assert.Same(second, follower.Controller!.m_spline);
    }
}
