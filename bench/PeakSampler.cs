/*
 * Tracks resident memory through repeated calls to Sample, then reports it once through Print.
 * Each sample reads the current figure from /proc/self/status; only a new high triggers the
 * costlier walk over the mappings and the garbage collector's figures, so all the stored details
 * belong to that one moment. Print adds the kernel's own peak, which also covers the time between
 * samples and so can exceed the highest sample. Nothing here locks, so calls should come from one
 * thread at a time.
 */
using System.Globalization;

namespace Bench;

/// <summary>
/// This process's resident set, sampled: the peak the kernel keeps (VmHWM) and, at the highest sample, which
/// mappings held it (from /proc/self/smaps), named by what they are. Linux only; elsewhere it reports nothing.
/// </summary>
public sealed class PeakSampler
{
    private long m_highestKb;
    private string m_where = "";
    private Dictionary<string, long> m_parts = [];
    private long m_gcCommitted;
    private long m_gcHeap;
    private string m_generations = "";
    /// <summary>
    /// One entry per run of equal labels, in the order they were sampled.
    /// </summary>
    private readonly List<(string Where, long Kb)> m_stretches = [];

    public void Sample(string where)
    {
        if (Status("VmRSS") is not { } rss)
        {
            return;
        }

        // Only neighbouring samples merge: A 100, A 120, B 90, A 80 leaves A 120, B 90, A 80, so a
        // label that returns later gets its own row.
        if (m_stretches.Count > 0 && m_stretches[^1].Where == where)
        {
            m_stretches[^1] = (where, Math.Max(m_stretches[^1].Kb, rss));
        }
        else
        {
            m_stretches.Add((where, rss));
        }

        // A tie keeps the earlier sample and its breakdown.
        if (rss <= m_highestKb)
        {
            return;
        }

        m_highestKb = rss;
        m_where = where;
        m_parts = Breakdown();
        // Describes the last collection, not this instant, so these sizes can lag behind the
        // resident figure taken above.
        var gc = GC.GetGCMemoryInfo();
        (m_gcCommitted, m_gcHeap) = (gc.TotalCommittedBytes, gc.HeapSizeBytes);
        string[] names = ["gen0", "gen1", "gen2", "large", "pinned"];
        m_generations = string.Join(' ', gc.GenerationInfo.ToArray().Select((g, i) =>
            string.Create(CultureInfo.InvariantCulture, $"{(i < names.Length ? names[i] : "gen" + i)}={g.SizeAfterBytes / 1048576.0:F1}")));
    }

    public void Print(string prefix)
    {
        if (Status("VmHWM") is not { } hwm)
        {
            Console.WriteLine($"{prefix}.peak_mb=unknown (no /proc)");
            return;
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{prefix}.peak_mb={hwm / 1024.0:F1}"));
        foreach (var (where, kb) in m_stretches)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{prefix}.stretch={where} max_mb={kb / 1024.0:F1}"));
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{prefix}.highest_sample_mb={m_highestKb / 1024.0:F1} at={m_where}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{prefix}.managed_heap_mb={m_gcHeap / 1048576.0:F1} managed_committed_mb={m_gcCommitted / 1048576.0:F1} ({m_generations} MB after it; at the highest sample, as of the last collection)"));
        // Kinds under 1024 kB are left out, so the printed parts can add up to less than the
        // sample.
        foreach (var (name, kb) in m_parts.OrderByDescending(p => p.Value).Where(p => p.Value >= 1024))
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{prefix}.part={name} mb={kb / 1024.0:F1}"));
        }
    }

    /// <summary>
    /// Returns the field's value in kB, or null when the file or the field is missing. Callers take
    /// null as "not supported here": Sample then records nothing and Print says the peak is
    /// unknown.
    /// </summary>
    private static long? Status(string field)
    {
        try
        {
            var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith(field + ":", StringComparison.Ordinal));
            return line == null ? null : long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
        }
        catch (IOException)
        {
            return null;
        }
    }

    private static Dictionary<string, long> Breakdown()
    {
        var parts = new Dictionary<string, long>();
        string? name = null;
        foreach (var line in File.ReadLines("/proc/self/smaps"))
        {
            var fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // A mapping's header starts with an address range such as 7f00-7f10 and has a sixth
            // field only if the mapping has a name; attribute lines start with a word ending in a
            // colon. The Rss line that follows is credited to the latest header, and mappings of
            // the same kind are summed.
            if (fields.Length >= 5 && fields[0].Contains('-') && !fields[0].EndsWith(':'))
            {
                name = KindOf(fields.Length > 5 ? fields[5] : "", fields[1]);
            }
            else if (fields.Length >= 2 && fields[0] == "Rss:" && name != null)
            {
                parts[name] = parts.GetValueOrDefault(name) + long.Parse(fields[1], CultureInfo.InvariantCulture);
            }
        }

        return parts;
    }

    /// <summary>The same names the window driver (.ci/window-day1.py) gives, so the two reports compare.</summary>
    private static string KindOf(string path, string perms)
    {
        // The specific bracketed names must be tested before the general bracket case below, which
        // would count them as anonymous.
        if (path == "[heap]")
        {
            return "malloc heap";
        }

        if (path.StartsWith("[stack", StringComparison.Ordinal))
        {
            return "main stack";
        }

        if (path.StartsWith("/memfd:doublemapper", StringComparison.Ordinal))
        {
            return "compiled code (doublemapper)";
        }

        if (path.Length == 0 || path.StartsWith('['))
        {
            return perms.Contains('x') ? "anonymous (exec)" : "anonymous";
        }

        var file = Path.GetFileName(path);
        foreach (var key in s_libraries)
        {
            // Matching by prefix lets one key cover versioned and sibling files: libicuuc and
            // libicui18n both count as "libicu". The first matching key wins.
            if (file.StartsWith(key, StringComparison.Ordinal))
            {
                return key;
            }
        }

        return file.EndsWith(".dll", StringComparison.Ordinal) ? "other .dll" : "other files";
    }

    /// <summary>
    /// These are tested before the .dll suffix, so System.Private.CoreLib gets a row of its own
    /// instead of joining "other .dll".
    /// </summary>
    private static readonly string[] s_libraries =
        ["libLLVM", "swrast", "libgallium", "libcoreclr", "libclrjit", "System.Private.CoreLib", "libicu", "libonnxruntime", "libraylib", "libe_sqlite3", "libcrypto"];
}
