using DIDavuroda;
using Engine;
using Game.Tests.Backend;
using Game.Tests.Support;
using ZDCore;
using ZDServer.ClientAB;
using ZDServer.Events;
using ZDServer.Requests;
using ZDServer.Server;
using static Game.Tests.Support.LevelLists;

namespace Game.Tests.Gameplay;

/// <summary>The level order over the back-end level list: loops past the end, the repeat count, filters, new players.</summary>
public sealed class LevelOrderManagerTests : IDisposable
{
    private readonly GameFixture m_game = new();

    public LevelOrderManagerTests() => Docs.RegisterGameTypes();

    public void Dispose() => m_game.Dispose();

    /// <summary>A manager placed in the scene with the game's order type; its list repeats as given, or as the settings say when none is given.</summary>
    private static FedLevelOrder Place(int? repeat, SceneObject? host = null)
    {
        FedLevelOrder.s_repeat = repeat;
        var manager = new FedLevelOrder { m_order = LevelOrderManager.OrderType.LEVELS_WITH_STAGES };
        (host ?? new SceneObject("LevelOrderManager")).AddComponent(manager);
        return manager;
    }

    /// <summary>Ten levels repeating the last three play 7, 8, 9, 7, 8, 9...; a count outside 1..n repeats them all.</summary>
    [Theory]
    [InlineData(10, 3, 9, 9)]
    [InlineData(10, 3, 10, 7)]
    [InlineData(10, 3, 11, 8)]
    [InlineData(10, 3, 12, 9)]
    [InlineData(10, 3, 13, 7)]
    [InlineData(10, 3, 15, 9)]
    [InlineData(10, 0, 10, 0)]
    [InlineData(10, 0, 13, 3)]
    [InlineData(10, -2, 11, 1)]
    [InlineData(10, 15, 12, 2)]
    [InlineData(10, 10, 10, 0)]
    [InlineData(10, 1, 25, 9)]
    [InlineData(7, 3, 100, 4)]
    [InlineData(1, 3, 5, 0)]
    public void LevelsPastTheEnd_RepeatTheLastOnes(int levels, int repeat, int level, int played)
    {
        var manager = Place(repeat);
        manager.List.HandleLevelsAnswer(Answer(Days(levels, stages: 2)));

        Assert.Equal(levels, manager.GetlevelCount());
        Assert.Equal(repeat, manager.LoopedLevelBuffer());
        Assert.Equal(2, manager.GetStageCount(level));
        Assert.Equal($"s{played}_1", manager.GetScenes(level, 1)[0]);
        Assert.Equal("day" + played, manager.GetServerLevelData(level, 1)!.clientID);
        Assert.Equal($"l{played}s1", manager.GetUniqueId(level, 1));

        // The scenario key names the level as asked, not as played.
        Assert.Equal($"l{level}s1", manager.GetSenarioKey(level, 1));
    }

    [Fact]
    public void LevelFilterDropsWholeLevels_StageFilterOnlyEntries_BothInThatOrderOnEveryNewList()
    {
        var manager = Place(0);
        manager.List.HandleLevelsAnswer(Answer(Days(3)));

        manager.SetLevelDataFilter(id => id != "s1_2");
        Assert.Equal(["day0", "day2"], manager.GetAllLevels().Select(l => l.clientID));

        // The stage filter would spare day 1 if it ran first; the level filter runs first on every new list.
        manager.SetStageDataFilter(id => !id.EndsWith("_0", StringComparison.Ordinal) && id != "s1_2");
        Assert.Equal(2, manager.GetStageCount(0));
        Assert.Equal("s0_1", manager.GetScenes(0, 0)[0]);
        Assert.Equal("day0", manager.GetServerLevelData(0, 1)!.clientID);

        manager.List.HandleLevelsAnswer(Answer(Days(4)));
        Assert.Equal(["day0", "day2", "day3"], manager.GetAllLevels().Select(l => l.clientID));
        Assert.All(Enumerable.Range(0, 3), level => Assert.Equal(2, manager.GetStageCount(level)));

        // A level left without stages goes: nothing of it could be played.
        manager.SetStageDataFilter(id => !id.StartsWith("s2_", StringComparison.Ordinal));
        Assert.Equal(["day0", "day3"], manager.GetAllLevels().Select(l => l.clientID));
        Assert.Empty(m_game.Errors);
    }

    [Fact]
    public void AFilterSetBeforeTheLevelDataExists_IsAppliedToTheFirstList()
    {
        var host = new SceneObject("LevelOrderManager");
        host.SetActive(false);
        var manager = Place(0, host);
        manager.SetLevelDataFilter(id => id != "s0_0");
        Assert.False(manager.HasLevelData);

        host.SetActive(true);
        manager.List.HandleLevelsAnswer(Answer(Days(2)));
        Assert.Equal(["day1"], manager.GetAllLevels().Select(l => l.clientID));
    }

    /// <summary>With the back-end client: the baked list at once, fetched again for a new player, until the manager goes.</summary>
    [Fact]
    public void TheBakedList_IsThereAtOnce_AndANewPlayerFetchesItAgain_WithTheFiltersKept()
    {
        var server = new Server(new MemorySecretStore());
        server.Initialise(new GameServerInterface());
        Trellion.InitialiseServerTrellion(server, new ClientABTestSystem(), null);
        var host = new SceneObject("LevelOrderManager");
        var manager = Place(null, host);
        Assert.Same(manager, LevelOrderManager.Instance);

        Assert.Equal(StageCatalogue.DAYS, manager.GetlevelCount());
        Assert.Equal(Enumerable.Range(1, StageCatalogue.DAYS).Select(d => "day_" + d), manager.GetAllLevels().Select(l => l.clientID));
        Assert.Equal(["buying_1", "pricing_1", "selling_1"], Enumerable.Range(0, manager.GetStageCount(0)).Select(s => manager.GetScenes(0, s)[0]));
        manager.SetLevelDataFilter(id => id != "buying_2");
        Assert.Equal(StageCatalogue.DAYS - 1, manager.GetlevelCount());

        var rebuilt = 0;
        manager.List.LevelsUpdatedEvent += () => rebuilt++;
        ServerEvents.SendNewPlayerEvent(new Player());
        Assert.Equal(1, rebuilt);
        Assert.Equal(StageCatalogue.DAYS - 1, manager.GetlevelCount());

        SceneObject.DestroyImmediate(host);
        ServerEvents.SendNewPlayerEvent(new Player());
        Assert.Equal(1, rebuilt);
        Assert.Empty(m_game.Errors);
    }

    /// <summary>The game's manager, whose list a test can reach (and feed), of a given repeat count or the settings' one.</summary>
    private sealed class FedLevelOrder : LevelOrderManager
    {
        public static int? s_repeat;

        public LevelDataPelto List => (LevelDataPelto)m_levelData!;

        public bool HasLevelData => m_levelData != null;

        public override void InstantiateLevelDataType() => m_levelData = s_repeat is { } repeat ? new LevelDataPelto(repeat, builtInFallback: false) : new LevelDataPelto();
    }
}
