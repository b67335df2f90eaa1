using DIDavuroda;
using Engine;

/// <summary>
/// Sends one "dealership_upgrades" per item bought (free starting items not counted): string 0 the category, string
/// 1 the item, int 0 its price, int 1 the wallet after the purchase, bool 0 whether a video unlocked it.
/// </summary>
public class DealershipUpgradesAnalytics : Component
{
    public const string EVENT_NAME = "dealership_upgrades";

    private readonly StageEventRecorder m_event = new(EVENT_NAME);

    protected override void Awake() =>
        Subscribe(() => ObjectCustomisationEvents.ItemPurchased += ObjectCustomisationEvents_ItemPurchased, () => ObjectCustomisationEvents.ItemPurchased -= ObjectCustomisationEvents_ItemPurchased);

    private void ObjectCustomisationEvents_ItemPurchased(ObjectCustomisationItemData itemData)
    {
        if (itemData.isDefault)
        {
            return;
        }

        var balance = SimpleBank.Instance?.Money ?? 0;
        m_event.Send(e =>
        {
            e.SetStringParam(0, itemData.category?.clientID ?? "");
            e.SetStringParam(1, itemData.clientID);
            e.SetIntParam(0, itemData.price);
            e.SetIntParam(1, (int)Math.Clamp(balance, int.MinValue, int.MaxValue));
            e.SetBoolParam(0, itemData.isRewardVideo);
        });
    }
}
