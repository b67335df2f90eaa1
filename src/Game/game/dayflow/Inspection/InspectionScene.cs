using System.Numerics;
using Engine;

/// <summary>
/// The inspection's scene, loaded beside the buying stage for the trip: the inspection with its asset and its orbit
/// camera target (placed about the car when the trip starts), and the trip's analytics.
/// </summary>
public static class InspectionScene
{
    public const string NAME = StageScenes.INSPECTION;
    public const string MINIGAME_NAME = "InspectionMinigame";

    /// <summary>Where the orbit starts, from the car's middle in the car's own space: a three-quarter view from the front.</summary>
    public static readonly Vector3 ORBIT_OFFSET = new(-4.2f, 2.6f, 4.9f);

    public static void Register() => SceneManager.Register(NAME, Build);

    public static void Build(Scene scene)
    {
        _ = scene;
        var root = StageScenes.BuildRoot(NAME).Transform;
        var centre = new SceneObject("OrbitCentre", root).Transform;
        var cameraObject = new SceneObject("InspectionCamera", root);
        cameraObject.SetActive(false);
        var camera = (InspectionCamera)cameraObject.AddComponent(new InspectionCamera { m_rotateAroundPoint = centre });

        // Inactive while it is filled in, so the inspection wakes up knowing its camera and its asset.
        var minigameObject = new SceneObject(MINIGAME_NAME, root);
        minigameObject.SetActive(false);
        minigameObject.AddComponent(new InspectionMinigame
        {
            m_minigameData = StageDataLoader.LoadMinigame(StageDataLoader.MINIGAMES + "Inspection"),
            m_inspectionCamera = camera,
        });
        minigameObject.SetActive(true);
    }
}
