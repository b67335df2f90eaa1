using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using ZDCore.Utils;

namespace ZDCore.UnitTest;

/// <summary>
/// Finds every tagged test in the loaded code when it is made, groups them by group name (in group-name order)
/// and orders each group by priority; runs the edit-mode ones one after another, each until its finished flag is
/// set; writes the results as JSON. Play-mode tests are found and grouped but never run. Engine thread only.
/// </summary>
/// <remarks>
/// A test that throws, or a tagged method that cannot be called (not static, wrong parameters), is logged and
/// counted as failed, and the run goes on with the next one; a test that never finishes is for the driving tool to
/// end (see <see cref="ZDUnitTestRunner"/>).
/// </remarks>
public sealed class ZDUnitTestNodeManager
{
    public const string RESULTS_FILE_PREFIX = "ZandorUnitTestResults_";

    private static readonly string s_defaultResultsFolder = Path.Combine("ZDTools", "tmp");

    static ZDUnitTestNodeManager() => Engine.StaticsRegistry.Register(typeof(ZDUnitTestNodeManager), () => ResultsFolder = s_defaultResultsFolder);

    /// <summary>The folder results are written to: "ZDTools/tmp" under the working directory.</summary>
    internal static string ResultsFolder { get; set; } = s_defaultResultsFolder;

    public ZDUnitTestNodeManager()
    {
        var nodes = new List<ZDUnitTestNodeInfo>();
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            var skipped = 0;
            foreach (var type in LoadableTypes(assembly).Where(t => t.IsClass))
            {
                try
                {
                    foreach (var method in type.GetMethods().Where(m => m.IsDefined(typeof(ZDUnitTestAttribute), false)))
                    {
                        nodes.Add(new ZDUnitTestNodeInfo(method.DeclaringType?.FullName ?? type.FullName ?? type.Name, method.Name, method, new ZDUnitTestCallback()));
                    }
                }
                catch (Exception e) when (e is TypeLoadException or FileNotFoundException or FileLoadException or BadImageFormatException)
                {
                    // A type whose members name something that cannot be loaded here holds no test of ours.
                    skipped++;
                }
            }

            if (skipped > 0)
            {
                Engine.Log.Warning(string.Create(CultureInfo.InvariantCulture, $"Unit tests: {skipped} types of {assembly.GetName().Name} could not be read and were skipped."));
            }
        }

        nodes.Sort(CompareGroups);
        var edit = nodes.Where(n => n.UnitTestType == UnitTestType.EDIT_MODE).ToList();
        var play = nodes.Where(n => n.UnitTestType != UnitTestType.EDIT_MODE).ToList();
        edit.Sort(CompareGroups);
        play.Sort(CompareGroups);
        NodeInfoGroupEDIT = Group(edit);
        NodeInfoGroupPLAY = Group(play);
    }

    /// <summary>Edit-mode tests by group, in group-name order; none when there is no edit-mode test.</summary>
    public Dictionary<string, List<ZDUnitTestNodeInfo>>? NodeInfoGroupEDIT { get; }

    public Dictionary<string, List<ZDUnitTestNodeInfo>>? NodeInfoGroupPLAY { get; }

    /// <summary>The test the edit-mode run is waiting on, or none.</summary>
    public ZDUnitTestNodeInfo? CurrentNode { get; private set; }

    /// <summary>The edit-mode tests in run order.</summary>
    public IEnumerable<ZDUnitTestNodeInfo> EditNodes => NodeInfoGroupEDIT?.Values.SelectMany(g => g) ?? [];

    /// <summary>A step routine (advance it once per frame) that runs the edit-mode tests in order.</summary>
    public IEnumerator RunAllMethodsEdit()
    {
        foreach (var node in EditNodes.ToList())
        {
            CurrentNode = node;
            try
            {
                node.MethodInfo.Invoke(null, [node.Callback]);
            }
            catch (Exception e) when (e is TargetInvocationException or TargetException or ArgumentException or TargetParameterCountException or MethodAccessException or InvalidOperationException)
            {
                var cause = e is TargetInvocationException { InnerException: { } inner } ? inner : e;
                Debugger.Error($"Unit test {node.GroupName}/{node.TestName} ({node.ClassName}.{node.MethodName}) failed: {cause}");
                node.OutputCallback = false;
                node.OnFinishedCallback = true;
            }

            while (!node.OnFinishedCallback)
            {
                yield return null;
            }
        }

        CurrentNode = null;
    }

    /// <summary>Does nothing.</summary>
    public void InvokeAllTestMethods()
    {
    }

    /// <summary>
    /// Writes one map's results to "ZandorUnitTestResults_" + <paramref name="modeType"/> + ".json" in
    /// <see cref="ResultsFolder"/>; nothing for an absent or empty map. Answers the file's path, or none.
    /// </summary>
    public string? SaveToJson(Dictionary<string, List<ZDUnitTestNodeInfo>>? dictionaryNodeInfo, string modeType)
    {
        var records = dictionaryNodeInfo?.Values.SelectMany(g => g)
            .Select(n => new ZandorUnitTestInfo(n.GroupName, n.TestName, n.Priority, n.OutputCallback)).ToList() ?? [];
        if (records.Count == 0)
        {
            return null;
        }

        var text = System.Text.Json.JsonSerializer.Serialize(new NodeList(records), s_jsonOptions);
        var name = RESULTS_FILE_PREFIX + modeType + ".json";
        try
        {
            FileUtils.CreateWriteTextFile(ResultsFolder, name, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Already logged by the file routine.
            return null;
        }

        return Path.Combine(ResultsFolder, name);
    }

    private static readonly JsonSerializerOptions s_jsonOptions = new() { WriteIndented = true };

    private static int CompareGroups(ZDUnitTestNodeInfo a, ZDUnitTestNodeInfo b) =>
        string.Compare(a.GroupName, b.GroupName, CultureInfo.CurrentCulture, CompareOptions.None);

    private static Dictionary<string, List<ZDUnitTestNodeInfo>>? Group(List<ZDUnitTestNodeInfo> nodes)
    {
        if (nodes.Count == 0)
        {
            return null;
        }

        var groups = new Dictionary<string, List<ZDUnitTestNodeInfo>>(StringComparer.Ordinal);
        foreach (var node in nodes)
        {
            var key = node.GroupName ?? "";
            if (!groups.TryGetValue(key, out var list))
            {
                groups[key] = list = [];
            }

            list.Add(node);
        }

        foreach (var list in groups.Values)
        {
            list.Sort(static (a, b) => a.Priority.CompareTo(b.Priority));
        }

        return groups;
    }

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }
}
