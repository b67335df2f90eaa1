using System.Globalization;
using Engine;
using ZDCore;

namespace DIDavuroda;

/// <summary>
/// The scene button that cycles the equipped cosmetic through the owned ones, showing the next one (or the
/// equipped one) and how many are owned. It is shown only once the player owns at least two; it also appears as
/// soon as a second one is unlocked, not only at the next start.
/// </summary>
public class CosmeticButton : Component
{
    public const int MIN_NUM_UNLOCKS = 1;

    // Set by the template.
    public Image? m_cosmeticIcon;
    public Text? m_cosmeticLabel;
    public Text? m_unlockNumDisplay;
    public bool m_displayNextItem = true;

    private CosmeticData? m_activeCosmeticData;
    private bool m_subscribed;

    /// <summary>Bound to the button: equips the next owned cosmetic.</summary>
    public void OnCosmticButtonPressed()
    {
        var manager = CosmeticManager.Instance;
        if (manager == null)
        {
            return;
        }

        m_activeCosmeticData = manager.GetNextCosmetic();
        manager.EquipCosmetic(m_activeCosmeticData?.clientID);
        Refresh();
    }

    /// <summary>Shows the next owned (or the equipped) cosmetic's picture, the active one's name and the owned count.</summary>
    public void Refresh()
    {
        var manager = CosmeticManager.Instance;
        if (manager == null)
        {
            return;
        }

        var shown = m_displayNextItem ? manager.GetNextCosmetic() : manager.GetEquippedCosmetic();
        if (m_cosmeticIcon != null)
        {
            m_cosmeticIcon.Sprite = shown?.buttonImage ?? shown?.displayImage;
        }

        if (m_cosmeticLabel != null && m_activeCosmeticData != null)
        {
            m_cosmeticLabel.Content = Zandor.GetLocalisedText(m_activeCosmeticData.localKey);
        }

        if (m_unlockNumDisplay != null)
        {
            m_unlockNumDisplay.Content = string.Format(CultureInfo.CurrentCulture, "{0}/{1}", manager.NumberOfUnlocks(), manager.NumberOfCosmetics() + 1);
        }
    }

    protected override void Start()
    {
        m_activeCosmeticData = CosmeticManager.Instance?.GetEquippedCosmetic();
        Refresh();
        ShowWhenEnoughOwned();
        if (!m_subscribed)
        {
            m_subscribed = true;
            Subscribe(() => UnlockManager.CosmeticUnlocked += UnlockManager_CosmeticUnlocked, () => UnlockManager.CosmeticUnlocked -= UnlockManager_CosmeticUnlocked);
        }
    }

    protected override void OnDestroy()
    {
        if (m_subscribed)
        {
            m_subscribed = false;
        }
    }

    private void ShowWhenEnoughOwned() => SceneObject.SetActive((CosmeticManager.Instance?.NumberOfUnlocks() ?? 0) > MIN_NUM_UNLOCKS);

    private void UnlockManager_CosmeticUnlocked(string clientID)
    {
        Refresh();
        ShowWhenEnoughOwned();
    }
}
