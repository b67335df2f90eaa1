using System.Numerics;
using Engine;
using ZDCore.UI;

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
        if (m_pendingFinish)
        {
            m_overtimeTimer += dt;
            if (m_overtimeTimer >= Math.Max(MIN_OVERTIME_MS, blocker?.overtimeToKill ?? 0) / 1000.0)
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
        if (m_closeTimer >= blocker.duration / 1000.0)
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
        else if (m_pingTimer >= blocker.retryInterval / 1000.0)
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
}
