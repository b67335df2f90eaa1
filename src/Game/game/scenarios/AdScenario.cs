/// <summary>
/// Shows an advert (the app's --show-ad, "rewarded" or "interstitial") once the main scene is up and the game's own
/// show rules let one show at its place, through the same requests the game makes: a rewarded video as soon as the
/// network has one ready; an interstitial once the rules allow one (none in the first minutes of a first boot).
/// </summary>
public sealed class AdScenario(string kind) : Scenario
{
    public const string REWARDED = "rewarded";
    public const string INTERSTITIAL = "interstitial";

    /// <summary>The places the adverts are shown at, as the game shows them there.</summary>
    public const string LOCATION_INTERSTITIAL = AdLocations.InterstitialLocations.LEVEL_END;
    public const string LOCATION_REWARDED = AdLocations.RewardLocations.VIP_BUYING;

    private bool m_shown;

    public static IReadOnlyList<string> Kinds { get; } = [REWARDED, INTERSTITIAL];

    public override bool Done => m_shown;

    public override string NotDone => kind == REWARDED
        ? "No simulated rewarded advert was ready in time; none was shown."
        : "No simulated interstitial advert was let show in time (the show rules hold them back for the first minutes of a first boot); none was shown.";

    public override void AfterFrame()
    {
        if (m_shown || !GameBase.IsInMainScene || ZDCore.Trellion.Ads is not { } ads)
        {
            return;
        }

        if (kind == REWARDED)
        {
            if (ads.CanShowRewardAd(LOCATION_REWARDED))
            {
                m_shown = true;
                Zandor.ShowRewardAd(LOCATION_REWARDED, () => { });
            }
        }
        else if (ads.CanShowInterstitialAd(LOCATION_INTERSTITIAL))
        {
            m_shown = true;
            Zandor.ShowInterstitialAd(LOCATION_INTERSTITIAL);
        }
    }
}
