namespace ZDGameSettings.GameSettings;

// Waiting for its module: the settings' consent section. Only the privacy link is read yet.
public class GDPR
{
    public string? privacyPolicyLink;
}
