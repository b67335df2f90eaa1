namespace ZDGameSettings.GameSettings;

// Waiting for its module: the remote settings document and its sections. Only the analytics, loading-gate and
// consent sections are here so far; the analytics and loading-gate sections are none until a document holding
// them has been parsed, the consent section exists from the start with its privacy link none until then.
public class GameSettings
{
    public FirehoseSettings? firehoseSettings;

    public LoadGameSettings? loadGameSettings;

    public GDPR gdpr = new();
}
