using CacheCrashProbe;
using Game.Tests.Support;
using ZDServer.Server;

namespace Game.Tests.Backend;

/// <summary>
/// A real child process writes the cache file in a loop and is killed at a random moment, round after round, on
/// one data folder. Each restart must read one whole generation, the last one the child reported or the one it
/// was finishing, and at least one of the two generations on disk must always be readable.
/// </summary>
public sealed class CacheCrashTests : IDisposable
{
    private const int ROUNDS = 12;
    private const int SEED = 20260116;
    private const int MAX_KILL_DELAY_MS = 60;
    private readonly CacheFixture m_fx = new(registerGameTypes: false);

    public void Dispose() => m_fx.Dispose();

    [Fact]
    public void KilledDuringRepeatedWrites_NeverLeavesBothGenerationsUnreadable()
    {
        var random = new Random(SEED);
        var previous = 0;
        for (var round = 0; round < ROUNDS; round++)
        {
            // The folder belongs to the child while it runs.
            m_fx.Stop();
            var reported = RunAndKill(random.Next(MAX_KILL_DELAY_MS));

            var readable = new[] { 1, 2 }.Count(g => Readable(m_fx.FilePath(CacheFixture.Gz(g))));
            Assert.True(readable >= 1, $"round {round}: no readable generation");

            m_fx.Restart();
            var generation = CacheGenerations.ReadWhole(m_fx.Cache);
            Assert.NotNull(generation);
            Assert.InRange(generation!.Value, Math.Max(reported, previous), reported + 1);
            Assert.Empty(m_fx.Errors);
            previous = generation.Value;
        }

        Assert.True(previous >= ROUNDS, $"only {previous} writes were made in {ROUNDS} rounds");
    }

    private static bool Readable(string path)
    {
        try
        {
            return File.Exists(path) && ServerCache.ReadGraph(ServerCache.ReadGzLayout(path)) != null;
        }
        catch (Exception e) when (e is IOException or InvalidDataException)
        {
            return false;
        }
    }

    private int RunAndKill(int delayMs) => CrashProbe.RunAndKill("CacheCrashProbe.dll", m_fx.DataPath, "written", delayMs);
}
