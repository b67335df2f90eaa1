namespace App;

/// <summary>Shows a simulated advert on request (--show-ad), as soon as the simulated network has one ready.</summary>
public static class AdShowcase
{
    public const string LOCATION_INTERSTITIAL = "level_end";
    public const string LOCATION_REWARDED = "vip_buying";

    /// <summary>
    /// True once the ad was asked for. A rewarded video goes through the game's own request; an interstitial goes
    /// straight to the network, since the show rules hold interstitials back for the first minutes of a first boot.
    /// </summary>
    public static bool TryShow(string kind)
    {
        if (MediationSdk.Current is not { } sdk)
        {
            return false;
        }

        if (kind == "rewarded")
        {
            if (ZDCore.Trellion.Ads?.CanShowRewardAd(LOCATION_REWARDED) != true)
            {
                return false;
            }

            Zandor.ShowRewardAd(LOCATION_REWARDED, () => { });
            return true;
        }

        if (!sdk.IsInterstitialReady(ZDAds.Ads.MediationSettings.InterstitialAdUnitId))
        {
            return false;
        }

        sdk.ShowInterstitial(ZDAds.Ads.MediationSettings.InterstitialAdUnitId, LOCATION_INTERSTITIAL);
        return true;
    }
}
