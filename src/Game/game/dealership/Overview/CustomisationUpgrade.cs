using DIDavuroda;
using Engine;

/// <summary>
/// The lot object of one customisation item (beside its <see cref="ObjectCustomisationItem"/>, which shows it while
/// the item is equipped): when the player equips it, it comes in with its intro animation. The free starting items
/// just stand there.
/// </summary>
public class CustomisationUpgrade : Component
{
    public const string ANIM_CUSTOMISATION_INTRO = "Customisation-Intro";
    public const string ANIM_BASE = "Base";

    private ObjectCustomisationItem? m_parentItem;
    private AnimatorHelper? m_animatorHelper;
    private Animator? m_animator;
    private bool m_subscribed;

    public ObjectCustomisationItem? ParentItem => m_parentItem;

    public void Config()
    {
        m_parentItem = GetComponent<ObjectCustomisationItem>();
        m_animatorHelper = GetComponent<AnimatorHelper>();
        m_animator = GetComponent<Animator>();
        if (!m_subscribed)
        {
            m_subscribed = true;
            ObjectCustomisationEvents.ItemEquipped += ObjectCustomisationEvents_ItemEquipped;
        }
    }

    public void Clean()
    {
        if (m_subscribed)
        {
            m_subscribed = false;
            ObjectCustomisationEvents.ItemEquipped -= ObjectCustomisationEvents_ItemEquipped;
        }
    }

    protected override void OnDestroy() => Clean();

    private void ObjectCustomisationEvents_ItemEquipped(ObjectCustomisationItemData itemData)
    {
        if (m_parentItem?.data is not { } own || own != itemData || itemData.isDefault)
        {
            return;
        }

        // A multi-equip item is announced when it is taken off too; it must not come back then.
        if (itemData.category != null && ObjectCustomisationManager.Exist
            && !ObjectCustomisationManager.Instance!.GetEquippedItems(itemData.category).Contains(itemData.clientID))
        {
            return;
        }

        SceneObject.SetActive(true);
        if (m_animatorHelper != null)
        {
            m_animatorHelper.Enabled = true;
        }

        if (m_animator != null)
        {
            m_animator.Enabled = true;
        }

        m_animatorHelper?.Play(ANIM_CUSTOMISATION_INTRO);
    }
}
