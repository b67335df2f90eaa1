using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Checks that a display can be reached before the window library tries: on Linux it would crash the process
/// instead of reporting the failure.
/// </summary>
internal static partial class DisplayProbe
{
    public const string ADVICE = "Run under a virtual display, e.g. `xvfb-run -a dotnet run --project src/App`, or pass --headless.";

    // The checks' one connection, open from the first check until the window has its own (Release). On a display
    // with no other client (a virtual one) closing the last connection resets the X server, which the next
    // connection then waits out (about 40 ms each time), and it unloads the GL driver the probe has just loaded.
    private static IntPtr s_held;

    /// <summary>The connection the checks keep open until <see cref="Release"/>, or zero.</summary>
    internal static IntPtr Held => s_held;

    /// <summary>
    /// Null when a window can be tried; otherwise why not. The connection it makes stays open until
    /// <see cref="Release"/>; asked again meanwhile, it makes a round trip on it, so a display gone since ends the
    /// process with the line of <see cref="EndCleanlyWhenLost"/>.
    /// </summary>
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
            if (s_held != IntPtr.Zero)
            {
                _ = GlProbe.XSync(s_held, 0);
                return null;
            }

            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return $"Could not open a window: the display '{Environment.GetEnvironmentVariable("DISPLAY")}' cannot be reached. " + ADVICE;
            }

            s_held = display;
            return null;
        }
        catch (DllNotFoundException)
        {
            return "Could not open a window: the X11 library (libX11.so.6) is not installed. Install libx11-6, or pass --headless.";
        }
    }

    /// <summary>Closes the checks' connection: once the window has a connection of its own, or when none will be made.</summary>
    public static void Release()
    {
        if (s_held != IntPtr.Zero)
        {
            _ = XCloseDisplay(s_held);
            s_held = IntPtr.Zero;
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

    /// <summary>
    /// Runs <paramref name="openWindow"/> (native code only) so that a crash inside it ends the process with one line
    /// and exit code 1: the window library goes on to draw without a GL context when it could not connect (a
    /// display that went away in the moment between the check and the window), which no check before can rule out.
    /// Linux only; elsewhere the call runs as it is.
    /// </summary>
    public static unsafe void GuardNativeCrash(Action openWindow)
    {
        if (!OperatingSystem.IsLinux())
        {
            openWindow();
            return;
        }

        s_crashLine = System.Text.Encoding.UTF8.GetBytes($"Could not open a window: the display '{Environment.GetEnvironmentVariable("DISPLAY")}' failed while the window was opening. " + ADVICE + "\n");
        // glibc's struct sigaction: handler, 128-byte mask, flags, restorer.
        var action = stackalloc byte[SIGACTION_SIZE];
        var previous = stackalloc byte[SIGACTION_SIZE];
        new Span<byte>(action, SIGACTION_SIZE).Clear();
        *(IntPtr*)action = (IntPtr)(delegate* unmanaged<int, void>)&OnNativeCrash;
        var installed = sigaction(SIGSEGV, action, previous) == 0;
        try
        {
            openWindow();
        }
        finally
        {
            // The runtime's own handler back: it turns managed null dereferences into exceptions.
            if (installed)
            {
                _ = sigaction(SIGSEGV, previous, null);
            }
        }
    }

    private const int SIGSEGV = 11;
    private const int SIGACTION_SIZE = 152;
    private static byte[] s_crashLine = [];

    [UnmanagedCallersOnly]
    private static unsafe void OnNativeCrash(int signal)
    {
        fixed (byte* line = s_crashLine)
        {
            _ = write(2, line, s_crashLine.Length);
        }

        _exit(1);
    }

    [LibraryImport("libc", EntryPoint = "sigaction")]
    private static unsafe partial int sigaction(int signal, byte* action, byte* previous);

    [LibraryImport("libc", EntryPoint = "write")]
    private static unsafe partial nint write(int fd, byte* buffer, nint count);

    [LibraryImport("libc", EntryPoint = "_exit")]
    private static partial void _exit(int status);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetIOErrorHandler(IntPtr handler);

    [LibraryImport("libX11.so.6")]
    internal static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    internal static partial int XCloseDisplay(IntPtr display);
}
