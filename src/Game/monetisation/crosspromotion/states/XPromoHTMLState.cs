using System.Globalization;
using System.Numerics;
using Engine;
using ZDCore;
using ZDXPromo.Events;

namespace ZDXPromo.UI;

/// <summary>
/// A stage whose media is an HTML5 page, shown full screen in a web view over black. The page draws its own
/// countdowns and buttons; this state hands it the stage's seconds and turns its messages into skip, close and
/// call-to-action. While a link is open the page holds; it goes on when the app comes back. On the desktop the
/// page runs in a sandboxed browser (<see cref="ChromiumWebView"/>), or a card stands for it where there is none
/// (<see cref="SimulatedWebView"/>). A page that is not ready within <see cref="LOAD_LIMIT_SECONDS"/>, or whose view
/// reports it cannot go on (its browser ended, it hung), ends the stage as a skip: no player waits on it for good.
/// </summary>
public sealed class XPromoHTMLState : XPromoState
{
    public const string MRAID_SCRIPT = "mraid";
    public const string INJECT_SCRIPT = "ZandorHTMLInject";
    private const float SHOW_SECONDS = 0.1f;

    /// <summary>Real seconds a page has from the stage's start to be ready before the stage moves on without it.</summary>
    public const float LOAD_LIMIT_SECONDS = 10f;
    private const float BACKGROUND_OVERHANG = 1000f;

    private IWebView? m_webView;
    private SceneObject? m_webViewHolder;
    private SceneObject? m_background;

    public XPromoHTMLState(string url, int skipButtonTimer, int closeButtonTimer, int duration, bool isPortait, bool hasCTA,
        string clickUrl, string campaignID, string creativeID)
        : base(url, skipButtonTimer, closeButtonTimer, duration, isPortait, hasCTA, clickUrl, campaignID, creativeID) =>
        m_isReady = false;

    public IWebView? WebView => m_webView;

    public override void OnStart()
    {
        base.OnStart();
        PreloadHTML();
        XPromoDisplayDriverEvents.OnStoreWebViewClosedEvent += StartWebView;
    }

    public override void OnExit()
    {
        Close();
        base.OnExit();
    }

    public override void OnSkipped()
    {
        Close();
        base.OnSkipped();
    }

    public override void OnUrlOpened(string url, bool isInfo)
    {
        base.OnUrlOpened(url, isInfo);
        // Only a link that really left the page holds it: a refused link has nothing to come back from.
        if (m_onURLOpened)
            StopWebView();
    }

    public void PreloadHTML()
    {
        CreateBlackBackground();
        string? path = MediaFile;
        m_webViewHolder = new SceneObject("HTML Web View");
        m_webView = WebViews.Create(m_webViewHolder);
        m_webView.ShowSpinnerWhileLoading = true;
        m_webView.BackForwardGestures = false;
        m_webView.BackButtonEnabled = false;
        m_webView.Frame = new Rect(0, 0, Screen.Width, Screen.Height);
        m_webView.PageFinished += (_, _) => OnPageReady();
        m_webView.PageFailed += OnPageFailed;
        var view = m_webView;
        GameEngine.Current?.ScheduleDelayed(() => EndIfNotReady(view), LOAD_LIMIT_SECONDS, realtime: true);
        if (string.IsNullOrEmpty(path) || !File.Exists(path))
        {
            // Nothing to load: the stage stays behind the spinner until the load limit.
            Log.Error($"Cross-promotion page '{m_url}' is not in the cache; it is not shown.");
            return;
        }

        m_webView.Load(new Uri(Path.GetFullPath(path)).AbsoluteUri);
        m_webView.Show(true, WebViewEdge.BOTTOM, SHOW_SECONDS);
    }

    public void StopWebView()
    {
        m_webView?.EvaluateJavaScript("stopTimer();");
        m_webView?.EvaluateJavaScript("stopSkipTimer();");
        if (m_durationTimer != null)
            m_durationTimer.Counting = false;
        m_webView?.SetPaused(false);
    }

    public void StartWebView()
    {
        if (m_webView == null)
            return;
        m_webView.Show(false, WebViewEdge.NONE, 0f);
        m_webView.EvaluateJavaScript("startSkipTimer();");
        m_webView.EvaluateJavaScript("startCloseTimer();");
        if (m_durationTimer != null)
            m_durationTimer.Counting = true;
        m_webView.UpdateFrame();
        m_webView.EvaluateJavaScript("document.getElementById('vid')?.play();");
        m_webView.SetPaused(true);
    }

    private void CreateBlackBackground()
    {
        var canvas = Trellion.Core?.GetCanvas();
        m_background = new SceneObject("Background", ui: true);
        if (canvas != null)
            m_background.Transform.SetParent(canvas.Transform, false);
        m_background.AddComponent<Image>().Color = Color.BLACK;
        // Stretched, reaching past the top and bottom edges.
        m_background.RectTransform!.SetLayout(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(0, 2 * BACKGROUND_OVERHANG));
    }

    // Every finished page (a navigation inside the ad too) would add the listeners again; only the first counts.
    private bool m_pageReady;

    private void OnPageReady()
    {
        if (m_webView == null || m_pageReady)
            return;
        m_pageReady = true;
        var view = m_webView;
        view.AddJavaScript(ScriptText(MRAID_SCRIPT), _ => InitMraid(view));
        view.AddJavaScript(ScriptText(INJECT_SCRIPT), _ =>
        {
            view.UpdateFrame();
            InitHtmlUI(view);
        });
        view.MessageReceived += OnMessage;
        view.MraidMessageReceived += OnMraidMessage;
        view.SetPaused(true);
    }

    /// <summary>The text of a built-in script; a missing one is logged and injects nothing.</summary>
    public static string ScriptText(string name) => Assets.Load<TextAsset>(name)?.Text ?? "";

    // Only the view this stage started with: a later stage's page is not this one's to end.
    private void EndIfNotReady(IWebView view)
    {
        if (m_webView != view || m_pageReady)
            return;
        Log.Error($"Cross-promotion page '{m_url}' was not ready within {LOAD_LIMIT_SECONDS.ToString(CultureInfo.InvariantCulture)} s; the stage moves on.");
        OnSkipped();
    }

    private void OnPageFailed(string reason)
    {
        if (m_webView == null)
            return;
        Log.Error($"Cross-promotion page '{m_url}' cannot go on ({reason}); the stage moves on.");
        OnSkipped();
    }

    private static void InitMraid(IWebView view)
    {
        string size = Screen.Width.ToString(CultureInfo.InvariantCulture) + "," + Screen.Height.ToString(CultureInfo.InvariantCulture);
        view.EvaluateJavaScript("window.app = window.app || {}; window.app.type = 'desktop';");
        view.EvaluateJavaScript("window.mraidbridge.setMaxSize(" + size + ");");
        view.EvaluateJavaScript("window.mraidbridge.setScreenSize(" + size + ");");
        view.EvaluateJavaScript("window.mraidbridge.setState(mraid.STATES.DEFAULT);");
        view.EvaluateJavaScript("window.mraidbridge.setPlacementType(mraid.INTERSTITIAL);");
        view.EvaluateJavaScript("window.mraidbridge.setIsViewable(true);");
        view.EvaluateJavaScript("window.mraidbridge.notifyStateChangeEvent();");
        view.EvaluateJavaScript("window.mraidbridge.notifyViewableChangeEvent();");
        view.EvaluateJavaScript("window.mraidbridge.fireReadyEvent();");
    }

    private void InitHtmlUI(IWebView view)
    {
        EnsureWayOut();
        if (m_closeButtonTimer > 0)
        {
            view.EvaluateJavaScript($"setTimeInitial({m_closeButtonTimer});");
            view.EvaluateJavaScript($"setCloseTimeRemaining({m_closeButtonTimer});");
            view.EvaluateJavaScript("startCloseTimer();");
            view.EvaluateJavaScript("initCloseTimer();");
        }

        if (m_skipButtonTimer > 0)
        {
            view.EvaluateJavaScript($"setSkipTimeInitial({m_skipButtonTimer});");
            view.EvaluateJavaScript($"setSkipTimeRemaining({m_skipButtonTimer});");
            view.EvaluateJavaScript("startSkipTimer();");
            view.EvaluateJavaScript("initSkipTimer();");
        }

        view.EvaluateJavaScript("initInfoButton();");
        if (m_duration > 0)
            CreateDurationCounter();
    }

    private void OnMessage(string path)
    {
        switch (path)
        {
            case "close_ad":
                OnExit();
                break;
            case "skip_ad":
                OnSkipped();
                break;
            case "open_info":
                GoToPrivateURL();
                break;
            case "cta_clicked":
                OnUrlOpened(m_click_url, false);
                break;
        }
    }

    private void OnMraidMessage(string path)
    {
        // The page's own address is not used: the campaign's store link is.
        if (path == "open")
            OnUrlOpened(m_click_url, false);
    }

    private void Close()
    {
        var view = m_webView;
        m_webView = null;
        if (view != null)
        {
            view.MessageReceived -= OnMessage;
            view.MraidMessageReceived -= OnMraidMessage;
            view.PageFailed -= OnPageFailed;
        }

        XPromoDisplayDriverEvents.OnStoreWebViewClosedEvent -= StartWebView;
        if (SceneObject.IsAlive(m_webViewHolder))
        {
            view?.Dispose();
            SceneObject.Destroy(m_webViewHolder);
            SceneObject.Destroy(m_background);
        }

        m_webViewHolder = null;
        m_background = null;
    }
}
