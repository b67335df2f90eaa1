using DIDavuroda;
using Engine;

/// <summary>
/// The stage scenes, one per kind of minigame, registered by name; the day flow loads them additively under the
/// stage's key. Each has a content root that places it in the world and lets the scene handler unload it again.
/// A kind whose minigame is not in the game yet gets only its root.
/// </summary>
public static class StageScenes
{
    public const string BUYING = "BuyingMinigame";
    public const string PRICING = "PricingMinigame";
    public const string PARKING = "ParkingMinigame";
    public const string SELLING = "SellingMinigame";
    public const string INSPECTION = "InspectionMinigame";

    private static readonly string[] s_names = [BUYING, PRICING, PARKING, SELLING, INSPECTION];

    public static IReadOnlyList<string> Names => s_names;

    /// <summary>Registers every stage scene not registered yet (a minigame's own builder, when there is one, stays).</summary>
    public static void Register()
    {
        foreach (var name in s_names)
        {
            if (!SceneManager.IsRegistered(name))
            {
                SceneManager.Register(name, _ => BuildRoot(name));
            }
        }
    }

    /// <summary>The content root of a stage scene: every object of the stage goes under it.</summary>
    public static SceneObject BuildRoot(string sceneName)
    {
        var root = new SceneObject(sceneName + "Root");
        root.AddComponent<SceneRoot>();
        return root;
    }
}
