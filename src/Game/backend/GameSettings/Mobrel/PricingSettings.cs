using ZDGameSettings.GameSettings;

/// <summary>Pricing and the dialogue buttons of the day flow.</summary>
public class PricingSettings : GameSettingsSection
{
    /// <summary>The upper bound factor of an acceptable written price.</summary>
    public float maxPricePercentage;

    public bool positiveBuyingFlavourTextOnly;

    public bool colourCodingOnOff;

    public bool buyForRejectStampOnOff;

    protected override void AddMappings()
    {
        AddMapping("maxPricePercentage", nameof(maxPricePercentage));
        AddMapping("positiveBuyingFlavourTextOnly", nameof(positiveBuyingFlavourTextOnly));
        AddMapping("colourCodingOnOff", nameof(colourCodingOnOff));
        AddMapping("buyForRejectStampOnOff", nameof(buyForRejectStampOnOff));
    }
}
