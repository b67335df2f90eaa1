/*
 * Checks which saves outlive the process, by ending it with Crash and reading the values back
 * through a new manager. Saving has two steps, buckets into the store and then the store to disk,
 * and only the second makes a change durable. The tests reach them directly, through engine events
 * and through the Trellion facade.
 */
using Engine;
using Game.Tests.Support;
using ZDCore;
using ZDCore.SaveData;

namespace Game.Tests.SaveData;

public sealed class SaveDurabilityTests : IDisposable
{
    private readonly SaveDataFixture m_save = new();

    public void Dispose() => m_save.Dispose();

    [Fact]
    public void CrashBetweenTwoSaves_ReopensOnTheLastCompleteSave()
    {
        var saveData = m_save.NewSaveData();
        saveData.SetInt("stage_counter", null, 1);
        saveData.SetInt("simple_bank_money", null, 100);
        saveData.Save();

        // The second save has put its buckets into the store, but the process dies before the store is flushed.
        saveData.SetInt("stage_counter", null, 2);
        saveData.SetInt("simple_bank_money", null, 200);
        saveData.SaveToDisk();
        // Proves that the crash has something to lose: SaveToDisk filled the store with 2 and 200
        // but did not flush it, unlike Save.
        Assert.True(m_save.Store.HasUnsavedChanges);
        m_save.Crash();

        var loaded = m_save.NewSaveData();
        Assert.Equal(1, loaded.GetInt("stage_counter"));
        Assert.Equal(100, loaded.GetInt("simple_bank_money"));
        Assert.Empty(m_save.Errors);
    }

    /// <summary>
    /// The number is what a reload should read: 7 if the ending saved the change, or -1, the read's
    /// default, if stage_counter never reached the disk.
    /// </summary>
    public static TheoryData<string, Action<GameEngine>, int> Endings() => new()
    {
        { "pause", e => e.SendApplicationPause(true), 7 },
        { "quit", e => e.Quit(), 7 },
        { "resume only", e => e.SendApplicationPause(false), -1 },
        { "nothing", _ => { }, -1 },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void StartUp_SavesTheChangedBucketsOnPauseAndQuit(string name, Action<GameEngine> ending, int expected)
    {
        _ = name;
        m_save.Boot();
        Trellion.Core!.SetInt("stage_counter", 7);

        ending(m_save.Engine.Engine);
        m_save.Crash();

        Assert.Equal(expected, m_save.NewSaveData().GetInt("stage_counter", null, -1));
    }

    [Fact]
    public void ExplicitSave_ThroughTheFacade_ReachesTheDisk()
    {
        m_save.Boot();
        Trellion.Core!.SetString("last_bought_car", "roadster");

        Trellion.Core.SaveBucketData();
        m_save.Crash();

        Assert.Equal("roadster", m_save.NewSaveData().GetString("last_bought_car"));
    }
}
