using System.Numerics;
using System.Text.Json;
using Engine;
using Game.Tests.Support;
using ZDAnalytics.Analytics;
using ZDCore;
using ZDXPromo.UI;
using ZDXPromo.XPromoAds;

namespace Game.Tests.CrossPromotion;

/// <summary>
/// HTML5 stages run in the machine's Chromium: the sample page with the injected countdown and buttons, clicked
/// through the engine's pointer; pages that never load or hang; the browser's end with the stage. CI installs
/// Chromium; a machine without it checks the card's path only.
/// </summary>
public sealed class ChromiumWebViewTests : IDisposable
{
    private static readonly string s_samplePage = Path.Combine(AppContext.BaseDirectory, "assets", "XPromo", "SudsAndWheels", "page.html");

    private readonly ToolkitFixture m_fx = new();
    private readonly RecordingUrlOpener m_opener = new();
    private readonly List<string> m_outcomes = [];
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "dealership-tests", "page-" + Guid.NewGuid().ToString("N"));

    public ChromiumWebViewTests()
    {
        Directory.CreateDirectory(m_dir);
        var manager = new AnalyticsManager();
        manager.RegisterProvider(new RecordingAnalyticsProvider());
        Trellion.InitialiseAnalyticsTrellion(manager);
        UrlOpener.Current = m_opener;
    }

    public void Dispose()
    {
        m_fx.Dispose();
        Directory.Delete(m_dir, true);
    }

    [Fact]
    public void TheSamplePage_Runs_ItsCountdownCountsTheGamesTime_AndAClickOnCloseEndsTheAd()
    {
        if (!ChromiumHere())
            return;
        XPromoState.CachedFile = _ => s_samplePage;
        var page = new XPromoHTMLState("XPromo/SudsAndWheels/page.html", 0, 2000, -1, false, true, "https://store.example/app", "c", "c");
        Play(page, Page("never-used.html"));
        var view = Assert.IsType<ChromiumWebView>(page.WebView);
        WaitForThePage(view);

        m_fx.Engine.RunUntil(() => Eval(view, "document.getElementById('zandor-close')?.textContent ?? ''") == "2", 1200);
        // The page's own picture is on screen: the sky blue behind its title, near the top.
        // The screencast's first frame can come before the page's colours are painted: each look asks the browser
        // something first, so the wait lasts as long as the browser needs (a loaded machine, too).
        (byte R, byte G, byte B) sky = default;
        m_fx.Engine.RunUntil(() => Eval(view, "0") != null && view.Texture != null && (sky = Pixel(view.Texture, 0.05f, 0.7f)) is { B: > 200, R: < 150 }, 600);
        Assert.True(sky.B > 200 && sky.R < 150, $"the page's sky is {sky}");

        m_fx.Engine.RunUntil(() => Eval(view, "document.getElementById('zandor-close').textContent") == "1", 90);
        m_fx.Engine.RunUntil(() => Eval(view, "document.getElementById('zandor-close').textContent") == "\u2715", 90);
        Assert.Empty(m_outcomes);
        Assert.NotEqual(0, view.BrowserProcessId);

        // A real press and release over the page's close button, through the engine's pointer.
        var box = JsonDocument.Parse(Eval(view, "JSON.stringify(document.getElementById('zandor-close').getBoundingClientRect())")!).RootElement;
        var x = box.GetProperty("x").GetSingle() + (box.GetProperty("width").GetSingle() / 2);
        var y = box.GetProperty("y").GetSingle() + (box.GetProperty("height").GetSingle() / 2);
        m_fx.Engine.Input.Click(new Vector2(x, Screen.Height - y));
        // A browser round trip each frame, so a loaded machine gives the page real time to answer.
        m_fx.Engine.RunUntil(() => m_outcomes.Count > 0 || (Eval(view, "0") != null && m_outcomes.Count > 0), 600);

        Assert.Equal(["finished"], m_outcomes);
        Assert.Null(page.WebView);
    }

    [Fact]
    public void TheInstallButton_OpensTheStoreThroughMraid_AndHoldsThePageCountdown()
    {
        if (!ChromiumHere())
            return;
        XPromoState.CachedFile = _ => s_samplePage;
        var page = new XPromoHTMLState("XPromo/SudsAndWheels/page.html", 3000, 6000, -1, false, true, "https://store.example/app", "c", "c");
        Play(page);
        var view = Assert.IsType<ChromiumWebView>(page.WebView);
        WaitForThePage(view);
        m_fx.Engine.RunUntil(() => Eval(view, "document.getElementById('zandor-skip')?.textContent ?? ''") == "3", 1200);

        Eval(view, "document.getElementById('install').click(); 'done'");
        // A browser round trip each frame, so a loaded machine gives the page real time to answer.
        m_fx.Engine.RunUntil(() => m_outcomes.Count > 0 || (Eval(view, "0") != null && m_outcomes.Count > 0), 600);
        Assert.Equal(["clicked"], m_outcomes);
        Assert.Equal("https://store.example/app", m_opener.Opened.Single().AbsoluteUri);
        Assert.False(view.PauseSwitch);
        var held = Eval(view, "document.getElementById('zandor-skip').textContent");
        for (var i = 0; i < 120; i++)
            Step();
        Assert.Equal(held, Eval(view, "document.getElementById('zandor-skip').textContent"));
    }

    /// <summary>A page whose script never lets it finish loading, and one that hangs once loaded: each stage moves on.</summary>
    [Theory]
    [InlineData("<html><body><script>for (;;) {}</script></body></html>", XPromoHTMLState.LOAD_LIMIT_SECONDS)]
    [InlineData("<html><body><script>onload = () => setTimeout(() => { for (;;) {} }, 0);</script></body></html>", ChromiumWebView.HANG_SECONDS)]
    public void APageThatNeverLoadsOrHangs_IsEndedByTheStage_AndItsBrowserIsGone(string html, float seconds)
    {
        if (!ChromiumHere())
            return;
        var file = Path.Combine(m_dir, "stuck.html");
        File.WriteAllText(file, html);
        XPromoState.CachedFile = _ => file;
        var page = new XPromoHTMLState("stuck.html", 0, 2000, -1, false, true, "https://store.example/app", "c", "c");
        Play(page);
        var view = Assert.IsType<ChromiumWebView>(page.WebView);
        var pid = view.BrowserProcessId;
        Assert.NotEqual(0, pid);

        // The page's thread is stuck: frames go on without waiting for it.
        for (var i = 0; i < (int)(60 * (seconds + XPromoHTMLState.LOAD_LIMIT_SECONDS)) && m_outcomes.Count == 0; i++)
            m_fx.Step();

        Assert.Equal(["finished"], m_outcomes);
        m_fx.Engine.WaitForBackgroundWork();
        Assert.True(view.Ended.IsCompleted);
        Assert.False(Directory.Exists($"/proc/{pid}"), "the browser still runs");
    }

    [Fact]
    public void TheBrowser_EndsWithTheStage_WithEveryHelperProcess_AndItsProfile()
    {
        if (!ChromiumHere())
            return;
        XPromoState.CachedFile = _ => s_samplePage;
        var page = new XPromoHTMLState("page.html", 1000, 0, -1, false, true, "https://store.example/app", "c", "c");
        var machine = Play(page);
        var view = Assert.IsType<ChromiumWebView>(page.WebView);
        WaitForThePage(view);
        m_fx.Engine.RunUntil(() => Eval(view, "typeof window.zandorTick") == "function", 1200);
        var profile = BrowserProfile(view.BrowserProcessId);
        Assert.NotNull(profile);
        Assert.NotEmpty(ProcessesUsing(profile));

        page.OnSkipped();
        m_fx.Engine.WaitForBackgroundWork();

        Assert.Equal(["finished"], m_outcomes);
        Assert.Empty(ProcessesUsing(profile));
        Assert.False(Directory.Exists(profile));
        Assert.Null(machine.CurrentState is XPromoHTMLState h ? h.WebView : null);
    }

    [Fact]
    public void APage_ReachesNothingButItsOwnFile()
    {
        if (!ChromiumHere())
            return;
        var file = Path.Combine(m_dir, "greedy.html");
        File.WriteAllText(file, """
            <html><body><img src="https://cdn.example/tracker.png"><script>
            window.tries = [];
            for (const url of ['https://cdn.example/more.js', 'http://127.0.0.1:5000/', 'file:///etc/hostname'])
              fetch(url).then(() => tries.push('read'), () => tries.push('refused'));
            </script></body></html>
            """);
        XPromoState.CachedFile = _ => file;
        var page = Page("greedy.html");
        Play(page);
        var view = Assert.IsType<ChromiumWebView>(page.WebView);
        WaitForThePage(view);

        m_fx.Engine.RunUntil(() => Eval(view, "String(window.tries?.length ?? 0)") == "3", 1200);
        Assert.Equal("refused,refused,refused", Eval(view, "tries.join(',')"));
        Assert.True(view.BlockedRequests >= 3, $"{view.BlockedRequests} requests refused");
    }

    [Fact]
    public void AMachineWithoutChromium_ShowsTheCard_WithOneLine()
    {
        Chromium.Executable = null;
        var file = Path.Combine(m_dir, "page.html");
        File.WriteAllText(file, "<html></html>");
        XPromoState.CachedFile = _ => file;
        foreach (var url in new[] { "a.html", "b.html" })
        {
            var page = Page(url);
            Play(page);
            m_fx.RunFrames(30);
            var card = Assert.IsType<SimulatedWebView>(page.WebView);
            Assert.NotNull(card.Card);
            page.OnExit();
        }

        Assert.Single(m_fx.Engine.LogLines, l => l.Message.Contains("Chromium is not installed", StringComparison.Ordinal));
    }

    private static XPromoHTMLState Page(string url) =>
        new(url, 1000, 0, -1, false, true, "https://store.example/app", "c", "c");

    private XPromoStateMachineManager Play(params XPromoState[] states)
    {
        var machine = new XPromoStateMachineManager("ad-1", "unique-1", [.. states], () => m_outcomes.Add("failed"), null,
            () => m_outcomes.Add("finished"), () => m_outcomes.Add("clicked"));
        machine.ChangeState(machine.GetCurrentState());
        m_fx.Step();
        return machine;
    }

    /// <summary>
    /// Frames that pass no game time until the page has loaded, or about ten seconds: a loaded machine can take
    /// seconds to start the browser, and the stage's load limit and the page's countdowns count the game's time,
    /// which frames of microseconds would use up first.
    /// </summary>
    private void WaitForThePage(ChromiumWebView view)
    {
        using var loaded = new ManualResetEventSlim();
        void OnLoaded(int status, string url) => loaded.Set();
        view.PageFinished += OnLoaded;
        for (var i = 0; i < 5000 && !loaded.IsSet; i++)
        {
            m_fx.Engine.WaitForBackgroundWork();
            m_fx.Engine.Step(0);
            Thread.Sleep(2);
        }

        view.PageFinished -= OnLoaded;
    }

    private void Step()
    {
        m_fx.Engine.WaitForBackgroundWork();
        m_fx.Step();
        // The browser is a real process: a frame here gives it a little of its own time, so frames that take
        // microseconds cannot outrun a page that a loaded machine is slow to start.
        Thread.Sleep(2);
    }

    /// <summary>The script's value in the page, read back within a few frames.</summary>
    private string? Eval(ChromiumWebView view, string script)
    {
        string? value = null;
        var done = false;
        view.EvaluateJavaScript(script, v =>
        {
            value = v;
            done = true;
        });
        for (var i = 0; i < 10 && !done; i++)
            Step();
        return value;
    }

    /// <summary>The texture's bytes at (u, v), v up from the bottom row.</summary>
    private static (byte R, byte G, byte B) Pixel(Texture texture, float u, float v)
    {
        var i = (((int)(v * (texture.Height - 1)) * texture.Width) + (int)(u * (texture.Width - 1))) * 4;
        return (texture.Pixels[i], texture.Pixels[i + 1], texture.Pixels[i + 2]);
    }

    private static string? BrowserProfile(int pid)
    {
        var args = File.ReadAllText($"/proc/{pid}/cmdline").Split('\0');
        return args.FirstOrDefault(a => a.StartsWith("--user-data-dir=", StringComparison.Ordinal))?["--user-data-dir=".Length..];
    }

    private static List<int> ProcessesUsing(string profile)
    {
        var found = new List<int>();
        foreach (var dir in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), out var pid))
                continue;
            try
            {
                if (File.ReadAllText(Path.Combine(dir, "cmdline")).Contains(profile, StringComparison.Ordinal))
                    found.Add(pid);
            }
            catch (IOException)
            {
                // It ended while being read.
            }
            catch (UnauthorizedAccessException)
            {
            }
        }

        return found;
    }

    private static bool ChromiumHere()
    {
        if (Chromium.Executable == null)
        {
            Assert.True(Environment.GetEnvironmentVariable("CI") == null, "CI installs Chromium; pages must be run there.");
            return false;
        }

        return true;
    }
}
