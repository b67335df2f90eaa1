using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;
using StbImageSharp;
using ZDCore.UI;

/// <summary>
/// The desktop's web view where Chromium is installed (<see cref="Chromium"/>): the page runs in a headless,
/// sandboxed browser of its own, one per view, and its frames (the DevTools screencast, decoded on the pipe's
/// thread) are drawn full screen; the pointer's presses, moves and releases over the view are passed on as mouse
/// events. The one page it may show is the cached file it was asked to load: the browser asks for it under an
/// address of its own and is handed the file's bytes; every other request is refused. The page's messages arrive
/// through two bindings the injected scripts call. The SDK's countdowns in the page count on the game's clock,
/// ticked from here while the pause switch is on. A browser that ends, or a page that stops answering for
/// <see cref="HANG_SECONDS"/>, is reported through <see cref="PageFailed"/>. The browser ends with the view, with
/// the game (see <see cref="EndAll"/>), and by itself when the game is killed, as its pipe then closes.
/// Every callback arrives on the engine thread in this component's frame; none inside the call that caused it.
/// </summary>
public sealed class ChromiumWebView : Component, IWebView
{
    /// <summary>Where the page's file is served from: a name that never resolves, so nothing else can answer.</summary>
    public const string PAGE_ORIGIN = "https://creative.invalid/";

    public const string MESSAGE_BINDING = "__zandorMessage";
    public const string MRAID_BINDING = "__zandorMraidMessage";

    /// <summary>Seconds a tick of the page's clock may go unanswered before the page is taken as hung.</summary>
    public const float HANG_SECONDS = 5f;

    /// <summary>Largest page file handed to the browser; a cached creative is one self-contained page.</summary>
    public const int MAX_PAGE_BYTES = 16 * 1024 * 1024;

    /// <summary>Largest side of the frames the browser sends; the texture is stretched over the view.</summary>
    public const int MAX_FRAME_SIDE = 1280;

    // Over the SDK's canvas, which holds the stage's black background.
    private const int SORTING_ORDER = ZandorCanvas.SDK_CANVAS_SORTING_ORDER + 1;
    private const int JPEG_QUALITY = 80;

    private static readonly List<ChromiumWebView> s_live = [];
    private static bool s_exitHooked;

    private readonly object m_frameLock = new();
    private Process? m_process;
    private DevToolsPipe? m_pipe;
    private Task<string>? m_setup;
    private string m_profile = "";
    private string m_pageUrl = "";
    private byte[]? m_pageBytes;
    private byte[]? m_frame;
    private int m_frameWidth;
    private int m_frameHeight;
    private bool m_frameFresh;
    private Texture2D? m_texture;
    private SceneObject? m_display;
    private RawImage? m_image;
    private int m_viewWidth;
    private int m_viewHeight;
    private bool m_shown;
    private bool m_pauseSwitch;
    private bool m_loaded;
    private bool m_failed;
    private bool m_disposed;
    private bool m_pressed;
    private Task? m_tick;
    private float m_owedSeconds;
    private float m_unansweredSeconds;
    private int m_blocked;

    static ChromiumWebView() => StaticsRegistry.Register(typeof(ChromiumWebView), EndAll);

    public Rect Frame { get; set; }

    public bool ShowSpinnerWhileLoading { get; set; }

    public string SpinnerText { get; set; } = "";

    public bool BackButtonEnabled { get; set; } = true;

    public bool BackForwardGestures { get; set; } = true;

    public bool IsShown => m_shown;

    public bool PauseSwitch => m_pauseSwitch;

    public Func<bool>? ShouldClose { get; set; }

    /// <summary>The browser's process id while it runs, or 0.</summary>
    public int BrowserProcessId { get; private set; }

    /// <summary>The picture of the page, once its first frame came.</summary>
    public Texture2D? Texture => m_texture;

    /// <summary>Requests of the page that were refused (anything but its own file).</summary>
    public int BlockedRequests => Volatile.Read(ref m_blocked);

    /// <summary>Completes when the browser has ended and its profile is gone, once the view is disposed.</summary>
    public Task Ended { get; private set; } = Task.CompletedTask;

    public event Action<int, string>? PageFinished;

    public event Action<string>? MessageReceived;

    public event Action<string>? MraidMessageReceived;

    public event Action<string>? PageFailed;

    /// <summary>Ends every browser still running: the game is going.</summary>
    public static void EndAll()
    {
        ChromiumWebView[] live;
        lock (s_live)
            live = [.. s_live];
        foreach (var view in live)
            view.End(waitHere: true);
    }

    public void UpdateFrame()
    {
    }

    public void Load(string url)
    {
        if (m_disposed)
            return;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || !uri.IsFile)
        {
            Fail($"only a cached file is loaded, not '{url}'");
            return;
        }

        try
        {
            var info = new FileInfo(uri.LocalPath);
            if (info.Length > MAX_PAGE_BYTES)
            {
                Fail($"its file is {info.Length.ToString(CultureInfo.InvariantCulture)} bytes, more than a page may be");
                return;
            }

            m_pageBytes = File.ReadAllBytes(info.FullName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail("its file could not be read (" + e.Message + ")");
            return;
        }

        m_pageUrl = PAGE_ORIGIN + Uri.EscapeDataString(Path.GetFileName(uri.LocalPath));
        m_loaded = false;
        if (m_setup == null)
            StartBrowser();
        else
            _ = Request("Page.navigate", new JsonObject { ["url"] = m_pageUrl });
    }

    public void Show(bool fade, WebViewEdge edge, float duration, Action? done = null)
    {
        m_shown = true;
        if (!m_disposed)
            BuildDisplay();
        if (done is { } shown)
            GameEngine.RequireCurrent().MainThread.Post(shown);
    }

    public void Hide()
    {
        m_shown = false;
        if (SceneObject.IsAlive(m_display))
            m_display!.SetActive(false);
    }

    public void AddJavaScript(string script, Action<bool>? completed) =>
        Evaluate(script, (ok, _) => completed?.Invoke(ok));

    public void EvaluateJavaScript(string script, Action<string?>? result = null) =>
        Evaluate(script, (_, value) => result?.Invoke(value));

    public void SetShowToolbar(bool show, bool top, bool animated)
    {
    }

    public void SetPaused(bool paused) => m_pauseSwitch = paused;

    public void Dispose() => End(waitHere: false);

    // Off the engine thread as a rule; at the game's exit here, since nothing would be left to finish it.
    private void End(bool waitHere)
    {
        if (m_disposed)
            return;
        m_disposed = true;
        PageFinished = null;
        MessageReceived = null;
        MraidMessageReceived = null;
        PageFailed = null;
        lock (s_live)
            s_live.Remove(this);
        if (SceneObject.IsAlive(m_display))
            SceneObject.Destroy(m_display);
        m_display = null;
        m_image = null;
        var pipe = m_pipe;
        var process = m_process;
        var profile = m_profile;
        m_pipe = null;
        m_process = null;
        BrowserProcessId = 0;
        if (process == null)
            return;
        // The browser and its helpers are ended (its pipe's closing would end it too) and its profile deleted.
        pipe?.Dispose();
        if (waitHere)
        {
            EndBrowser(process, profile);
            return;
        }

        Ended = Task.Run(() => EndBrowser(process, profile));
        GameEngine.Current?.TrackBackgroundWork(Ended);
    }

    protected override void Update()
    {
        if (m_disposed)
            return;
        ShowNewFrame();
        if (m_shown && m_loaded && !m_failed)
            ForwardPointer();
        TickPageClock();
    }

    protected override void OnDestroy() => Dispose();

    private void StartBrowser()
    {
        if (!s_exitHooked)
        {
            s_exitHooked = true;
            AppDomain.CurrentDomain.ProcessExit += (_, _) => EndAll();
        }

        m_viewWidth = Math.Max(1, (int)Frame.Width > 0 ? (int)Frame.Width : Screen.Width);
        m_viewHeight = Math.Max(1, (int)Frame.Height > 0 ? (int)Frame.Height : Screen.Height);
        m_profile = Path.Combine(Path.GetTempPath(), "dealership-page-" + Guid.NewGuid().ToString("N"));
        try
        {
            m_process = Chromium.Start(m_profile, m_viewWidth, m_viewHeight);
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or IOException or UnauthorizedAccessException)
        {
            Fail("the browser could not be started (" + e.Message + ")");
            return;
        }

        lock (s_live)
            s_live.Add(this);
        BrowserProcessId = m_process.Id;
        _ = m_process.StandardError.BaseStream.CopyToAsync(Stream.Null);
        var pipe = new DevToolsPipe(m_process.StandardInput.BaseStream, m_process.StandardOutput.BaseStream);
        m_pipe = pipe;
        pipe.EventReceived += (method, parameters, session) => OnEvent(pipe, method, parameters, session);
        pipe.Closed += () => Post(() => Fail("the browser ended"));
        m_setup = Setup(pipe);
        Track(m_setup);
        m_setup.ContinueWith(t => Post(() => Fail("the browser could not open the page (" + t.Exception?.GetBaseException().Message + ")")),
            CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
    }

    // One page of the browser's, attached to; requests intercepted, the bindings made, the frames sent, the page asked for.
    private async Task<string> Setup(DevToolsPipe pipe)
    {
        var targets = await pipe.Send("Target.getTargets").ConfigureAwait(false);
        string? targetId = null;
        foreach (var target in targets.GetProperty("targetInfos").EnumerateArray())
        {
            if (target.GetProperty("type").GetString() == "page")
            {
                targetId = target.GetProperty("targetId").GetString();
                break;
            }
        }

        targetId ??= (await pipe.Send("Target.createTarget", new JsonObject { ["url"] = "about:blank" }).ConfigureAwait(false)).GetProperty("targetId").GetString();
        var session = (await pipe.Send("Target.attachToTarget", new JsonObject { ["targetId"] = targetId, ["flatten"] = true }).ConfigureAwait(false))
            .GetProperty("sessionId").GetString() ?? throw new InvalidOperationException("no session");
        await pipe.Send("Browser.setDownloadBehavior", new JsonObject { ["behavior"] = "deny" }).ConfigureAwait(false);
        await pipe.Send("Fetch.enable", new JsonObject { ["patterns"] = new JsonArray(new JsonObject { ["urlPattern"] = "*" }) }, session).ConfigureAwait(false);
        await pipe.Send("Page.enable", null, session).ConfigureAwait(false);
        await pipe.Send("Runtime.enable", null, session).ConfigureAwait(false);
        await pipe.Send("Emulation.setDeviceMetricsOverride", new JsonObject
        {
            ["width"] = m_viewWidth,
            ["height"] = m_viewHeight,
            ["deviceScaleFactor"] = 1,
            ["mobile"] = true,
        }, session).ConfigureAwait(false);
        await pipe.Send("Runtime.addBinding", new JsonObject { ["name"] = MESSAGE_BINDING }, session).ConfigureAwait(false);
        await pipe.Send("Runtime.addBinding", new JsonObject { ["name"] = MRAID_BINDING }, session).ConfigureAwait(false);
        double scale = Math.Min(1.0, MAX_FRAME_SIDE / (double)Math.Max(m_viewWidth, m_viewHeight));
        await pipe.Send("Page.startScreencast", new JsonObject
        {
            ["format"] = "jpeg",
            ["quality"] = JPEG_QUALITY,
            ["maxWidth"] = (int)(m_viewWidth * scale),
            ["maxHeight"] = (int)(m_viewHeight * scale),
        }, session).ConfigureAwait(false);
        await pipe.Send("Page.navigate", new JsonObject { ["url"] = m_pageUrl }, session).ConfigureAwait(false);
        return session;
    }

    // On the pipe's thread: requests answered at once, frames decoded here; the rest goes to the engine thread.
    private void OnEvent(DevToolsPipe pipe, string method, JsonElement parameters, string session)
    {
        switch (method)
        {
            case "Fetch.requestPaused":
                AnswerRequest(pipe, parameters, session);
                break;
            case "Page.screencastFrame":
                _ = pipe.Send("Page.screencastFrameAck", new JsonObject { ["sessionId"] = parameters.GetProperty("sessionId").GetInt32() }, session);
                DecodeFrame(parameters.GetProperty("data").GetString());
                break;
            case "Page.loadEventFired":
                Post(() =>
                {
                    m_loaded = true;
                    PageFinished?.Invoke(200, m_pageUrl);
                });
                break;
            case "Runtime.bindingCalled":
                var name = parameters.GetProperty("name").GetString();
                var payload = parameters.GetProperty("payload").GetString() ?? "";
                Post(() => (name == MRAID_BINDING ? MraidMessageReceived : MessageReceived)?.Invoke(payload));
                break;
            case "Inspector.targetCrashed":
            case "Target.targetCrashed":
                Post(() => Fail("the page crashed"));
                break;
            case "Target.detachedFromTarget":
                Post(() => Fail("the page was closed"));
                break;
        }
    }

    private void AnswerRequest(DevToolsPipe pipe, JsonElement parameters, string session)
    {
        var id = parameters.GetProperty("requestId").GetString();
        var url = parameters.GetProperty("request").GetProperty("url").GetString();
        if (url == m_pageUrl && m_pageBytes is { } bytes)
        {
            _ = pipe.Send("Fetch.fulfillRequest", new JsonObject
            {
                ["requestId"] = id,
                ["responseCode"] = 200,
                ["responseHeaders"] = new JsonArray(
                    new JsonObject { ["name"] = "Content-Type", ["value"] = "text/html; charset=utf-8" },
                    new JsonObject { ["name"] = "Cache-Control", ["value"] = "no-store" }),
                ["body"] = Convert.ToBase64String(bytes),
            }, session);
            return;
        }

        _ = pipe.Send("Fetch.failRequest", new JsonObject { ["requestId"] = id, ["errorReason"] = "BlockedByClient" }, session);
        if (Interlocked.Increment(ref m_blocked) == 1)
            Post(() => Log.Info($"A cross-promotion page asked for '{Shorten(url)}', outside its own file; it and any later such request are refused."));
    }

    private void DecodeFrame(string? data)
    {
        if (data == null)
            return;
        try
        {
            var image = ImageResult.FromMemory(Convert.FromBase64String(data), ColorComponents.RedGreenBlueAlpha);
            if (image.Width <= 0 || image.Height <= 0 || image.Width > MAX_FRAME_SIDE * 2 || image.Height > MAX_FRAME_SIDE * 2)
                return;
            lock (m_frameLock)
            {
                m_frame = image.Data;
                m_frameWidth = image.Width;
                m_frameHeight = image.Height;
                m_frameFresh = true;
            }
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or ArgumentException or IndexOutOfRangeException)
        {
            // A damaged frame is skipped; the next one replaces it.
        }
    }

    private void ShowNewFrame()
    {
        Texture2D texture;
        lock (m_frameLock)
        {
            if (!m_frameFresh || m_frame == null)
                return;
            m_frameFresh = false;
            if (m_texture == null || m_texture.Width != m_frameWidth || m_texture.Height != m_frameHeight)
                m_texture = new Texture2D(m_frameWidth, m_frameHeight, "Web page");
            texture = m_texture;
            // The engine's textures keep the bottom row first.
            var stride = m_frameWidth * 4;
            for (var y = 0; y < m_frameHeight; y++)
                Buffer.BlockCopy(m_frame, (m_frameHeight - 1 - y) * stride, texture.Pixels, y * stride, stride);
        }

        texture.Apply();
        if (m_image != null)
        {
            m_image.Texture = texture;
            m_image.Color = Color.WHITE;
        }
    }

    private void BuildDisplay()
    {
        if (SceneObject.IsAlive(m_display))
        {
            m_display!.SetActive(true);
            return;
        }

        m_display = new SceneObject("Web Page", ui: true);
        var canvas = m_display.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = SORTING_ORDER;
        m_display.AddComponent<CanvasScaler>();
        m_display.RectTransform!.Stretch();
        var picture = new SceneObject("Page", ui: true);
        picture.Transform.SetParent(m_display.Transform, false);
        m_image = picture.AddComponent<RawImage>();
        m_image.RectTransform.Stretch();
        // Black until the page's first frame: the spinner's place.
        m_image.Texture = m_texture;
        m_image.Color = m_texture != null ? Color.WHITE : Color.BLACK;
    }

    // Presses, moves and releases of the pointer, each where it happened, in the page's own pixels.
    private void ForwardPointer()
    {
        foreach (var sample in Input.PointerPath)
        {
            var pressed = (sample.ButtonsHeld & 1) != 0;
            var frame = Frame.Width > 0 && Frame.Height > 0 ? Frame : new Rect(0, 0, Screen.Width, Screen.Height);
            double x = (sample.Position.X - frame.X) * m_viewWidth / frame.Width;
            double y = (Screen.Height - sample.Position.Y - frame.Y) * m_viewHeight / frame.Height;
            var type = pressed == m_pressed ? "mouseMoved" : pressed ? "mousePressed" : "mouseReleased";
            if (type == "mouseMoved" && (x < 0 || y < 0 || x > m_viewWidth || y > m_viewHeight))
                continue;
            m_pressed = pressed;
            Track(Request("Input.dispatchMouseEvent", new JsonObject
            {
                ["type"] = type,
                ["x"] = Math.Round(x, 1),
                ["y"] = Math.Round(y, 1),
                ["button"] = type == "mouseMoved" && !pressed ? "none" : "left",
                ["buttons"] = pressed ? 1 : 0,
                ["clickCount"] = type == "mouseMoved" ? 0 : 1,
            }));
        }
    }

    // The SDK's countdowns in the page count the game's time while the pause switch is on. One tick is in flight
    // at a time; a page that leaves one unanswered too long is hung.
    private void TickPageClock()
    {
        if (!m_loaded || m_failed || m_setup == null)
            return;
        var dt = Time.UnscaledDeltaTime;
        if (m_pauseSwitch)
            m_owedSeconds += dt;
        if (m_tick is { IsCompleted: false })
        {
            m_unansweredSeconds += dt;
            if (m_unansweredSeconds > HANG_SECONDS)
                Fail($"stopped answering for {HANG_SECONDS.ToString(CultureInfo.InvariantCulture)} s");
            return;
        }

        m_unansweredSeconds = 0f;
        var seconds = m_owedSeconds.ToString("0.####", CultureInfo.InvariantCulture);
        m_owedSeconds = 0f;
        m_tick = Request("Runtime.evaluate", new JsonObject { ["expression"] = $"window.zandorTick && window.zandorTick({seconds});" });
        Track(m_tick);
    }

    private void Evaluate(string script, Action<bool, string?> done)
    {
        if (m_disposed || m_setup == null)
        {
            Post(() => done(false, null));
            return;
        }

        var request = EvaluateInPage(script, done);
        Track(request);
    }

    private async Task EvaluateInPage(string script, Action<bool, string?> done)
    {
        var ok = false;
        string? value = null;
        try
        {
            var answer = await Request("Runtime.evaluate", new JsonObject { ["expression"] = script, ["returnByValue"] = true }).ConfigureAwait(false);
            ok = !answer.TryGetProperty("exceptionDetails", out _);
            if (ok && answer.TryGetProperty("result", out var result) && result.TryGetProperty("value", out var v))
                value = v.ValueKind == JsonValueKind.String ? v.GetString() : v.GetRawText();
        }
        catch (Exception e) when (e is IOException or InvalidOperationException)
        {
            // The browser went or refused the script: reported as not done.
        }

        Post(() => done(ok, value));
    }

    private async Task<JsonElement> Request(string method, JsonObject parameters)
    {
        if (m_setup == null || m_pipe is not { } pipe)
            throw new InvalidOperationException("no browser");
        var session = await m_setup.ConfigureAwait(false);
        return await pipe.Send(method, parameters, session).ConfigureAwait(false);
    }

    private void Fail(string reason)
    {
        if (m_disposed || m_failed)
            return;
        m_failed = true;
        Log.Error($"The cross-promotion page {reason}.");
        PageFailed?.Invoke(reason);
    }

    // Work from the pipe's thread runs in this component's next frame, and not at all once it is gone.
    private void Post(Action action) => GameEngine.Current?.MainThread.Post(() =>
    {
        if (!m_disposed)
            action();
    });

    // Tracked for a test host to wait on; a request the browser's end cut off is no fault of the waiter's.
    private static void Track(Task task) =>
        GameEngine.Current?.TrackBackgroundWork(task.ContinueWith(static _ => { }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default));

    private static void EndBrowser(Process process, string profile)
    {
        try
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit(TimeSpan.FromSeconds(5));
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            // It had ended already.
        }
        finally
        {
            process.Dispose();
        }

        try
        {
            Directory.Delete(profile, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A profile left behind holds nothing of the player's; the system's temporary folder is cleaned in time.
        }
    }

    private static string Shorten(string? url) => url == null ? "" : url.Length <= 120 ? url : url[..120] + "...";
}
