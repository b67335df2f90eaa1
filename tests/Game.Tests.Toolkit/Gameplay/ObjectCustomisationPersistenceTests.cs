/*
 * Runs the customisation manager through two boots against one save fixture: the first session
 * buys one item and takes a free one, the second builds a new manager from the same catalogue and
 * reads back what was kept. Each StartManager call needs a Boot before it.
 */
using DIDavuroda;
using Engine;
using Game.Tests.Support;
using static Game.Tests.Support.CustomisationFixture;

namespace Game.Tests.Gameplay;

/// <summary>What the player unlocked and equipped in the shop is kept in the save data over a restart.</summary>
public sealed class ObjectCustomisationPersistenceTests : IDisposable
{
    private readonly SaveDataFixture m_save = new();

    public void Dispose() => m_save.Dispose();

    private ObjectCustomisationManager StartManager()
    {
        var sign = Category("sign");
        var flags = Category("flags", multiEquip: true);
        var obj = new SceneObject("ObjectCustomisationManager");
        // Keeps the object inactive until the component is attached with its catalogue, so
        // activation starts a manager that already has m_itemConfigs.
        obj.SetActive(false);
        obj.AddComponent(new ObjectCustomisationManager
        {
            m_itemConfigs =
            [
                Config(sign, Item("plain", sign, 0, isDefault: true), Item("neon", sign, 100)),
                Config(flags, Item("red", flags, 0), Item("blue", flags, 0)),
            ],
        });
        obj.SetActive(true);
        m_save.Engine.Step();
        return ObjectCustomisationManager.Instance!;
    }

    [Fact]
    public void UnlockedAndEquippedItems_SurviveARestart_AndDefaultsAreNotGivenAgain()
    {
        m_save.Boot();
        var manager = StartManager();
        SimpleBank.Instance!.OverrideMoney(100);
        Assert.True(SimpleBank.Instance.Purchase(100));
        manager.ItemPurchased(manager.FindItem("neon")!);
        manager.ItemPurchased(manager.FindItem("blue")!);

        m_save.Exit();
        m_save.Boot();
        var defaults = 0;
        // Subscribed before the second manager starts, so a default handed out during its start-up
        // would be counted.
        ObjectCustomisationEvents.ItemPurchased += _ => defaults++;
        manager = StartManager();

        var sign = manager.GetCategoryData("sign")!;
        // "plain" was never bought: it is the default given at the first start, hence its place
        // before "neon".
        Assert.Equal(["plain", "neon"], Zandor.GetList<string>(ObjectCustomisationManager.UNLOCKED_ITEMS_KEY, "sign"));
        Assert.Equal(["neon"], manager.GetEquippedItems(sign));
        Assert.Equal(["blue"], manager.GetEquippedItems(manager.GetCategoryData("flags")!));
        Assert.Equal(0, defaults);
        Assert.Equal(0, SimpleBank.Instance!.Money);
        Assert.Empty(m_save.Errors);
    }
}
