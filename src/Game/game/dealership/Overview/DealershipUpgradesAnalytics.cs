using DIDavuroda;
using Engine;

/// <summary>
/// Sends one "dealership_upgrades" per item bought (free starting items not counted): string 0 the category, string
/// 1 the item, int 0 its price, int 1 the wallet after the purchase, bool 0 whether a video unlocked it.
/// </summary>
public class DealershipUpgradesAnalytics : Component
{
    public const string EVENT_NAME = "dealership_upgrades";

    private int m_key = KeyedGenericEvent.NO_KEY;

    protected override void Awake() => ObjectCustomisationEvents.ItemPurchased += ObjectCustomisationEvents_ItemPurchased;

    protected override void OnDestroy() => ObjectCustomisationEvents.ItemPurchased -= ObjectCustomisationEvents_ItemPurchased;

    private void ObjectCustomisationEvents_ItemPurchased(ObjectCustomisationItemData itemData)
    {
        if (itemData.isDefault)
        {
            return;
        }

        var balance = SimpleBank.Instance?.Money ?? 0;
        m_key = KeyedGenericEvent.Send(EVENT_NAME, e =>
        {
            e.SetStringParam(0, itemData.category?.clientID ?? "");
            e.SetStringParam(1, itemData.clientID);
            e.SetIntParam(0, itemData.price);
            e.SetIntParam(1, (int)Math.Clamp(balance, int.MinValue, int.MaxValue));
            e.SetBoolParam(0, itemData.isRewardVideo);
        });
    }
}
