using ZDCore.Events;
using ZDCore.Interface;

namespace ZDCore.Device;

// Waiting for its module: the advertising-id state. No prompt exists on this platform, so every "try show"
// calls back at once.
public sealed class ZDIDFAManager
{
    public void Initialise(CoreUIInterface? coreUIInterface, DeviceSettingsManager? deviceSettingsManager)
    {
        _ = coreUIInterface;
        _ = deviceSettingsManager;
        CoreEvents.SendOnIDFACompleted();
    }

    public void SetExistingTrackingEnabled()
    {
    }

    public bool IsIDFAAnswered() => false;

    public bool IsIDFARejected() => false;

    public void TryShowIDFAPopUp(Action? callback) => callback?.Invoke();

    public void TryShowSoftIDFAPopUp(Action? callback) => callback?.Invoke();

    public void TryShowHardIDFAPopUp(Action? callback) => callback?.Invoke();

    public void TryShowUsingTimeDelay(Action? callback) => callback?.Invoke();
}
