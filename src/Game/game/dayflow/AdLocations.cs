/// <summary>The ad placement names the game passes to the ad facade; fixed.</summary>
public static class AdLocations
{
    /// <summary>Interstitial placements; the caller goes on in the interstitial's completion callback.</summary>
    public static class InterstitialLocations
    {
        public const string BUYING_END = "buying_end";
        public const string INSPECTION_START = "inspection_start";
        public const string INSPECTION_END = "inspection_end";
        public const string PRICING_END = "pricing_end";
        public const string PARKING_END = "parking_end";
        public const string SELLING_END = "selling_end";
        public const string LEVEL_END = "level_end";
    }

    /// <summary>Rewarded-video placements.</summary>
    public static class RewardLocations
    {
        public const string VIP_BUYING = "vip_buying";
        public const string VIP_SELLING = "vip_selling";
    }
}
