using ZDCore.Device;
using ZDServer.ClientAB;

namespace ZDServer.Player;

// Waiting for its module: the back-end player account.
public sealed class PlayerHandler
{
    public void Initialise(ZDServer.Server.Server server, DeviceSettingsManager? deviceSettingsManager, ClientABTestSystem clientABTestSystem) =>
        _ = (server, deviceSettingsManager, clientABTestSystem);
}
