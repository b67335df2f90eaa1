using Engine;

namespace ZDCore.Device;

/// <summary>
/// The persistent object "DeviceSettingsManager" that owns the device service and receives the device-settings
/// plug-in's answers by method name. Start-up creates it once; others read the service through
/// <see cref="Trellion.CoreAccess"/>. Engine thread.
/// </summary>
public sealed class DeviceSettingsManager : Component
{
    private readonly DeviceSettings m_settings = new AndroidDeviceSettings();

    /// <summary>The device service; the desktop takes the Android path over its own plug-in.</summary>
    public DeviceSettings Settings => m_settings;

    /// <summary>The plug-in's answer to a product-locale request: the store country.</summary>
    public void _OnProductLocaleFetched(string countryCode) => DeviceSettings.SendRecievedCountryCodeEvent(countryCode ?? "");

    /// <summary>The plug-in's answer to the advertising-id prompt.</summary>
    public void _OnIDFAReceived(string status) => m_settings.HandleIDFAResponseReceived(status ?? "");
}
