namespace Engine;

/// <summary>Read-only store of built-in asset files, addressed by relative file path ("Configs/x.json").</summary>
public interface IAssetStore
{
    bool Exists(string file);

    /// <summary>The file's bytes, or null when absent.</summary>
    byte[]? Read(string file);
}
