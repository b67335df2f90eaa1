namespace ZDGameSettings.GameSettings;

// Waiting for its module: the settings' links section, with the members read so far.
public class Links
{
    public string? appstoreAndroidURL;

    public string? publishingLink;

    public string? publishingBannerURI;
}
