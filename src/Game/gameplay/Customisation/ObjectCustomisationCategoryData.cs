using Engine;

namespace DIDavuroda;

/// <summary>One customisation category (a tab of the shop). Compared by identity; <see cref="clientID"/> is also its save sub-key.</summary>
public class ObjectCustomisationCategoryData
{
    public string clientID = "";

    /// <summary>The tab's icon.</summary>
    public Sprite? displayImage;

    /// <summary>Several items of the category may be equipped at once; equipping toggles.</summary>
    public bool multiEquip;

    /// <summary>The items are earned through progress rewards, not bought.</summary>
    public bool progressReward;

    /// <summary>The localisation key of its name; none when it has no name of its own.</summary>
    public string? nameKey;

    public override string ToString() => $"category '{clientID}'";
}
