using System.Collections.Concurrent;
using System.Diagnostics;
using System.Diagnostics.Tracing;
using System.Globalization;
using System.Runtime.InteropServices;
using Engine;

namespace Bench;

/// <summary>
/// Where a long frame's time went, read without touching the engine: the draw (the renderer, timed through a
/// wrapping platform) apart from the update; the engine thread's own CPU time (a frame that waited for a core on
/// a busy machine shows more wall time than CPU); first-call compilation on the engine thread; collector pauses;
/// and the update split by the engine's frame phase, which a watcher thread samples while the frame runs. With
/// BENCH_JIT_LOG=1 the methods compiled in the frames printed are named too.
/// </summary>
public sealed class FrameProfile : IDisposable
{
    private static readonly int s_phases = Enum.GetValues<FramePhase>().Length;

    private readonly GameEngine m_engine;
    private readonly List<Sample> m_frames = [];
    private readonly double[] m_phaseMs = new double[s_phases];
    private readonly Thread m_watcher;
    private readonly CompileLog? m_compiled;
    private volatile bool m_watching;
    private volatile bool m_stop;
    private int m_index;
    private double m_jitBefore;
    private long m_methodsBefore;
    private double m_gcBefore;
    private int m_gen2Before;
    private long m_allocatedBefore;
    private double m_cpuBefore;
    private double m_processCpuBefore;

    public FrameProfile(GameEngine engine)
    {
        m_engine = engine;
        m_compiled = Environment.GetEnvironmentVariable("BENCH_JIT_LOG") == "1" ? new CompileLog(OperatingSystem.IsLinux() ? gettid() : 0) : null;
        m_watcher = new Thread(Watch) { IsBackground = true, Name = "Frame profile" };
        m_watcher.Start();
    }

    /// <summary>One frame's figures, in milliseconds; the update is the step without the draw.</summary>
    public sealed record Sample(int Index, string Label, double TotalMs, double DrawMs, double CpuMs, double ProcessCpuMs, double JitMs, long Methods, double GcMs, int Gen2, long AllocatedKb, double[] PhaseMs)
    {
        public double UpdateMs => TotalMs - DrawMs;
    }

    public IReadOnlyList<Sample> Frames => m_frames;

    /// <summary>
    /// Wraps a platform so its renderer's time is counted as the frame's draw; <paramref name="uncapped"/> turns a
    /// window's frame cap off, so no pacing wait is counted in it (the caller paces the frames).
    /// </summary>
    public static TimedPlatform Wrap(IPlatform platform, bool uncapped = false) => new(platform, uncapped);

    public void BeginFrame(int index)
    {
        lock (m_phaseMs)
        {
            Array.Clear(m_phaseMs);
        }

        m_index = index;
        if (m_compiled != null)
        {
            m_compiled.Frame = index;
        }

        m_jitBefore = System.Runtime.JitInfo.GetCompilationTime(currentThread: true).TotalMilliseconds;
        m_methodsBefore = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        m_gcBefore = GC.GetTotalPauseDuration().TotalMilliseconds;
        m_gen2Before = GC.CollectionCount(2);
        m_allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        m_cpuBefore = CpuMs(CLOCK_THREAD_CPUTIME_ID);
        m_processCpuBefore = CpuMs(CLOCK_PROCESS_CPUTIME_ID);
        m_watching = true;
    }

    public Sample EndFrame(string label, double totalMs, double drawMs)
    {
        m_watching = false;
        double[] phases;
        lock (m_phaseMs)
        {
            phases = (double[])m_phaseMs.Clone();
        }

        var sample = new Sample(
            m_index,
            label,
            totalMs,
            drawMs,
            CpuMs(CLOCK_THREAD_CPUTIME_ID) - m_cpuBefore,
            CpuMs(CLOCK_PROCESS_CPUTIME_ID) - m_processCpuBefore,
            System.Runtime.JitInfo.GetCompilationTime(currentThread: true).TotalMilliseconds - m_jitBefore,
            System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - m_methodsBefore,
            GC.GetTotalPauseDuration().TotalMilliseconds - m_gcBefore,
            GC.CollectionCount(2) - m_gen2Before,
            (GC.GetAllocatedBytesForCurrentThread() - m_allocatedBefore) / 1024,
            phases);
        m_frames.Add(sample);
        return sample;
    }

    /// <summary>
    /// Prints, in frame order, the <paramref name="count"/> frames after the first with the longest update (the
    /// game's own share of a frame) among those over <paramref name="overMs"/> in all.
    /// </summary>
    public void PrintLongest(string prefix, int count, double overMs)
    {
        foreach (var f in m_frames.Skip(1).Where(f => f.TotalMs > overMs).OrderByDescending(f => f.UpdateMs).Take(count).OrderBy(f => f.Index))
        {
            var phases = Enum.GetValues<FramePhase>()
                .Where(p => p is not FramePhase.IDLE and not FramePhase.DRAW && f.PhaseMs[(int)p] >= 0.5)
                .Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.ToString().ToLowerInvariant()}={f.PhaseMs[(int)p]:F1}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{prefix}.long_frame={f.Index} ({f.Label}) total={f.TotalMs:F1} update={f.UpdateMs:F1} draw={f.DrawMs:F1} thread_cpu={f.CpuMs:F1} process_cpu={f.ProcessCpuMs:F1} jit={f.JitMs:F1} ({f.Methods} methods) gc_pause={f.GcMs:F1} (gen2 {f.Gen2}) alloc={f.AllocatedKb}KB {string.Join(' ', phases)}").TrimEnd());
            foreach (var name in m_compiled?.In(f.Index) ?? [])
            {
                Console.WriteLine($"{prefix}.compiled={f.Index} {name}");
            }
        }
    }

    public void Dispose()
    {
        m_stop = true;
        m_watcher.Join();
        m_compiled?.Dispose();
    }

    private void Watch()
    {
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalMilliseconds;
        while (!m_stop)
        {
            var now = clock.Elapsed.TotalMilliseconds;
            if (m_watching)
            {
                var phase = (int)m_engine.Phase;
                lock (m_phaseMs)
                {
                    m_phaseMs[phase] += now - last;
                }
            }

            last = now;
            Thread.SpinWait(200);
        }
    }

    private const int CLOCK_PROCESS_CPUTIME_ID = 2;
    private const int CLOCK_THREAD_CPUTIME_ID = 3;

    private static double CpuMs(int clock) =>
        OperatingSystem.IsLinux() && clock_gettime(clock, out var t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : 0;

    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc")]
    private static extern int clock_gettime(int clock, out TimeSpec time);

    [DllImport("libc")]
    private static extern int gettid();

    /// <summary>Names of the methods the runtime compiled on the engine thread, by frame, from its own events.</summary>
    private sealed class CompileLog(int engineThread) : EventListener
    {
        private readonly ConcurrentQueue<(int Frame, string Name)> m_compiled = new();

        public volatile int Frame = -1;

        public IEnumerable<string> In(int frame) => m_compiled.Where(c => c.Frame == frame).Select(c => c.Name);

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
            if (e.EventName != "MethodJittingStarted_V1" || e.Payload == null || (engineThread != 0 && e.OSThreadId != engineThread))
            {
                return;
            }

            var names = e.PayloadNames!;
            m_compiled.Enqueue((Frame, $"{e.Payload[names.IndexOf("MethodNamespace")]}::{e.Payload[names.IndexOf("MethodName")]}"));
        }
    }

    /// <summary>A platform whose renderer is timed; everything else is the wrapped one's.</summary>
    public sealed class TimedPlatform(IPlatform inner, bool uncapped = false) : IPlatform, IRenderer
    {
        private readonly Stopwatch m_clock = new();

        /// <summary>The last frame's draw, in milliseconds (with the cap on, the window's pacing wait included, which a long frame has none of).</summary>
        public double LastDrawMs { get; private set; }

        public IWindow Window => inner.Window;

        public IRenderer Renderer => this;

        public IInputSource Input => inner.Input;

        public IAudioDevice Audio => inner.Audio;

        public IFontMetrics Fonts => inner.Fonts;

        public void PollEvents()
        {
            inner.PollEvents();
            if (uncapped && inner is Engine.Desktop.DesktopPlatform window)
            {
                // The game asks for 60 frames a second, which the window library would wait out inside the draw.
                window.SetTargetFps(0);
            }
        }

        public void Render(DrawList frame)
        {
            m_clock.Restart();
            inner.Renderer.Render(frame);
            LastDrawMs = m_clock.Elapsed.TotalMilliseconds;
        }

        public void Dispose() => inner.Dispose();
    }
}
