namespace ZDGameSettings.GameSettings;

/// <summary>The pop-up that covers the screen while a rewarded video is retried.</summary>
public class RewardAdBlockerSettings : GameSettingsSection
{
    public bool enabled;

    public long duration;

    public long overtimeToKill;

    public long retryInterval;

    protected override void AddMappings()
    {
        AddMapping("enabled", nameof(enabled));
        AddMapping("duration", nameof(duration));
        AddMapping("overtimeToKill", nameof(overtimeToKill));
        AddMapping("retryInterval", nameof(retryInterval));
    }
}
