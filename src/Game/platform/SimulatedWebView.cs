using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Engine;
using ZDCore.UI;

/// <summary>
/// The desktop's web view where Chromium is missing (<see cref="ChromiumWebView"/> runs pages where it is). It never fetches a page nor runs a script: a load is recorded and reported finished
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
    private SceneObject? m_card;
    private Text? m_closeLabel;
    private Text? m_skipLabel;

    public const string PAGE_KEY = "XPromoDesktop.Page";
    public const string CLOSE_KEY = "XPromoDesktop.Close";
    public const string SKIP_KEY = "XPromoDesktop.Skip";
    public const string INFO_KEY = "XPromoDesktop.Info";
    public const string INSTALL_KEY = "XPromoDesktop.Install";
    // Over the SDK's canvas, which holds the stage's black background.
    private const int CARD_SORTING_ORDER = ZandorCanvas.SDK_CANVAS_SORTING_ORDER + 1;
    private static readonly Color s_cardColour = new(0.16f, 0.17f, 0.2f);
    private static readonly Color s_buttonColour = new(0.3f, 0.32f, 0.38f);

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

    public event Action<string>? PageFailed;

    public void UpdateFrame()
    {
    }

    public void Load(string url)
    {
        m_loads.Add(url);
        m_pendingUrl = url;
        m_pageFinishIn = PageFinishDelaySeconds;
    }

    /// <summary>The card drawn in place of the page, while shown.</summary>
    public SceneObject? Card => m_card;

    public void Show(bool fade, WebViewEdge edge, float duration, Action? done = null)
    {
        m_shown = true;
        if (!SceneObject.IsAlive(m_card) && !m_disposed)
            BuildCard();
        if (done != null)
            m_nextFrame.Add(done);
    }

    public void Hide()
    {
        m_shown = false;
        DestroyCard();
    }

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

    /// <summary>Reports on the next frame that the page cannot go on, as a browser that ended or hung would.</summary>
    public void Fail(string reason) => m_nextFrame.Add(() => PageFailed?.Invoke(reason));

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
        PageFailed = null;
        m_nextFrame.Clear();
        DestroyCard();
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
        UpdateCard();
    }

    protected override void OnDestroy() => Dispose();

    // A plain full-screen card: it says the creative is not run here and offers the page's buttons, whose
    // countdowns come from the SDK's own timer calls.
    private void BuildCard()
    {
        m_card = new SceneObject("Simulated Web Page", ui: true);
        var canvas = m_card.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = CARD_SORTING_ORDER;
        m_card.AddComponent<CanvasScaler>();
        var root = m_card.RectTransform!;
        root.Stretch();
        UIKit.Panel(root, "Card", s_cardColour).RectTransform.Stretch();
        UIKit.Place(UIKit.Label(root, "Notice", Zandor.GetLocalisedText(PAGE_KEY), 44, Color.WHITE).RectTransform,
            new Vector2(0.5f), new Vector2(0, 120), new Vector2(900, 300));
        UIKit.Place(UIKit.Button(root, "Install", Zandor.GetLocalisedText(INSTALL_KEY), s_buttonColour, PressInstall).SceneObject.RectTransform!,
            new Vector2(0.5f), new Vector2(0, -200), new Vector2(420, 130));
        UIKit.Place(UIKit.Button(root, "Info", Zandor.GetLocalisedText(INFO_KEY), s_buttonColour, PressInfo, 36).SceneObject.RectTransform!,
            new Vector2(0f, 0f), new Vector2(160, 100), new Vector2(260, 100));
        var close = UIKit.Button(root, "Close", "", s_buttonColour, () => PressClose(), 36);
        UIKit.Place(close.SceneObject.RectTransform!, new Vector2(1f, 1f), new Vector2(-160, -100), new Vector2(260, 100));
        m_closeLabel = close.GetComponentInChildren<Text>();
        var skip = UIKit.Button(root, "Skip", "", s_buttonColour, () => PressSkip(), 36);
        UIKit.Place(skip.SceneObject.RectTransform!, new Vector2(0f, 1f), new Vector2(160, -100), new Vector2(260, 100));
        m_skipLabel = skip.GetComponentInChildren<Text>();
        UpdateCard();
    }

    private void UpdateCard()
    {
        if (!SceneObject.IsAlive(m_card))
            return;
        SetTimedLabel(m_closeLabel, m_closeRemaining, CLOSE_KEY);
        SetTimedLabel(m_skipLabel, m_skipRemaining, SKIP_KEY);
    }

    private static void SetTimedLabel(Text? label, float remaining, string key)
    {
        if (label == null)
            return;
        label.SceneObject.Transform.Parent!.SceneObject.SetActive(remaining >= 0f);
        label.Content = remaining > 0f ? Math.Ceiling(remaining).ToString(CultureInfo.InvariantCulture) : Zandor.GetLocalisedText(key);
    }

    private void DestroyCard()
    {
        if (SceneObject.IsAlive(m_card))
            SceneObject.Destroy(m_card);
        m_card = null;
        m_closeLabel = null;
        m_skipLabel = null;
    }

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
