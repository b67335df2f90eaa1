using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Checks that a display can be reached before the window library tries: on Linux it would crash the process
/// instead of reporting the failure.
/// </summary>
internal static partial class DisplayProbe
{
    public const string ADVICE = "Run under a virtual display, e.g. `xvfb-run -a dotnet run --project src/App`, or pass --headless.";

    /// <summary>Null when a window can be tried; otherwise why not.</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return "Could not open a window: no display (DISPLAY is not set). " + ADVICE;
        }

        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return $"Could not open a window: the display '{Environment.GetEnvironmentVariable("DISPLAY")}' cannot be reached. " + ADVICE;
            }

            _ = XCloseDisplay(display);
            return null;
        }
        catch (DllNotFoundException)
        {
            return "Could not open a window: the X11 library (libX11.so.6) is not installed. Install libx11-6, or pass --headless.";
        }
    }

    [LibraryImport("libX11.so.6")]
    internal static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    internal static partial int XCloseDisplay(IntPtr display);
}
