using DIDavuroda;
using Engine;

/// <summary>The start screen's shop button badge: lit when the screen starts if some coin item is affordable; never put out on the same screen.</summary>
public class ShopButton : Component
{
    // Set by the template.
    public SceneObject? m_iconAlert;

    protected override void Start()
    {
        if (m_iconAlert != null && ObjectCustomisationManager.Exist && ObjectCustomisationManager.Instance!.CanAffordAnyItem(false))
        {
            m_iconAlert.SetActive(true);
        }
    }
}
