using Engine;
using Game.Tests.Support;
using ZDCore;

namespace Game.Tests;

public sealed class DebuggerTests
{
    [Fact]
    public void ShippedSettings_ListEverySystemOnceAndSwitchAllOff()
    {
        using var game = new GameFixture(propagateExceptions: false);
        Debugger.Init(typeof(SharedSystems.Systems));

        var settings = Debugger.Settings!;
        Assert.Equal(Enum.GetValues<SharedSystems.Systems>().Length, settings.DebuggerSettings.Count);
        Assert.Equal(settings.DebuggerSettings.Select(s => s.SystemName).Order(StringComparer.Ordinal), settings.DebuggerSettings.Select(s => s.SystemName));
        Assert.All(settings.DebuggerSettings, s => Assert.False(s.IsEnabled));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Switches_GateMessagesAndWarnings_ErrorsAlwaysGetThrough()
    {
        using var game = new GameFixture(propagateExceptions: false);
        Debugger.Init(typeof(SharedSystems.Systems));
        Debugger.Log("hidden", SharedSystems.Systems.ADS);
        Debugger.Warning("hidden warning", SharedSystems.Systems.ADS);
        Debugger.Error("always");

        Debugger.SetLoggingEnabled(true, SharedSystems.Systems.ADS);
        Debugger.Log("shown", SharedSystems.Systems.ADS);
        Debugger.Log("other system", SharedSystems.Systems.AUDIO);
        Debugger.SetLoggingLevel(Debugger.Severity.WARNING);
        Debugger.Log("below the level", SharedSystems.Systems.ADS);
        Debugger.Warning("warned", SharedSystems.Systems.ADS);

        Assert.Equal(
            [(LogLevel.ERROR, "always"), (LogLevel.INFO, "[ADS] shown"), (LogLevel.WARNING, "[ADS] warned")],
            game.Engine.LogLines);
    }

    [Fact]
    public void AMissingSettingsAsset_IsIgnored()
    {
        using var game = new GameFixture(propagateExceptions: false, builtInAssets: false);

        Debugger.Init(typeof(SharedSystems.Systems));

        Assert.Null(Debugger.Settings);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void AMalformedSettingsAsset_IsReportedAndLeavesEverySwitchOff()
    {
        using var game = new GameFixture(propagateExceptions: false);
        game.Assets.Add(Debugger.SETTINGS_PATH + ".json", "{ \"m_debuggerSettings\": [ { \"m_debugSystem\": \"ADS\", \"m_isEnabled\": tr");
        Debugger.SetLoggingEnabled(true, SharedSystems.Systems.ADS);

        Debugger.Init(typeof(SharedSystems.Systems));

        Assert.Null(Debugger.Settings);
        Assert.False(Debugger.IsLoggingEnabled(SharedSystems.Systems.ADS));
        Assert.Contains(game.Errors, e => e.Contains(Debugger.SETTINGS_PATH, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(Debugger.Colour.WHITE, "C0C0C0FF")]
    [InlineData(Debugger.Colour.RED, "FF0000FF")]
    [InlineData(Debugger.Colour.BLUE, "00FFFFFF")]
    [InlineData(Debugger.Colour.GREEN, "00FF00FF")]
    [InlineData(Debugger.Colour.YELLOW, "FFFF00FF")]
    [InlineData(Debugger.Colour.BLACK, "000000FF")]
    [InlineData((Debugger.Colour)7, "C0C0C0FF")]
    public void GetColour(Debugger.Colour colour, string code) => Assert.Equal(code, Debugger.GetColour(colour));

    [Theory]
    [InlineData(3, "\t\t\t")]
    [InlineData(0, "")]
    [InlineData(-2, "")]
    public void GetTabs(int level, string tabs) => Assert.Equal(tabs, Debugger.GetTabs(level));
}
