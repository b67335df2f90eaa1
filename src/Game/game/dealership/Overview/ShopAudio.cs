using DIDavuroda;
using Engine;
using ZDAudio;
using ZDCore;

/// <summary>
/// The shop's sounds: a purchase, a swap when another owned item is equipped (not the equip that follows a
/// purchase), and the neutral sound when the shop opens or closes. The free starting items make no sound.
/// </summary>
public class ShopAudio : Component
{
    private ObjectCustomisationItemData? m_lastPurchasedItem;

    protected override void Awake()
    {
        Subscribe(() => ObjectCustomisationEvents.ItemPurchased += ObjectCustomisationEvents_ItemPurchased, () => ObjectCustomisationEvents.ItemPurchased -= ObjectCustomisationEvents_ItemPurchased);
        Subscribe(() => ObjectCustomisationEvents.ItemEquipped += ObjectCustomisationEvents_ItemEquipped, () => ObjectCustomisationEvents.ItemEquipped -= ObjectCustomisationEvents_ItemEquipped);
        Subscribe(() => ObjectCustomisationEvents.ObjectCustomisationScreenShown += ObjectCustomisationEvents_ObjectCustomisationScreenShown, () => ObjectCustomisationEvents.ObjectCustomisationScreenShown -= ObjectCustomisationEvents_ObjectCustomisationScreenShown);
    }

    private static AudioSoundList? Sounds => Trellion.Audio?.AudioSoundList;

    private void ObjectCustomisationEvents_ItemPurchased(ObjectCustomisationItemData itemData)
    {
        if (itemData.isDefault)
        {
            return;
        }

        m_lastPurchasedItem = itemData;
        Zandor.PlaySFX(Sounds?.shopPurchase, channel: ProjectAudioChannels.CHANNEL_EVENT);
    }

    private void ObjectCustomisationEvents_ItemEquipped(ObjectCustomisationItemData itemData)
    {
        if (itemData.isDefault || itemData == m_lastPurchasedItem)
        {
            return;
        }

        m_lastPurchasedItem = null;
        Zandor.PlaySFX(Sounds?.shopSwapPart, channel: ProjectAudioChannels.CHANNEL_EVENT);
    }

    private void ObjectCustomisationEvents_ObjectCustomisationScreenShown(bool shown) =>
        Zandor.PlaySFX(Sounds?.shopNeutral, channel: ProjectAudioChannels.CHANNEL_UI);
}
