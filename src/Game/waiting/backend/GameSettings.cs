namespace ZDGameSettings.GameSettings;

// Waiting for its module: the remote settings document and its sections.
public class GameSettings
{
}
