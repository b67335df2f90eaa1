using System.Numerics;
using Engine;
using Engine.Tests.Support;
using static Engine.Tests.Support.UiBuilderHelpers;

namespace Engine.Tests;

/// <summary>
/// A scene object marked as what the player must see, as the layout snapshot lists it and the check reads it: its
/// drawn box through the camera, reported when the UI lies over it or it leaves the window, and not while a pop-up's
/// backdrop dims the whole scene.
/// </summary>
public sealed class LayoutTargetTests : IDisposable
{
    private readonly EngineFixture m_fx = new();

    public LayoutTargetTests()
    {
        m_fx.Platform.HeadlessWindow.Width = 400;
        m_fx.Platform.HeadlessWindow.Height = 800;
        var camera = new SceneObject("cam") { Tag = Camera.MAIN_CAMERA_TAG };
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.Transform.LookAt(Vector3.Zero);
        camera.AddComponent<Camera>();
    }

    public void Dispose() => m_fx.Dispose();

    private static SceneObject Target(Vector3 position)
    {
        var box = MeshRenderer.CreatePrimitive(PrimitiveType.BOX, "Box", Color.RED);
        box.Transform.Position = position;
        box.AddComponent(new LayoutTarget { Purpose = "the box" });
        return box;
    }

    private static Image Panel(Canvas canvas, string name, Vector2 position, Vector2 size, float alpha = 1f)
    {
        var image = Element(name, canvas.Transform, position, size).SceneObject.AddComponent<Image>();
        image.Color = new Color(0, 0, 0, alpha);
        return image;
    }

    private List<LayoutProblem> Check()
    {
        m_fx.Step();
        return LayoutCheck.Find(LayoutSnapshot.Capture());
    }

    [Fact]
    public void ATargetUnderAPanel_IsReportedOncePerPanel_AndOneClearOfTheUiNotAtAll()
    {
        var box = Target(Vector3.Zero);
        var canvas = Canvas();
        var bar = Panel(canvas, "Bar", Vector2.Zero, new Vector2(400, 40));
        Panel(canvas, "Far", new Vector2(0, 300), new Vector2(400, 40));
        var label = Element("Label", bar.Transform, Vector2.Zero, new Vector2(100, 20)).SceneObject;
        label.AddComponent<Image>().Color = Color.WHITE;

        var target = Assert.Single(LayoutSnapshot.Capture().Elements, e => e.Kind == LayoutElement.TARGET);
        Assert.Equal(("Box", "the box"), (target.Name, target.Text));
        var problem = Assert.Single(Check());
        Assert.Equal(LayoutCheck.TARGET_UNDER_UI, problem.Rule);
        Assert.EndsWith("under Canvas/Bar", problem.What, StringComparison.Ordinal);

        // A faint panel is not in the way; a disabled mark holds nothing.
        label.SetActive(false);
        bar.Color = new Color(0, 0, 0, 0.2f);
        Assert.Empty(Check());
        bar.Color = Color.BLACK;
        box.GetComponent<LayoutTarget>()!.Enabled = false;
        Assert.Empty(Check());
    }

    [Fact]
    public void ATargetOutOfTheWindowOrBehindTheCamera_IsReported_ButNotUnderAPopUpsBackdrop()
    {
        var box = Target(new Vector3(30, 0, 0));
        Assert.Equal(LayoutCheck.TARGET_OUT_OF_WINDOW, Assert.Single(Check()).Rule);
        box.Transform.Position = new Vector3(0, 0, -12);
        Assert.Equal(LayoutCheck.TARGET_OUT_OF_WINDOW, Assert.Single(Check()).Rule);

        box.Transform.Position = Vector3.Zero;
        var canvas = Canvas();
        Panel(canvas, "Backdrop", Vector2.Zero, new Vector2(400, 800), 0.6f);
        Panel(canvas, "Card", Vector2.Zero, new Vector2(200, 200));
        Assert.Empty(Check());
    }
}
