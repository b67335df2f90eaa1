using Engine;
using ZDCore.UI;

/// <summary>
/// What the executable and the tests both boot: registers the game's scenes and templates and loads the first
/// scene. Keeping one entry point means tests run exactly what a player runs.
/// </summary>
public static class GameBase
{
    public const string FIRST_SCENE = "Boot";

    /// <summary>Registers content and loads the first scene; call once after the engine is created.</summary>
    public static void Start(GameEngine engine)
    {
        RegisterContent();
        SceneManager.LoadSceneImmediate(FIRST_SCENE);
        _ = engine;
    }

    /// <summary>Opens a pop-up by its template name under "Prefabs/Popups/" (the app's --open-popup); false when it cannot.</summary>
    public static bool OpenPopUp(string name) => PopUpBase.ShowPopup<PopUpBase>("Prefabs/Popups/" + name) != null;

    public static void RegisterContent()
    {
        SdkUiTemplates.Register();
        DIDavuroda.ToolkitTemplates.Register();
        SceneManager.Register(FIRST_SCENE, scene =>
        {
            // The project's own objects wait, inactive, until the SDK's start-up object has started every module.
            var lot = new SceneObject("Lot");
            lot.SetActive(false);
            StarterLot.Build(scene);
            foreach (var root in scene.RootObjects.ToArray())
            {
                if (root != lot)
                {
                    root.Transform.SetParent(lot.Transform, worldPositionStays: true);
                }
            }

            BootObject.Create(lot);
        });
    }
}
