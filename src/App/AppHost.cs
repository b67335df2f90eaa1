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
            return WithClicks(new HeadlessPlatform(), options);
        }

        try
        {
            return WithClicks(new DesktopPlatform(start: start), options);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine(e.Message);
            return null;
        }
    }

    private static IPlatform WithClicks(IPlatform platform, AppOptions options)
    {
        if (options.WritePrice != null)
        {
            platform = new ScriptedHandwriting(platform, options.WritePrice);
        }

        if (options.TapPart != null)
        {
            platform = new ScriptedTap(platform, options.TapPart);
        }

        return options.Clicks.Count == 0 ? platform : new ScriptedClicks(platform, options.Clicks);
    }

    private static T? FindScripted<T>(IPlatform platform)
        where T : ScriptedPlatform =>
        platform switch
        {
            T found => found,
            ScriptedPlatform scripted => FindScripted<T>(scripted.Inner),
            _ => null,
        };

    private static IPlatform Unwrap(IPlatform platform) => platform is ScriptedPlatform scripted ? Unwrap(scripted.Inner) : platform;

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
        var popUpOpened = false;
        var screenOpened = false;
        var screenSettle = 0;
        var adShown = false;
        var xPromoShown = false;
        var locationShown = false;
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

            // The screen and the pop-up open over the game, once the splash and the loading screen have made way for them.
            // The day's first screen replaces whatever is pushed before it has come in, so the screen waits for it.
            screenSettle = GameBase.IsInMainScene && ScriptedClicks.AnyClickable() ? screenSettle + 1 : 0;
            if (options.OpenScreen != null && !screenOpened && screenSettle >= ScriptedClicks.SETTLE_FRAMES)
            {
                screenOpened = true;
                if (!GameBase.OpenScreen(options.OpenScreen))
                {
                    Console.Error.WriteLine($"The screen '{options.OpenScreen}' could not be opened.");
                    failed = true;
                    break;
                }
            }

            if (options.ShowAd != null && !adShown && GameBase.IsInMainScene)
            {
                adShown = AdShowcase.TryShow(options.ShowAd);
            }

            if (options.ShowXPromo != null && !xPromoShown && GameBase.IsInMainScene)
            {
                xPromoShown = true;
                if (!XPromoShowcase.Show(options.ShowXPromo))
                {
                    Console.Error.WriteLine($"The sample cross-promotion {options.ShowXPromo} could not be shown.");
                    failed = true;
                    break;
                }
            }

            if (options.ShowLocationXPromo != null && !locationShown && GameBase.IsInMainScene)
            {
                locationShown = LocationXPromoShowcase.TryShow(options.ShowLocationXPromo);
            }

            if (options.OpenPopup != null && !popUpOpened && GameBase.IsInMainScene)
            {
                popUpOpened = true;
                if (!GameBase.OpenPopUp(options.OpenPopup))
                {
                    Console.Error.WriteLine($"The pop-up '{options.OpenPopup}' could not be opened.");
                    failed = true;
                    break;
                }
            }
        }

        if (options.OpenScreen != null && !screenOpened && !failed)
        {
            Console.Error.WriteLine($"The game did not reach its main scene in time; the screen '{options.OpenScreen}' was not opened.");
            failed = true;
        }

        if (platform is ScriptedClicks { Done: false })
        {
            Console.Error.WriteLine("Not every --click button could be clicked in time.");
            failed = true;
        }

        if (FindScripted<ScriptedTap>(platform) is { Done: false } tap)
        {
            Console.Error.WriteLine($"The car's part '{tap.Part}' could not be tapped in time.");
            failed = true;
        }

        if (options.OpenPopup != null && !popUpOpened && !failed)
        {
            Console.Error.WriteLine($"The game did not reach its main scene in time; the pop-up '{options.OpenPopup}' was not opened.");
            failed = true;
        }

        if (options.ShowXPromo != null && !xPromoShown && !failed)
        {
            Console.Error.WriteLine($"The game did not reach its main scene in time; the sample cross-promotion {options.ShowXPromo} was not shown.");
            failed = true;
        }

        if (options.ShowLocationXPromo != null && !locationShown && !failed)
        {
            Console.Error.WriteLine($"The back end named no '{options.ShowLocationXPromo}' cross-promotion location in time; nothing was shown.");
            failed = true;
        }

        if (options.ShowAd != null && !adShown && !failed)
        {
            Console.Error.WriteLine($"No simulated {options.ShowAd} advert was ready in time; none was shown.");
            failed = true;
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
