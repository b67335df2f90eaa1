using System.Collections;
using Engine;
using ZDAnalytics.Analytics;
using ZDCore;

namespace ZDHaptics;

/// <summary>
/// The haptics module, on the persistent object "Haptics": single haptics and timed bursts, gated by device
/// support (decided once at start) and the player's switch (saved as "haptic_enabled", on by default), and a
/// selection haptic whenever the player presses a selectable UI control. Main thread only; bursts are routines on
/// this object.
/// </summary>
/// <remarks>
/// The player's switch is <see cref="HapticsEnabled"/>: every component already has an <c>Enabled</c> of its own.
/// </remarks>
public sealed class HapticsManager : Component
{
    public const string HAPTIC_ENABLED_KEY = "haptic_enabled";
    public const string DONT_TRIGGER_HAPTIC_TAG = "DontTriggerHaptic";
    public const string INTERACTION = "Haptics";

    /// <summary>
    /// The UI's currently selected object when it carries a selectable control, or none; set by the UI event
    /// system. Without it no selection haptic plays.
    /// </summary>
    internal static Func<SceneObject?>? s_selectedSelectable;

    private HapticsBase? m_haptics;
    private bool m_supported;

    static HapticsManager() => Engine.StaticsRegistry.Register(typeof(HapticsManager), () => s_selectedSelectable = null);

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

    /// <summary>The player's switch. Every write saves it and reports it, also when it does not change.</summary>
    public bool HapticsEnabled
    {
        get => Trellion.Core?.GetBool(HAPTIC_ENABLED_KEY, true) ?? true;
        set
        {
            Trellion.Core?.SetBool(HAPTIC_ENABLED_KEY, value);
            Trellion.Analytics?.AddEvent(new PlayerInteractionSchema(INTERACTION, PlayerInteractionSchema.InteractionAction.TOGGLED, value ? 1 : 0));
        }
    }

    /// <summary>Whether the device can give haptics; decided once, at initialisation.</summary>
    public bool Supported => m_supported;

    public HapticsBase? BackEnd => m_haptics;

    /// <summary>Uses this machine's haptics.</summary>
    public void Initialise() => Initialise(new HapticsDesktop());

    public void Initialise(HapticsBase? haptics)
    {
        m_haptics = haptics;
        m_supported = haptics?.IsSupported() ?? false;
    }

    public void Trigger(HapticType hapticType)
    {
        if (m_haptics != null && m_supported && HapticsEnabled)
        {
            m_haptics.Trigger(hapticType);
        }
    }

    /// <summary>
    /// <paramref name="amount"/> haptics, each followed by a wait of <paramref name="timeBetween"/> times a random
    /// number in [0, 1) (real time, or game time, which stops while the time scale is 0), then the callback. The
    /// waits and the callback happen also when nothing can be felt.
    /// </summary>
    public void TriggerBurst(int amount, float timeBetween, HapticType hapticType, bool useRealTime, Action? onComplete) =>
        StartRoutine(PlayBurstSequence(amount, timeBetween, hapticType, useRealTime, onComplete));

    public IEnumerator PlayBurstSequence(int amount, float timeBetween, HapticType hapticType, bool useRealTime, Action? onComplete)
    {
        var random = GameEngine.Current?.Random ?? Random.Shared;
        for (var i = 0; i < amount; i++)
        {
            Trigger(hapticType);
            var wait = timeBetween * (float)random.NextDouble();
            yield return useRealTime ? new WaitForSecondsRealtime(wait) : new WaitForSeconds(wait);
        }

        onComplete?.Invoke();
    }

    protected override void Update()
    {
        if (!Engine.Input.GetMouseButtonDown(0) || !HapticsEnabled)
        {
            return;
        }

        var selected = s_selectedSelectable?.Invoke();
        if (selected != null && !selected.IsDestroyed && selected.Tag != DONT_TRIGGER_HAPTIC_TAG)
        {
            Trellion.Haptics?.Trigger(HapticType.SELECTION);
        }
    }
}
