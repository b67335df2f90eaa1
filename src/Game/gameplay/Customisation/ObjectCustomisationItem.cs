using Engine;

namespace DIDavuroda;

/// <summary>
/// A dealership object standing for one customisation item: once configured it is shown exactly while its item is
/// equipped (unless it is updated by hand), re-checking whenever any item is equipped.
/// </summary>
public class ObjectCustomisationItem : Component
{
    // Set by the scene.
    public ObjectCustomisationItemData? m_data;
    public bool m_automaticallyUpdate = true;

    private bool m_subscribed;

    public ObjectCustomisationItemData? data => m_data;

    /// <summary>Starts following the equipped items and applies the current state.</summary>
    public void Config()
    {
        if (!m_subscribed)
        {
            m_subscribed = true;
            ObjectCustomisationEvents.ItemEquipped += ObjectCustomisationEvents_ItemEquipped;
        }

        UpdateItem();
    }

    /// <summary>With automatic updates: shown exactly when its category's equipped list holds its item.</summary>
    public void UpdateItem()
    {
        if (!m_automaticallyUpdate || m_data?.category == null)
        {
            return;
        }

        var manager = ObjectCustomisationManager.Instance;
        if (manager != null)
        {
            SceneObject.SetActive(manager.GetEquippedItems(m_data.category).Contains(m_data.clientID));
        }
    }

    public void ManuallyUpdate(bool enable) => SceneObject.SetActive(enable);

    /// <summary>Stops following the equipped items.</summary>
    public void Clean()
    {
        if (m_subscribed)
        {
            m_subscribed = false;
            ObjectCustomisationEvents.ItemEquipped -= ObjectCustomisationEvents_ItemEquipped;
        }
    }

    protected override void OnDestroy() => Clean();

    private void ObjectCustomisationEvents_ItemEquipped(ObjectCustomisationItemData item) => UpdateItem();
}
