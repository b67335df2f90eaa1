/// <summary>
/// Where the SDK finds the device-settings plug-in: the desktop one unless a test (or a tool) puts another in
/// place before start-up creates the device settings. Engine thread only.
/// </summary>
public static class DeviceLocation
{
    static DeviceLocation() => Engine.StaticsRegistry.Register(typeof(DeviceLocation), Reset);

    public const string PLUGIN_CLASS = "com.vavezurorarev.devicesettings.DeviceLocation";

    private static IDeviceLocation s_plugin = new DesktopDeviceLocation();

    /// <summary>The plug-in in use; setting null puts a fresh desktop one back.</summary>
    public static IDeviceLocation Plugin
    {
        get => s_plugin;
        set => s_plugin = value ?? new DesktopDeviceLocation();
    }

    /// <summary>The plug-in when it is the desktop one, whose answers can be forced; else none.</summary>
    public static DesktopDeviceLocation? Desktop => s_plugin as DesktopDeviceLocation;

    /// <summary>A fresh desktop plug-in that follows the operating system.</summary>
    public static void Reset() => s_plugin = new DesktopDeviceLocation();
}
