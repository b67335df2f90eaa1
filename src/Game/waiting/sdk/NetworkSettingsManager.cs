using ZDCore.Interface;

namespace ZDCore.Network;

// Waiting for its module: the network state and the force-connection gate. Play is always allowed meanwhile.
public sealed class NetworkSettingsManager
{
    public void Initialise(CoreUIInterface? coreUIInterface) => _ = coreUIInterface;

    public bool CheckCanPlay(Action? closeCallback)
    {
        _ = closeCallback;
        return true;
    }

    public bool IsInAirplaneMode() => false;
}
