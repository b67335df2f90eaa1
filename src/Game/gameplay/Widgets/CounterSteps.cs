using Engine;
using ZDCore;
using ZDHaptics;

namespace DIDavuroda;

/// <summary>The step rule shared by the counting widgets, and their haptic tick.</summary>
internal static class CounterSteps
{
    /// <summary>
    /// The next shown value on the way to <paramref name="target"/>: a 1/<paramref name="speed"/> share of the gap
    /// (truncated toward zero), or one unit when that share is 0 (always one unit at a speed of 0 or less).
    /// </summary>
    public static long Next(long shown, long target, int speed)
    {
        if (shown == target)
        {
            return shown;
        }

        var step = speed > 0 ? (target - shown) / speed : 0;
        return shown + (step != 0 ? step : Math.Sign(target - shown));
    }

    /// <summary>Adds the frame time to <paramref name="timer"/> and plays one haptic each time it passes the interval.</summary>
    public static void HapticTick(ref float timer, float interval, HapticsManager.HapticType type)
    {
        timer += Time.DeltaTime;
        if (timer >= interval)
        {
            Zandor.TriggerHaptics(type);
            timer -= interval;
        }
    }
}
