using Engine;
using ZDCore;
using ZDGameSettings.Events;
using ZDMarket.Events;

namespace DIDavuroda;

/// <summary>
/// The ordered track of cosmetics the player receives one by one (the order comes from the remote settings), the
/// cosmetics reserved for subscribers, which come and go with the subscription, and the equipped one, which the
/// player cycles through the owned ones. The lists are kept by its <see cref="UnlockManager"/>. Main thread only.
/// </summary>
public class CosmeticManager : MonoSingleton<CosmeticManager>
{
    public const string COSMETIC_UNLOCK_INDEX_KEY = "cosmetic_unlock_index";
    public const string PROGRESS_KEY = "progress_reward_current_progress";

    // Set by the scene.
    public string m_subKey = "";
    public List<CosmeticData> m_cosmetics = [];
    public CosmeticData? m_defaultCosmetic;
    public List<CosmeticData> m_VIPCosmetics = [];

    private List<CosmeticData> m_allCosmetics = [];
    private UnlockManager m_cosmeticManager = new();
    private bool m_subscribed;

    /// <summary>The lists of unlocked, passed-up and offered cosmetics.</summary>
    public UnlockManager Unlocks => m_cosmeticManager;

    /// <summary>
    /// The next cosmetic to give: from the saved start index on, the first that is neither unlocked nor passed up
    /// (nor, with <paramref name="ignoreAnyItemWithProgress"/>, partly earned). When none is left, the passed-up
    /// one last met, if nothing unlocked or partly earned came after it; else none.
    /// </summary>
    public CosmeticData? GetNextUnlock(bool ignoreAnyItemWithProgress = false)
    {
        var index = Math.Max(0, Zandor.GetInt(COSMETIC_UNLOCK_INDEX_KEY, 0));
        if (m_cosmetics.Count == 0 || index >= m_cosmetics.Count)
        {
            return null;
        }

        string? candidate = null;
        for (var i = index; i < m_cosmetics.Count; i++)
        {
            var id = m_cosmetics[i].clientID;
            var unlocked = m_cosmeticManager.HasUnlockedItem(id);
            var skipped = m_cosmeticManager.HasSkippedItem(id);
            var inProgress = ignoreAnyItemWithProgress && Zandor.GetFloat(PROGRESS_KEY, 0f, id) > 0f;
            if (!unlocked && !skipped && !inProgress)
            {
                return GetCosmeticFromClientID(id);
            }

            candidate = unlocked || inProgress ? null : id;
        }

        return candidate == null ? null : GetCosmeticFromClientID(candidate);
    }

    /// <summary>Unlocks a cosmetic of the order (an id outside it is an error and changes nothing).</summary>
    public void UnlockItemWithClientID(string? clientID, bool equip = true)
    {
        if (!IsClientIDValid(clientID))
        {
            Log.Error(clientID + "  is not a valid unlock id");
            return;
        }

        m_cosmeticManager.UnlockItemWithClientID(clientID, equip);
        CheckSeen();
    }

    /// <summary>Passes up a cosmetic of the order (an id outside it is an error and changes nothing).</summary>
    public void SkipItemWithClientID(string? clientID)
    {
        if (!IsClientIDValid(clientID))
        {
            Log.Error(clientID + "  is not a valid client id to skip");
            return;
        }

        m_cosmeticManager.SkipItemWithClientID(clientID);
        CheckSeen();
    }

    public bool IsClientIDValid(string? clientID) => !string.IsNullOrEmpty(clientID) && m_cosmetics.Any(c => c.clientID == clientID);

    public bool HasUnlockedAllItemsInCosmeticOrder() => m_cosmetics.All(c => m_cosmeticManager.HasUnlockedItem(c.clientID));

    /// <summary>The cosmetic of the order with that id, else the default cosmetic.</summary>
    public CosmeticData? GetCosmeticFromClientID(string? clientID) => m_cosmetics.FirstOrDefault(c => c.clientID == clientID) ?? m_defaultCosmetic;

    public CosmeticData? GetEquippedCosmetic() => GetCosmeticFromClientID(m_cosmeticManager.GetCurrentCosmetic());

    /// <summary>The object that shows the equipped cosmetic.</summary>
    public SceneObject? GetEquipped() => GetEquippedCosmetic()?.gameObject;

    public string GetClientIDOfCurrentCosmetic() => m_cosmeticManager.GetCurrentCosmetic();

    public void EquipCosmetic(string? clientID) => m_cosmeticManager.Equip(clientID);

    /// <summary>The owned cosmetic after the equipped one, wrapping round to the first.</summary>
    public string GetNextCosmeticID() => NextOf(GetAllCosmeticsInGame(true), GetIndexBasedOnCurrentEquipped(true));

    public CosmeticData? GetNextCosmetic() => GetCosmeticFromClientID(GetNextCosmeticID());

    /// <summary>As <see cref="GetNextCosmetic"/> over the owned and passed-up cosmetics.</summary>
    public CosmeticData? GetNextSkippableCosmetic() => GetCosmeticFromClientID(NextOf(GetAllSkippableCosmeticsInGame(true), GetIndexBasedOnSkippableEquipped(true)));

    /// <summary>Equips the owned cosmetic after the equipped one.</summary>
    public void CycleForwardsThroughCosmetics() => EquipCosmetic(GetNextCosmeticID());

    /// <summary>The order, or only its unlocked cosmetics, plus (while subscribed) every subscriber cosmetic not yet listed.</summary>
    public List<CosmeticData> GetAllCosmeticsInGame(bool onlyIncludeUnlocked = false)
    {
        if (!onlyIncludeUnlocked)
        {
            return [.. m_cosmetics];
        }

        var owned = m_cosmetics.Where(c => m_cosmeticManager.HasUnlockedItem(c.clientID)).ToList();
        if (Zandor.GetSubscribed())
        {
            owned.AddRange(m_VIPCosmetics.Where(v => !owned.Contains(v)));
        }

        return owned;
    }

    /// <summary>The order, or only its unlocked and passed-up cosmetics.</summary>
    public List<CosmeticData> GetAllSkippableCosmeticsInGame(bool onlyIncludeUnlocked = false) =>
        onlyIncludeUnlocked
            ? [.. m_cosmetics.Where(c => m_cosmeticManager.HasUnlockedItem(c.clientID) || m_cosmeticManager.HasSkippedItem(c.clientID))]
            : [.. m_cosmetics];

    public int GetIndexBasedOnCurrentEquipped(bool onlyIncludeUnlocked = false) => IndexOfEquipped(GetAllCosmeticsInGame(onlyIncludeUnlocked));

    public int GetIndexBasedOnSkippableEquipped(bool onlyIncludeUnlocked = false) => IndexOfEquipped(GetAllSkippableCosmeticsInGame(onlyIncludeUnlocked));

    /// <summary>The id at a position of <see cref="GetAllCosmeticsInGame"/>; the first one's for a position outside it.</summary>
    public string ClientIDFromUnlockedIndex(int index, bool onlyIncludeUnlocked = false) => AtOrFirst(GetAllCosmeticsInGame(onlyIncludeUnlocked), index);

    /// <summary>The id at a position of <see cref="GetAllSkippableCosmeticsInGame"/>; the first one's for a position outside it.</summary>
    public string ClientIDFromUnlockedSkipIndex(int index, bool onlyIncludeUnlocked = false) => AtOrFirst(GetAllSkippableCosmeticsInGame(onlyIncludeUnlocked), index);

    public int NumberOfUnlocks() => Math.Min(m_cosmeticManager.NumberOfCosmeticsUnlocked(), m_cosmetics.Count);

    public int NumberOfCosmetics() => Math.Max(m_cosmetics.Count - 1, 1);

    public bool HasUnlockedCosmetic(string? clientID) => m_cosmeticManager.HasUnlockedItem(clientID);

    public bool HasSkippedCosmetic(string? clientID) => m_cosmeticManager.HasSkippedItem(clientID);

    public void RemoveUnlock(string? clientID) => m_cosmeticManager.RemoveUnlock(clientID);

    public List<CosmeticData> GetAllCosmetics() => m_cosmetics;

    /// <summary>
    /// Rebuilds the order from the settings' unlock order: the known ids in order (repeats and unknown ids
    /// dropped), then the subscriber cosmetics while subscribed, then any unlocked cosmetic the order left out.
    /// Without an order in the settings the current one stays.
    /// </summary>
    public virtual void GameSettingsReceived()
    {
        var order = Zandor.GetGameSettings()?.gameplaySettings?.cosmeticSettings?.cosmeticUnlockOrder;
        if (order == null)
        {
            return;
        }

        var rebuilt = new List<CosmeticData>();
        foreach (var id in order)
        {
            foreach (var cosmetic in m_allCosmetics)
            {
                if (cosmetic.clientID == id && !rebuilt.Contains(cosmetic))
                {
                    rebuilt.Add(cosmetic);
                }
            }
        }

        if (Zandor.GetSubscribed() && m_VIPCosmetics.Count > 0)
        {
            rebuilt.AddRange(m_VIPCosmetics.Where(v => !rebuilt.Contains(v)));
        }

        rebuilt.AddRange(m_allCosmetics.Where(c => m_cosmeticManager.HasUnlockedItem(c.clientID) && !rebuilt.Contains(c)));
        m_cosmetics = rebuilt;
    }

    protected override void Init()
    {
        GameSettingsEvents.GameSettingsUpdated += GameSettingsEvents_GameSettingsUpdated;
        MarketEvents.ProductsFetched += MarketEvents_ProductsFetched;
        MarketEvents.ProductPurchased += MarketEvents_ProductPurchased;
        m_subscribed = true;
        m_cosmeticManager = new UnlockManager();
        // A copy: the order in force changes (subscriber cosmetics come and go), the set of known cosmetics does not.
        m_allCosmetics = [.. m_cosmetics];
    }

    protected override void Start()
    {
        m_cosmeticManager.ConfigureSystem(m_defaultCosmetic, m_subKey);
        GameSettingsReceived();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (m_subscribed)
        {
            m_subscribed = false;
            GameSettingsEvents.GameSettingsUpdated -= GameSettingsEvents_GameSettingsUpdated;
            MarketEvents.ProductsFetched -= MarketEvents_ProductsFetched;
            MarketEvents.ProductPurchased -= MarketEvents_ProductPurchased;
        }
    }

    private void GameSettingsEvents_GameSettingsUpdated() => GameSettingsReceived();

    private void MarketEvents_ProductsFetched() => CheckSubscription();

    private void MarketEvents_ProductPurchased() => CheckSubscription();

    /// <summary>Subscriber cosmetics are unlocked (the last new one equipped) while subscribed, and taken away, back to the default, when not.</summary>
    private void CheckSubscription()
    {
        if (Zandor.GetSubscribed())
        {
            foreach (var vip in m_VIPCosmetics.Where(v => !m_cosmeticManager.HasUnlockedItem(v.clientID)).ToArray())
            {
                if (!m_cosmetics.Contains(vip))
                {
                    m_cosmetics.Add(vip);
                }

                m_cosmeticManager.UnlockItemWithClientID(vip.clientID, equip: true);
            }

            return;
        }

        foreach (var vip in m_VIPCosmetics.Where(v => m_cosmeticManager.HasUnlockedItem(v.clientID)).ToArray())
        {
            m_cosmeticManager.RemoveUnlock(vip.clientID);
            m_cosmetics.Remove(vip);
            EquipCosmetic(m_defaultCosmetic?.clientID);
        }
    }

    /// <summary>Once every cosmetic of the order has been offered, the passed-up ones become available again.</summary>
    private void CheckSeen()
    {
        var seen = m_cosmeticManager.GetSeenCosmeticCount();
        if (seen <= 0 || seen != m_cosmetics.Count)
        {
            return;
        }

        foreach (var cosmetic in m_cosmetics)
        {
            if (m_cosmeticManager.HasSkippedItem(cosmetic.clientID))
            {
                m_cosmeticManager.RemoveFromSeenCosmetics(cosmetic.clientID);
            }
        }

        m_cosmeticManager.ClearSkippedItems();
    }

    private int IndexOfEquipped(List<CosmeticData> list)
    {
        var current = m_cosmeticManager.GetCurrentCosmetic();
        return list.FindIndex(c => c.clientID == current);
    }

    /// <summary>The id after <paramref name="index"/> in <paramref name="list"/>, back to the first past the order's end or the list's.</summary>
    private string NextOf(List<CosmeticData> list, int index)
    {
        if (list.Count == 0)
        {
            return m_defaultCosmetic?.clientID ?? "";
        }

        var next = index + 1;
        if (next > m_cosmetics.Count - 1)
        {
            next = 0;
        }

        return (next < list.Count ? list[next] : list[0]).clientID;
    }

    private static string AtOrFirst(List<CosmeticData> list, int index) =>
        list.Count == 0 ? "" : list[index >= 0 && index < list.Count ? index : 0].clientID;
}
