/*
 * Checks how ConfigParams.Instance finds, loads and keeps its asset. A test uses either the
 * fixture's shipped assets or, after UseOnlyTheseAssets, just the files it lists. The lookup tries
 * the root path, then the Configs folder, and gives null with a logged error when neither yields a
 * config. The last test needs no asset and covers the change event on a plain ConfigParams.
 */
using System.Text.Json;
using DIDavuroda;
using Engine;
using Game.Tests.Support;

namespace Game.Tests.Gameplay;

public sealed class GenericConfigTests : IDisposable
{
    /// <summary>
    /// Not readonly, because UseOnlyTheseAssets swaps it; Dispose then releases whichever fixture
    /// is current.
    /// </summary>
    private GameFixture m_fx = new();

    public void Dispose() => m_fx.Dispose();

    /// <summary>
    /// Disposes the old fixture before making the new one, so two never live side by side. With the
    /// new fixture the next read of Instance looks the asset up again, which the malformed-asset
    /// test relies on when it calls this twice.
    /// </summary>
    private void UseOnlyTheseAssets(params (string File, string Text)[] files)
    {
        m_fx.Dispose();
        m_fx = new GameFixture(builtInAssets: false);
        foreach (var (file, text) in files)
        {
            m_fx.Assets.Add(file, text);
        }
    }

    [Fact]
    public void ShippedAsset_LoadsOnce_ByTypeName_WithEveryDefaultInPlace()
    {
        var first = ConfigParams.Instance;
        Assert.NotNull(first);
        Assert.Equal("ConfigParams", GenericConfig<ConfigParams>.AssetName);

        // Later edits of the file are not seen: the asset was read once and is kept.
        m_fx.Assets.Add("ConfigParams.json", """{ "parkingMinigameParams": { "carLives": 9 } }""");
        // Even after a release of unreferenced assets the same object must come back, with
        // carLives still 3 and not the edited 9.
        Assets.ReleaseUnreferenced();
        Assert.Same(first, ConfigParams.Instance);
        Assert.Equal(3, first.parkingMinigameParams.carLives);

        // The shipped values are the defaults of a new parameter set, field for field, but the selling look-round's
        // shorter inertia, which keeps a mouse drag aimable.
        var options = new JsonSerializerOptions(Assets.JSON_OPTIONS) { WriteIndented = false };
        // Comparing the serialised text covers fields no assertion names. If a default in code and
        // its shipped value drift apart, this fails until they match or the difference is set
        // here, as for rotationSlowdown.
        var expected = new ConfigParams();
        expected.sellingMinigameParams.rotationSlowdown = 0.8f;
        Assert.Equal(JsonSerializer.Serialize(expected, options), JsonSerializer.Serialize(first, options));
        Assert.Equal(Color.WHITE, first.sellingMinigameParams.carOutlineColor);
        Assert.Equal(ConfigParams.OutlineMode.OUTLINE_ALL, first.sellingMinigameParams.carOutlineMode);
        Assert.Empty(m_fx.Errors);
    }

    [Fact]
    public void SetInstance_ReplacesTheLoadedAsset()
    {
        var other = new ConfigParams();
        other.hapticsParams.levelCompleteHapticsTime = 1f;
        ConfigParams.Instance = other;
        Assert.Same(other, ConfigParams.Instance);
    }

    [Fact]
    public void RootMissing_LoadsFromTheConfigsFolder_WithoutAnError()
    {
        UseOnlyTheseAssets(("Configs/ConfigParams.json", """{ "parkingMinigameParams": { "carLives": 5, "sensivity": 20 } }"""));
        var config = ConfigParams.Instance;

        Assert.NotNull(config);
        Assert.Equal(5, config.parkingMinigameParams.carLives);
        Assert.Equal(20f, config.parkingMinigameParams.sensivity);
        // Fields the asset leaves out keep their defaults.
        Assert.Equal(40f, config.parkingMinigameParams.torqueSpeed);
        Assert.Equal(0.15f, config.hapticsParams.levelCompleteHapticsTime);
        Assert.Empty(m_fx.Errors);
    }

    [Fact]
    public void RootWinsOverTheConfigsFolder()
    {
        // The two files differ only in carLives, so the value read, 1 or 2, tells which location
        // was used.
        UseOnlyTheseAssets(
            ("ConfigParams.json", """{ "parkingMinigameParams": { "carLives": 1 } }"""),
            ("Configs/ConfigParams.json", """{ "parkingMinigameParams": { "carLives": 2 } }"""));
        Assert.Equal(1, ConfigParams.Instance!.parkingMinigameParams.carLives);
    }

    [Fact]
    public void MissingAsset_IsOneErrorNamingBothPaths_AndGivesNone()
    {
        // Instance is read twice on purpose: the single error shows that a failed lookup is not
        // reported again on the next read.
        UseOnlyTheseAssets();
        Assert.Null(ConfigParams.Instance);
        Assert.Null(ConfigParams.Instance);

        var error = Assert.Single(m_fx.Errors);
        Assert.Contains("'ConfigParams'", error);
        Assert.Contains("'Configs/ConfigParams'", error);
    }

    [Fact]
    public void MalformedAsset_IsReportedByPath_AndTheNextLocationIsTried()
    {
        UseOnlyTheseAssets(("ConfigParams.json", "{ not json"));
        Assert.Null(ConfigParams.Instance);
        Assert.Contains(m_fx.Errors, e => e.Contains("ConfigParams.json", StringComparison.Ordinal));

        // The broken root file no longer ends in null, because the empty object in the Configs
        // folder is valid and loads with defaults.
        UseOnlyTheseAssets(("ConfigParams.json", "{ not json"), ("Configs/ConfigParams.json", "{}"));
        Assert.NotNull(ConfigParams.Instance);
    }

    [Fact]
    public void ParamsChanged_ReachesSubscribersUntilTheyLeave()
    {
        // The event is sent before, during and after the subscription. Only the middle send
        // counts, and the first shows that sending without subscribers does not throw.
        var config = new ConfigParams();
        var calls = 0;
        void Handler() => calls++;
        config.SendParamsChanged();
        config.paramsChanged += Handler;
        config.SendParamsChanged();
        config.paramsChanged -= Handler;
        config.SendParamsChanged();
        Assert.Equal(1, calls);
    }
}
