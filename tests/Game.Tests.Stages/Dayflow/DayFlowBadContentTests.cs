using System.Text.Json.Nodes;
using DayFlowStandIns;
using Game.Tests.Support;
using static Game.Tests.Support.DayFlowFixture;
using ScreenID = GameScreenManager.ScreenID;

namespace Game.Tests.Dayflow;

/// <summary>
/// Content the day flow cannot use: the day plays on without the broken piece, which is named in the log; the
/// player never waits on an empty screen.
/// </summary>
public sealed class DayFlowBadContentTests : IDisposable
{
    private readonly DayFlowFixture m_day = new();

    public void Dispose() => m_day.Dispose();

    private void FirstDayIs(params string[] stageIds) =>
        m_day.EditBakedCache(objects => objects["level_day_1"]!["stage_ids"] = new JsonArray([.. stageIds.Select(id => (JsonNode?)id)]));

    /// <summary>The stages the first day plays, won one after the other from its start.</summary>
    private List<string?> PlayFirstDay()
    {
        m_day.StartAt(0, 0);
        var played = new List<string?>();
        while (Level == 0)
        {
            played.Add(Day.GetDataForLevel()?.clientID);
            m_day.Win();
        }

        return played;
    }

    [Fact]
    public void AStageWithNoReference_IsLeftOut()
    {
        FirstDayIs("buying_1", "showroom_9", "pricing_1", "selling_1");

        Assert.Equal(["buying_1", "pricing_1", "selling_1"], PlayFirstDay());
        Assert.Contains(m_day.Errors, e => e.Contains("'showroom_9'", StringComparison.Ordinal));
        Assert.Equal(ScreenID.LEVEL_COMPLETE, Screen);
    }

    [Fact]
    public void AStageAssetWhoseSceneIsNotRegistered_IsLeftOut()
    {
        m_day.Assets.Add("Minigames/Showroom.json", """{ "clientID": "Showroom", "minigameType": "PRICING", "scene": "ShowroomMinigame", "screenID": "PRICING_GAME_SCREEN" }""");
        m_day.Assets.Add("Stages/pricing_1.json", """{ "clientID": "pricing_1", "minigame": "Minigames/Showroom" }""");

        Assert.Equal(["buying_1", "selling_1"], PlayFirstDay());
        Assert.Contains(m_day.Errors, e => e.Contains("'Stages/pricing_1'", StringComparison.Ordinal) && e.Contains("ShowroomMinigame", StringComparison.Ordinal));
    }

    /// <summary>What can happen to the baked cache's file: each leaves no level list to read.</summary>
    public static TheoryData<string, Func<string, string>> DamagedBakedCaches() => new()
    {
        { "empty", _ => "" },
        { "cut in half", text => text[..(text.Length / 2)] },
        { "cut to its first byte", text => text[..1] },
        { "not JSON", _ => "pelto cache" },
        { "a JSON array", _ => "[]" },
        { "no cached documents", _ => """{ "cached_objects": {}, "cached_queue": [], "cached_requests": {} }""" },
    };

    /// <summary>A damaged baked cache on a first boot offline: the built-in settings' level list is played, with a logged line.</summary>
    [Theory]
    [MemberData(nameof(DamagedBakedCaches))]
    public void ADamagedBakedCache_PlaysTheBuiltInSettingsLevelList(string damage, Func<string, string> damaged)
    {
        _ = damage;
        var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "Configs", "pelto_cache.json"));
        m_day.Assets.Add("Configs/pelto_cache.json", damaged(text));

        Assert.Equal(["buying_1", "pricing_1", "selling_1"], PlayFirstDay());
        Assert.Contains(m_day.Errors, e => e.Contains($"the built-in settings' list of {StageCatalogue.DAYS} days is played", StringComparison.Ordinal));
        Assert.DoesNotContain(m_day.Errors, e => e.Contains("has no stage to load", StringComparison.Ordinal));
        Assert.Equal(ScreenID.LEVEL_COMPLETE, Screen);
    }

    /// <summary>With the day's buying stage broken no car is bought: the pricing stage after it is left out too, not judged against a price of 0.</summary>
    [Fact]
    public void ABrokenBuyingStage_LeavesOutThePricingStageThatNeedsItsCar()
    {
        m_day.Assets.Add("Stages/buying_1.json", """{ "clientID": "buying_1", "minigame": """);

        Assert.Equal(["selling_1"], PlayFirstDay());
        Assert.Contains(m_day.Errors, e => e.Contains("'Stages/buying_1'", StringComparison.Ordinal));
        Assert.Contains(m_day.Errors, e => e.Contains("('pricing_1') is a PRICING stage and the day buys no car before it", StringComparison.Ordinal));
        Assert.Equal(ScreenID.LEVEL_COMPLETE, Screen);
    }

    [Fact]
    public void AVipOrderNamingNoStage_LeavesThatVipOut()
    {
        m_day.EditBakedCache(objects => objects["settings"]!["mobrelSettings"]!["vipSettings"]!["vipOrder"] = new JsonArray("vip_nobody", "vip_selling_1"));

        // Day 3 is a VIP day; its buyer is the missing VIP, left out, so the ordinary day begins.
        m_day.StartAt(2, 0);

        Assert.Equal(ScreenID.START_SCREEN, Screen);
        Assert.Equal("buying_3", Day.GetDataForLevel()?.clientID);
        Assert.Contains(m_day.Errors, e => e.Contains("'vip_nobody'", StringComparison.Ordinal));
    }

    [Fact]
    public void NoVipContent_MeansNoVipDay()
    {
        m_day.EditBakedCache(objects => objects["settings"]!["mobrelSettings"]!["vipSettings"] = new JsonObject { ["showVipEveryX"] = 1 });

        m_day.StartAt(2, 0);

        Assert.Equal(ScreenID.START_SCREEN, Screen);
        Assert.False(Day.IsVipLevel());
        Assert.Empty(m_day.Errors);
    }

    [Fact]
    public void ADayWithNothingPlayable_PutsUpTheStartScreen_AndAResetWithNothingLoadedStillCallsBack()
    {
        m_day.EditBakedCache(objects =>
        {
            foreach (var day in objects.Where(o => (string?)o.Value!["object_type"] == "mobrel_level"))
            {
                day.Value!["stage_ids"] = new JsonArray("showroom_9");
            }
        });
        m_day.StartAt(0, 0);
        Assert.Equal(ScreenID.START_SCREEN, Screen);

        var called = false;
        LevelManager.Instance!.UnloadLastStage(() => called = true);
        Day.ResetGame(true);
        m_day.Engine.RunFrames(5);

        Assert.True(called);
        Assert.Equal(ScreenID.START_SCREEN, Screen);
        Assert.Contains(m_day.Errors, e => e.Contains("'showroom_9'", StringComparison.Ordinal));
    }
}
