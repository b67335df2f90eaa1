namespace DIDavuroda;

/// <summary>The rewarded-video locations of the customisation shop.</summary>
public static class ObjectCustomisationAdLocations
{
    /// <summary>Unlocking a video item.</summary>
    public static readonly string UNLOCK_ITEM = "reward_cosmetic";
}
