/*
 * Keeps one notification's time and texts, mapped by JSON member name.
 */
namespace ZDGameSettings.GameSettings;

/// <summary>One scheduled local notification.</summary>
public class PushNotificationInfo : GameSettingsSection
{
    /// <summary>
    /// In milliseconds, so 60000 is one minute; an int would overflow after about 24.8 days.
    /// </summary>
    public long timeInMilliSeconds;

    public string? title;

    public string? message;

    protected override void AddMappings()
    {
        AddMapping("timeInMilliSeconds", nameof(timeInMilliSeconds));
        AddMapping("title", nameof(title));
        AddMapping("message", nameof(message));
    }
}
