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

    [Theory]
    [InlineData(0f, 0.2f, true)]
    [InlineData(0f, 0.25f, false)]
    [InlineData(1f, 1.3f, false)]
    public void ATap_IsAPressLiftedWithinAQuarterSecond(float down, float up, bool tap) =>
        Assert.Equal(tap, InspectionRules.IsTap(down, up));

    /// <summary>An outside flaw is found from the orbit, an inside one with its part open; each once, and shown as it can be found.</summary>
    [Theory]
    [InlineData(false, false, false, true, true)]
    [InlineData(false, true, false, false, true)]
    [InlineData(true, true, false, true, true)]
    [InlineData(true, false, false, false, false)]
    [InlineData(false, false, true, false, true)]
    [InlineData(true, true, true, false, true)]
    public void AFlaw_IsFoundOnceFromTheViewItIsMeantFor(bool inside, bool zoomedIn, bool found, bool canFind, bool shown)
    {
        Assert.Equal(canFind, InspectionRules.CanFind(found, inside, zoomedIn));
        Assert.Equal(shown, InspectionRules.IsShown(inside, zoomedIn));
    }

    /// <summary>Parts open one at a time from the orbit; an inside flaw with no part that opens is never counted.</summary>
    [Theory]
    [InlineData(false, true, true, true)]
    [InlineData(true, true, false, true)]
    [InlineData(false, false, false, false)]
    public void APart_OpensFromTheOrbit_AndAFlawInsideOneThatCannotIsLeftOut(bool zoomedIn, bool pointEnabled, bool opens, bool insideFlawCounted)
    {
        Assert.Equal(opens, InspectionRules.CanOpen(zoomedIn, pointEnabled));
        Assert.Equal(insideFlawCounted, InspectionRules.IsReachable(true, pointEnabled));
        Assert.True(InspectionRules.IsReachable(false, pointEnabled));
    }

    /// <summary>The trip ends once, at the last flaw; a part says nothing was found only when opened empty before being searched clean.</summary>
    [Theory]
    [InlineData(0, false, true)]
    [InlineData(0, true, false)]
    [InlineData(1, false, false)]
    public void TheLastFlaw_EndsTheTripOnce_AndAnEmptyPartSaysSoOnce(int left, bool before, bool says)
    {
        Assert.Equal(says, InspectionRules.EndsTrip(left, before));
        Assert.Equal(says, InspectionRules.SaysNothingFound(left, before));
    }

    [Fact]
    public void APointerFlaw_WaitsWhileAPartIsOpen()
    {
        Assert.True(InspectionRules.PointerShows(false, Vector3.Zero, Vector3.UnitZ, new Vector3(0, 0, 5)));
        Assert.False(InspectionRules.PointerShows(true, Vector3.Zero, Vector3.UnitZ, new Vector3(0, 0, 5)));
    }

    [Fact]
    public void ZoomedIn_TheOffsetsStopAtTheirLimits_InEachDirection()
    {
        var total = Vector3.Zero;
        for (var i = 0; i < 30; i++)
        {
            total = InspectionZoomedInCamera.Accumulate(total, new Vector2(0.05f, -0.05f), 1f / 60f, 4000f, 20f, 20f);
        }

        Assert.Equal(new Vector3(20f, -20f, 0f), total);
        Assert.Equal(new Vector3(-20f, 20f, 0f), InspectionZoomedInCamera.Accumulate(total, new Vector2(-1f, 1f), 1f, 4000f, 20f, 20f));
    }

    [Theory]
    [InlineData(0f, 5f, true)]
    [InlineData(1.9f, 5f, false)]
    [InlineData(0f, 8f, false)]
    public void APointerFlaw_IsTappableOnlyFacedFromCloseBy(float sideways, float distance, bool inView) =>
        Assert.Equal(inView, InspectionRules.InView(Vector3.Zero, Vector3.UnitZ, new Vector3(sideways, 0, distance)));

    [Fact]
    public void PairedDoors_CompleteTogether_AndAnEmptyPartKeepsItsIconHidden()
    {
        var (points, items) = FitCar(new CarModelData.Flaw { id = "Seat", position = new Vector3(-1, 0.5f, 0), inside = CarMounts.DOOR_LEFT });
        var left = points.Single(p => p.Name == "Point_" + CarMounts.DOOR_LEFT);
        var right = points.Single(p => p.Name == "Point_" + CarMounts.DOOR_RIGHT);
        var bonnet = points.Single(p => p.Name == "Point_" + CarMounts.BONNET);
        var seat = Assert.Single(items);
        Assert.True(seat.needsToBeZoomedIn);
        Assert.Same(seat, Assert.Single(right.ItemsInPoint));

        GameplayEvents.SendInspectionStarted();
        seat.FindItem();
        Assert.True(left.HasCompletedPoint && right.HasCompletedPoint);

        bonnet.ClickPoint();
        m_engine.RunFrames(70);
        bonnet.ReturnFromPoint(true);
        GameplayEvents.SendInspectionShowPointIcons();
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
        Assert.True(renderer.Enabled);
        bonnet.ReturnFromPoint(true);
        Assert.False(renderer.Enabled);
    }

    /// <summary>Every shipped car, by its asset's name.</summary>
    public static TheoryData<string> ShippedCars => [.. Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "assets", "Cars"), "*.json").Select(f => Path.GetFileNameWithoutExtension(f)!).Order()];

    /// <summary>
    /// Each part of every shipped car opens clear of the body (most of it outside the body's box), and no two boxes
    /// of the car share a face plane facing the same way, closed or open: such faces fight for depth and draw stripes.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShippedCars))]
    public void EveryPartOpensClearOfTheBody_AndNoTwoBoxesFightForDepth(string carId)
    {
        var car = CarDataLoader.Load(CarDataLoader.PATH_PREFIX + carId)!;
        var model = car.model!.Instantiate();
        var points = InspectionRig.Equip(model, car);
        Assert.Equal(CarMounts.OPENABLE.Length, points.Count);
        Assert.Equal("", string.Join("; ", SharedFaces(model)));
        Assert.True(RenderBounds.TryMeasure(model.Transform.Find(CarMounts.BODY)!, out var bodyMin, out var bodyMax));

        foreach (var point in points)
        {
            point.ClickPoint();
            m_engine.RunFrames(90);
            var mount = point.Name[InspectionRig.POINT_PREFIX.Length..];
            var part = point.m_pivots[0].pivot.Find(mount)!;
            Assert.True(RenderBounds.TryMeasure(part, out var min, out var max));
            Assert.True(OutsideShare(min, max, bodyMin, bodyMax) > 0.5f, $"{carId}: the open {mount} stays in the body ({min} .. {max})");
            Assert.Equal("", string.Join("; ", SharedFaces(model)));
            point.ReturnFromPoint(true);
        }
    }

    /// <summary>While a part is open, an outside flaw's marker is hidden and cannot be tapped; it shows again once the view is back out.</summary>
    [Fact]
    public void AnOutsideFlawsMarker_HidesWhileAPartIsOpen()
    {
        var (_, items) = FitCar(new CarModelData.Flaw { id = "Scratch", position = new Vector3(1, 0, 0) });
        var scratch = Assert.Single(items);
        var eye = new SceneObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        eye.AddComponent<Camera>();
        var marker = scratch.m_pointerIcon!.Transform.Position;
        eye.Transform.Position = marker + new Vector3(3f, 0, 0);
        eye.Transform.LookAt(marker);
        GameplayEvents.SendInspectionStarted();
        m_engine.RunFrames(2);
        Assert.True(scratch.m_pointerIcon.ActiveSelf && scratch.TapCollider!.Enabled);

        GameplayEvents.SendInspectionHidePointIcons();
        m_engine.RunFrames(2);
        Assert.False(scratch.m_pointerIcon.ActiveSelf || scratch.TapCollider.Enabled);

        GameplayEvents.SendInspectionShowPointIcons();
        m_engine.RunFrames(2);
        Assert.True(scratch.m_pointerIcon.ActiveSelf && scratch.TapCollider.Enabled);
    }

    /// <summary>The share of a box's volume outside another box.</summary>
    private static float OutsideShare(Vector3 min, Vector3 max, Vector3 otherMin, Vector3 otherMax)
    {
        var size = Vector3.Max(max - min, new Vector3(1e-4f));
        var inside = Vector3.Max(Vector3.Min(max, otherMax) - Vector3.Max(min, otherMin), Vector3.Zero);
        var volume = size.X * size.Y * size.Z;
        return 1f - (inside.X * inside.Y * inside.Z / volume);
    }

    /// <summary>Pairs of drawn boxes of different colours with a face in the same plane, facing the same way, overlapping the other's.</summary>
    private static List<string> SharedFaces(SceneObject model)
    {
        const float EPSILON = 5e-4f;
        const float OVERLAP = 1e-3f;
        var box = PrimitiveMeshes.Get(PrimitiveType.BOX);
        var boxes = model.GetComponentsInChildren<MeshRenderer>()
            .Where(r => r.Enabled && r.Mesh == box)
            .Select(r => (r.Name, r.Material.Color, Ok: RenderBounds.TryMeasure(r.Transform, out var min, out var max) && IsAxisAligned(r.Transform), Min: min, Max: max))
            .Where(b => b.Ok)
            .ToList();
        var shared = new List<string>();
        for (var i = 0; i < boxes.Count; i++)
        {
            for (var j = i + 1; j < boxes.Count; j++)
            {
                // Two faces of one colour in one plane draw the same pixels, whichever wins.
                var (a, b) = (boxes[i], boxes[j]);
                if (a.Color.Equals(b.Color))
                {
                    continue;
                }

                for (var axis = 0; axis < 3; axis++)
                {
                    var sameMin = MathF.Abs(Get(a.Min, axis) - Get(b.Min, axis)) < EPSILON;
                    var sameMax = MathF.Abs(Get(a.Max, axis) - Get(b.Max, axis)) < EPSILON;
                    var overlapping = Enumerable.Range(0, 3).Where(k => k != axis)
                        .All(k => MathF.Min(Get(a.Max, k), Get(b.Max, k)) - MathF.Max(Get(a.Min, k), Get(b.Min, k)) > OVERLAP);
                    if ((sameMin || sameMax) && overlapping)
                    {
                        // A face inside a third box (a cabin's top under its roof, a pillar's foot on the body) is never seen.
                        var plane = sameMin ? Get(a.Min, axis) : Get(a.Max, axis);
                        var lo = Vector3.Max(a.Min, b.Min);
                        var hi = Vector3.Min(a.Max, b.Max);
                        var hidden = boxes.Where((c, k) => k != i && k != j).Any(c =>
                            Get(c.Min, axis) - EPSILON <= plane && plane <= Get(c.Max, axis) + EPSILON
                            && Enumerable.Range(0, 3).Where(k => k != axis).All(k => Get(c.Min, k) - EPSILON <= Get(lo, k) && Get(hi, k) <= Get(c.Max, k) + EPSILON));
                        if (!hidden)
                        {
                            shared.Add($"{a.Name} and {b.Name} along {"XYZ"[axis]} at {plane:F3}");
                        }
                    }
                }
            }
        }

        return shared;
    }

    private static float Get(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    /// <summary>Whether the object's box edges run along the world's axes (any quarter turns), so its box is its bounds.</summary>
    private static bool IsAxisAligned(Transform t)
    {
        var m = t.LocalToWorldMatrix;
        foreach (var axis in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
        {
            var d = Vector3.Normalize(Vector3.TransformNormal(axis, m));
            if (MathF.Max(MathF.Abs(d.X), MathF.Max(MathF.Abs(d.Y), MathF.Abs(d.Z))) < 0.9999f)
            {
                return false;
            }
        }

        return true;
    }

    private static (List<InspectionPoint> Points, List<InspectionItem> Items) FitCar(params CarModelData.Flaw[] flaws)
    {
        var data = new CarModelData { id = "inspection_test_" + string.Join("_", flaws.Select(f => f.id)), flaws = flaws };
        var model = CarModelBuilder.GetModel(data).Instantiate();
        var points = InspectionRig.Equip(model, new CarData { carName = "inspection_test", modelData = data });
        return (points, model.GetComponentsInChildren<InspectionItem>(includeInactive: true));
    }
}
