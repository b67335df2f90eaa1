using System.Reflection;

namespace ZDCore.UnitTest;

/// <summary>One discovered test: its tag's values, where it is declared, and its result as the driving tool sets it.</summary>
public sealed class ZDUnitTestNodeInfo
{
    public ZDUnitTestNodeInfo(string className, string methodName, MethodInfo methodInfo, ZDUnitTestCallback callback)
    {
        ClassName = className;
        MethodName = methodName;
        MethodInfo = methodInfo;
        Callback = callback;
        var tag = methodInfo.GetCustomAttributes(typeof(ZDUnitTestAttribute), true).OfType<ZDUnitTestAttribute>().FirstOrDefault();
        Priority = tag?.Priority ?? 0;
        GroupName = tag?.GroupName ?? null!;
        TestName = tag?.TestName ?? null!;
        UnitTestType = tag?.TestType ?? UnitTestType.EDIT_MODE;
    }

    public int Priority { get; }

    public string GroupName { get; }

    public string TestName { get; }

    public string ClassName { get; }

    public string MethodName { get; }

    /// <summary>The result, as the driving tool sets it; written to the results file as "Result".</summary>
    public bool OutputCallback { get; set; }

    /// <summary>Set by the driving tool when the test has finished; the edit-mode run waits for it.</summary>
    public bool OnFinishedCallback { get; set; }

    public ZDUnitTestCallback Callback { get; }

    public MethodInfo MethodInfo { get; }

    public UnitTestType UnitTestType { get; }
}
