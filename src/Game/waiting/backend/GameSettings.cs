namespace ZDGameSettings.GameSettings;

// Waiting for its module: the remote settings document and its sections. Only the analytics and consent sections
// are here so far; the analytics section is none until a document holding it has been parsed, the consent section
// exists from the start with its privacy link none until then.
public partial class GameSettings
{
    public FirehoseSettings? firehoseSettings;

    public GDPR gdpr = new();
}
