/*
 * Checks how a level list is built from scene lists held on a component. Each test opens an engine
 * fixture, has Make fill a simple and a multi-scene list, then calls SetOrder, which picks the
 * list to read and must come before levels are queried. The cases cover the order types, looping
 * past the last level, filters and a missing list.
 */
using DIDavuroda;
using Engine;
using Engine.Tests.Support;
using OrderType = DIDavuroda.LevelOrderManager.OrderType;

namespace Game.Tests.Dayflow;

/// <summary>The level list served from scene lists on the scene object.</summary>
public sealed class LevelDataLocalTests
{
    private static LevelDataLocal Make(int buffer = 0)
    {
        var data = new SceneObject("Levels").AddComponent<LevelDataLocal>();
        data.m_loopedLevelBuffer = buffer;
        data.m_simpleSceneList = new SimpleSceneListData
        {
            startScene = new SceneReference("Intro"),
            levels = [.. new[] { "A", "B", "C" }.Select(s => new SimpleSceneListData.SceneData { scene = new SceneReference(s), m_customData = "data " + s })],
        };
        // The entry without scenes sits in the middle on purpose: it must not count as a level, so
        // level 1 is "day1" with s4 and the count is 2, not 3.
        data.m_multiSceneList = new MultiSceneListData
        {
            startScene = new SceneReference("Start"),
            inbetweenScene = new SceneReference("Between"),
            finalScene = new SceneReference("End"),
            levels =
            [
                new MultiSceneListData.SceneData { clientId = "day0", scenes = [new SceneReference("s1"), new SceneReference("s2"), new SceneReference("s3")] },
                new MultiSceneListData.SceneData { clientId = "empty", scenes = [] },
                new MultiSceneListData.SceneData { clientId = "day1", scenes = [new SceneReference("s4")] },
            ],
        };
        return data;
    }

    /// <summary>
    /// The stage order returns the bare scene of one stage. The chunk order frames the whole day
    /// and puts the in-between scene only between two stages, so the single-stage day reads
    /// Start,s4,End with no Between.
    /// </summary>
    [Theory]
    [InlineData(OrderType.LEVELS, 3, 1, 0, 0, "Intro,A")]
    [InlineData(OrderType.LEVELS, 3, 1, 2, 0, "Intro,C")]
    [InlineData(OrderType.LEVELS_WITH_STAGES, 2, 3, 0, 2, "s3")]
    [InlineData(OrderType.LEVELS_WITH_CHUNKS, 2, 1, 0, 0, "Start,s1,Between,s2,Between,s3,End")]
    [InlineData(OrderType.OVERRIDE, 2, 1, 1, 0, "Start,s4,End")]
    public void EachOrderType_ReadsItsList(OrderType order, int levels, int stagesOfFirst, int level, int stage, string scenes)
    {
        using var fx = new EngineFixture();
        var data = Make();
        var updates = 0;
        data.LevelsUpdatedEvent += () => updates++;
        data.SetOrder(order);

        Assert.Equal(1, updates);
        Assert.Equal(levels, data.GetLevelCount());
        Assert.Equal(stagesOfFirst, data.GetLevelSizeInternal(0));
        Assert.Equal(scenes, string.Join(",", data.GetScenesInternal(level, stage)));
        Assert.Null(data.GetSeverLevelData(0, 0));
    }

    /// <summary>
    /// With three levels and a buffer of 2, level 3 maps to 1, level 4 to 2, level 5 to 1 again and
    /// level 6 to 2. A buffer of 9 is cut to 3, so level 3 starts over at 0.
    /// </summary>
    [Theory]
    // The repeat count is limited to the list's length; 0 or less repeats the whole list.
    [InlineData(2, 2, new[] { 1, 2, 1, 2 })]
    [InlineData(9, 3, new[] { 0, 1, 2, 0 })]
    [InlineData(0, 3, new[] { 0, 1, 2, 0 })]
    public void PastTheLastLevel_TheLastLevelsRepeat(int buffer, int used, int[] looped)
    {
        using var fx = new EngineFixture();
        var data = Make(buffer);
        data.SetOrder(OrderType.LEVELS);

        Assert.Equal(used, data.LoopedLevelBuffer());
        var levels = Enumerable.Range(3, 4).ToArray();
        Assert.Equal(looped.Select(i => "Intro," + "ABC"[i]), levels.Select(l => string.Join(",", data.GetScenesInternal(l, 0))));
        // The id and the custom data follow the repeated level, not the number asked for: with a
        // buffer of 2, level 3 gives "l1s0" and "data B".
        Assert.Equal($"l{looped[0]}s0", data.GetUniqueIdInternal(3, 0));
        Assert.Equal("data " + "ABC"[looped[0]], data.GetLevelCustomData<string>(3));
    }

    [Fact]
    public void Filters_IgnoreTheFramingScenes_AndAMissingListLogsAnEmptyList()
    {
        using var fx = new EngineFixture();
        var data = Make();
        data.SetOrder(OrderType.LEVELS_WITH_STAGES);
        data.ApplyStageFilter(id => id != "s2");
        Assert.Equal(["s1", "s3"], Enumerable.Range(0, data.GetLevelSizeInternal(0)).Select(s => data.GetScenesInternal(0, s)[0]));
        // Dropping s4 leaves "day1" with no stage, so the whole level goes and one remains.
        data.ApplyDataFilter(id => id != "s4");
        Assert.Equal(1, data.GetLevelCount());

        data.SetOrder(OrderType.LEVELS_WITH_CHUNKS);
        // The match is case-sensitive, so "Start", "Between" and "End" would all fail it. Both
        // days still count, which also shows that this filter replaces the earlier one that
        // refused s4.
        data.ApplyDataFilter(id => id.StartsWith('s'));
        Assert.Equal(2, data.GetLevelCount());

        data.m_simpleSceneList = null;
        data.SetOrder(OrderType.LEVELS);
        Assert.Equal(0, data.GetLevelCount());
        Assert.Equal(0, data.GetLevelSizeInternal(0));
        Assert.Contains(fx.Errors, e => e.Contains("simple scene list", StringComparison.Ordinal));
        Assert.Throws<ArgumentOutOfRangeException>(() => data.GetScenesInternal(0, 0));
    }
}
