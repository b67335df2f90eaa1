using ZDHaptics;

/// <summary>
/// Haptics on the desktop: a machine with more than 1023 MB of memory counts as supported, as a phone would, and
/// each haptic is recorded (a desktop has nothing to vibrate), so the settings and the game behave as on a phone.
/// Every type gives the same key-press feedback.
/// </summary>
public sealed class HapticsDesktop : HapticsBase
{
    public const int MIN_MEMORY_MB = 1024;

    private readonly Func<int> m_systemMemoryMB;
    private readonly List<HapticsManager.HapticType> m_triggered = [];

    public HapticsDesktop(Func<int>? systemMemoryMB = null) => m_systemMemoryMB = systemMemoryMB ?? (() => DeviceInfo.SystemMemorySizeMB);

    /// <summary>The haptics given, in order.</summary>
    public IReadOnlyList<HapticsManager.HapticType> Triggered => m_triggered;

    public override bool IsSupported() => m_systemMemoryMB() >= MIN_MEMORY_MB;

    public override void Trigger(HapticsManager.HapticType hapticType) => m_triggered.Add(hapticType);
}
