using ZDCore.Events;
using ZDCore.UI;

namespace ZDCore.Device;

/// <summary>
/// The advertising-id prompt flow. This platform has no prompt: every "try show" calls back at once, the prompt
/// is never answered and so never rejected, and initialising announces completion at once. One per process,
/// reached through <see cref="Trellion.CoreAccess"/>. Engine thread.
/// </summary>
public sealed class ZDIDFAManager
{
    /// <summary>Days before the delayed prompt of other platforms; not used here.</summary>
    public const int NUM_DAYS_TIME_DELAY = 3;

    public const string IDFA_HARD_ANSWERED = "IDFA_HARD_ANSWERED";
    public const string IDFA_HARD_ACCEPTED = "IDFA_HARD_ACCEPTED";

    private CoreUI.IDelegate? m_coreUIInterface;
    private DeviceSettingsManager? m_deviceSettingsManager;

    /// <summary>Keeps the core UI interface and the device settings, then raises <see cref="CoreEvents.OnIDFACompleted"/>.</summary>
    public void Initialise(CoreUI.IDelegate? coreUIInterface, DeviceSettingsManager? deviceSettingsManager)
    {
        m_coreUIInterface = coreUIInterface;
        m_deviceSettingsManager = deviceSettingsManager;
        CoreEvents.SendOnIDFACompleted();
    }

    /// <summary>Nothing to restore on this platform.</summary>
    public void SetExistingTrackingEnabled()
    {
    }

    /// <summary>True only where the hard prompt exists and it was answered; never on this platform.</summary>
    public bool IsIDFAAnswered() =>
        HardPopUpAvailable() && (Trellion.Core?.GetInt(IDFA_HARD_ANSWERED, 0) ?? 0) == 1;

    public bool IsIDFARejected() => IsIDFAAnswered() && (Trellion.Core?.GetInt(IDFA_HARD_ACCEPTED, 1) ?? 1) != 1;

    public void TryShowIDFAPopUp(Action? callback) => callback?.Invoke();

    public void TryShowSoftIDFAPopUp(Action? callback) => callback?.Invoke();

    public void TryShowHardIDFAPopUp(Action? callback) => callback?.Invoke();

    public void TryShowUsingTimeDelay(Action? callback) => callback?.Invoke();

    /// <summary>The core UI interface it was given (the prompt templates of other platforms).</summary>
    public CoreUI.IDelegate? CoreUIInterface => m_coreUIInterface;

    private bool HardPopUpAvailable() =>
        Engine.Component.IsAlive(m_deviceSettingsManager) && m_deviceSettingsManager!.Settings.IsHardIDFAAvailable();
}
