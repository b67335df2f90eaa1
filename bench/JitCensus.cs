/*
 * Collects method-load events while the process runs and turns them into a printed report on
 * demand. Constructing the listener is enough to start it: the base class reports each event
 * source, the runtime's is enabled, and its events then reach OnEventWritten, which only queues
 * raw values. Print does the grouping and naming later, from a snapshot of that queue. Events can
 * still arrive on other threads meanwhile, so the shared state sits in concurrent collections.
 */
using System.Collections.Concurrent;
using System.Diagnostics.Tracing;
using System.Globalization;

namespace Bench;

/// <summary>
/// What the runtime compiled as the process ran (BENCH_JIT_CENSUS=1): the methods and bytes of code by the
/// assembly their type comes from, by tier, and by thread (the warm-up's or another), read from the runtime's
/// own method-load events. Ahead-compiled code that is used raises no such event, so what is listed is what the
/// JIT made.
/// </summary>
public sealed class JitCensus : EventListener
{
    /// <summary>
    /// Field initializers run before the base constructor, which can already call back for existing
    /// event sources, so the collections must be created here and not in a constructor body.
    /// </summary>
    private readonly ConcurrentQueue<(string Type, string Method, long Size, int Flags, int Thread)> m_loads = new();
    private readonly ConcurrentDictionary<int, string> m_threadNames = new();

    public static JitCensus? FromEnvironment() => Environment.GetEnvironmentVariable("BENCH_JIT_CENSUS") == "1" ? new JitCensus() : null;


    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            // The JIT keyword.
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x10);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName == null || !e.EventName.StartsWith("MethodLoadVerbose", StringComparison.Ordinal) || e.Payload == null)
        {
            return;
        }

        var names = e.PayloadNames!;
        // A field the event lacks gives null, which becomes an empty string or, through Convert,
        // zero.
        object? Field(string name) => names.IndexOf(name) is var i and >= 0 ? e.Payload[i] : null;
        m_loads.Enqueue((
            Field("MethodNamespace") as string ?? "",
            Field("MethodName") as string ?? "",
            Convert.ToInt64(Field("MethodSize"), CultureInfo.InvariantCulture),
            Convert.ToInt32(Field("MethodFlags"), CultureInfo.InvariantCulture),
            (int)e.OSThreadId));
        // Read once per thread id, at its first event, since an ended thread has no comm file
        // left; that, or a system without /proc, gives "gone".
        _ = m_threadNames.GetOrAdd((int)e.OSThreadId, tid =>
        {
            try
            {
                return File.ReadAllText($"/proc/self/task/{tid}/comm").Trim();
            }
            catch (IOException)
            {
                return "gone";
            }
        });
    }

    public void Print(string prefix)
    {
        var loads = m_loads.ToArray();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{prefix}.jit_methods={loads.Length} code_kb={loads.Sum(l => l.Size) / 1024}"));
        // Ranks by bytes, not method count, and cuts at top, so rows can add up to less than the
        // total.
        void Table(string what, Func<(string Type, string Method, long Size, int Flags, int Thread), string> key, int top)
        {
            foreach (var g in loads.GroupBy(key).OrderByDescending(g => g.Sum(l => l.Size)).Take(top))
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{prefix}.jit_{what}={g.Key} methods={g.Count()} code_kb={g.Sum(l => l.Size) / 1024}"));
            }
        }

        Table("tier", l => Tier(l.Flags), 10);
        Table("thread", l => m_threadNames.GetValueOrDefault(l.Thread, "other"), 10);
        Table("origin", l => Origin(l.Type), 25);
        Table("origin_tier", l => Origin(l.Type) + " / " + Tier(l.Flags) + " / " + m_threadNames.GetValueOrDefault(l.Thread, "other"), 30);
        // Cutting at the bracket counts Box[A] and Box[B] as one owner.
        Table("generic_owner", l => l.Type.Split('[')[0], 30);
    }

    /// <summary>
    /// Bits 7 to 9 select the tier, bits 6 and 0 add suffixes: 0x201 gives 4 with bit 0 set, so
    /// "tier1 (dynamic)".
    /// </summary>
    private static string Tier(int flags) => ((flags >> 7) & 7) switch
    {
        1 => "minopts",
        2 => "optimized",
        3 => "tier0",
        4 => "tier1",
        5 => "ready-to-run",
        6 => "tier1-osr",
        7 => "tier0-instrumented",
        _ => "unknown",
    } + ((flags & 0x40) != 0 ? " (ahead code rejected)" : "") + ((flags & 1) != 0 ? " (dynamic)" : "");

    /// <summary>The assembly a type name points at, roughly: the game's namespaces, the runtime's, a package's.</summary>
    private static string Origin(string type)
    {
        if (type.Length == 0)
        {
            return "(no type: stubs)";
        }

        var outer = type.Split('[')[0];
        // Recurses into the type arguments: Game.Box[App.Car] becomes "Game<> of App".
        var args = type.Contains('[') ? " of " + Origin(type[(type.IndexOf('[') + 1)..]) : "";
        var ns = outer.Split('.') is { Length: > 1 } parts ? parts[0] + (parts[0] is "System" or "Microsoft" ? "." + parts[1] : "") : "(global)";
        return ns + (type.Contains('[') ? "<>" + args : "");
    }
}
