namespace ZDGameSettings.GameSettings;

// Waiting for its module: the remote settings document and its sections. Only the analytics and loading-gate
// sections are here so far; like every section they are none until a document holding them has been parsed.
public class GameSettings
{
    public FirehoseSettings? firehoseSettings;
    public LoadGameSettings? loadGameSettings;
}
