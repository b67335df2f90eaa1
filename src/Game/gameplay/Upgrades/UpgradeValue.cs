namespace DIDavuroda;

/// <summary>What each level of an upgrade gives.</summary>
[Serializable]
public class UpgradeValue
{
    public bool exponential;
    public bool quadratic;
    public float initialValue;
    public float increaseValue;

    /// <summary>Highest value; 0 or negative = no maximum.</summary>
    public float maxValue;

    /// <summary>Subtracted once per level.</summary>
    public float decay;

    /// <summary>A value per level; when not empty it replaces the formula.</summary>
    public float[] manualEntry = [];
}
