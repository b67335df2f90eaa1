using Engine;
using ZDCore.UI;

/// <summary>
/// The scene the splash hands over to: the dealership lot with its customisation catalogue, and the scene's SDK canvas, which takes over from the
/// start-up one when it starts. That hand-over is what lets the splash release the loading screen.
/// </summary>
public static class MainScene
{
    public const string NAME = "MainScene";
    public const string SDK_CANVAS_NAME = "ZandorCanvas";

    public static void Build(Scene scene)
    {
        StarterLot.Build(scene);

        // The customisation shop's catalogue lives with the dealership (inactive while it is filled in, so the
        // manager wakes up with its catalogue).
        var shop = new SceneObject("ObjectCustomisationManager");
        shop.SetActive(false);
        // The shop lists the free starting items too, so a player can go back to them.
        shop.AddComponent(new DIDavuroda.ObjectCustomisationManager { m_itemConfigs = CustomisationCatalogue.Create(), m_showDefaultItems = true });
        shop.SetActive(true);
        ZandorCanvas.Create(null, SDK_CANVAS_NAME, overrideCanvas: true);
    }
}
