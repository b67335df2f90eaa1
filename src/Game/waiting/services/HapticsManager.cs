using Engine;

namespace ZDHaptics;

// Waiting for its module: haptics. Nothing is supported yet; a burst's completion still runs, at once. The
// player's switch is not called Enabled, which every component already has for itself.
public sealed class HapticsManager : Component
{
    private bool m_enabled = true;

    public enum HapticType
    {
        SELECTION = 0,
        LIGHT = 1,
        MEDIUM = 2,
        HEAVY = 3,
        NOTIFICATION = 4,
        SUCCESS = 5,
        WARNING = 6,
        FAIL = 7,
    }

    public bool HapticsEnabled
    {
        get => m_enabled;
        set => m_enabled = value;
    }

    public bool Supported => false;

    public void Initialise()
    {
    }

    public void Trigger(HapticType hapticType) => _ = hapticType;

    public void TriggerBurst(int hapticBurstAmount, float timeBetweenHapticsBurst, HapticType hapticType, bool useRealTime, Action? onComplete)
    {
        _ = (hapticBurstAmount, timeBetweenHapticsBurst, hapticType, useRealTime);
        onComplete?.Invoke();
    }
}
