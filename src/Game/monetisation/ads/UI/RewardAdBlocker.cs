using System.Numerics;
using Engine;
using ZDCore;
using ZDCore.UI;
using ZDGameSettings.GameSettings;

namespace ZDAds.UI;

/// <summary>
/// Covers the screen while a rewarded video is retried: at most one retry per retry interval, each after the
/// outstanding attempt has reported; after the duration one last attempt, then it gives up at the next report or
/// after the overtime (never shorter than a second). Timers run on unscaled time.
/// </summary>
public sealed class RewardAdBlocker : PopUpBase
{
    public const string PREFAB_NAME = "Prefabs/Popups/RewardAdBlocker";
    public const string LOADING_KEY = "RewardAdBlocker.Loading";
    public const long MIN_OVERTIME_MS = 1000;

    /// <summary>The longest the blocker may retry, or wait after: settings beyond it would hold the screen for ever.</summary>
    public const long MAX_SETTING_MS = 60000;

    private static RewardAdBlockerSettings? s_warnedFor;

    private double m_closeTimer;
    private double m_pingTimer;
    private double m_overtimeTimer;
    private bool m_finished;
    private bool m_pendingRetry;
    private bool m_pendingFinish;
    private bool m_waitingOnShowAttemptCallback = true;
    private IDelegate? m_delegate;

    // Set by the template.
    public Text? m_loadingText;

    static RewardAdBlocker() => Engine.StaticsRegistry.Register(typeof(RewardAdBlocker), () => s_warnedFor = null);

    /// <summary>What the blocker asks of the rewarded-video system.</summary>
    public interface IDelegate
    {
        void RetryRewardVideo();

        void KillRewardAdBlocker();
    }

    public void Init(IDelegate del)
    {
        m_delegate = del;
        SetLocalisedText(m_loadingText, LOADING_KEY);
    }

    public bool IsFinished() => m_finished;

    public void AdLoaded() => AttemptReported();

    public void AdShowFailed() => AttemptReported();

    protected override void Update()
    {
        var settings = Zandor.GetGameSettings()?.adSettings;
        if (settings == null || m_delegate == null || m_finished)
        {
            return;
        }

        var dt = Time.UnscaledDeltaTime;
        var blocker = settings.rewardAdBlockerSettings;
        Warn(blocker);
        if (m_pendingFinish)
        {
            m_overtimeTimer += dt;
            if (m_overtimeTimer >= Clamp(blocker?.overtimeToKill ?? 0, MIN_OVERTIME_MS) / 1000.0)
            {
                m_finished = true;
                m_delegate.KillRewardAdBlocker();
            }

            return;
        }

        if (blocker == null)
        {
            return;
        }

        m_closeTimer += dt;
        m_pingTimer += dt;
        if (m_closeTimer >= Clamp(blocker.duration, 0) / 1000.0)
        {
            if (m_waitingOnShowAttemptCallback)
            {
                m_pendingRetry = false;
            }
            else
            {
                RetryShow();
            }

            m_pendingFinish = true;
        }
        else if (m_pingTimer >= Clamp(blocker.retryInterval, 0) / 1000.0)
        {
            if (m_waitingOnShowAttemptCallback)
            {
                m_pendingRetry = true;
            }
            else
            {
                RetryShow();
            }
        }
    }

    private static long Clamp(long ms, long min) => Math.Clamp(ms, min, MAX_SETTING_MS);

    /// <summary>Says once per settings document when its blocker times are outside 0 to <see cref="MAX_SETTING_MS"/>.</summary>
    private static void Warn(RewardAdBlockerSettings? blocker)
    {
        if (blocker == null || ReferenceEquals(blocker, s_warnedFor))
        {
            return;
        }

        s_warnedFor = blocker;
        long[] times = [blocker.duration, blocker.overtimeToKill, blocker.retryInterval];
        if (times.Any(t => t < 0 || t > MAX_SETTING_MS))
        {
            Engine.Log.Warning($"[Ads] The reward-ad blocker's times ({string.Join(", ", times)} ms) are outside 0 to {MAX_SETTING_MS} ms; they are held inside.");
        }
    }

    private void RetryShow()
    {
        m_waitingOnShowAttemptCallback = true;
        m_pendingRetry = false;
        m_pingTimer = 0;
        m_delegate?.RetryRewardVideo();
    }

    private void AttemptReported()
    {
        m_waitingOnShowAttemptCallback = false;
        if (m_pendingFinish)
        {
            m_finished = true;
        }
        else if (m_pendingRetry)
        {
            RetryShow();
        }
    }

    public static void BuildTemplate(SceneObject root)
    {
        var blocker = root.AddComponent<RewardAdBlocker>();
        root.RectTransform!.Stretch();
        var cover = root.AddComponent<Image>();
        cover.Color = new Color(0f, 0f, 0f, 0.8f);
        blocker.m_loadingText = UIKit.Label(root.RectTransform, "Loading", "", 64, Color.WHITE);
        UIKit.Place(blocker.m_loadingText.RectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 200));
    }

    /// <summary>No back, close or skip of its own: the back key leaves it (closing it would cut short the flow it covers).</summary>
    public override bool AllowHardBackButtonPress() => false;
}
