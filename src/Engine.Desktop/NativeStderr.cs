using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Silences what native libraries print straight to the process's standard error while a call runs. The sound
/// library prints a screenful of lines on a machine without a sound card; the game already says in one log line
/// that sound is off, so those lines are noise on a player's terminal.
/// </summary>
internal static partial class NativeStderr
{
    private const int STDERR = 2;
    private const int O_WRONLY = 1;

    public static void Muted(Action action)
    {
        if (!OperatingSystem.IsLinux())
        {
            action();
            return;
        }

        int saved = -1, sink = -1;
        try
        {
            saved = Dup(STDERR);
            sink = Open("/dev/null", O_WRONLY);
            if (saved >= 0 && sink >= 0)
            {
                Console.Error.Flush();
                Dup2(sink, STDERR);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            saved = -1;
        }

        try
        {
            action();
        }
        finally
        {
            if (saved >= 0)
            {
                Dup2(saved, STDERR);
                Close(saved);
            }

            if (sink >= 0)
            {
                Close(sink);
            }
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int fd, int fd2);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
