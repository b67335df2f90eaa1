using System.Numerics;
using Engine;
using Engine.Desktop;

namespace Game.Tests;

/// <summary>What a frame drawn over the last one redraws: nothing when nothing changed, a moved mesh's old and new places, everything when the buffer's age is unknown.</summary>
public sealed class FrameDamageTests
{
    private const int W = 540;
    private const int H = 960;

    private static readonly Mesh s_box = PrimitiveMeshes.Get(PrimitiveType.BOX);
    private static readonly Material s_material = new(Color.WHITE);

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

    [Fact]
    public void AnUnchangedFrame_RedrawsNothing_AndAMovedBox_OnlyWhereItWasAndIs()
    {
        var damage = new FrameDamage();
        Assert.Equal([new FrameDamage.Box(0, 0, W, H)], damage.Plan(Frame(new(-2, 0, 0), new(2, 0, 0)), W, H, Color.BLACK, null));

        Assert.Empty(damage.Plan(Frame(new(-2, 0, 0), new(2, 0, 0)), W, H, Color.BLACK, 1));

        var plan = damage.Plan(Frame(new(-2, 0, 0), new(2, 0.5f, 0)), W, H, Color.BLACK, 2);
        var box = Assert.Single(plan);
        Assert.True(box.Area < W * H / 4, $"{box} is more than the moved box needs");
        // The box on the left did not move and lies outside what is redrawn.
        var left = damage.BoxOf(1);
        Assert.False(left.Overlaps(box), $"{left} should not be redrawn");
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
}
