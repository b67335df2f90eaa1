namespace ZDCore.UnitTest;

/// <summary>One record of the results file.</summary>
public sealed record ZandorUnitTestInfo(string GroupName, string TestName, int Priority, bool Result);
