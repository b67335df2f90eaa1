/*
 * Looks files up by exact, case-sensitive name and asks the fallback only when the name is absent,
 * so an added file hides the fallback's.
 */
namespace Engine;

/// <summary>Asset files held in memory, for tests; may fall back to another store.</summary>
public sealed class MemoryAssetStore(IAssetStore? fallback = null) : IAssetStore
{
    private readonly Dictionary<string, byte[]> m_files = new(StringComparer.Ordinal);

    public void Add(string file, byte[] bytes) => m_files[file] = bytes;

    public void Add(string file, string text) => m_files[file] = System.Text.Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Uncovers the fallback's file of that name, if it has one.
    /// </summary>
    public void Remove(string file) => m_files.Remove(file);

    public bool Exists(string file) => m_files.ContainsKey(file) || (fallback?.Exists(file) ?? false);

    public byte[]? Read(string file) => m_files.TryGetValue(file, out var b) ? b : fallback?.Read(file);
}
