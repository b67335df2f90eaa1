namespace ZDGameSettings.GameSettings;

/// <summary>The analytics stream: whether batches leave, every how many events, and where to.</summary>
public class FirehoseSettings : GameSettingsSection
{
    public bool enabled;

    public int countToSend;

    /// <summary>Where the analytics batches are posted.</summary>
    public string? apiEndPoint;

    public bool debugMode;

    protected override void AddMappings()
    {
        AddMapping("enabled", nameof(enabled));
        AddMapping("countToSend", nameof(countToSend));
        AddMapping("apiEndPoint", nameof(apiEndPoint));
        AddMapping("debugMode", nameof(debugMode));
    }
}
