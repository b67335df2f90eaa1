namespace ZDCore.Device;

// Waiting for its module: the device settings. Neutral answers, with the storage permission granted as on the
// desktop.
public class DeviceSettings
{
    public virtual string GetLanguageCode() => "en_GB";

    public virtual string GetRegion() => "";

    public virtual bool HasStoragePermission() => true;

    public virtual void RequestStoragePermision()
    {
    }

    public virtual bool IsHardIDFAAvailable() => false;

    public virtual bool IsSoftIDFAAvailable() => false;
}
