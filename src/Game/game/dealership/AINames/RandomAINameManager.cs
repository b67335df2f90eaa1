using DIDavuroda;
using Engine;

/// <summary>
/// Names for computer-controlled characters, handed out in turn from two tables that a seed can shuffle. Both tables
/// share one position; each look-up wraps it by its own table's length, so the shorter table never reads past its end.
/// Engine thread only.
/// </summary>
public static class RandomAINameManager
{
    static RandomAINameManager() => StaticsRegistry.Register(typeof(RandomAINameManager), Reset);

    private static string[] s_nameList = RandomAINameTables.International();
    private static string[] s_nameListRestricted = RandomAINameTables.Restricted();
    private static int s_currentIndex;

    /// <summary>How many names the international table holds.</summary>
    public static int NameCount => s_nameList.Length;

    /// <summary>How many names the handle table holds.</summary>
    public static int RestrictedNameCount => s_nameListRestricted.Length;

    /// <summary>
    /// Shuffles both tables in place; a seed above 0 first reseeds the engine's generator so the order repeats. The
    /// position is kept.
    /// </summary>
    public static void ShuffleList(int newSeed)
    {
        if (newSeed > 0 && GameEngine.Current is { } engine)
        {
            engine.Random = new Random(newSeed);
        }

        s_nameList.Shuffle();
        s_nameListRestricted.Shuffle();
    }

    /// <summary>The next international name.</summary>
    public static string GetRandomName() => Next(s_nameList);

    /// <summary>The next handle-style name.</summary>
    public static string GetRandomNameRestricted() => Next(s_nameListRestricted);

    private static string Next(string[] table)
    {
        var index = s_currentIndex % table.Length;
        s_currentIndex = (index + 1) % table.Length;
        return table[index];
    }

    private static void Reset()
    {
        s_nameList = RandomAINameTables.International();
        s_nameListRestricted = RandomAINameTables.Restricted();
        s_currentIndex = 0;
    }
}
