using System.Globalization;
using System.Text.RegularExpressions;
using Engine;

/// <summary>
/// The desktop's web view. It never fetches a page nor runs a script: a load is recorded and reported finished
/// after a short delay, scripts are recorded, and the SDK's own countdown calls are read so that the close and
/// skip countdowns run (on real time) and their buttons can be pressed as the page's would be. Added scripts
/// complete on the next frame; nothing calls back inside the call that caused it.
/// </summary>
public sealed partial class SimulatedWebView : Component, IWebView
{
    public const float DEFAULT_PAGE_FINISH_DELAY_SECONDS = 0.2f;

    private readonly List<string> m_loads = [];
    private readonly List<string> m_addedScripts = [];
    private readonly List<string> m_evaluated = [];
    private readonly List<Action> m_nextFrame = [];
    private float m_pageFinishIn = float.PositiveInfinity;
    private string m_pendingUrl = "";
    private float m_closeRemaining = -1f;
    private float m_skipRemaining = -1f;
    private bool m_closeRunning;
    private bool m_skipRunning;
    private bool m_pauseSwitch;
    private bool m_shown;
    private bool m_disposed;

    /// <summary>Seconds from a load to its page-finished report; infinity for a page that never finishes.</summary>
    public float PageFinishDelaySeconds { get; set; } = DEFAULT_PAGE_FINISH_DELAY_SECONDS;

    public Rect Frame { get; set; }

    public bool ShowSpinnerWhileLoading { get; set; }

    public string SpinnerText { get; set; } = "";

    public bool BackButtonEnabled { get; set; } = true;

    public bool BackForwardGestures { get; set; } = true;

    public bool IsShown => m_shown;

    /// <summary>The pause switch: on while the page is active, off while a link has left it (its countdowns hold).</summary>
    public bool PauseSwitch => m_pauseSwitch;

    public bool ToolbarShown { get; private set; }

    public Func<bool>? ShouldClose { get; set; }

    public IReadOnlyList<string> Loads => m_loads;

    public IReadOnlyList<string> AddedScripts => m_addedScripts;

    /// <summary>Every script the view was asked to evaluate, in order, exactly as given.</summary>
    public IReadOnlyList<string> Evaluated => m_evaluated;

    /// <summary>Seconds left on the page's close countdown; 0 when its button shows; negative when it has none.</summary>
    public float CloseRemaining => m_closeRemaining;

    /// <summary>Seconds left on the page's skip countdown; 0 when its button shows; negative when it has none.</summary>
    public float SkipRemaining => m_skipRemaining;

    public bool InfoButtonShown { get; private set; }

    public event Action<int, string>? PageFinished;

    public event Action<string>? MessageReceived;

    public event Action<string>? MraidMessageReceived;

    public void UpdateFrame()
    {
    }

    public void Load(string url)
    {
        m_loads.Add(url);
        m_pendingUrl = url;
        m_pageFinishIn = PageFinishDelaySeconds;
    }

    public void Show(bool fade, WebViewEdge edge, float duration, Action? done = null)
    {
        m_shown = true;
        if (done != null)
            m_nextFrame.Add(done);
    }

    public void Hide() => m_shown = false;

    public void AddJavaScript(string script, Action<bool>? completed)
    {
        m_addedScripts.Add(script);
        if (completed != null)
            m_nextFrame.Add(() => completed(true));
    }

    public void EvaluateJavaScript(string script, Action<string?>? result = null)
    {
        m_evaluated.Add(script);
        Interpret(script);
        if (result != null)
            m_nextFrame.Add(() => result(null));
    }

    public void SetShowToolbar(bool show, bool top, bool animated) => ToolbarShown = show;

    public void SetPaused(bool paused) => m_pauseSwitch = paused;

    /// <summary>Presses the page's close button; only once its countdown has run out.</summary>
    public bool PressClose() => PressTimed(m_closeRemaining, "close_ad");

    /// <summary>Presses the page's skip button; only once its countdown has run out.</summary>
    public bool PressSkip() => PressTimed(m_skipRemaining, "skip_ad");

    public void PressInfo() => Post("open_info");

    public void PressInstall() => Post("cta_clicked");

    /// <summary>Delivers a message path on the next frame, as a page would.</summary>
    public void Post(string path, bool mraid = false) =>
        m_nextFrame.Add(() => (mraid ? MraidMessageReceived : MessageReceived)?.Invoke(path));

    /// <summary>The page asks to close; the view goes when the owner allows it.</summary>
    public void RequestClose()
    {
        if (ShouldClose?.Invoke() ?? true)
            Dispose();
    }

    public void Dispose()
    {
        if (m_disposed)
            return;
        m_disposed = true;
        PageFinished = null;
        MessageReceived = null;
        MraidMessageReceived = null;
        m_nextFrame.Clear();
    }

    protected override void Update()
    {
        if (m_disposed)
            return;
        var due = m_nextFrame.ToArray();
        m_nextFrame.Clear();
        foreach (var action in due)
            action();

        float dt = Time.UnscaledDeltaTime;
        if (m_pageFinishIn != float.PositiveInfinity)
        {
            m_pageFinishIn -= dt;
            if (m_pageFinishIn <= 0f)
            {
                m_pageFinishIn = float.PositiveInfinity;
                PageFinished?.Invoke(200, m_pendingUrl);
            }
        }

        if (!m_pauseSwitch)
            return;
        if (m_closeRunning)
            m_closeRemaining = Math.Max(0f, m_closeRemaining - dt);
        if (m_skipRunning)
            m_skipRemaining = Math.Max(0f, m_skipRemaining - dt);
    }

    protected override void OnDestroy() => Dispose();

    private bool PressTimed(float remaining, string path)
    {
        if (remaining != 0f)
            return false;
        Post(path);
        return true;
    }

    // Only the SDK's own countdown calls mean anything here; everything else is just kept in the log.
    private void Interpret(string script)
    {
        var call = CallPattern().Match(script.Trim());
        if (!call.Success)
            return;
        float value = call.Groups[2].Success ? float.Parse(call.Groups[2].Value, CultureInfo.InvariantCulture) : 0f;
        switch (call.Groups[1].Value)
        {
            case "setCloseTimeRemaining":
                m_closeRemaining = value;
                break;
            case "setSkipTimeRemaining":
                m_skipRemaining = value;
                break;
            case "startCloseTimer":
                m_closeRunning = m_closeRemaining > 0f;
                break;
            case "startSkipTimer":
                m_skipRunning = m_skipRemaining > 0f;
                break;
            case "stopTimer":
                m_closeRunning = false;
                break;
            case "stopSkipTimer":
                m_skipRunning = false;
                break;
            case "initInfoButton":
                InfoButtonShown = true;
                break;
        }
    }

    [GeneratedRegex(@"^([A-Za-z]+)\((\d+(?:\.\d+)?)?\);$")]
    private static partial Regex CallPattern();
}
