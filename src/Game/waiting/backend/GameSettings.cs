namespace ZDGameSettings.GameSettings;

// Waiting for its module: the remote settings document and its sections. The consent section exists from the
// start; its privacy link is none until a document is parsed.
public class GameSettings
{
    public GDPR gdpr = new();
}
