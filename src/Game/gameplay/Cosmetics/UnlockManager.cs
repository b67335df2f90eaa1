using ZDCore;
using ZDCore.Events;

namespace DIDavuroda;

/// <summary>
/// The cosmetics the player has unlocked, passed up and been offered, and the one equipped, kept in save data
/// under one sub-key and written at every change (then all save data goes to disk). The equipped one is read from
/// save data at each query. Main thread only.
/// </summary>
public class UnlockManager
{
    public const string UNLOCKED_ITEMS_KEY = "unlocked_items";
    public const string SKIPPED_ITEMS_KEY = "skipped_items";
    public const string SEEN_COSMETICS_KEY = "seen_cosmetics";
    public const string CURRENT_COSMETIC_KEY = "current_cosmetic";

    private static readonly HubEvent<StringDelegate> s_cosmeticEquipped = new();
    private static readonly HubEvent<StringDelegate> s_cosmeticUnlocked = new();
    private static readonly HubEvent<StringDelegate> s_cosmeticSkipped = new();

    private string m_defaultCosmetic = "";
    private string? m_subKey;
    private List<string> m_unlockedItems = [];
    private List<string> m_skippedItems = [];
    private List<string> m_seenCosmetics = [];
    private string m_currentCosmeticItem = "";

    public delegate void StringDelegate(string clientID);

    public static event StringDelegate CosmeticEquipped
    {
        add => s_cosmeticEquipped.Add(value);
        remove => s_cosmeticEquipped.Remove(value);
    }

    public static event StringDelegate CosmeticUnlocked
    {
        add => s_cosmeticUnlocked.Add(value);
        remove => s_cosmeticUnlocked.Remove(value);
    }

    public static event StringDelegate CosmeticSkipped
    {
        add => s_cosmeticSkipped.Add(value);
        remove => s_cosmeticSkipped.Remove(value);
    }

    /// <summary>
    /// Loads the lists. A first run (nothing unlocked) starts with the default cosmetic unlocked, seen and
    /// equipped, saved at once.
    /// </summary>
    public void ConfigureSystem(CosmeticData? defaultCosmetic, string? subKey)
    {
        if (defaultCosmetic != null)
        {
            m_defaultCosmetic = defaultCosmetic.clientID;
        }

        m_subKey = subKey;
        m_seenCosmetics = Zandor.GetList<string>(SEEN_COSMETICS_KEY, m_subKey);
        m_unlockedItems = Zandor.GetList<string>(UNLOCKED_ITEMS_KEY, m_subKey);
        if (m_unlockedItems.Count > 0)
        {
            m_currentCosmeticItem = GetCurrentCosmetic();
        }
        else
        {
            m_unlockedItems = [];
            if (defaultCosmetic != null)
            {
                m_unlockedItems.Add(m_defaultCosmetic);
                m_seenCosmetics.Add(m_defaultCosmetic);
                m_currentCosmeticItem = m_defaultCosmetic;
            }

            Save();
        }

        m_skippedItems = Zandor.GetList<string>(SKIPPED_ITEMS_KEY, m_subKey);
    }

    /// <summary>Writes the lists and the equipped id, then all save data to disk.</summary>
    public void Save()
    {
        Zandor.SetList(UNLOCKED_ITEMS_KEY, m_unlockedItems, m_subKey);
        Zandor.SetList(SKIPPED_ITEMS_KEY, m_skippedItems, m_subKey);
        Zandor.SetList(SEEN_COSMETICS_KEY, m_seenCosmetics, m_subKey);
        Zandor.SetString(CURRENT_COSMETIC_KEY, m_currentCosmeticItem, m_subKey);
        Zandor.Save();
    }

    /// <summary>Unlocks a new id (an empty or already unlocked one is ignored), equipping it when asked, and marks it seen.</summary>
    public void UnlockItemWithClientID(string? clientID, bool equip = true)
    {
        if (string.IsNullOrEmpty(clientID) || m_unlockedItems.Contains(clientID))
        {
            return;
        }

        m_unlockedItems.Add(clientID);
        if (equip)
        {
            Equip(clientID);
        }

        AddOnce(m_seenCosmetics, clientID);
        s_cosmeticUnlocked.Listeners?.Invoke(clientID);
        Save();
    }

    /// <summary>Equips an unlocked id; anything else is ignored.</summary>
    public void Equip(string? clientID)
    {
        if (clientID == null || !m_unlockedItems.Contains(clientID))
        {
            return;
        }

        m_currentCosmeticItem = clientID;
        Save();
        s_cosmeticEquipped.Listeners?.Invoke(clientID);
    }

    public void RemoveUnlock(string? clientID)
    {
        if (clientID != null && m_unlockedItems.Remove(clientID))
        {
            Save();
        }
    }

    /// <summary>
    /// Passes up a locked id (marking it seen); saves in every case. An id passed up again is listed once, so the
    /// seen count still reaches the number of cosmetics and passed-up ones come back (see <see cref="CosmeticManager"/>).
    /// </summary>
    public void SkipItemWithClientID(string? clientID)
    {
        if (!string.IsNullOrEmpty(clientID) && !m_unlockedItems.Contains(clientID))
        {
            AddOnce(m_skippedItems, clientID);
            AddOnce(m_seenCosmetics, clientID);
            s_cosmeticSkipped.Listeners?.Invoke(clientID);
        }

        Save();
    }

    public void ClearSkippedItems()
    {
        m_skippedItems.Clear();
        Save();
    }

    /// <summary>Forgets that an id was offered; not saved by itself.</summary>
    public void RemoveFromSeenCosmetics(string? clientID)
    {
        if (clientID != null)
        {
            m_seenCosmetics.Remove(clientID);
        }
    }

    /// <summary>The saved equipped id (the default cosmetic's when none is saved).</summary>
    public string GetCurrentCosmetic() => Zandor.GetString(CURRENT_COSMETIC_KEY, m_defaultCosmetic, m_subKey) ?? m_defaultCosmetic;

    public bool HasUnlockedItem(string? clientID) => !string.IsNullOrEmpty(clientID) && m_unlockedItems.Contains(clientID);

    public bool HasSkippedItem(string? clientID) => !string.IsNullOrEmpty(clientID) && m_skippedItems.Contains(clientID);

    public int NumberOfCosmeticsUnlocked() => m_unlockedItems.Count;

    public int NumberOfCosmeticsSkipped() => m_skippedItems.Count;

    public int GetSeenCosmeticCount() => m_seenCosmetics.Count;

    public List<string> GetUnlockedItems() => m_unlockedItems;

    private static void AddOnce(List<string> list, string clientID)
    {
        if (!list.Contains(clientID))
        {
            list.Add(clientID);
        }
    }
}
