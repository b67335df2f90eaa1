namespace ZDGameSettings.GameSettings;

// Waiting for its module: the remote settings document and its sections. Only the analytics section is here so
// far; like every section it is none until a document holding it has been parsed.
public class GameSettings
{
    public FirehoseSettings? firehoseSettings;
}
