using Engine;
using ZDCore.UI;

/// <summary>
/// The scene the splash hands over to: the dealership lot, and the scene's SDK canvas, which takes over from the
/// start-up one when it starts. That hand-over is what lets the splash release the loading screen.
/// </summary>
public static class MainScene
{
    public const string NAME = "MainScene";
    public const string SDK_CANVAS_NAME = "ZandorCanvas";

    public static void Build(Scene scene)
    {
        StarterLot.Build(scene);
        ZandorCanvas.Create(null, SDK_CANVAS_NAME, overrideCanvas: true);
    }
}
