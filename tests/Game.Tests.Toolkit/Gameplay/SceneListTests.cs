/*
 * Checks how level numbers map to scenes, client ids and palettes once the authored list runs out.
 * Scene lists replay only their last `buffer` levels, while palettes wrap around the whole list.
 * The remaining tests cover lists with nothing to repeat, typed custom data and the default
 * difficulty names.
 */
using DIDavuroda;
using Game.Tests.Support;

namespace Game.Tests.Gameplay;

/// <summary>The built-in scene lists, stage difficulties and the per-level palette.</summary>
public sealed class SceneListTests
{
    [Theory]
    [InlineData(3, new[] { 10, 11, 12, 13, 14, 15 }, new[] { 7, 8, 9, 7, 8, 9 })]
    [InlineData(1, new[] { 9, 10, 11 }, new[] { 9, 9, 9 })]
    [InlineData(10, new[] { 10, 11, 25 }, new[] { 0, 1, 5 })]
    // A buffer beyond the list repeats the whole list.
    [InlineData(40, new[] { 10, 13 }, new[] { 0, 3 })]
    public void PastTheLastLevel_TheLastLevelsOfTheBufferRepeat(int buffer, int[] levels, int[] looped)
    {
        // With 10 levels and a buffer of 3, level 14 is 4 past the end: 10 - 3 + 4 % 3 = 8. A
        // buffer of 40 is cut to 10, so level 13 gives 3.
        var list = new MultiSceneListData { levels = [.. Enumerable.Range(0, 10).Select(i => new MultiSceneListData.SceneData { clientId = "day" + i, scenes = [new SceneReference("Stage" + i)] })] };
        var simple = new SimpleSceneListData { levels = [.. Enumerable.Range(0, 10).Select(i => new SimpleSceneListData.SceneData { scene = new SceneReference("Stage" + i) })] };

        Assert.Equal(looped, levels.Select(l => list.LoopedLevel(l, buffer)));
        Assert.Equal(looped.Select(i => "day" + i), levels.Select(l => list.GetClientId(l, buffer)));
        Assert.Equal(looped.Select(i => "Stage" + i), levels.Select(l => simple.GetScene(l, buffer).GetName()));
    }

    [Fact]
    public void AListWithNothingToRepeat_RefusesIndexesPastItsEnd_AndItsLevelDataIsNotThere()
    {
        var list = new SimpleSceneListData { levels = [new SimpleSceneListData.SceneData { scene = new SceneReference("Stage0"), m_customData = "text" }] };

        Assert.Equal("Stage0", list.GetScene(0, 0).GetName());
        // A buffer of 0 leaves no levels to replay, so the first index past the end throws.
        Assert.Throws<ArgumentOutOfRangeException>(() => list.GetScene(1, 0));
        Assert.Throws<NotImplementedException>(() => list.GetLevelData(0, 1));
        Assert.Equal("text", list.GetSceneData(0, 1).GetCustomData<string>());
        // Asking for a type other than the stored one gives null, not a cast exception.
        Assert.Null(list.GetSceneData(0, 1).GetCustomData<SimplePaletteScriptable>());
    }

    [Fact]
    public void AFreshDifficultyList_HoldsTheFiveNames()
    {
        Assert.Equal(["Easy", "Easy medium", "Medium", "Medium Hard", "Hard"], new StageDifficultyData().difficultyList);
        // A new scene list brings its own filled difficulty data, so callers need not assign it
        // first.
        Assert.Equal(5, new MultiSceneListData().stageDifficultyData.difficultyList.Length);
    }

    [Fact]
    public void Palettes_RepeatInListOrder()
    {
        // The palette manager is reached through its `Instance`, so a game fixture has to be
        // running first.
        using var game = new GameFixture();
        var palettes = SimplePaletteManager.Instance!;
        palettes.m_palettes = [new SimplePaletteScriptable(), new SimplePaletteScriptable(), new SimplePaletteScriptable()];

        Assert.Same(palettes.m_palettes[0], palettes.GetPaletteForLevel(0));
        // Level 5 with three palettes is 5 % 3 = 2. `Assert.Same` compares references, as the
        // three objects hold equal default content.
        Assert.Same(palettes.m_palettes[2], palettes.GetPaletteForLevel(5));
        palettes.m_palettes = [];
        Assert.Throws<ArgumentOutOfRangeException>(() => palettes.GetPaletteForLevel(0));
    }
}
