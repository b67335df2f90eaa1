using Engine;
using Microsoft.Extensions.Time.Testing;

namespace Engine.Tests;

/// <summary>The log file a player's game keeps for months: every line timed, and never more than two files' worth.</summary>
public sealed class FileLogSinkTests : IDisposable
{
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "engine-tests", "log-" + Guid.NewGuid().ToString("N"));

    public FileLogSinkTests() => Directory.CreateDirectory(m_dir);

    public void Dispose() => Directory.Delete(m_dir, true);

    [Fact]
    public void EachLine_CarriesItsWallTime_AndTheGameTimeOnceGiven()
    {
        var clock = new FakeTimeProvider(new DateTimeOffset(2026, 12, 29, 15, 31, 50, 125, TimeSpan.Zero));
        var path = Path.Combine(m_dir, "game.log");
        using (var sink = new FileLogSink(path, clock))
        {
            sink.Write(LogLevel.INFO, "before the engine");
            clock.Advance(TimeSpan.FromSeconds(2));
            sink.GameClock = () => 1.5;
            sink.Write(LogLevel.WARNING, "in a frame");
        }

        Assert.Equal(
            ["2026-12-29T15:31:50.125Z [INFO] before the engine", "2026-12-29T15:31:52.125Z 1.500s [WARNING] in a frame"],
            File.ReadAllLines(path));
    }

    [Fact]
    public void PastItsSize_TheLogRollsOver_KeepingOnlyThePreviousFile()
    {
        var path = Path.Combine(m_dir, "game.log");
        File.WriteAllText(path + FileLogSink.PREVIOUS_SUFFIX, "an old roll-over\n");
        var line = new string('x', 200);
        using (var sink = new FileLogSink(path, new FakeTimeProvider(), maxBytes: 4096))
        {
            for (var i = 0; i < 200; i++)
            {
                sink.Write(LogLevel.INFO, $"{i:D3} {line}");
            }
        }

        Assert.Equal([path, path + FileLogSink.PREVIOUS_SUFFIX], Directory.GetFiles(m_dir).Order());
        Assert.All(Directory.GetFiles(m_dir), f => Assert.InRange(new FileInfo(f).Length, 1, 4096 + 300));
        // Nothing between the two files is lost: the current one goes on where the previous one ended.
        var previous = File.ReadAllLines(path + FileLogSink.PREVIOUS_SUFFIX);
        var current = File.ReadAllLines(path);
        Assert.EndsWith("199 " + line, current[^1], StringComparison.Ordinal);
        Assert.Equal(int.Parse(previous[^1].Split(' ')[2], System.Globalization.CultureInfo.InvariantCulture) + 1,
            int.Parse(current[0].Split(' ')[2], System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Lines are written by the sink's own thread, so logging in a frame never waits for the disk; an error is on
    /// disk when its call returns, with everything before it, as a crash right after it would need.
    /// </summary>
    [Fact]
    public void AnError_IsOnDiskWithEverythingBeforeIt_WhenItsCallReturns()
    {
        var path = Path.Combine(m_dir, "game.log");
        using var sink = new FileLogSink(path, new FakeTimeProvider());
        for (var i = 0; i < 50; i++)
        {
            sink.Write(LogLevel.INFO, $"line {i}");
        }

        sink.Write(LogLevel.ERROR, "the crash");
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
        var lines = reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal([.. Enumerable.Range(0, 50).Select(i => $"line {i}"), "the crash"], lines.Select(l => l[(l.IndexOf("] ", StringComparison.Ordinal) + 2)..]));
    }
}
