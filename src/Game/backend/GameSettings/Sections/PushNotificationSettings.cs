/*
 * Keeps a registration switch and separate boot, session and play thresholds, tied to their JSON
 * names in AddMappings.
 */
namespace ZDGameSettings.GameSettings;

/// <summary>Remote notifications; nothing in this game reads it.</summary>
public class PushNotificationSettings : GameSettingsSection
{
    /// <summary>
    /// Starts false, with the three thresholds at zero until values are mapped in.
    /// </summary>
    public bool registerForNotifications;

    public int bootsRequired;

    public int sessionsRequired;

    public int playsRequired;

    protected override void AddMappings()
    {
        AddMapping("registerForNotifications", nameof(registerForNotifications));
        AddMapping("bootsRequired", nameof(bootsRequired));
        AddMapping("sessionsRequired", nameof(sessionsRequired));
        AddMapping("playsRequired", nameof(playsRequired));
    }
}
