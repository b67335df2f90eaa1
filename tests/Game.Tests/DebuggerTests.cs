/*
 * Checks the static Debugger: the switches and level that gate its log lines, its text rendering,
 * its error dialogs and its log file. Settings and switches live in static state, so a test that
 * depends on them first creates a GameFixture, which supplies the assets and collects log lines
 * and errors, and then calls Init to load the settings. The colour, tab and table tests only
 * compare returned strings and need no fixture.
 */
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
        // The names are compared with a sorted copy of themselves, so the shipped list has to stay
        // in ordinal order when a system is added.
        Assert.Equal(settings.DebuggerSettings.Select(s => s.SystemName).Order(StringComparer.Ordinal), settings.DebuggerSettings.Select(s => s.SystemName));
        Assert.All(settings.DebuggerSettings, s => Assert.False(s.IsEnabled));
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// A line has to pass two gates: its system's switch and the severity level. "other system"
    /// fails the first because AUDIO is still off, and "below the level" fails the second although
    /// ADS is on.
    /// </summary>
    [Fact]
    public void Switches_GateMessagesAndWarnings_ErrorsAlwaysGetThrough()
    {
        using var game = new GameFixture(propagateExceptions: false);
        Debugger.Init(typeof(SharedSystems.Systems));
        Debugger.Log("hidden", SharedSystems.Systems.ADS);
        Debugger.Warning("hidden warning", SharedSystems.Systems.ADS);
        // Sent while every switch is off. An error names no system here, so its line carries no
        // tag.
        Debugger.Error("always");

        Debugger.SetLoggingEnabled(true, SharedSystems.Systems.ADS);
        Debugger.Log("shown", SharedSystems.Systems.ADS);
        Debugger.Log("other system", SharedSystems.Systems.AUDIO);
        Debugger.SetLoggingLevel(Debugger.Severity.WARNING);
        Debugger.Log("below the level", SharedSystems.Systems.ADS);
        Debugger.Warning("warned", SharedSystems.Systems.ADS);

        // The whole log is compared, so this also proves that the four suppressed lines left no
        // trace.
        Assert.Equal(
            [(LogLevel.ERROR, "always"), (LogLevel.INFO, "[ADS] shown"), (LogLevel.WARNING, "[ADS] warned")],
            game.Engine.LogLines);
    }

    [Fact]
    public void AMissingSettingsAsset_IsIgnored()
    {
        // Without the built-in assets there is no settings file to find. Init has to leave
        // Settings null and report nothing, unlike the malformed asset below.
        using var game = new GameFixture(propagateExceptions: false, builtInAssets: false);

        Debugger.Init(typeof(SharedSystems.Systems));

        Assert.Null(Debugger.Settings);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void AMalformedSettingsAsset_IsReportedAndLeavesEverySwitchOff()
    {
        using var game = new GameFixture(propagateExceptions: false);
        // The JSON breaks off in the middle of a value, so it cannot be parsed.
        game.Assets.Add(Debugger.SETTINGS_PATH + ".json", "{ \"m_debuggerSettings\": [ { \"m_debugSystem\": \"ADS\", \"m_isEnabled\": tr");
        // Switched on before Init, so the check below shows that a failed load clears earlier
        // switches and does not merely leave untouched ones off.
        Debugger.SetLoggingEnabled(true, SharedSystems.Systems.ADS);

        Debugger.Init(typeof(SharedSystems.Systems));

        Assert.Null(Debugger.Settings);
        Assert.False(Debugger.IsLoggingEnabled(SharedSystems.Systems.ADS));
        Assert.Contains(game.Errors, e => e.Contains(Debugger.SETTINGS_PATH, StringComparison.Ordinal));
    }

    /// <summary>
    /// The codes do not always follow the names: WHITE gives C0C0C0FF and BLUE gives 00FFFFFF. The
    /// undefined value 7 falls back to the code for WHITE.
    /// </summary>
    [Theory]
    [InlineData(Debugger.Colour.WHITE, "C0C0C0FF")]
    [InlineData(Debugger.Colour.RED, "FF0000FF")]
    [InlineData(Debugger.Colour.BLUE, "00FFFFFF")]
    [InlineData(Debugger.Colour.GREEN, "00FF00FF")]
    [InlineData(Debugger.Colour.YELLOW, "FFFF00FF")]
    [InlineData(Debugger.Colour.BLACK, "000000FF")]
    [InlineData((Debugger.Colour)7, "C0C0C0FF")]
    public void GetColour(Debugger.Colour colour, string code) => Assert.Equal(code, Debugger.GetColour(colour));

    /// <summary>
    /// A negative level counts as zero and gives an empty string.
    /// </summary>
    [Theory]
    [InlineData(3, "\t\t\t")]
    [InlineData(0, "")]
    [InlineData(-2, "")]
    public void GetTabs(int level, string tabs) => Assert.Equal(tabs, Debugger.GetTabs(level));

    [Fact]
    public void ServerObjectAsString_RendersTablesListsAndTexts()
    {
        Assert.Equal("\n{\n}", Debugger.ServerObjectAsString(new Dictionary<string, object?>(), 0));

        var table = new Dictionary<string, object?>
        {
            ["id"] = "P1",
            ["coins"] = 12,
            ["none"] = null,
            ["bank"] = new Dictionary<string, object?> { ["gold"] = 3 },
            ["tags"] = new List<object?> { "a", null, 5 },
        };

        // The layout is compared exactly. A nested table opens on a new line at its own depth, so
        // "gold" has two tabs, while a list opens on the line of its key. A null inside a list is
        // written with a leading space.
        Assert.Equal(
            "\n{\n\t\"id\" : \"P1\",\n\t\"coins\" : 12,\n\t\"none\" : null,\n\t\"bank\" : \n\t{\n\t\t\"gold\" : 3\n\t}," +
            "\n\t\"tags\": [\n\t\t\"a\",\n\t\t null,\n\t\t5\n\t]\n}",
            Debugger.ServerObjectAsString(table, 0));
    }

    [Fact]
    public void WithDebugPopUps_ErrorsShowOneAtATime_StopGameTime_AndIgnoredOnesStayAway()
    {
        using var game = new GameFixture(propagateExceptions: false);
        game.Boot();
        Debugger.EnableDebugPopups(true);
        Debugger.IgnoreStackTrace("known noise");

        Debugger.Error("known noise");
        // The manager is still missing here, as an ignored error opens no dialog.
        Assert.Null(game.Engine.Engine.FindObjectOfType<AssertManager>());

        // Both are raised before a step, so the second has to wait its turn behind the first.
        Debugger.Assert(false, "first");
        Debugger.Error("second");
        var manager = game.Engine.Engine.FindObjectOfType<AssertManager>()!;
        game.Engine.Step();
        Assert.Equal("Assert failed: first", manager.Dialog!.Message);
        Assert.Equal(0f, Time.TimeScale);

        // A time scale set meanwhile is kept for later, not applied.
        Time.TimeScale = 0.5f;
        game.Engine.Step();
        Assert.Equal(0f, Time.TimeScale);

        // A missing or renamed button fails the test with a clear message here, not with a null
        // reference inside Click.
        game.Engine.Click(manager.Dialog.Transform.Find("Box/IgnoreButton") as RectTransform ?? throw new Xunit.Sdk.XunitException("no ignore button"));
        game.Engine.Step();
        Assert.Equal("second", manager.Dialog!.Message);

        game.Engine.Click(manager.Dialog.Transform.Find("Box/CloseButton") as RectTransform ?? throw new Xunit.Sdk.XunitException("no close button"));
        game.Engine.Step();
        Assert.Null(manager.Dialog);
        // With the last dialog gone, time resumes at the 0.5 set while it was stopped, not at the
        // scale from before the first dialog.
        Assert.Equal(0.5f, Time.TimeScale);

        // The ignored assert no longer shows; a closed one does.
        Debugger.Assert(false, "first");
        Assert.Null(manager.Dialog);
        Debugger.Error("second");
        Assert.NotNull(manager.Dialog);
        // No step follows the error: the dialog opens and time stops within the call.
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void TheDebugConsoleSwitch_WritesTheSdkLinesToItsLogFile_KeepingThePreviousRun()
    {
        using var game = new GameFixture(propagateExceptions: false);
        var settings = DebuggerSettingsScriptable.CreateDefault();
        settings.SetAllEnabled(true);
        // The console flag is switched on in the serialised text. Replace changes nothing when
        // that exact text is absent, so a renamed field or different spacing would leave the
        // console off and the log files unwritten.
        var json = System.Text.Json.JsonSerializer.Serialize(settings).Replace("\"m_debugConsoleEnabled\":false", "\"m_debugConsoleEnabled\":true", StringComparison.Ordinal);
        game.Assets.Add(Debugger.SETTINGS_PATH + ".json", json);
        var folder = GameEngine.Current!.DataPath;

        Debugger.Init(typeof(SharedSystems.Systems));
        Debugger.Log("first run", SharedSystems.Systems.ADS);
        // The second Init begins a new run: the first run's file becomes the previous one and a
        // fresh file is started.
        Debugger.Init(typeof(SharedSystems.Systems));
        Debugger.Warning("second run", SharedSystems.Systems.ADS);
        // Closes the stream before the files are read, so that the last lines are on disk and the
        // file is free.
        Debugger.CloseFileStream();

        Assert.Contains("[ADS] first run", File.ReadAllText(Path.Combine(folder, Debugger.PREVIOUS_SAVE_FILE)), StringComparison.Ordinal);
        var current = File.ReadAllText(Path.Combine(folder, Debugger.SAVE_FILE));
        Assert.Contains("WARNING [ADS] second run", current, StringComparison.Ordinal);
        Assert.DoesNotContain("first run", current, StringComparison.Ordinal);
    }
}
