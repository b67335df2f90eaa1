using Engine;

namespace DIDavuroda;

/// <summary>The root of the dealership's customisation objects: when created it configures every one below it, inactive ones included.</summary>
public class ObjectCustomisationController : Component
{
    private ObjectCustomisationItem[]? m_cosmetics;
    private readonly Dictionary<string, List<ObjectCustomisationItem>> m_sortedCosmetics = [];

    /// <summary>The objects of each item id (several objects may stand for one item).</summary>
    public IReadOnlyDictionary<string, List<ObjectCustomisationItem>> SortedCosmetics => m_sortedCosmetics;

    /// <summary>Collects the objects below, groups them by item id and configures each.</summary>
    public void OrganiseCosmetics()
    {
        m_cosmetics = [.. SceneObject.GetComponentsInChildren<ObjectCustomisationItem>(includeInactive: true)];
        m_sortedCosmetics.Clear();
        foreach (var cosmetic in m_cosmetics)
        {
            var id = cosmetic.data?.clientID;
            if (id == null)
            {
                Log.Error($"Customisation object '{cosmetic.Name}' has no item; it is never shown automatically.");
            }
            else
            {
                if (!m_sortedCosmetics.TryGetValue(id, out var list))
                {
                    m_sortedCosmetics[id] = list = [];
                }

                list.Add(cosmetic);
            }

            cosmetic.Config();
        }
    }

    protected override void Awake() => OrganiseCosmetics();

    protected override void OnDestroy()
    {
        m_cosmetics ??= [.. SceneObject.GetComponentsInChildren<ObjectCustomisationItem>(includeInactive: true)];
        foreach (var cosmetic in m_cosmetics)
        {
            if (Component.IsAlive(cosmetic))
            {
                cosmetic.Clean();
            }
        }
    }
}
