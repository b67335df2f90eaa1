/*
 * Keeps the prompt's switches and maps them by JSON member name; apart from delayGDPRshow they
 * start true.
 */
namespace ZDGameSettings.GameSettings;

/// <summary>The advertising-id prompt.</summary>
public class ZDIDFASettings : GameSettingsSection
{
    /// <summary>
    /// The one switch that starts false, so the delay has to be turned on explicitly.
    /// </summary>
    public bool delayGDPRshow;

    /// <summary>
    /// Already true before mapping, so turning the prompt off takes an explicit false.
    /// </summary>
    public bool enabled = true;

    public bool showOnBoot = true;

    public bool softForceAccept = true;

    public bool showSoftMessage = true;

    public bool useZandorStyleOnSoft = true;

    public bool showOnOldOS = true;

    protected override void AddMappings()
    {
        AddMapping("delayGDPRshow", nameof(delayGDPRshow));
        AddMapping("enabled", nameof(enabled));
        AddMapping("showOnBoot", nameof(showOnBoot));
        AddMapping("softForceAccept", nameof(softForceAccept));
        AddMapping("showSoftMessage", nameof(showSoftMessage));
        AddMapping("useZandorStyleOnSoft", nameof(useZandorStyleOnSoft));
        AddMapping("showOnOldOS", nameof(showOnOldOS));
    }
}
