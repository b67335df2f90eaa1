using System.Text.Json;
using BackendStandIn;
using Game.Tests.Backend;
using ZDCore;
using ZDServer.ClientAB;
using OrderType = DIDavuroda.LevelOrderManager.OrderType;

namespace Game.Tests.Dayflow;

/// <summary>The level request against the stand-in: its wire form, the 5000 ms cache rule, failed answers.</summary>
public sealed class LevelListOnlineTests : IDisposable
{
    /// <summary>When the baked cache's documents were last updated.</summary>
    private const long BAKED_UPDATED_ON = 1704067200000;

    private readonly BackendFixture m_fx = new(initialise: false);
    private readonly LevelDataPelto m_list = new(3);
    private int m_updates;

    public LevelListOnlineTests()
    {
        m_fx.Server.Initialise(new GameServerInterface());
        Trellion.InitialiseServerTrellion(m_fx.Server, new ClientABTestSystem(), null);
        m_fx.CreatePlayer();
        m_list.LevelsUpdatedEvent += () => m_updates++;
    }

    public void Dispose() => m_fx.Dispose();

    private int LevelRequests => m_fx.Sent.Count(r => r.Path == GameRequests.LevelRequest.ENDPOINT);

    [Fact]
    public void AStaleCachedList_IsBuiltFromTheCacheThenTheBackEnd_AFreshOneAnswersAlone()
    {
        // The baked list is years old: it answers at once, and the back end is asked too.
        m_list.SetOrder(OrderType.LEVELS_WITH_STAGES);
        Assert.Equal(1, m_updates);
        Assert.Equal(BAKED_UPDATED_ON, m_list.GetSeverLevelData(0, 0)!.updatedOn);
        m_fx.RunUntil(() => m_updates == 2, 120);

        var sent = Assert.Single(m_fx.Sent, r => r.Path == GameRequests.LevelRequest.ENDPOINT);
        Assert.Equal("GET", sent.Method);
        Assert.True(sent.SignatureValid);
        using (var data = JsonDocument.Parse(sent.Payload["request_data"]))
        {
            var args = data.RootElement.GetProperty("args");
            Assert.Equal(1000, args.GetProperty("limit").GetInt32());
            Assert.Equal("new", args.GetProperty("sort_by").GetString());
        }

        Assert.Equal(StageCatalogue.DAYS, m_list.GetLevelCount());
        Assert.True(m_list.GetSeverLevelData(0, 0)!.updatedOn > BAKED_UPDATED_ON);
        Assert.Equal([$"buying_{StageCatalogue.DAYS}"], m_list.GetScenesInternal(StageCatalogue.DAYS - 1, 0));

        // Younger than 5000 ms: the cached answer alone, at once.
        m_fx.Engine.Clock.Advance(TimeSpan.FromSeconds(4.9));
        m_list.GetLevels();
        Assert.Equal(3, m_updates);
        m_fx.RunSeconds(1);
        Assert.Equal(1, LevelRequests);

        // Older: the cache at once, then the back end again.
        m_fx.Engine.Clock.Advance(TimeSpan.FromSeconds(0.2));
        m_list.GetLevels();
        Assert.Equal(4, m_updates);
        m_fx.RunUntil(() => m_updates == 5, 120);
        Assert.Equal(2, LevelRequests);
        Assert.Empty(m_fx.Engine.Errors);
    }

    public static TheoryData<string> Faults => ["inner 500", "outer 500", "http 503", "not json", "cut off"];

    /// <summary>A failed request changes nothing: the list built from the cache stays, and nothing is raised.</summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void AFailedRequest_LeavesTheCachedList(string fault)
    {
        m_fx.Back.Switches.Always = fault switch
        {
            "inner 500" => new StandInFault { InnerCode = 500 },
            "outer 500" => new StandInFault { OuterStatus = 500 },
            "http 503" => new StandInFault { HttpStatus = 503 },
            "not json" => new StandInFault { RawBody = "<html>busy</html>" },
            _ => new StandInFault { Truncate = true },
        };

        m_list.SetOrder(OrderType.LEVELS_WITH_STAGES);
        m_fx.RunUntil(() => LevelRequests >= 1, 120);
        m_fx.RunSeconds(2);

        Assert.Equal(1, m_updates);
        Assert.Equal(StageCatalogue.DAYS, m_list.GetLevelCount());
        Assert.Equal(BAKED_UPDATED_ON, m_list.GetSeverLevelData(0, 0)!.updatedOn);
    }
}
