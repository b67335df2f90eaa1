using System.Globalization;
using Engine;

namespace ZDCore.UnitTest;

/// <summary>
/// The developers' driving tool for the SDK's tagged tests (the app's "--unit-tests"): discovers them, runs the
/// edit-mode ones frame by frame, takes each test's report as its result, gives up on a test that has not reported
/// after <see cref="m_frameLimit"/> frames (counted as failed, the run goes on), and writes
/// "ZandorUnitTestResults_Edit.json". Engine thread only.
/// </summary>
public sealed class ZDUnitTestRunner : Component
{
    public const string OBJECT_NAME = "ZDUnitTestRunner";
    public const string EDIT_MODE_NAME = "Edit";
    public const int DEFAULT_FRAME_LIMIT = 600;

    /// <summary>Frames a test may take before it is counted as failed.</summary>
    public int m_frameLimit = DEFAULT_FRAME_LIMIT;

    private ZDUnitTestNodeManager? m_manager;
    private ZDUnitTestNodeInfo? m_watched;
    private int m_framesOnNode;

    public bool Done { get; private set; }

    /// <summary>The results file written at the end, or none.</summary>
    public string? ResultsPath { get; private set; }

    public ZDUnitTestNodeManager? Manager => m_manager;

    public int Passed => m_manager?.EditNodes.Count(n => n.OutputCallback) ?? 0;

    public int Failed => m_manager?.EditNodes.Count(n => !n.OutputCallback) ?? 0;

    /// <summary>Makes a runner on its own object; it starts at its first frame.</summary>
    public static ZDUnitTestRunner Create(int frameLimit = DEFAULT_FRAME_LIMIT)
    {
        var runner = new SceneObject(OBJECT_NAME).AddComponent<ZDUnitTestRunner>();
        runner.m_frameLimit = frameLimit;
        SceneObject.DontDestroyOnLoad(runner.SceneObject);
        return runner;
    }

    protected override void Start()
    {
        m_manager = new ZDUnitTestNodeManager();
        foreach (var node in m_manager.EditNodes)
        {
            node.Callback.Initialise(new Reporter(node));
        }

        StartRoutine(Run());
    }

    protected override void Update()
    {
        var node = m_manager?.CurrentNode;
        if (node == null || node.OnFinishedCallback)
        {
            return;
        }

        if (node != m_watched)
        {
            m_watched = node;
            m_framesOnNode = 0;
        }

        if (++m_framesOnNode > m_frameLimit)
        {
            Debugger.Error(string.Create(CultureInfo.InvariantCulture, $"Unit test {node.GroupName}/{node.TestName} did not finish within {m_frameLimit} frames; counted as failed."));
            node.OutputCallback = false;
            node.OnFinishedCallback = true;
        }
    }

    private System.Collections.IEnumerator Run()
    {
        yield return m_manager!.RunAllMethodsEdit();
        ResultsPath = m_manager.SaveToJson(m_manager.NodeInfoGroupEDIT, EDIT_MODE_NAME);
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Unit tests: {Passed} passed, {Failed} failed; results in {ResultsPath ?? "(nothing written)"}."));
        Done = true;
    }

    /// <summary>Turns one test's report into its result; a second report changes nothing.</summary>
    private sealed class Reporter(ZDUnitTestNodeInfo node) : ZDUnitTestCallback.IDelegate
    {
        public void OnSuccess(string callerName, string callerPath, int callerLineNumber) => Finish(true, callerName, callerPath, callerLineNumber);

        public void OnFailure(string callerName, string callerPath, int callerLineNumber) => Finish(false, callerName, callerPath, callerLineNumber);

        private void Finish(bool passed, string callerName, string callerPath, int callerLineNumber)
        {
            if (node.OnFinishedCallback)
            {
                return;
            }

            if (!passed)
            {
                Debugger.Error(string.Create(CultureInfo.InvariantCulture, $"Unit test {node.GroupName}/{node.TestName} failed at {callerName} ({Path.GetFileName(callerPath)}:{callerLineNumber})."));
            }

            node.OutputCallback = passed;
            node.OnFinishedCallback = true;
        }
    }
}
