using System.Numerics;
using Engine;

/// <summary>
/// The parking stage's scene, loaded beside the dealership: the minigame with the layouts in play order, placed
/// on its own ground beyond the lot so the layout and the dealership never meet.
/// </summary>
public static class ParkingScene
{
    public const string NAME = StageScenes.PARKING;
    public const string MINIGAME_NAME = "ParkingMinigame";

    /// <summary>Where the layouts stand: behind the dealership's kerb, clear of the lot and its scenery.</summary>
    public static readonly Vector3 AREA_POSITION = new(0f, 0f, -48f);

    /// <summary>The layouts, in the order the saved counter plays them.</summary>
    public static readonly string[] LAYOUT_IDS = ["straight_bay", "turn_bay", "reverse_bay", "alley_bay", "corner_bay", "garage_bay"];

    public static void Register() => SceneManager.Register(NAME, Build);

    public static ParkingLayoutData?[] LoadLayouts() =>
        [.. LAYOUT_IDS.Select(id => ParkingLayoutLoader.Load(ParkingLayoutLoader.PATH_PREFIX + id))];

    public static void Build(Scene scene)
    {
        _ = scene;
        var root = StageScenes.BuildRoot(NAME).Transform;

        // Inactive while it is filled in, so the minigame wakes up knowing its layouts and its asset.
        var minigameObject = new SceneObject(MINIGAME_NAME, root);
        minigameObject.Transform.LocalPosition = AREA_POSITION;
        minigameObject.SetActive(false);
        minigameObject.AddComponent(new ParkingMinigame
        {
            m_minigameData = StageDataLoader.LoadMinigame(StageDataLoader.MINIGAMES + "Parking"),
            m_parkingEnviornments = LoadLayouts(),
        });
        minigameObject.SetActive(true);
    }
}
