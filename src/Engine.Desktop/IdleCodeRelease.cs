using System.Globalization;
using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Gives back, every few seconds, the resident pages of library code that runs only in bursts. The software
/// renderer's shader compiler touches some 45 MB of its code for each new shader, and the digit recogniser's set-up
/// some 15 MB, then neither runs again for a long while; the kernel keeps every page touched in the process's memory
/// until it is short. Only code mapped from a file and never written is given back: the pages stay in the system's
/// file cache, so code that runs again comes back at its first use, without a disk read, and nothing can be lost.
/// Where there is no /proc (not Linux) it does nothing.
/// </summary>
public sealed class IdleCodeRelease : IDisposable
{
    /// <summary>The libraries given back by default: the renderer's shader compiler and the recogniser's runtime.</summary>
    public static readonly string[] BURST_LIBRARIES = ["libLLVM", "libonnxruntime"];

    /// <summary>How often the pages are given back: the longer, the more code a burst leaves resident in between.</summary>
    public static readonly TimeSpan PERIOD = TimeSpan.FromSeconds(2);

    private const int MADV_DONTNEED = 4;

    private readonly string[] m_libraries;
    private readonly TimeSpan m_period;
    private readonly ManualResetEventSlim m_stop = new();
    private readonly Thread? m_thread;

    // Mappings checked once as never written (start, end, file), and the ones refused.
    private readonly HashSet<(long, long, string)> m_clean = [];
    private readonly HashSet<(long, long, string)> m_refused = [];

    private IdleCodeRelease(string[] libraries, TimeSpan period, bool run)
    {
        m_libraries = libraries;
        m_period = period;
        if (run)
        {
            m_thread = new Thread(Run) { IsBackground = true, Name = "Idle code release", Priority = ThreadPriority.BelowNormal };
            m_thread.Start();
        }
    }

    /// <summary>
    /// Starts giving back the <see cref="BURST_LIBRARIES"/>' code; null where the process's mappings cannot be read.
    /// Dispose it before the libraries can be unloaded (before the window closes), since a range let go of must
    /// still be the same file's code.
    /// </summary>
    public static IdleCodeRelease? Start() =>
        File.Exists("/proc/self/maps") ? new IdleCodeRelease(BURST_LIBRARIES, PERIOD, run: true) : null;

    /// <summary>One that only gives back when asked (<see cref="ReleaseNow"/>), for a caller that picks its moments.</summary>
    internal static IdleCodeRelease? Manual(params string[] libraries) =>
        File.Exists("/proc/self/maps") ? new IdleCodeRelease(libraries, TimeSpan.Zero, run: false) : null;

    /// <summary>Gives the libraries' resident code back now; the number of mappings given back.</summary>
    internal int ReleaseNow()
    {
        var released = 0;
        string maps;
        try
        {
            maps = File.ReadAllText("/proc/self/maps");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }

        foreach (var (start, end, path) in CodeMappings(maps, m_libraries))
        {
            var key = (start, end, path);
            if (m_refused.Contains(key))
            {
                continue;
            }

            if (!m_clean.Contains(key))
            {
                if (!NeverWritten(start))
                {
                    m_refused.Add(key);
                    continue;
                }

                m_clean.Add(key);
            }

            if (madvise((nint)start, (nuint)(end - start), MADV_DONTNEED) == 0)
            {
                released++;
            }
        }

        return released;
    }

    /// <summary>
    /// The executable, read-only mappings of the named libraries' files in a maps listing (start, end, path). Only
    /// these are candidates: anything writable, anonymous or of another file is never given back.
    /// </summary>
    internal static List<(long Start, long End, string Path)> CodeMappings(string maps, IReadOnlyList<string> libraries)
    {
        var found = new List<(long, long, string)>();
        foreach (var line in maps.AsSpan().EnumerateLines())
        {
            // start-end perms offset dev inode path
            var fields = line.ToString().Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length < 6 || fields[1] != "r-xp" || fields[4] == "0")
            {
                continue;
            }

            var path = fields[5].Trim();
            var name = Path.GetFileName(path);
            if (!path.StartsWith('/') || path.EndsWith(" (deleted)", StringComparison.Ordinal) || !libraries.Any(l => name.StartsWith(l, StringComparison.Ordinal)))
            {
                continue;
            }

            var dash = fields[0].IndexOf('-');
            if (dash > 0
                && long.TryParse(fields[0].AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var start)
                && long.TryParse(fields[0].AsSpan(dash + 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var end)
                && end > start)
            {
                found.Add((start, end, path));
            }
        }

        return found;
    }

    /// <summary>Whether the mapping at <paramref name="start"/> has no page of its own (written or anonymous): its every resident page is the file's.</summary>
    private static bool NeverWritten(long start)
    {
        try
        {
            return NeverWritten(File.ReadAllText("/proc/self/smaps"), start);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Reads one mapping's entry in a smaps listing: true only when it shows no dirty and no anonymous page.</summary>
    internal static bool NeverWritten(string smaps, long start)
    {
        var header = start.ToString("x", CultureInfo.InvariantCulture) + "-";
        var inEntry = false;
        var seen = 0;
        foreach (var line in smaps.AsSpan().EnumerateLines())
        {
            if (!inEntry)
            {
                inEntry = line.StartsWith(header, StringComparison.Ordinal);
                continue;
            }

            // The next entry's header: its address, in lower-case hex, where a field's name starts with a capital.
            if (line.Length > 0 && (char.IsAsciiDigit(line[0]) || line[0] is >= 'a' and <= 'f'))
            {
                break;
            }

            if (line.StartsWith("Private_Dirty:", StringComparison.Ordinal) || line.StartsWith("Shared_Dirty:", StringComparison.Ordinal)
                || line.StartsWith("Anonymous:", StringComparison.Ordinal))
            {
                var value = line[(line.IndexOf(':') + 1)..].Trim();
                if (!value.StartsWith("0 ", StringComparison.Ordinal))
                {
                    return false;
                }

                seen++;
            }
        }

        // All three were read, each naught.
        return seen == 3;
    }

    private void Run()
    {
        try
        {
            while (!m_stop.Wait(m_period))
            {
                ReleaseNow();
            }
        }
        catch (Exception e)
        {
            // Giving code back only saves memory: a system that refuses it plays on with the code kept.
            Log.Warning("Idle library code is kept from now on: " + e.Message);
        }
    }

    public void Dispose()
    {
        m_stop.Set();
        m_thread?.Join();
        m_stop.Dispose();
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int madvise(nint addr, nuint length, int advice);
}
