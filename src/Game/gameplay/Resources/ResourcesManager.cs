using ZDCore;

namespace DIDavuroda;

/// <summary>
/// Named 64-bit counters (a wallet of several currencies), each kept in the raw key-value store under
/// "Resource_" + id as decimal text and written at every change. An id used before it is registered throws
/// <see cref="KeyNotFoundException"/> (a programming error). Main thread only.
/// </summary>
public sealed class ResourcesManager : MonoSingleton<ResourcesManager>
{
    public const string PREFS_RESOURCE = "Resource_";

    /// <summary>Raised with the id and the new value after each change and at registration.</summary>
    public static Action<string, long>? ResourceValueChanged;

    private readonly Dictionary<string, long> m_resourcesValues = [];

    static ResourcesManager() => Engine.StaticsRegistry.Register(typeof(ResourcesManager), () => ResourceValueChanged = null);

    public static void SendResourceValueChanged(string id, long value) => ResourceValueChanged?.Invoke(id, value);

    public bool IsRegistered(string id) => m_resourcesValues.ContainsKey(id);

    /// <summary>Reads the stored value (0 when none) and announces it; an id registered twice throws.</summary>
    public void RegisterResource(string id)
    {
        var value = PlayerPrefsExtension.GetLong(PREFS_RESOURCE + id, 0);
        m_resourcesValues.Add(id, value);
        SendResourceValueChanged(id, value);
    }

    public long GetResource(string id) => m_resourcesValues[id];

    public void Add(string id, long amount) => Store(id, m_resourcesValues[id] + amount);

    /// <summary>Sets the value outright, registering the id when needed.</summary>
    public void OverrideValue(string id, long value) => Store(id, value);

    /// <summary>Spends <paramref name="cost"/> when the value covers it; false (and nothing changes) when not.</summary>
    public bool Purchase(string id, long cost)
    {
        var value = m_resourcesValues[id];
        if (value < cost)
        {
            return false;
        }

        Store(id, value - cost);
        return true;
    }

    public bool CanAfford(string id, long cost) => m_resourcesValues[id] >= cost;

    protected override void Init()
    {
    }

    private void Store(string id, long value)
    {
        PlayerPrefsExtension.SetLong(PREFS_RESOURCE + id, value);
        m_resourcesValues[id] = value;
        SendResourceValueChanged(id, value);
    }
}
