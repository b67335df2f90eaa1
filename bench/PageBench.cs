using System.Diagnostics;
using System.Globalization;
using Engine;

namespace Bench;

/// <summary>
/// What a running HTML5 page costs the game: engine frames paced at 60 a second for a few seconds, against the same
/// scene without the page, the worst frame of each, and the memory of the browser's processes (their proportional
/// set size) and of the game's own heap. Needs Chromium; says so and reports nothing without it.
/// </summary>
public static class PageBench
{
    private const int FRAMES = 360;

    public static void Run()
    {
        if (!Chromium.IsAvailable)
        {
            Console.WriteLine("page.skipped=chromium_missing");
            return;
        }

        var page = Path.Combine(AppContext.BaseDirectory, "assets", "XPromo", "SudsAndWheels", "page.html");
        var (baseMean, baseWorst, _, baseHeap) = Measure(null);
        var (mean, worst, browserKb, heap) = Measure(page);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"page.frame_mean_us={mean:F0} page.frame_worst_us={worst:F0}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"page.baseline_mean_us={baseMean:F0} page.baseline_worst_us={baseWorst:F0}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"page.browser_pss_mb={browserKb / 1024.0:F0} page.game_heap_delta_mb={(heap - baseHeap) / 1048576.0:F1}"));
    }

    private static (double Mean, double Worst, long BrowserKb, long Heap) Measure(string? page)
    {
        var dir = Path.Combine(Path.GetTempPath(), "dealership-bench", Guid.NewGuid().ToString("N"));
        using var platform = new HeadlessPlatform();
        using var engine = new GameEngine(platform, new EngineOptions { DataPath = dir, InMemoryStore = true, Seed = 1 });
        ChromiumWebView? view = null;
        if (page != null)
        {
            view = new SceneObject("Page").AddComponent<ChromiumWebView>();
            view.Frame = new Rect(0, 0, Screen.Width, Screen.Height);
            view.Load(new Uri(page).AbsoluteUri);
            view.Show(false, WebViewEdge.NONE, 0f);
            view.SetPaused(true);
        }

        var clock = Stopwatch.StartNew();
        double total = 0, worst = 0;
        long browserKb = 0;
        for (var i = 0; i < FRAMES; i++)
        {
            var start = clock.Elapsed.TotalMilliseconds;
            engine.Step(1.0 / 60.0);
            var took = (clock.Elapsed.TotalMilliseconds - start) * 1000.0;
            // The first second is the browser's start and the page's load.
            if (i >= 60)
            {
                total += took;
                worst = Math.Max(worst, took);
            }

            if (i == FRAMES - 2 && view != null)
                browserKb = BrowserPss(view.BrowserProcessId);
            var due = (i + 1) * (1000.0 / 60.0);
            var left = due - clock.Elapsed.TotalMilliseconds;
            if (left > 0)
                Thread.Sleep(TimeSpan.FromMilliseconds(left));
        }

        var heap = GC.GetTotalMemory(true);
        view?.Dispose();
        view?.Ended.Wait(TimeSpan.FromSeconds(10));
        return (total / (FRAMES - 60), worst, browserKb, heap);
    }

    // The browser and every helper it started: each process's share of the memory it touches.
    private static long BrowserPss(int browser)
    {
        long kb = 0;
        foreach (var dir in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), out var pid))
                continue;
            try
            {
                if (pid != browser && !IsDescendant(pid, browser))
                    continue;
                foreach (var line in File.ReadLines(Path.Combine(dir, "smaps_rollup")))
                {
                    if (line.StartsWith("Pss:", StringComparison.Ordinal))
                        kb += long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
            {
                // It ended while being read.
            }
        }

        return kb;
    }

    private static bool IsDescendant(int pid, int ancestor)
    {
        for (var i = 0; i < 8 && pid > 1; i++)
        {
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            pid = int.Parse(stat[(stat.LastIndexOf(')') + 2)..].Split(' ')[1], CultureInfo.InvariantCulture);
            if (pid == ancestor)
                return true;
        }

        return false;
    }
}
