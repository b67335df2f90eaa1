namespace ZDGameSettings.GameSettings;

// Waiting for its module: the remote settings document. The advertising-id prompt section, with its defaults.
public class ZDIDFASettings
{
    public bool delayGDPRshow;
    public bool enabled = true;
    public bool showOnBoot = true;
    public bool softForceAccept = true;
    public bool showSoftMessage = true;
    public bool useZandorStyleOnSoft = true;
    public bool showOnOldOS = true;
}
