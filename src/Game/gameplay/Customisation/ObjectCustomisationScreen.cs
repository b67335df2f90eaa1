using Engine;
using Screen = ZDUserInterface.Screen;

namespace DIDavuroda;

/// <summary>
/// The customisation shop: one tab per category and, for the selected tab, one button per listed item. It opens on
/// the forced tab when one is set, else on the category of the priciest item the player can afford, else on the
/// first category. Backing out only announces it (<see cref="ObjectCustomisationEvents.ObjectCustomisationScreenShown"/>
/// false); whoever opened the shop closes it. Main thread only.
/// </summary>
public partial class ObjectCustomisationScreen : Screen
{
    public const string PREFAB_NAME = "Prefabs/Screens/ObjectCustomisationScreen";

    // Set by the template.
    public RectTransform? m_upgradeTabsRoot;
    public RectTransform? m_upgradePanelsRoot;
    public Template? m_tabTemplate;
    public Template? m_buttonTemplate;

    private readonly Dictionary<ObjectCustomisationCategoryData, ObjectCustomisationCategoryUIItem> m_spawnedTabs = [];
    private readonly List<ObjectCustomisationUIItem> m_spawnedButtons = [];
    private ObjectCustomisationCategoryUIItem? m_currentSelectedTab;
    private Action? m_onComplete;

    public ObjectCustomisationCategoryUIItem? CurrentSelectedTab => m_currentSelectedTab;

    public IReadOnlyDictionary<ObjectCustomisationCategoryData, ObjectCustomisationCategoryUIItem> SpawnedTabs => m_spawnedTabs;

    public IReadOnlyList<ObjectCustomisationUIItem> SpawnedButtons => m_spawnedButtons;

    /// <summary>What to call when the player backs out of the shop.</summary>
    public void SetOnComplete(Action? callback) => m_onComplete = callback;

    /// <summary>A tab was clicked: it becomes the selected one and its category's items are listed.</summary>
    public void CategoryTabPressed(ObjectCustomisationCategoryUIItem tab)
    {
        m_currentSelectedTab?.SetDeselected();
        m_currentSelectedTab = tab;
        if (tab.categoryData != null)
        {
            EnableUpgradePanel(tab.categoryData);
        }

        tab.SetSelected();
    }

    /// <summary>Selects the tab of a category and lists its items. A category without a tab is a content fault: logged, nothing changes.</summary>
    public void SelectUpgradePanel(ObjectCustomisationCategoryData category)
    {
        if (!m_spawnedTabs.TryGetValue(category, out var tab))
        {
            Log.Error($"Customisation screen: {category} has no tab; the shop shows nothing for it.");
            return;
        }

        m_currentSelectedTab?.SetDeselected();
        m_currentSelectedTab = tab;
        EnableUpgradePanel(category);
        tab.SetSelected();
    }

    /// <summary>Replaces the item buttons by one per item the shop lists for the category, then announces the category.</summary>
    public void EnableUpgradePanel(ObjectCustomisationCategoryData category)
    {
        foreach (var b in m_spawnedButtons)
        {
            if (Component.IsAlive(b))
            {
                SceneObject.Destroy(b.SceneObject);
            }
        }

        m_spawnedButtons.Clear();
        var manager = ObjectCustomisationManager.Instance;
        if (manager != null && m_buttonTemplate != null && m_upgradePanelsRoot != null)
        {
            foreach (var item in manager.GetDataForCategory(category))
            {
                var button = m_buttonTemplate.Instantiate(m_upgradePanelsRoot).GetComponent<ObjectCustomisationUIItem>();
                if (button == null)
                {
                    Log.Error($"Customisation screen: the button template '{m_buttonTemplate.Name}' has no ObjectCustomisationUIItem.");
                    break;
                }

                button.Config(item);
                m_spawnedButtons.Add(button);
            }
        }

        ObjectCustomisationEvents.SendCategorySelected(category);
    }

    /// <summary>Creates one tab per category, in order.</summary>
    public void UpdateUpgradePanels()
    {
        var manager = ObjectCustomisationManager.Instance;
        if (manager == null || m_tabTemplate == null || m_upgradeTabsRoot == null)
        {
            return;
        }

        foreach (var category in manager.Categories)
        {
            var tab = m_tabTemplate.Instantiate(m_upgradeTabsRoot).GetComponent<ObjectCustomisationCategoryUIItem>();
            if (tab == null)
            {
                Log.Error($"Customisation screen: the tab template '{m_tabTemplate.Name}' has no ObjectCustomisationCategoryUIItem.");
                return;
            }

            tab.Config(this, category);
            m_spawnedTabs[category] = tab;
        }
    }

    /// <summary>Announces that the player backs out, then calls the completion callback; the screen stays until its opener replaces it.</summary>
    public override void OnBackPressed()
    {
        ObjectCustomisationEvents.SendObjectCustomisationScreenShown(false);
        m_onComplete?.Invoke();
    }

    protected override void Start()
    {
        ObjectCustomisationEvents.SendObjectCustomisationScreenShown(true);
        UpdateUpgradePanels();
        var manager = ObjectCustomisationManager.Instance;
        if (manager == null)
        {
            return;
        }

        var category = manager.ForceTab ? manager.TabToUse : manager.Categories.FirstOrDefault();
        if (!manager.ForceTab && manager.FindMostExpensiveAffordableItem()?.category is { } affordable)
        {
            category = affordable;
        }

        if (category == null)
        {
            Log.Error("Customisation screen: there is no category to show.");
            return;
        }

        SelectUpgradePanel(category);
        m_currentSelectedTab?.SetSelected();
    }
}
