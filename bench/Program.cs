using Bench;

// Each benchmark prints its own lines; ratios compare against a baseline measured in the same run.
// "window" needs a display: run it under xvfb-run on a machine without one.
var which = args.Length > 0 ? args[0] : "all";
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
    BootBench.Run();
}

if (which is "all" or "day")
{
    DayBench.Run();
}

return 0;
