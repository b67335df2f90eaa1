namespace ZDCore.UnitTest;

/// <summary>The results file: {"UnitTestInfo": [...]}.</summary>
public sealed record NodeList(List<ZandorUnitTestInfo> UnitTestInfo);
