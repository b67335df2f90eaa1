using DIDavuroda;
using Engine;
using Engine.Tests.Support;
using Game.Tests.Support;
using ZDCore;
using ZDCore.UI;
using ZDUserInterface;

namespace Game.Tests.Progress;

/// <summary>
/// A spend or a reward, clicked through the canvas of the booted game, and the process killed right after it
/// (nothing more written): the next start holds what was bought or won together with what it cost, so nothing is
/// undone and nothing pays twice.
/// </summary>
public sealed class RewardCrashTests : IDisposable
{
    private const long WALLET = 5000;
    private const int PRIZE = 100;

    private readonly SaveDataFixture m_process = new(new MemoryAssetStore(FileAssetStore.Default()));

    public void Dispose() => m_process.Dispose();

    private EngineFixture Engine => m_process.Engine;

    private static long Wallet => SimpleBank.Instance!.Money;

    private static T? Shown<T>() where T : Component =>
        GameEngine.Current!.FindObjectOfType<T>() is { } p && Component.IsAlive(p) ? p : null;

    /// <summary>Killed right after: the prize box closed with or without its mascot, or a shop item bought.</summary>
    [Theory]
    [InlineData("prize box, mascot won")]
    [InlineData("prize box, coins only")]
    [InlineData("shop item bought")]
    public void KilledRightAfter_TheNextStartHoldsWhatWasWonOrBought_WithItsCost(string what)
    {
        Boot();
        var box = what.StartsWith("prize box", StringComparison.Ordinal);
        SimpleBank.Instance!.OverrideMoney(WALLET);
        Zandor.SetInt(PrizeManager.KEYS_KEY, box ? PrizeManager.KEYS_NEEDED_FOR_UNLOCK : 0);
        Zandor.Save();

        long expected;
        string? item;
        if (box)
        {
            var mascot = what.EndsWith("mascot won", StringComparison.Ordinal);
            var opened = OpenPrizeBox(mascot);
            expected = WALLET + (mascot ? 2 : 3) * PRIZE;
            item = opened;
            Assert.Equal(0, PrizeManager.Instance!.GetKeyCount());
        }
        else
        {
            (item, var price) = BuyInTheShop();
            expected = WALLET - price;
        }

        Assert.Equal(expected, Wallet);
        m_process.Crash();
        Boot();

        Assert.Equal(expected, Wallet);
        Assert.Equal(0, PrizeManager.Instance!.GetKeyCount());
        if (what == "shop item bought")
        {
            var shop = ObjectCustomisationManager.Instance!;
            Assert.True(shop.HasUnlocked(shop.FindItem(item)!.category, item));
        }
        else if (item != null)
        {
            Assert.True(CosmeticManager.Instance!.HasUnlockedCosmetic(item));
            Assert.Equal(item, CosmeticManager.Instance.GetClientIDOfCurrentCosmetic());
        }

        // The box moved its prize table on by the three chests it opened.
        Assert.Equal(what == "shop item bought" ? 0 : 3, Zandor.GetInt(PrizeManager.CURRENT_INDEX_KEY, 0));
        Assert.Empty(m_process.Errors);
    }

    /// <summary>Opens the box with its three keys, clicks three chests and closes it; the mascot won, or none.</summary>
    private string? OpenPrizeBox(bool mascot)
    {
        var box = Zandor.GetGameSettings()!.gameplaySettings!.prizeBoxSettings!;
        box.prizeOrder = [PRIZE];
        box.repeatLastXPrizeOrder = 1;
        box.prizeOrderScalar = 1f;
        box.cosmeticUnlockOrder = [mascot ? 1 : 99];
        box.forceCosmeticAfterX = 99;
        Assert.True(PrizeManager.Instance!.TryDoUnlockFlow(null));
        var popUp = Shown<PopUpPrizeBox>()!;
        Engine.AdvanceTime(0.6);
        foreach (var cell in popUp.Cells.Take(3))
        {
            Engine.Click(cell);
            Engine.AdvanceTime(0.1);

            // A won mascot shows its own pop-up over the box, which closes by itself.
            Engine.RunUntil(() => Shown<PopUpCosmeticUnlock>() == null, 300);
        }

        var won = popUp.UnlockClientID;
        Engine.RunUntil(() => popUp.m_closeButton!.ActiveInHierarchy, 600);
        Engine.AdvanceTime(0.5);
        Engine.Click(popUp.m_closeButton!.GetComponent<Button>()!);
        Engine.RunUntil(() => Shown<PopUpPrizeBox>() == null, 300);
        Assert.Equal(mascot, won.Length > 0);
        return won.Length > 0 ? won : null;
    }

    /// <summary>Opens the shop and buys the cheapest item on sale there; the item and its price.</summary>
    private (string Item, long Price) BuyInTheShop()
    {
        var screen = (ObjectCustomisationScreen)ScreenManager.Instance!.PushScreen(ObjectCustomisationScreen.PREFAB_NAME)!;
        Engine.AdvanceTime(0.6);
        var button = screen.SpawnedButtons
            .Where(b => b.Data is { isRewardVideo: false, price: > 0 } d && d.price <= WALLET && !ObjectCustomisationManager.Instance!.HasUnlocked(d.category!, d.clientID))
            .OrderBy(b => b.Data!.price)
            .First();
        Engine.Click(button.m_mainButton!);
        Engine.RunFrames(2);
        return (button.Data!.clientID, button.Data.price);
    }

    private void Boot()
    {
        Reachability.Override = NetworkReachability.NOT_REACHABLE;
        m_process.Boot();
        Assert.True(Engine.RunUntil(() => GameBase.IsInMainScene && PrizeManager.Instance != null, 900) < 900);
        Engine.RunFrames(10);
    }
}
