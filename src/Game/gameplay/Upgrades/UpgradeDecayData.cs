namespace DIDavuroda;

/// <summary>How an upgrade's value wears down between purchases, and the band it stays in.</summary>
[Serializable]
public class UpgradeDecayData
{
    public float minValue;
    public float maxValue;
    public bool enabled;

    /// <summary>Step added to the stored decay amount by each decay.</summary>
    public float decay;
}
