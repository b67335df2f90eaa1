/*
 * Loads the shipped stages, VIP stages and cars through the game's own loaders and checks them
 * against StageCatalogue and LevelManager. The constructor registers the game's content on an
 * engine that reads the real asset files, and the helpers pull stage and VIP ids straight out of
 * the config JSON. Loaders report bad content in the engine's error log, so the tests that load
 * whole folders also require that log to be empty.
 */
using System.Text.Json.Nodes;
using Engine;
using Engine.Tests.Support;
using Game.Tests.Support;

namespace Game.Tests.Dayflow;

/// <summary>
/// The shipped stages hold what the day flow relies on without checking at every load: every stage id of every
/// shipped level list has a stage reference, every stage asset loads and names a registered scene, and every id
/// of every shipped VIP order is a VIP stage of a kind the day flow can put in place of an ordinary one.
/// </summary>
public sealed class ShippedStageContentTests : IDisposable
{
    private static readonly string s_configs = Path.Combine(AppContext.BaseDirectory, "assets", "Configs");
    private readonly EngineFixture m_engine = new(assets: FileAssetStore.Default());

    /// <summary>
    /// Field initialisers run before this body, so the engine already exists when the content is
    /// registered.
    /// </summary>
    public ShippedStageContentTests() => GameBase.RegisterContent();

    public void Dispose()
    {
        m_engine.Dispose();
        // Static state outlives the engine fixture, so it is reset separately or the next test
        // would inherit it.
        GameFixture.ResetSdkStatics();
    }

    /// <summary>The baked cache's level list, which the loopback back end serves too.</summary>
    private static IEnumerable<string> ShippedStageIds()
    {
        var objects = JsonNode.Parse(File.ReadAllText(Path.Combine(s_configs, "pelto_cache.json")))!["cached_objects"]!.AsObject();
        // Takes each level document in the cache, whether or not the level order names it, and
        // keeps repeated ids.
        return objects.Select(o => o.Value!.AsObject())
            .Where(d => (string?)d["object_type"] == "mobrel_level")
            .SelectMany(d => d["stage_ids"]!.AsArray().Select(s => (string)s!));
    }

    /// <summary>The VIP orders of the baked settings and of the built-in fallback settings.</summary>
    private static IEnumerable<string> ShippedVipIds()
    {
        var baked = JsonNode.Parse(File.ReadAllText(Path.Combine(s_configs, "pelto_cache.json")))!["cached_objects"]!["settings"]!;
        var builtIn = JsonNode.Parse(File.ReadAllText(Path.Combine(s_configs, "GameSettingsScriptable.json")))!;
        return new[] { baked, builtIn }.SelectMany(s => FindVipOrder(s)!.AsArray().Select(id => (string)id!));
    }

    /// <summary>
    /// Searches depth first, so callers need not know how deep the order lies. For { "a": {
    /// "vipSettings": { "vipOrder": ["v"] } } } the root has no vipSettings, so the search goes
    /// into "a" and returns ["v"]. The first arm must stay ahead of the second, which matches any
    /// object. Arrays are not searched, and null means nothing was found.
    /// </summary>
    private static JsonNode? FindVipOrder(JsonNode node) => node switch
    {
        JsonObject o when o["vipSettings"]?["vipOrder"] is { } order => order,
        JsonObject o => o.Select(p => p.Value == null ? null : FindVipOrder(p.Value)).FirstOrDefault(n => n != null),
        _ => null,
    };

    [Fact]
    public void EveryStageOfEveryShippedDay_HasAStageReference()
    {
        var referenced = StageCatalogue.CreateReferences().Select(r => r.clientID).ToHashSet();

        Assert.All(ShippedStageIds().Distinct(), id => Assert.Contains(id, referenced));
    }

    [Fact]
    public void EveryStageAsset_LoadsAndNamesARegisteredScene()
    {
        var paths = StageCatalogue.CreateReferences().Select(r => r.path).Concat(StageCatalogue.VipStageIds.Select(StageCatalogue.PathOf)).ToList();
        var onDisk = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "assets", "Stages"), "*.json").Select(f => StageCatalogue.PathOf(Path.GetFileNameWithoutExtension(f)));

        // Compares both ways: a file missing from the catalogue fails, and so does a listed path
        // with no file or one listed twice. Both sides are sorted because the order of a directory
        // listing is not guaranteed.
        Assert.Equal(onDisk.Order(), paths.Order());
        Assert.All(paths, path =>
        {
            var stage = StageDataLoader.Load(path);
            Assert.True(stage != null, path);
            // The id inside the asset must lead back to the path it was loaded from.
            Assert.Equal(path, StageCatalogue.PathOf(stage!.clientID));
            // Null means that no problem was found.
            Assert.Null(LevelManager.StageProblem(stage));
        });
        Assert.Empty(m_engine.Errors);
    }

    [Fact]
    public void EveryShippedVipOrderId_IsAVipBuyerOrSeller()
    {
        // ToDictionary throws if two VIP stages share a clientID.
        var vips = StageCatalogue.LoadVipStages().ToDictionary(s => s.clientID);

        Assert.All(ShippedVipIds(), id =>
        {
            Assert.True(vips.TryGetValue(id, out var stage), id);
            Assert.Contains(stage!.minigameData.minigameType, new[] { MinigameType.BUYING, MinigameType.SELLING });
        });
        // A smaller count here would mean that a listed VIP stage did not load.
        Assert.Equal(vips.Count, StageCatalogue.VipStageIds.Count);
    }

    [Fact]
    public void EveryStageACarNames_LoadsAsAPricingOrParkingStage_ByIdOrByPath()
    {
        var cars = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "assets", "Cars"), "*.json")
            .Select(f => CarDataLoader.Load(CarDataLoader.PATH_PREFIX + Path.GetFileNameWithoutExtension(f)))
            .ToList();
        // Drops cars that did not load and those whose override is null or empty.
        var naming = cars.Where(c => c?.overrideStageData is { Length: > 0 }).ToList();

        // Assert.All passes on an empty list, so without this line the test could succeed having
        // checked nothing.
        Assert.NotEmpty(naming);
        Assert.All(naming, car =>
        {
            var stage = LevelManager.LoadCarsStage(car);
            Assert.True(stage != null, $"{car!.carName} names '{car.overrideStageData}'");
            Assert.Null(LevelManager.StageProblem(stage!));
            Assert.Contains(stage!.minigameData.minigameType, new[] { MinigameType.PRICING, MinigameType.PARKING });
        });
        var references = StageCatalogue.CreateReferences();
        // A car may name its stage by id or by path, so both forms must resolve to the same
        // result.
        Assert.All(StageCatalogue.StageIds, id =>
            Assert.Equal(LevelManager.ResolveStagePath(references, id), LevelManager.ResolveStagePath(references, StageCatalogue.PathOf(id))));
        Assert.Empty(m_engine.Errors);
    }
}
