using DIDavuroda;
using Engine;

namespace Game.Tests.Support;

/// <summary>The dealership's cosmetics as the reward tests see them: a default and two to unlock, "A" then "B".</summary>
public static class TestCosmetics
{
    public static CosmeticData Cosmetic(string id) => new() { clientID = id, localKey = "Cosmetics." + id };

    /// <summary>Places the cosmetic manager, filled in before it wakes.</summary>
    public static void PlaceManager()
    {
        var cosmetics = new SceneObject("CosmeticManager");
        cosmetics.SetActive(false);
        cosmetics.AddComponent(new CosmeticManager
        {
            m_subKey = "dealership",
            m_cosmetics = [Cosmetic("default"), Cosmetic("A"), Cosmetic("B")],
            m_defaultCosmetic = Cosmetic("default"),
        });
        cosmetics.SetActive(true);
    }
}
