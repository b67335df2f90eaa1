namespace Engine;

/// <summary>Asset files under a folder on disk (normally "assets" beside the executable).</summary>
public sealed class FileAssetStore(string root) : IAssetStore
{
    public string Root { get; } = Path.GetFullPath(root);

    public bool Exists(string file) => Resolve(file) is { } p && File.Exists(p);

    public byte[]? Read(string file)
    {
        var p = Resolve(file);
        return p != null && File.Exists(p) ? File.ReadAllBytes(p) : null;
    }

    private string? Resolve(string file)
    {
        // Resource paths come from code and data; never let one climb out of the asset folder.
        var full = Path.GetFullPath(Path.Combine(Root, file));
        return full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }

    /// <summary>The "assets" folder beside the executable.</summary>
    public static FileAssetStore Default() => new(Path.Combine(AppContext.BaseDirectory, "assets"));
}
