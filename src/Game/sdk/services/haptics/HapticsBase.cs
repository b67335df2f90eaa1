namespace ZDHaptics;

/// <summary>The device side of haptics: whether the device is good enough, and one haptic of a type.</summary>
public abstract class HapticsBase
{
    public abstract bool IsSupported();

    public abstract void Trigger(HapticsManager.HapticType hapticType);
}
