using Engine;
using ZDAnalytics.Analytics;
using ZDCore;
using ZDCore.Events;
using ZDCore.Utils;
using ZDGameSettings.Events;

namespace ZDGameCore;

/// <summary>
/// The settings wait: a component the loading gate puts on its loading screen. It holds the gate from before its
/// first frame until the remote settings arrive or its wait runs out, whichever comes first, and records each
/// with a "game_loaded" event. The wait is 2.5 s on the first boot whatever the settings say, and the settings'
/// <c>loadGameSettings.timeoutOnSubsequentBoots</c> (1 s without that section) on later boots.
/// </summary>
/// <remarks>
/// The countdown runs on unscaled time, at most 1/30 s per frame, so a long frame (the first frames, a stall)
/// cannot eat the wait. Settings arriving do not stop it: while the component lives (as long as the loading
/// screen), a later end of the countdown still times out and further settings updates are recorded again.
/// Main thread only.
/// </remarks>
public sealed class ZDLoadGameSettings : Component
{
    public const long TIME_WAIT_MS_FIRST_BOOT = 2500;
    public const long TIME_WAIT_MS_OTHER_BOOT = 1000;

    /// <summary>The most one frame takes off the wait, in seconds.</summary>
    public const float MAX_FRAME_TIME = 1f / 30f;

    private static long s_loadingStartTime = -1;
    private static readonly HubEvent<Action> s_onTimerRunOut = new();

    private float m_timeRemaining;
    private float m_waitTime;
    private int m_boots;
    private bool m_timedOut;
    private bool m_settingsReceived;

    static ZDLoadGameSettings() => Engine.StaticsRegistry.Register(typeof(ZDLoadGameSettings), () => s_loadingStartTime = -1);

    /// <summary>When the wait started, in epoch milliseconds; -1 until then. Set once per process.</summary>
    public static long LoadingStartTime => s_loadingStartTime;

    /// <summary>The wait ran out (settings may or may not have arrived before); raised on the main thread.</summary>
    public static event Action OnTimerRunOut
    {
        add => s_onTimerRunOut.Add(value);
        remove => s_onTimerRunOut.Remove(value);
    }

    /// <summary>Seconds of the wait left.</summary>
    public float TimeRemaining => m_timeRemaining;

    /// <summary>The whole wait, in seconds; 0 before the first frame.</summary>
    public float WaitTime => m_waitTime;

    /// <summary>How far the gate has got, 0 to 1: the share of the wait used up, 1 once settings arrived.</summary>
    public float Progress
    {
        get
        {
            if (m_settingsReceived || m_timedOut)
            {
                return 1f;
            }

            return m_waitTime > 0f ? 1f - (m_timeRemaining / m_waitTime) : 0f;
        }
    }

    protected override void Start()
    {
        Trellion.GameCore?.RegisterObject(this);
        Subscribe(() => GameSettingsEvents.GameSettingsUpdated += HandleGameSettingsUpdated, () => GameSettingsEvents.GameSettingsUpdated -= HandleGameSettingsUpdated);
        // The use statistics counted this boot already, so the first boot reads 1.
        m_boots = Trellion.Core?.GetUseStats()?.GetNumberOfBoots() ?? 0;
        var waitMs = m_boots < 2 ? TIME_WAIT_MS_FIRST_BOOT : SubsequentBootWait();
        m_waitTime = waitMs / 1000f;
        m_timeRemaining = m_waitTime;
        s_loadingStartTime = TimeUtils.GetEpochTimeMills();
    }

    protected override void Update()
    {
        if (m_timedOut)
        {
            return;
        }

        m_timeRemaining -= MathF.Min(Time.UnscaledDeltaTime, MAX_FRAME_TIME);
        if (m_timeRemaining <= 0f)
        {
            m_timeRemaining = 0f;
            m_timedOut = true;
            TimeRanOut();
        }
    }

    private static long SubsequentBootWait()
    {
        var section = Trellion.GameSettings?.GetGameSettings()?.loadGameSettings;
        if (section == null)
        {
            return TIME_WAIT_MS_OTHER_BOOT;
        }

        if (section.timeoutOnSubsequentBoots < 0)
        {
            Debugger.Error($"Settings: loadGameSettings.timeoutOnSubsequentBoots is {section.timeoutOnSubsequentBoots} ms; the loading gate waits {TIME_WAIT_MS_OTHER_BOOT} ms instead.");
            return TIME_WAIT_MS_OTHER_BOOT;
        }

        return section.timeoutOnSubsequentBoots;
    }

    private void TimeRanOut()
    {
        SendGameLoaded(false);
        try
        {
            s_onTimerRunOut.Listeners?.Invoke();
        }
        finally
        {
            // A throwing listener must not keep the loading screen up for good.
            UnregisterObject();
        }
    }

    private void HandleGameSettingsUpdated()
    {
        m_settingsReceived = true;
        SendGameLoaded(true);
        UnregisterObject();
    }

    private void SendGameLoaded(bool gameSettingsReceived)
    {
        if (Trellion.Core?.GetUseStats() != null)
        {
            Trellion.Analytics?.AddEvent(new GameLoadedSchema(m_boots, gameSettingsReceived));
        }
    }

    private void UnregisterObject() => Trellion.GameCore?.UnregisterObject(this);
}
