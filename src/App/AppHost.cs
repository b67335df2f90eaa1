using Engine;
using Engine.Desktop;

namespace App;

/// <summary>Picks the platform (window or headless), runs the frame loop and shuts down in order: pause, then quit.</summary>
public static class AppHost
{
    /// <summary>
    /// The platform for the options (a window opened as <paramref name="start"/> says); null (with the reason
    /// printed) when no window can be opened.
    /// </summary>
    public static IPlatform? CreatePlatform(AppOptions options, WindowStart? start = null)
    {
        if (options.Headless)
        {
            return WithScenarios(new HeadlessPlatform(), options);
        }

        try
        {
            return WithScenarios(new DesktopPlatform(start: start), options);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine(e.Message);
            return null;
        }
    }

    /// <summary>The platform with the input the options' scripted runs play (itself when they ask for none).</summary>
    private static IPlatform WithScenarios(IPlatform platform, AppOptions options) =>
        options.Scenarios() is { Count: > 0 } scenarios ? new ScenarioPlatform(platform, scenarios) : platform;

    private static IPlatform Unwrap(IPlatform platform) => platform is ScenarioPlatform scripted ? scripted.Inner : platform;

    /// <summary>Steps the engine until the window closes (or for --frames N); returns the process exit code.</summary>
    public static int Run(GameEngine engine, IPlatform platform, AppOptions options)
    {
        var desktop = Unwrap(platform) as DesktopPlatform;
        // Headless runs have no window to close, so they stop after a fixed number of frames.
        int? frames = options.Frames ?? (desktop == null ? 600 : null);
        if (options.Screenshot != null && desktop == null)
        {
            Log.Warning("--screenshot needs the window; no screenshot is written with --headless.");
        }

        // The window opened where the last start left it (Program); a player's run keeps where it is left now.
        var keepsPlacement = desktop != null && options.Frames == null;

        var runner = options.UnitTests ? ZDCore.UnitTest.ZDUnitTestRunner.Create() : null;
        var failed = false;
        var scenarios = platform is ScenarioPlatform scripted ? scripted.Scenarios : [];
        var layoutDump = options.LayoutDump != null ? new LayoutDumpWriter(options.LayoutDump) : null;
        for (var i = 0; (frames == null || i < frames) && !platform.Window.CloseRequested && !CloseSignals.Received; i++)
        {
            // A minimised window runs no frames, as a paused phone app runs none; the frame count waits too.
            if (desktop != null && desktop.IdleWhileMinimised())
            {
                i--;
                continue;
            }

            var last = frames != null && i == frames - 1;
            if (last && options.Screenshot != null)
            {
                desktop?.RequestScreenshot(options.Screenshot);
            }

            engine.Step(desktop != null ? DesktopPlatform.FrameDelta(i) : 1.0 / 60.0);
            layoutDump?.AfterFrame(i, last);
            if (runner is { Done: true })
            {
                Console.WriteLine($"Unit tests: {runner.Passed} passed, {runner.Failed} failed; results in {runner.ResultsPath ?? "(nothing written)"}.");
                failed = runner.Failed > 0;
                break;
            }

            foreach (var scenario in scenarios)
            {
                scenario.AfterFrame();
                if (scenario.Failure != null)
                {
                    Console.Error.WriteLine(scenario.Failure);
                    failed = true;
                    break;
                }
            }

            if (failed)
            {
                break;
            }
        }

        foreach (var scenario in scenarios)
        {
            if (!failed && !scenario.Done && scenario.NotDone is { } notDone)
            {
                Console.Error.WriteLine(notDone);
                failed = true;
            }
        }

        if (CloseSignals.Received)
        {
            Log.Info($"{CloseSignals.Signal}: closing as the window's close does (pause, then quit).");
        }

        // Closing (or finishing, or a SIGTERM or SIGINT) is a pause followed by quit, so the game saves as it would on a phone.
        if (keepsPlacement)
        {
            WindowPlacementStore.Write(engine.Store, desktop!.Placement);
        }

        engine.SendApplicationPause(true);
        engine.Quit();
        if (failed)
        {
            return 1;
        }

        if (options.Screenshot != null && desktop != null && desktop.LastScreenshot == null)
        {
            Console.Error.WriteLine(options.Frames == null
                ? "The window closed before a screenshot was taken; --screenshot needs --frames N."
                : $"The screenshot '{options.Screenshot}' was not written.");
            return 1;
        }

        return 0;
    }
}
