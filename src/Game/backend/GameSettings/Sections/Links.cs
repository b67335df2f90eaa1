namespace ZDGameSettings.GameSettings;

/// <summary>Store and publisher addresses.</summary>
public class Links : GameSettingsSection
{
    /// <summary>The store page on platforms other than Android.</summary>
    public string? appstoreIOSURL;

    /// <summary>The store page the rating prompt and the force-upgrade pop-up open.</summary>
    public string? appstoreAndroidURL;

    public string? publishingLink;

    /// <summary>The publish button's banner, relative to the image base address.</summary>
    public string? publishingBannerURI;

    protected override void AddMappings()
    {
        AddMapping("appstoreIOSURL", nameof(appstoreIOSURL));
        AddMapping("appstoreAndroidURL", nameof(appstoreAndroidURL));
        AddMapping("publishingLink", nameof(publishingLink));
        AddMapping("publishingBannerURI", nameof(publishingBannerURI));
    }
}
