namespace DIDavuroda;

/// <summary>The scene lists' looping rule: past the last of n levels, the last b repeat in order.</summary>
public static class SceneListLooping
{
    /// <summary>
    /// i below n is used as it is; i at or past n maps to n - b + ((i - n) mod b). A buffer beyond the list repeats
    /// the whole list; one below 1 is refused (there is nothing to repeat).
    /// </summary>
    public static int LoopedLevel(int levelIndex, int count, int buffer)
    {
        if (levelIndex < count)
        {
            return levelIndex;
        }

        if (buffer < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(buffer), buffer, "A scene list repeats at least its last level: the buffer must be 1 or more.");
        }

        var b = Math.Min(buffer, count);
        return count - b + ((levelIndex - count) % b);
    }
}
