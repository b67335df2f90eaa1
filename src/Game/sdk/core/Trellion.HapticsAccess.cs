/*
 * Forwards haptic triggers and the enabled switch to one haptics manager, which holds the setting
 * and does the work; nothing is cached here, so a read reflects the manager at that moment.
 */
using ZDHaptics;

namespace ZDCore;

public sealed partial class Trellion
{
    /// <summary>Haptics; assumes the haptics manager is registered.</summary>
    public sealed class HapticsAccess
    {
        private readonly HapticsManager m_hapticsManager;

        internal HapticsAccess(HapticsManager hapticsManager) => m_hapticsManager = hapticsManager;

        /// <summary>The manager itself, for tests that swap its back end.</summary>
        internal HapticsManager Manager => m_hapticsManager;

        public void Trigger(HapticsManager.HapticType hapticType) => m_hapticsManager.Trigger(hapticType);

        /// <summary>
        /// The defaults are compiled into each call site, so changing one reaches only callers that
        /// are rebuilt; a bare call passes 15, 0.1, MEDIUM, false and no callback.
        /// </summary>
        public void TriggerBurst(int hapticBurstAmount = 15, float timeBetweenHapticsBurst = 0.1f, HapticsManager.HapticType hapticType = HapticsManager.HapticType.MEDIUM, bool useRealTime = false, Action? onComplete = null) =>
            m_hapticsManager.TriggerBurst(hapticBurstAmount, timeBetweenHapticsBurst, hapticType, useRealTime, onComplete);

        public bool GetEnabled() => m_hapticsManager.HapticsEnabled;

        public void SetEnabled(bool enabled) => m_hapticsManager.HapticsEnabled = enabled;

        public bool GetSupported() => m_hapticsManager.Supported;
    }
}
