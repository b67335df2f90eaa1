namespace ZDGameSettings.GameSettings;

/// <summary>The market's reading of the settings.</summary>
public static class MarketExtension
{
    /// <summary>Whether subscriptions are offered: the Android flag, since this build takes the Android branches.</summary>
    public static bool GetSubscriptionEnabled(this GameSettings settings) => settings?.subscriptionSettings?.subscriptionEnabledAndroid ?? false;
}
