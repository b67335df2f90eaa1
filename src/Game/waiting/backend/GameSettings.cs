namespace ZDGameSettings.GameSettings;

// Waiting for its module: the remote settings document and its sections. Only the analytics, force-connection,
// advertising-id and consent sections are here so far; the first three are none until a document holding them has
// been parsed, the consent section exists from the start with its privacy link none until then.
public class GameSettings
{
    public FirehoseSettings? firehoseSettings;

    public ForceConnectionSettings? forceConnectionSettings;

    public ZDIDFASettings? idfaSettings;

    public GDPR gdpr = new();
}
