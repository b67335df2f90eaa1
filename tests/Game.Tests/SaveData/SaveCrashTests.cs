using Game.Tests.Support;
using SaveCrashProbe;

namespace Game.Tests.SaveData;

/// <summary>
/// A real child process saves every bucket in a loop and is killed at a random moment, round after round, on one
/// data folder. Each reopen must find every bucket whole and all of them from the same save: the last one the
/// child reported, or the one it was finishing when it died.
/// </summary>
public sealed class SaveCrashTests : IDisposable
{
    private const int ROUNDS = 20;
    private const int SEED = 20260115;
    private const int MAX_KILL_DELAY_MS = 40;
    private readonly SaveDataFixture m_save = new();

    public void Dispose() => m_save.Dispose();

    [Fact]
    public void KilledDuringRepeatedSaves_EveryReopenLoadsOneWholeSave()
    {
        var random = new Random(SEED);
        var previous = 0;
        for (var round = 0; round < ROUNDS; round++)
        {
            // The folder belongs to the child while it runs.
            m_save.Engine.Dispose();
            var reported = RunAndKill(random.Next(MAX_KILL_DELAY_MS));
            m_save.Crash();

            var saveData = m_save.NewSaveData();
            var generations = saveData.Buckets.Select(Generations.ReadWhole).ToList();
            Assert.Empty(m_save.Errors);
            Assert.All(generations, g => Assert.NotNull(g));
            var generation = Assert.Single(generations.Distinct())!.Value;
            Assert.InRange(generation, Math.Max(reported, previous), reported + 1);
            previous = generation;
        }

        Assert.True(previous >= ROUNDS, $"only {previous} saves were made in {ROUNDS} rounds");
    }

    private int RunAndKill(int delayMs) => CrashProbe.RunAndKill("SaveCrashProbe.dll", m_save.DataPath, "saved", delayMs);
}
