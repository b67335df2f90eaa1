using Engine;

/// <summary>The pricing stage's scene, loaded beside the dealership: where the bought car stands, and the stage's minigame with its analytics.</summary>
public static class PricingScene
{
    public const string NAME = StageScenes.PRICING;
    public const string MINIGAME_NAME = "PricingMinigame";

    public static void Register() => SceneManager.Register(NAME, Build);

    public static void Build(Scene scene)
    {
        _ = scene;
        var root = StageScenes.BuildRoot(NAME).Transform;
        var spawn = new SceneObject("CarSpawnPoint", root).Transform;
        // Nose to the pricing camera, which looks along -z at the windscreen.
        spawn.LocalPosition = new System.Numerics.Vector3(0f, 0f, 1.2f);

        // Inactive while it is filled in, so the minigame wakes up knowing its point and its asset.
        var minigameObject = new SceneObject(MINIGAME_NAME, root);
        minigameObject.SetActive(false);
        minigameObject.AddComponent(new PricingMinigame
        {
            m_minigameData = StageDataLoader.LoadMinigame(StageDataLoader.MINIGAMES + "Pricing"),
            m_spawnPoint = spawn,
        });
        minigameObject.AddComponent<PricingEndAnalytics>();
        minigameObject.AddComponent<PricingFlavourAnalytics>();
        minigameObject.SetActive(true);
    }
}
