/*
 * Keeps product and item ids, a switch per platform, the offer's display counters and the trial
 * length. AddMappings ties each field to a JSON member of the same name. The display counters come
 * in two matching sets, prefixed first and loop.
 */
namespace ZDGameSettings.GameSettings;

/// <summary>Subscription offers.</summary>
public class SubscriptionSettings : GameSettingsSection
{
    /// <summary>
    /// Null until mapped, as are the monthly and inventory item ids.
    /// </summary>
    public string? subscriptionProductClientIDWeekly;

    public string? subscriptionProductClientIDMonthly;

    public string? subscriptionInventoryItemClientID;

    /// <summary>
    /// Separate from subscriptionEnabledAndroid, so one platform can be switched on alone; both
    /// start false.
    /// </summary>
    public bool subscriptionEnabledIOS;

    public bool subscriptionEnabledAndroid;

    public int firstShowAfterXBoots;

    /// <summary>
    /// Kept beside firstShowAfterXBoots as its own number, so setting one leaves the other
    /// unchanged.
    /// </summary>
    public int firstShowAfterXBootsThisVersion;

    public int firstShowAfterXGames;

    /// <summary>
    /// Start of the loop set, which repeats the three counters of the first set and also starts at
    /// zero.
    /// </summary>
    public int loopShowAfterXBoots;

    public int loopShowAfterXBootsThisVersion;

    public int loopShowAfterXGames;

    public string? privacyAndTermsLink;

    public int trialPeriodLength;

    protected override void AddMappings()
    {
        AddMapping("subscriptionProductClientIDWeekly", nameof(subscriptionProductClientIDWeekly));
        AddMapping("subscriptionProductClientIDMonthly", nameof(subscriptionProductClientIDMonthly));
        AddMapping("subscriptionInventoryItemClientID", nameof(subscriptionInventoryItemClientID));
        AddMapping("subscriptionEnabledIOS", nameof(subscriptionEnabledIOS));
        AddMapping("subscriptionEnabledAndroid", nameof(subscriptionEnabledAndroid));
        AddMapping("firstShowAfterXBoots", nameof(firstShowAfterXBoots));
        AddMapping("firstShowAfterXBootsThisVersion", nameof(firstShowAfterXBootsThisVersion));
        AddMapping("firstShowAfterXGames", nameof(firstShowAfterXGames));
        AddMapping("loopShowAfterXBoots", nameof(loopShowAfterXBoots));
        AddMapping("loopShowAfterXBootsThisVersion", nameof(loopShowAfterXBootsThisVersion));
        AddMapping("loopShowAfterXGames", nameof(loopShowAfterXGames));
        AddMapping("privacyAndTermsLink", nameof(privacyAndTermsLink));
        AddMapping("trialPeriodLength", nameof(trialPeriodLength));
    }
}
