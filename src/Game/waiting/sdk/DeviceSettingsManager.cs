using Engine;

namespace ZDCore.Device;

// Waiting for its module: the device settings and the platform plug-in behind them.
public sealed class DeviceSettingsManager : Component
{
    public DeviceSettings DeviceSettings { get; private set; } = new();

    protected override void Awake() => DeviceSettings = new DeviceSettings();
}
