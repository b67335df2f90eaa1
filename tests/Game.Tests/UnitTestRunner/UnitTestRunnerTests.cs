/*
 * Exercises the developer test runner against the tagged methods declared below the tests.
 * ZDUnitTestNodeManager discovers and orders them, ZDUnitTestRunner invokes them over engine
 * frames, and the outcome is read back from the errors, the JSON file and TaggedFixtures.Invoked.
 * The results folder and the Invoked list are statics, so the constructor sets both up for each
 * test and Dispose puts the folder back. The group names, test names and priorities in the
 * attributes are repeated in the asserts and must change together with them.
 */
using System.Text.Json;
using Game.Tests.Support;
using ZDCore.UnitTest;

namespace Game.Tests.UnitTestRunner;

/// <summary>The developer test runner: discovery and order, its run over throwing and hanging tests, and its JSON.</summary>
[Collection(nameof(UnitTestRunnerTests))]
public sealed class UnitTestRunnerTests : IDisposable
{
    private const string GROUP_A = "RunnerFixture A";
    private const string GROUP_B = "RunnerFixture B";

    /// <summary>
    /// Field initialisers run before the constructor's body, so this holds the folder that was set
    /// before the test replaces it.
    /// </summary>
    private readonly string m_previousFolder = ZDUnitTestNodeManager.ResultsFolder;
    private readonly string m_folder = Directory.CreateTempSubdirectory("unit-tests-").FullName;

    public UnitTestRunnerTests()
    {
        ZDUnitTestNodeManager.ResultsFolder = m_folder;
        // The list outlives a test instance; without the clearing, names from an earlier run would
        // break the exact comparison.
        TaggedFixtures.Invoked.Clear();
    }

    public void Dispose()
    {
        ZDUnitTestNodeManager.ResultsFolder = m_previousFolder;
        // Recursive, because a run leaves its JSON in the folder and a plain delete fails on a
        // folder that is not empty.
        Directory.Delete(m_folder, recursive: true);
    }

    [Fact]
    public void Discovery_GroupsByName_OrdersByPriority_AndKeepsPlayModeApart()
    {
        var manager = new ZDUnitTestNodeManager();

        var edit = manager.NodeInfoGroupEDIT!;
        // Five is declared before One, yet "one" comes first because priority 1 sorts below 5.
        Assert.Equal(["one", "five"], edit[GROUP_A].Select(n => n.TestName));
        Assert.Equal(["throws", "hangs", "fails", "not static"], edit[GROUP_B].Select(n => n.TestName));
        var keys = edit.Keys.ToList();
        Assert.True(keys.IndexOf(GROUP_A) < keys.IndexOf(GROUP_B));
        Assert.Equal(typeof(TaggedFixtures).FullName, edit[GROUP_A][0].ClassName);
        Assert.Equal(nameof(TaggedFixtures.One), edit[GROUP_A][0].MethodName);
        Assert.Equal(["play"], manager.NodeInfoGroupPLAY![GROUP_A].Select(n => n.TestName));
        Assert.DoesNotContain(edit.Values.SelectMany(g => g), n => n.TestName == "play");
    }

    [Fact]
    public void TheRun_GoesOnPastTestsThatThrowOrHang_AndWritesEveryEditResult()
    {
        using var game = new GameFixture(propagateExceptions: false);
        // The fixture puts every static back as a fresh process has it, the results folder included.
        ZDUnitTestNodeManager.ResultsFolder = m_folder;
        // The "hangs" test does not report back, so the runner gives it up after 20 frames. The
        // 300 frames allowed below must cover that wait and all the other edit-mode tests.
        var runner = ZDUnitTestRunner.Create(frameLimit: 20);

        game.Engine.RunUntil(() => runner.Done, 300);

        // Group A comes before group B, each by priority. "not static" is missing because its body
        // did not run, and "play" because this is the edit-mode run.
        Assert.Equal(["one", "five", "throws", "hangs", "fails"], TaggedFixtures.Invoked);
        Assert.Contains(game.Errors, e => e.Contains("RunnerFixture B/throws", StringComparison.Ordinal) && e.Contains("broken on purpose", StringComparison.Ordinal));
        Assert.Contains(game.Errors, e => e.Contains("RunnerFixture B/hangs did not finish within 20 frames", StringComparison.Ordinal));
        Assert.Contains(game.Errors, e => e.Contains("RunnerFixture B/not static", StringComparison.Ordinal));

        Assert.Equal(Path.Combine(m_folder, "ZandorUnitTestResults_Edit.json"), runner.ResultsPath);
        using var json = JsonDocument.Parse(File.ReadAllText(runner.ResultsPath!));
        // The file also holds the SDK's own tests, so the records are cut down to the fixture
        // groups before the exact comparison. "not static" must be among them with a false result
        // although it was not invoked.
        var records = json.RootElement.GetProperty("UnitTestInfo").EnumerateArray()
            .Where(r => r.GetProperty("GroupName").GetString()!.StartsWith("RunnerFixture", StringComparison.Ordinal))
            .Select(r => (r.GetProperty("GroupName").GetString(), r.GetProperty("TestName").GetString(), r.GetProperty("Priority").GetInt32(), r.GetProperty("Result").GetBoolean()))
            .ToList();
        Assert.Equal(
            [(GROUP_A, "one", 1, true), (GROUP_A, "five", 5, true), (GROUP_B, "throws", 0, false), (GROUP_B, "hangs", 1, false), (GROUP_B, "fails", 2, false), (GROUP_B, "not static", 3, false)],
            records);
        // The SDK's own checks pass on this machine.
        Assert.All(json.RootElement.GetProperty("UnitTestInfo").EnumerateArray().Where(r => !r.GetProperty("GroupName").GetString()!.StartsWith("RunnerFixture", StringComparison.Ordinal)),
            r => Assert.True(r.GetProperty("Result").GetBoolean(), r.GetProperty("TestName").GetString()));
    }

    [Fact]
    public void SaveToJson_WritesNothingForAnAbsentMap_AndACallbackWithoutDelegateDoesNothing()
    {
        var manager = new ZDUnitTestNodeManager();

        Assert.Null(manager.SaveToJson(null, "Play"));
        // The folder was made for this test alone, so any file in it would have come from
        // SaveToJson.
        Assert.Empty(Directory.GetFiles(m_folder));
        // There is nothing to assert on here: the two calls pass by not throwing.
        new ZDUnitTestCallback().Success();
        new ZDUnitTestCallback().Failed();
    }
}

/// <summary>Tagged methods the runner finds in this assembly.</summary>
public static class TaggedFixtures
{
    /// <summary>
    /// Names in the order of invocation. The fixtures add theirs before they report, throw or
    /// return, so a failed test is listed too.
    /// </summary>
    public static List<string> Invoked { get; } = [];

    [ZDUnitTest(UnitTestType.EDIT_MODE, "RunnerFixture A", "five", 5)]
    public static void Five(ZDUnitTestCallback callback)
    {
        Invoked.Add("five");
        callback.Success();
    }

    [ZDUnitTest(UnitTestType.EDIT_MODE, "RunnerFixture A", "one", 1)]
    public static void One(ZDUnitTestCallback callback)
    {
        Invoked.Add("one");
        callback.Success();
    }

    [ZDUnitTest(UnitTestType.PLAY_MODE, "RunnerFixture A", "play", 0)]
    public static void Play(ZDUnitTestCallback callback)
    {
        Invoked.Add("play");
        callback.Success();
    }

    [ZDUnitTest(UnitTestType.EDIT_MODE, "RunnerFixture B", "throws", 0)]
    public static void Throws(ZDUnitTestCallback callback)
    {
        Invoked.Add("throws");
        throw new InvalidOperationException("broken on purpose");
    }

    /// <summary>
    /// Returns without calling Success or Failed, which leaves the runner waiting until its frame
    /// limit.
    /// </summary>
    [ZDUnitTest(UnitTestType.EDIT_MODE, "RunnerFixture B", "hangs", 1)]
    public static void Hangs(ZDUnitTestCallback callback) => Invoked.Add("hangs");

    [ZDUnitTest(UnitTestType.EDIT_MODE, "RunnerFixture B", "fails", 2)]
    public static void Fails(ZDUnitTestCallback callback)
    {
        Invoked.Add("fails");
        callback.Failed();
    }
}

/// <summary>A tagged method that is not static: found, then fails when invoked.</summary>
public sealed class TaggedInstanceFixture
{
    /// <summary>
    /// Adding the name would reveal a call: the run expects this test to fail without its body
    /// having been entered.
    /// </summary>
    [ZDUnitTest(UnitTestType.EDIT_MODE, "RunnerFixture B", "not static", 3)]
    public void NotStatic(ZDUnitTestCallback callback) => TaggedFixtures.Invoked.Add("not static");
}
