using Engine;

namespace DIDavuroda;

/// <summary>One customisation item. Its price and its video and default flags may be replaced by the remote settings, in memory.</summary>
public class ObjectCustomisationItemData
{
    /// <summary>Unique over all items.</summary>
    public string clientID = "";

    public Sprite? displayImage;

    /// <summary>The owning category.</summary>
    public ObjectCustomisationCategoryData? category;

    /// <summary>Price in coins.</summary>
    public int price;

    /// <summary>Unlocked by watching a rewarded video instead of paying.</summary>
    public bool isRewardVideo;

    /// <summary>Given free, unlocked and equipped, to a player who owns nothing in its category.</summary>
    public bool isDefault;

    /// <summary>The localisation key of its shop name; none shows no name.</summary>
    public string? nameKey;

    public override string ToString() => $"item '{clientID}'";
}
