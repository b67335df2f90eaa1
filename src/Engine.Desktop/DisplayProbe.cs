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

    /// <summary>
    /// From here on a display connection that is lost (the X server ends, or the display goes away while the
    /// window opens or later) ends the process with one line and exit code 1: left to itself the window library
    /// would go on with a dead connection and crash.
    /// </summary>
    public static unsafe void EndCleanlyWhenLost()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = XSetIOErrorHandler((IntPtr)(delegate* unmanaged<IntPtr, int>)&OnConnectionLost);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No X11 library: no window either, which the check before says.
        }
    }

    [UnmanagedCallersOnly]
    private static int OnConnectionLost(IntPtr display)
    {
        // Xlib ends the process when this returns; nothing of the engine can run on a dead connection.
        try
        {
            Console.Error.WriteLine($"The display '{Environment.GetEnvironmentVariable("DISPLAY")}' went away; the game cannot go on without its window.");
            Console.Error.Flush();
        }
        finally
        {
            _exit(1);
        }

        return 0;
    }

    [LibraryImport("libc", EntryPoint = "_exit")]
    private static partial void _exit(int status);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetIOErrorHandler(IntPtr handler);

    [LibraryImport("libX11.so.6")]
    internal static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    internal static partial int XCloseDisplay(IntPtr display);
}
