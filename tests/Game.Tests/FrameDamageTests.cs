using System.Numerics;
using Engine;
using Engine.Desktop;

namespace Game.Tests;

/// <summary>
/// What a frame drawn over the last one redraws: nothing when nothing changed, a moved mesh's old and new places,
/// everything when the buffer's age is unknown; and, where the still meshes are kept in a layer, which meshes it
/// holds and what is drawn again over it.
/// </summary>
public sealed class FrameDamageTests
{
    private const int W = 540;
    private const int H = 960;

    private static readonly Mesh s_box = PrimitiveMeshes.Get(PrimitiveType.BOX);
    private static readonly Material s_material = new(Color.WHITE);
    private static readonly OverlayPassCommand s_overlay = new("ui", 0);

    private static readonly CameraPassCommand s_pass = new(
        "cam",
        Matrix4x4.CreateLookAt(new Vector3(0, 0, -10), Vector3.Zero, Vector3.UnitY),
        Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 3, (float)W / H, 0.1f, 100f),
        new Rect(0, 0, W, H),
        CameraClearFlags.SOLID_COLOR,
        Color.BLACK,
        -Vector3.UnitY,
        Color.WHITE,
        Color.GREY);

    private static List<DrawCommand> Frame(params Vector3[] boxes) =>
        [s_pass, .. boxes.Select(p => new MeshCommand(s_box, Matrix4x4.CreateTranslation(p), s_material, "box"))];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]  // the one that moves is drawn first: the one after it is not redrawn with it
    public void AnUnchangedFrame_RedrawsNothing_AndAMovedBox_OnlyWhereItWasAndIs(bool moveFirst)
    {
        var damage = new FrameDamage();
        Vector3 still = new(-2, 0, 0), moving = new(2, 0, 0), moved = new(2, 0.5f, 0);
        List<DrawCommand> Boxes(Vector3 m) => moveFirst ? Frame(m, still) : Frame(still, m);
        Assert.Equal([new FrameDamage.Box(0, 0, W, H)], damage.Plan(Boxes(moving), W, H, Color.BLACK, null));

        Assert.Empty(damage.Plan(Boxes(moving), W, H, Color.BLACK, 1));

        var plan = damage.Plan(Boxes(moved), W, H, Color.BLACK, 2);
        var box = Assert.Single(plan);
        Assert.True(box.Area < W * H / 4, $"{box} is more than the moved box needs");
        // The box on the left did not move and lies outside what is redrawn.
        var left = damage.BoxOf(moveFirst ? 2 : 1);
        Assert.False(left.Overlaps(box), $"{left} should not be redrawn");
    }

    [Fact]
    public void AMeshStandingStill_JoinsTheStillLayerOnce_WhileAMovingOneIsRedrawnOverItAlone()
    {
        var damage = new FrameDamage(layered: true);
        var overlay = new OverlayPassCommand("ui", 0);
        List<DrawCommand> At(float y) => [.. Frame(new(-2, 0, 0), new(2, y, 0)), overlay];

        Assert.Equal([new FrameDamage.Box(0, 0, W, H)], damage.Plan(At(0), W, H, Color.BLACK, null));
        var first = damage.Layers!;
        Assert.False(first.FromStill);
        Assert.Equal(3, first.OverlayStart);

        var stillBoxes = new List<IReadOnlyList<FrameDamage.Box>>();
        IReadOnlyList<FrameDamage.Box> plan = [];
        for (var frame = 1; frame <= FrameDamage.STILL_AFTER + 5; frame++)
        {
            plan = damage.Plan(At(frame * 0.05f), W, H, Color.BLACK, (byte)(frame % 254));
            stillBoxes.Add(damage.Layers!.StillBoxes);
            Assert.False(damage.IsStill(2), $"frame {frame}: the moving box is not kept");
            Assert.Equal(frame >= FrameDamage.STILL_AFTER, damage.IsStill(1));
        }

        // The still layer is drawn when the box on the left joins it, and left alone after.
        var drawn = stillBoxes.Where(b => b.Count > 0).ToList();
        var joined = Assert.Single(drawn);
        Assert.Contains(joined, b => b.Overlaps(damage.BoxOf(1)));
        Assert.True(damage.Layers!.FromStill);
        var redrawn = Assert.Single(plan);
        Assert.True(redrawn.Overlaps(damage.BoxOf(2)) && !redrawn.Overlaps(damage.BoxOf(1)), $"{redrawn} is the moving box's alone");
    }

    [Fact]
    public void AMeshMovedUnderAQuarterPixel_IsDrawnWhereItWas_UntilItHasMovedFurther()
    {
        var damage = new FrameDamage();
        // At 10 units from the eye in a 960-pixel-high 60-degree view, a unit is about 83 pixels.
        const float QUARTER_PIXEL = 0.25f / 83f;
        damage.Plan(Frame(Vector3.Zero), W, H, Color.BLACK, null);
        var drawn = damage.WorldOf(1);

        var redrawn = new List<int>();
        for (var frame = 1; frame <= 12; frame++)
        {
            var plan = damage.Plan(Frame(new Vector3(frame * QUARTER_PIXEL / 4, 0, 0)), W, H, Color.BLACK, (byte)frame);
            if (plan.Count > 0)
            {
                redrawn.Add(frame);
                Assert.NotEqual(drawn, damage.WorldOf(1));
                drawn = damage.WorldOf(1);
            }
            else
            {
                Assert.Equal(drawn, damage.WorldOf(1));
            }
        }

        // A sixteenth of a pixel a frame: drawn again every fourth or fifth frame, never falling behind by more.
        Assert.InRange(redrawn.Count, 2, 3);
        Assert.Empty(damage.Plan(Frame(new Vector3(12 * QUARTER_PIXEL / 4, 0, 0)), W, H, Color.BLACK, 13));
        Assert.NotEmpty(damage.Plan(Frame(new Vector3(1, 0, 0)), W, H, Color.BLACK, 14));
        Assert.Equal(Matrix4x4.CreateTranslation(1, 0, 0), damage.WorldOf(1));
    }

    [Theory]
    [InlineData(null)]    // the stamp could not be read
    [InlineData(0)]       // a buffer something else cleared
    [InlineData(255)]
    [InlineData(200)]     // drawn long ago
    public void ABufferOfUnknownAge_IsDrawnWhole(int? stamp)
    {
        var damage = new FrameDamage();
        damage.Plan(Frame(Vector3.Zero), W, H, Color.BLACK, null);
        damage.Plan(Frame(Vector3.Zero), W, H, Color.BLACK, 1);

        Assert.Equal([new FrameDamage.Box(0, 0, W, H)], damage.Plan(Frame(Vector3.Zero), W, H, Color.BLACK, (byte?)stamp));
    }

    [Fact]
    public void TwoOverlappingBoxesSwappingTheirDrawingOrder_AreRedrawn()
    {
        var damage = new FrameDamage();
        var a = new MeshCommand(s_box, Matrix4x4.CreateTranslation(0, 0, 0), new Material(Color.WHITE.WithAlpha(0.5f)), "a");
        var b = new MeshCommand(s_box, Matrix4x4.CreateTranslation(0.5f, 0, 0), new Material(Color.FromBytes(200, 0, 0).WithAlpha(0.5f)), "b");
        damage.Plan([s_pass, a, b], W, H, Color.BLACK, null);

        var plan = damage.Plan([s_pass, b, a], W, H, Color.BLACK, 1);

        Assert.Contains(plan, p => p.Overlaps(damage.BoxOf(1)) && p.Overlaps(damage.BoxOf(2)));
    }

    [Fact]
    public void AChangedTextInTheWorld_IsRedrawnWhereItsLinesAre_NotOverTheWholeView()
    {
        var damage = new FrameDamage();
        var place = Matrix4x4.CreateTranslation(-3, 2, 0);
        TextCommand Sign(string text) => new([new TextLine(text, Vector2.Zero, 1.5f)], 0.5f, 0.6f, Color.WHITE, place);
        damage.Plan([s_pass, Sign("SALE"), s_overlay], W, H, Color.BLACK, null);

        var box = Assert.Single(damage.Plan([s_pass, Sign("SOLD"), s_overlay], W, H, Color.BLACK, 1));

        Assert.True(box.Area < W * H / 10, $"{box} is more than the sign needs");
        var window = new FrameDamage.Box(0, 0, W, H);
        foreach (var corner in new[] { new Vector3(0, -0.6f, 0), new Vector3(1.5f, 0, 0) })
        {
            var at = FrameDamage.Project(corner, corner, place * s_pass.View * s_pass.Projection, window);
            Assert.True(at.X0 >= box.X0 && at.X1 <= box.X1 && at.Y0 >= box.Y0 && at.Y1 <= box.Y1, $"the line's corner {at} lies outside {box}");
        }
    }
}
