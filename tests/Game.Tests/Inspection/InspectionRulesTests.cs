/*
 * Tests the inspection at two levels. The rules for taps, zoom and view are static functions
 * called with plain numbers, while the part and flaw rules run on a car that FitCar builds, whose
 * points are then clicked and left again. Each test has its own EngineFixture, created before the
 * test body and disposed after it.
 */
using System.Numerics;
using Engine;
using Engine.Tests.Support;
using Xunit;

namespace Game.Tests.Inspection;

/// <summary>The inspection's rules on a fitted car: taps, zoom limits, the pointer window, paired doors, an empty part.</summary>
public sealed class InspectionRulesTests : IDisposable
{
    private readonly EngineFixture m_engine = new();

    public void Dispose() => m_engine.Dispose();

    /// <summary>
    /// The limit itself is outside: 0.2 seconds is a tap, exactly 0.25 is not, and 1 to 1.3 lasts
    /// 0.3 and is too long.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.2f, true)]
    [InlineData(0f, 0.25f, false)]
    [InlineData(1f, 1.3f, false)]
    public void ATap_IsAPressLiftedWithinAQuarterSecond(float down, float up, bool tap) =>
        Assert.Equal(tap, InspectionMinigame.IsTap(down, up));

    [Fact]
    public void ZoomedIn_TheOffsetsStopAtTheirLimits_InEachDirection()
    {
        var total = Vector3.Zero;
        for (var i = 0; i < 30; i++)
        {
            // The result is fed back in, so thirty small moves add up until they rest at 20 and
            // -20.
            total = InspectionZoomedInCamera.Accumulate(total, new Vector2(0.05f, -0.05f), 1f / 60f, 4000f, 20f, 20f);
        }

        Assert.Equal(new Vector3(20f, -20f, 0f), total);
        // One large move the other way leaves the limit and stops at the opposite one, so an
        // offset at its limit is not stuck there.
        Assert.Equal(new Vector3(-20f, 20f, 0f), InspectionZoomedInCamera.Accumulate(total, new Vector2(-1f, 1f), 1f, 4000f, 20f, 20f));
    }

    /// <summary>
    /// The flaw is seen from the origin along Z. At 5 ahead and 1.9 across it is about 21 degrees
    /// off the axis and fails; at 8 straight ahead it fails on distance alone.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, true)]
    [InlineData(1.9f, 5f, false)]
    [InlineData(0f, 8f, false)]
    public void APointerFlaw_IsTappableOnlyFacedFromCloseBy(float sideways, float distance, bool inView) =>
        Assert.Equal(inView, InspectionItem.InView(Vector3.Zero, Vector3.UnitZ, new Vector3(sideways, 0, distance)));

    [Fact]
    public void PairedDoors_CompleteTogether_AndAnEmptyPartKeepsItsIconHidden()
    {
        var (points, items) = FitCar(new CarModelData.Flaw { id = "Seat", position = new Vector3(-1, 0.5f, 0), inside = CarMounts.DOOR_LEFT });
        var left = points.Single(p => p.Name == "Point_" + CarMounts.DOOR_LEFT);
        var right = points.Single(p => p.Name == "Point_" + CarMounts.DOOR_RIGHT);
        var bonnet = points.Single(p => p.Name == "Point_" + CarMounts.BONNET);
        var seat = Assert.Single(items);
        Assert.True(seat.needsToBeZoomedIn);
        // The flaw was given to the left door only, yet the right door's point holds the same
        // item, so finding it once completes both.
        Assert.Same(seat, Assert.Single(right.ItemsInPoint));

        GameplayEvents.SendInspectionStarted();
        seat.FindItem();
        Assert.True(left.HasCompletedPoint && right.HasCompletedPoint);

        bonnet.ClickPoint();
        m_engine.RunFrames(70);
        bonnet.ReturnFromPoint(true);
        GameplayEvents.SendInspectionShowPointIcons();
        // The bonnet has no flaw: visiting it earns no tick, and the event that shows the icons
        // leaves its icon hidden. The left door's icon does appear, so the event had its effect.
        Assert.False(bonnet.ShowTick);
        Assert.False(bonnet.m_icon!.ActiveSelf);
        Assert.True(left.m_icon!.ActiveSelf);
    }

    [Fact]
    public void AnOutsideFlaw_ShowsWithTheCarClosed_AnInsideOneOnlyWhileItsPartIsOpen()
    {
        var (points, items) = FitCar(
            new CarModelData.Flaw { id = "Scratch", position = new Vector3(1, 0, 0) },
            new CarModelData.Flaw { id = "Leak", position = new Vector3(0, 1, 0.7f), inside = CarMounts.BONNET });
        var leak = items.Single(i => i.Name == "Leak");
        var renderer = leak.GetComponent<MeshRenderer>()!;
        Assert.False(renderer.Enabled);
        Assert.True(items.Single(i => i.Name == "Scratch").GetComponent<MeshRenderer>()!.Enabled);
        var bonnet = points.Single(p => p.Name == "Point_" + CarMounts.BONNET);
        bonnet.ClickPoint();
        // No frame is run in between, so the renderer has to switch during the click itself, and
        // likewise during the return below.
        Assert.True(renderer.Enabled);
        bonnet.ReturnFromPoint(true);
        Assert.False(renderer.Enabled);
    }

    private static (List<InspectionPoint> Points, List<InspectionItem> Items) FitCar(params CarModelData.Flaw[] flaws)
    {
        // The id carries the flaws' ids, as in "inspection_test_Scratch_Leak", so cars with
        // different flaws do not share one.
        var data = new CarModelData { id = "inspection_test_" + string.Join("_", flaws.Select(f => f.id)), flaws = flaws };
        var model = CarModelBuilder.GetModel(data).Instantiate();
        var points = InspectionRig.Equip(model, new CarData { carName = "inspection_test", modelData = data });
        // Inactive objects are included so that a flaw is returned even if its object is switched
        // off.
        return (points, model.GetComponentsInChildren<InspectionItem>(includeInactive: true));
    }
}
