namespace ZDGDPR.GDPR;

/// <summary>
/// The consent asset (JSON, "GDPR/GDPRData"): the text keys of the consent pop-up, its paragraphs with their
/// links, and <see cref="version"/>, the consent id under which the player's answer is stored and reported. A new
/// version asks the question again. The footer key, the accept-button text, the privacy-policy version and each
/// paragraph's own link are carried but not read: every link opens the settings' privacy-policy address.
/// </summary>
public sealed class GDPRData
{
    public const string PATH = "GDPR/GDPRData";

    public string? revokeConsentIosKey;
    public string? revokeConsentIosNoTrackingKey = "GDPR.IosRevokeConsentNoTracking";
    public string? revokeConsentAndroidKey;
    public string? titleKey;
    public string? titleNoTrackingKey = "GDPR.TitleNoTracking";
    public string? footerKey;
    public BodyLink?[]? bodyLinks;
    public string? version;
    public string? acceptButton;
    public string? privacyPolicyVersion;

    /// <summary>One paragraph of the pop-up and the link under it.</summary>
    public sealed class BodyLink
    {
        public string? bodyKey;
        public string? bodyNoTrackingKey = "GDPR.BodyNoTracking";
        public string? linkKey;
        public string? link;
    }
}
