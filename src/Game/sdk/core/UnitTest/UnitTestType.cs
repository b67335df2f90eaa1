namespace ZDCore.UnitTest;

/// <summary>When a tagged test runs: in the editor-style step run, or inside a playing game (any value but 0).</summary>
public enum UnitTestType
{
    EDIT_MODE = 0,
    PLAY_MODE = 1,
}
