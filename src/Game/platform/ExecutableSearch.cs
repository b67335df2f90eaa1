/// <summary>Finds a program the desktop starts (the video decoder, the sandboxed browser) on the PATH, as a shell would.</summary>
public static class ExecutableSearch
{
    /// <summary>The full path of the first file named <paramref name="name"/> in the PATH's folders, or null.</summary>
    public static string? OnPath(string name)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
