using Bench;
using Engine.Desktop;

// Boot figures are timed from the process's start; this is how much of it the runtime took before any bench code.
BootBench.MainEnteredAt = ProcessClock.SinceStart();

// Each benchmark prints its own lines; ratios compare against a baseline measured in the same run.
// "window" needs a display: run it under xvfb-run on a machine without one.
string[] modes = ["all", "frame", "cache", "window", "window-boot", "window-day", "save", "digits", "boot", "day", "page", "memory"];
const string USAGE = """
    usage: dotnet run -c Release --project bench [-- MODE [profile]]

    MODE: all (the default: every headless bench, and window when there is a display), frame, cache, window
    (add "profile" for the draw's profile), window-boot, window-day and day (add "later" for days 2 and 3),
    save, digits, boot, page, memory (alone in its process: three days headless, peak memory). The README says what
    each reports.
    """;
if (args.Length > 0 && args[0] is "--help" or "-h")
{
    Console.Out.WriteLine(USAGE);
    return 0;
}

var which = args.Length > 0 ? args[0] : "all";
if (!modes.Contains(which) || args.Skip(1).Any(a => a != (which is "day" or "window-day" ? "later" : "profile")))
{
    Console.Error.WriteLine($"Unknown bench mode '{string.Join(' ', args)}' (--help for the modes).");
    return 2;
}

if (which is "all" or "frame")
{
    FrameBench.Run();
}

if (which is "all" or "cache")
{
    CacheBench.Run();
}

if (which is "window" || (which is "all" && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))))
{
    WindowBench.Run(profile: args.Contains("profile"));
}

if (which is "window-boot")
{
    WindowBootBench.Run();
}

if (which is "window-day")
{
    WindowDayBench.Run(later: args.Contains("later"));
}

if (which is "all" or "save")
{
    SaveBench.Run();
}

if (which is "all" or "digits")
{
    DigitBench.Run();
}

if (which is "all" or "boot")
{
    BootBench.Run(processFresh: which == "boot");
}

if (which is "all" or "day")
{
    DayBench.Run(later: args.Contains("later"));
}

// Alone in its process, so the peak is the game's and not an earlier bench's.
if (which is "memory")
{
    MemoryBench.Run();
}

if (which is "all" or "page")
{
    PageBench.Run();
}

return 0;
