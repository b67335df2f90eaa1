/// <summary>A secret store that lives in memory only (tests, or a platform with no storage).</summary>
public sealed class MemorySecretStore : ISecretStore
{
    private readonly Dictionary<string, string> m_values = [];

    public string? Get(string name)
    {
        lock (m_values)
        {
            return m_values.TryGetValue(name, out var v) ? v : null;
        }
    }

    public void Set(string name, string value)
    {
        lock (m_values)
        {
            if (string.IsNullOrEmpty(value))
            {
                m_values.Remove(name);
            }
            else
            {
                m_values[name] = value;
            }
        }
    }

    public void Delete(string name)
    {
        lock (m_values)
        {
            m_values.Remove(name);
        }
    }

    /// <summary>Memory has nowhere to keep them, so they are forgotten.</summary>
    public void SetAside()
    {
        lock (m_values)
        {
            m_values.Clear();
        }
    }

    public override string ToString()
    {
        lock (m_values)
        {
            return $"MemorySecretStore({m_values.Count} entries)";
        }
    }
}
