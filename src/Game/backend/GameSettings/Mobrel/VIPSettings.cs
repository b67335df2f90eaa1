/*
 * Maps showVipEveryX, which is 0 when unset, and vipOrder, which is null rather than empty without
 * its key.
 */
using ZDGameSettings.GameSettings;

/// <summary>VIP customers of the day flow.</summary>
public class VIPSettings : GameSettingsSection
{
    public int showVipEveryX;

    public string[]? vipOrder;

    protected override void AddMappings()
    {
        AddMapping("showVipEveryX", nameof(showVipEveryX));
        AddMapping("vipOrder", nameof(vipOrder));
    }
}
