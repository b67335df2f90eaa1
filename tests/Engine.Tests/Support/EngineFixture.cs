using System.Numerics;
using Engine;
using Microsoft.Extensions.Time.Testing;

namespace Engine.Tests.Support;

/// <summary>
/// A headless engine with a fixed frame time, a fake epoch clock and a fresh temp data folder.
/// Tests step it frame by frame; nothing waits on wall time.
/// </summary>
public sealed class EngineFixture : IDisposable
{
    public const double DT = 1.0 / 60.0;

    private readonly CaptureLogSink m_log = new();

    public EngineFixture(bool propagateExceptions = true, IAssetStore? assets = null, string? dataPath = null, bool inMemoryStore = false, int seed = 1234)
    {
        DataPath = dataPath ?? Path.Combine(Path.GetTempPath(), "dealership-tests", Guid.NewGuid().ToString("N"));
        OwnsDataPath = dataPath == null;
        Clock = new FakeTimeProvider(new DateTimeOffset(2026, 1, 15, 12, 0, 0, TimeSpan.Zero));
        Platform = new HeadlessPlatform();
        Log.AddSink(m_log);
        Engine = new GameEngine(Platform, new EngineOptions
        {
            DataPath = DataPath,
            AssetStore = assets ?? FileAssetStore.Default(),
            Clock = Clock,
            Seed = seed,
            PropagateExceptions = propagateExceptions,
            InMemoryStore = inMemoryStore,
        });
    }

    public GameEngine Engine { get; }

    public HeadlessPlatform Platform { get; }

    public SimulatedInput Input => Platform.SimulatedInput;

    public FakeTimeProvider Clock { get; }

    public string DataPath { get; }

    private bool OwnsDataPath { get; }

    /// <summary>Log lines written while this fixture lived.</summary>
    public IReadOnlyList<(LogLevel Level, string Message)> LogLines => m_log.Lines;

    public IEnumerable<string> Errors => m_log.Lines.Where(l => l.Level == LogLevel.ERROR).Select(l => l.Message);

    public IReadOnlyList<DrawCommand> LastFrame => Platform.Recorder.LastFrame;

    public void Step(double dt = DT) => Engine.Step(dt);

    /// <summary>Blocks until tracked background work (worker decoding, loopback HTTP) has finished, so frames stay deterministic.</summary>
    public void WaitForBackgroundWork(int timeoutMs = 30000)
    {
        var pending = Engine.PendingBackgroundWork();
        if (pending.Length > 0 && !Task.WaitAll(pending, timeoutMs))
        {
            throw new Xunit.Sdk.XunitException("Background work did not finish in time.");
        }
    }

    public void RunFrames(int frames, double dt = DT)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Step(dt);
        }
    }

    /// <summary>Steps until the condition holds; fails the test after <paramref name="maxFrames"/> frames.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames = 600, double dt = DT)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return i;
            }

            WaitForBackgroundWork();
            Engine.Step(dt);
        }

        if (condition())
        {
            return maxFrames;
        }

        throw new Xunit.Sdk.XunitException($"Condition not met within {maxFrames} frames.");
    }

    /// <summary>Advances engine time by whole frames of <see cref="DT"/> and the fake clock by the same amount.</summary>
    public void AdvanceTime(double seconds, double dt = DT)
    {
        var frames = (int)Math.Ceiling(seconds / dt - 1e-9);
        for (var i = 0; i < frames; i++)
        {
            Clock.Advance(TimeSpan.FromSeconds(dt));
            Engine.Step(dt);
        }
    }

    /// <summary>
    /// Clicks the primary button at a screen point (origin bottom-left) as a mouse does: press and release both
    /// before the next frame; the engine makes them a press on that frame and a release on the one after.
    /// </summary>
    public void Click(Vector2 screenPoint)
    {
        Input.Click(screenPoint);
        Step();
        Step();
    }

    /// <summary>
    /// Draws a stroke through <paramref name="points"/> as a real mouse reports it: one position every
    /// 1 / <paramref name="reportHz"/> s, frames of 20 to 30 ms (as under software rendering) that each take
    /// every position reported since the last, and a release that comes with no move of its own: in the frame of
    /// the last moves, or, with <paramref name="restBeforeRelease"/>, a frame later, alone. Returns the frames it took.
    /// </summary>
    public int MouseStroke(IReadOnlyList<Vector2> points, double reportHz = 55, int seed = 1, bool restBeforeRelease = false)
    {
        var timeline = new MouseTimeline();
        _ = timeline.Stroke(0, points, reportHz, restBeforeRelease ? 0.045 : null);
        return timeline.Play(this, seed);
    }

    /// <summary>Clicks the centre of a UI element through the real input path (simulated pointer, event system).</summary>
    public void Click(RectTransform element) => Click(EventSystem.ScreenPointOf(element));

    /// <summary>Clicks the centre of the UI element a component sits on.</summary>
    public void Click(Component uiComponent) =>
        Click(uiComponent.SceneObject.RectTransform ?? throw new ArgumentException($"'{uiComponent.Name}' is not a UI object."));

    public void Dispose()
    {
        Engine.Dispose();
        Log.RemoveSink(m_log);
        if (OwnsDataPath)
        {
            try
            {
                Directory.Delete(DataPath, true);
            }
            catch (IOException)
            {
                // A temp folder left behind is harmless.
            }
        }
    }

    private sealed class CaptureLogSink : ILogSink
    {
        private readonly List<(LogLevel, string)> m_lines = [];

        public IReadOnlyList<(LogLevel Level, string Message)> Lines
        {
            get
            {
                lock (m_lines)
                {
                    return [.. m_lines];
                }
            }
        }

        public void Write(LogLevel level, string message)
        {
            lock (m_lines)
            {
                m_lines.Add((level, message));
            }
        }
    }
}
