using System.Numerics;
using Engine;

/// <summary>
/// The buying stage's scene, loaded beside the dealership: where the customer's car stands (side on to the buying
/// camera, nose to the exit), where it drives to when the customer leaves, where the customer and a VIP customer
/// stand, and the stage's minigame with its analytics.
/// </summary>
public static class BuyingScene
{
    public const string NAME = StageScenes.BUYING;
    public const string MINIGAME_NAME = "BuyingMinigame";

    public static void Register() => SceneManager.Register(NAME, Build);

    public static void Build(Scene scene)
    {
        _ = scene;
        var root = StageScenes.BuildRoot(NAME).Transform;
        var carEnd = Point("CarEndPoint", root, new Vector3(0.3f, 0f, 1.2f), -90f);
        var carLose = Point("CarLosePoint", root, new Vector3(-16f, 0f, 1.2f), -90f);
        // The customer stands beside the car turned to the buying shot (from the front right), talking to the player.
        var customer = Point("CustomerSpawnPoint", root, new Vector3(1.2f, 0f, -0.5f), 150f);
        // The VIP stands where an ordinary customer would, beside the car, so both VIP shots show the two together,
        // and turned to those shots as well.
        var vip = Point("VipSpawnPoint", root, new Vector3(1.4f, 0f, -0.7f), 150f);

        // Inactive while it is filled in, so the minigame wakes up knowing its points and its asset.
        var minigameObject = new SceneObject(MINIGAME_NAME, root);
        minigameObject.SetActive(false);
        minigameObject.AddComponent(new BuyingMinigame
        {
            m_minigameData = StageDataLoader.LoadMinigame(StageDataLoader.MINIGAMES + "Buying"),
            m_carSpawnPoint = carEnd,
            m_carEndPoint = carEnd,
            m_carLosePoint = carLose,
            m_customerSpawnPoint = customer,
            m_vipSpawnPoint = vip,
        });
        minigameObject.AddComponent<BuyingEndAnalytics>();
        minigameObject.AddComponent<NarrativeChoiceAnalytics>();
        minigameObject.SetActive(true);
    }

    private static Transform Point(string name, Transform parent, Vector3 position, float yaw)
    {
        var point = new SceneObject(name, parent).Transform;
        point.LocalPosition = position;
        point.LocalRotation = Mathx.Euler(0, yaw, 0);
        return point;
    }
}
