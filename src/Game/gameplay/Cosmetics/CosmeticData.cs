using Engine;

namespace DIDavuroda;

/// <summary>One cosmetic the player can receive: its id, the text key of its name, the object that shows it and its pictures.</summary>
public class CosmeticData
{
    public string clientID = "";

    /// <summary>Localisation key of its name.</summary>
    public string localKey = "";

    /// <summary>The object that shows it.</summary>
    public SceneObject? gameObject;

    public Sprite? displayImage;

    /// <summary>The picture on the cosmetic button; the display image when none.</summary>
    public Sprite? buttonImage;

    public override string ToString() => $"cosmetic '{clientID}'";
}
