namespace Engine;

/// <summary>Turns a file's bytes into an asset of one kind; extensions are tried in order.</summary>
public sealed class AssetLoader(Type type, string[] extensions, Func<string, byte[], object?> load)
{
    public Type Type { get; } = type;

    public string[] Extensions { get; } = extensions;

    public Func<string, byte[], object?> Load { get; } = load;
}
