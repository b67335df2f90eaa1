namespace ZDGameSettings.GameSettings;

// Waiting for its module: the settings' gameplay section. Only the level list's repeat count is read yet.
public class GameplaySettings
{
    /// <summary>How many of the last levels repeat once every level has been played.</summary>
    public int repeatLastXLevels;
}
