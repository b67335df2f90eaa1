namespace DIDavuroda;

/// <summary>What each level of an upgrade costs, and when a rewarded video is offered instead of coins.</summary>
[Serializable]
public class UpgradeCost
{
    public bool exponential;
    public bool quadratic;
    public long initialValue;
    public float increaseValue;

    /// <summary>Consecutive unaffordable start-ups of the button before a video is offered; negative = never.</summary>
    public int numberOfUpgradesUnaffordableBeforeFreeOffer = -1;

    /// <summary>Ad location of the video offer; empty = no video offers.</summary>
    public string videoRewardAdLocation = "";
    public bool adPersistsWhenIgnored;
    public int gamesPlayedThisBootBeforeAdsOffered;

    /// <summary>Start-ups while affordable before the hint shows; -1 = no threshold.</summary>
    public int attemptsWhilstAvailableBeforeUpgradeHint = -1;

    /// <summary>Percent (0 to 100) that a free video upgrade is offered after a coin purchase.</summary>
    public int freeUpgradeAfterUpgradingChance;
    public bool forceUpgradeOnHint;

    /// <summary>A cost per level; when not empty it replaces the formula.</summary>
    public float[] manualEntry = [];
}
