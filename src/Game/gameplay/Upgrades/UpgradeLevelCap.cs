namespace DIDavuroda;

/// <summary>Where an upgrade stops: for good, or (internal) only in its value while purchases go on.</summary>
[Serializable]
public class UpgradeLevelCap
{
    public bool isCapped;

    /// <summary>The cap limits only the value; purchases go on and the cap is never reported.</summary>
    public bool cappedInternal;
    public int maxLevel;
}
