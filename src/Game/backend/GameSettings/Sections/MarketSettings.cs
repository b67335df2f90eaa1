namespace ZDGameSettings.GameSettings;

/// <summary>The market.</summary>
public class MarketSettings : GameSettingsSection
{
    /// <summary>The client id of the product that removes ads.</summary>
    public string? noAdsClientID;

    protected override void AddMappings()
    {
        AddMapping("noAdsClientID", nameof(noAdsClientID));
    }
}
