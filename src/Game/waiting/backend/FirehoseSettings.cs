namespace ZDGameSettings.GameSettings;

// Waiting for its module: the remote settings document. The analytics stream's section, with its defaults.
public class FirehoseSettings
{
    public bool enabled;
    public int countToSend;
    public string? apiEndPoint;
    public bool debugMode;
}
