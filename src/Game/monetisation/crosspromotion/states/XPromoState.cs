using Engine;
using ZDCore;
using ZDCore.Events;
using ZDXPromo.Events;

namespace ZDXPromo.UI;

/// <summary>
/// One stage of a cross-promotion creative on screen: its countdowns (given in milliseconds, kept in whole
/// seconds), its store and privacy links and the report of its end to the state machine. The image, video and
/// HTML5 kinds build their own screen around this.
/// </summary>
public abstract class XPromoState
{
    private const int DEFAULT_BUTTON_SECONDS = 10;
    private const int MS_PER_SECOND = 1000;

    protected bool m_isPortrait;
    protected bool m_isReady = true;
    protected bool m_hasCTA;
    protected int m_closeButtonTimer = DEFAULT_BUTTON_SECONDS;
    protected int m_duration;
    protected int m_skipButtonTimer = DEFAULT_BUTTON_SECONDS;
    protected string m_appAdData = "";
    protected string m_click_url = "";
    protected string m_url = "";
    protected string m_campaignID = "";
    protected string m_creativeID = "";
    protected DurationTimer? m_durationTimer;
    protected bool m_onURLOpened;
    protected SceneObject? m_durationCounter;
    private IDelegate? m_delegate;

    static XPromoState() => StaticsRegistry.Register(typeof(XPromoState), () => CachedFile = CachedResource);

    /// <summary>Where a stage's media file was cached, or none; tests point this at their own files.</summary>
    internal static Func<string, string?> CachedFile { get; set; } = CachedResource;

    /// <summary>Where this stage's media file is, as the display driver found it when it made the stage.</summary>
    public string? CachedPath { get; internal set; }

    /// <summary>The stage's media file: where the driver found it, else where the cache has it.</summary>
    protected string? MediaFile => CachedPath ?? CachedFile(m_url);

    /// <summary>What the state machine hears from the stage on screen; appData is the stage's heat map or empty.</summary>
    public interface IDelegate
    {
        void OnStageSkipped(string appData);

        void OnStageExit(string appData);

        void OnUrlOpened(string appData);

        /// <summary>The stage could not be shown (its media is missing or unreadable); the showing has failed.</summary>
        void OnStageFailed();
    }

    protected XPromoState(string url, int skipButtonTimer, int closeButtonTimer, int duration, bool isPortait, bool hasCTA,
        string clickUrl, string campaignID, string creativeID)
    {
        m_url = url ?? "";
        m_skipButtonTimer = ToSeconds(skipButtonTimer);
        m_closeButtonTimer = ToSeconds(closeButtonTimer);
        m_duration = ToSeconds(duration);
        m_isPortrait = isPortait;
        m_hasCTA = hasCTA;
        m_click_url = clickUrl ?? "";
        m_campaignID = campaignID ?? "";
        m_creativeID = creativeID ?? "";
    }

    /// <summary>The close countdown of a stage that brings none of its own and would never end otherwise.</summary>
    public const int WAY_OUT_CLOSE_SECONDS = 10;

    public int SkipSeconds => m_skipButtonTimer;

    public int CloseSeconds => m_closeButtonTimer;

    public int DurationSeconds => m_duration;

    public string Url => m_url;

    /// <summary>
    /// A stage holds the game's time at 0, so one with no skip, close or duration would keep the player in it for
    /// good: it gets a close countdown of its own.
    /// </summary>
    protected void EnsureWayOut()
    {
        if (m_skipButtonTimer <= 0 && m_closeButtonTimer <= 0 && m_duration <= 0)
        {
            Log.Warning($"Cross-promotion stage '{m_url}' has no skip, close or duration; it gets a close button after {WAY_OUT_CLOSE_SECONDS} s.");
            m_closeButtonTimer = WAY_OUT_CLOSE_SECONDS;
        }
    }

    public string ClickUrl => m_click_url;

    public bool HasCTA => m_hasCTA;

    /// <summary>A store or privacy link is open and the app has not come back yet.</summary>
    public bool LinkOpen => m_onURLOpened;

    public DurationTimer? DurationTimer => m_durationTimer;

    public IDelegate? Delegate
    {
        get => m_delegate;
        set => m_delegate = value;
    }

    /// <summary>Milliseconds to whole seconds, truncating; a missing timer (negative) is none.</summary>
    public static int ToSeconds(int milliseconds) => Math.Max(0, milliseconds / MS_PER_SECOND);

    public bool IsReady() => m_isReady;

    private static string? CachedResource(string url) => Trellion.Core?.GetCachedResource(url);

    public void Initialise(IDelegate stateDelegate)
    {
        m_delegate = stateDelegate;
        OnStart();
    }

    public virtual void OnStart()
    {
        m_appAdData = "";
        CoreEvents.highPriorityOnApplicationPause += OnApplicationPause;
    }

    public virtual void OnPlay()
    {
    }

    public virtual void OnExit() => End(d => d.OnStageExit(m_appAdData));

    public virtual void OnSkipped() => End(d => d.OnStageSkipped(m_appAdData));

    /// <summary>Ends the stage as a failed showing: tidied as any end, reported as a failure.</summary>
    protected void Fail() => End(d => d.OnStageFailed());

    public virtual void OnUrlOpened(string url, bool isInfo)
    {
        if (!isInfo)
        {
            m_delegate?.OnUrlOpened(m_appAdData);
            // The store page opens in the system browser, through the address check; the visit ends when the app
            // comes back.
            if (UrlOpener.Open(url))
                m_onURLOpened = true;
            return;
        }

        if (string.IsNullOrWhiteSpace(url))
            return;
        if (UrlOpener.Open(url))
            m_onURLOpened = true;
    }

    public void CreateDurationCounter()
    {
        if (m_duration <= 0)
            return;
        m_durationCounter = new SceneObject("DurationCounter");
        m_durationTimer = m_durationCounter.AddComponent<DurationTimer>();
        XPromoDisplayDriverEvents.OnDurationTimerEndedEvent += OnSkipped;
        m_durationTimer.FullTime = m_duration;
        m_durationTimer.Counting = true;
        m_durationTimer.TimeRemaining = m_durationTimer.FullTime;
    }

    public void GoToPrivateURL()
    {
        string? privacyUrl = Trellion.GameSettings?.GetGameSettings()?.xPromoSettings?.privacyURL;
        if (!string.IsNullOrEmpty(privacyUrl))
            OnUrlOpened(privacyUrl, true);
    }

    /// <summary>The end of a visit to a link: the page may go on.</summary>
    public void DestroyWebView()
    {
        m_onURLOpened = false;
        XPromoDisplayDriverEvents.SendOnStoreWebViewClosedEvent();
    }

    private void OnApplicationPause(bool pause)
    {
        if (!pause && m_onURLOpened)
            DestroyWebView();
    }

    private void End(Action<IDelegate> report)
    {
        CoreEvents.highPriorityOnApplicationPause -= OnApplicationPause;
        // The report comes first: the next stage starts before this one has finished tidying.
        var stateDelegate = m_delegate;
        if (stateDelegate != null)
            report(stateDelegate);
        if (m_durationCounter != null)
        {
            XPromoDisplayDriverEvents.OnDurationTimerEndedEvent -= OnSkipped;
            SceneObject.Destroy(m_durationCounter);
            m_durationCounter = null;
            m_durationTimer = null;
        }

        m_delegate = null;
        m_appAdData = "";
    }
}
