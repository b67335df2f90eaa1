namespace ZDCore.UnitTest;

/// <summary>
/// Tags a public static method taking one <see cref="ZDUnitTestCallback"/> as an SDK test: its group, its name
/// and its order within the group (lower first). The test reports through the callback when it has finished.
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = true)]
public sealed class ZDUnitTestAttribute(UnitTestType testType, string groupName, string testName, int priority) : Attribute
{
    public string GroupName { get; } = groupName;

    public string TestName { get; } = testName;

    public int Priority { get; } = priority;

    /// <summary>Carried with the tag; the runner does not read it.</summary>
    public bool Output { get; set; }

    public UnitTestType TestType { get; } = testType;
}
