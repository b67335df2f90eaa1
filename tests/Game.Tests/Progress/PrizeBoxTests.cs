/*
 * Tests the prize box below the level of a whole day, by calling its manager directly and clicking
 * chests in the opened pop-up. The constructor boots the main scene and overwrites the live
 * settings with small round values, so the expected sums do not depend on the shipped
 * configuration. Open saves three keys and starts the unlock flow; Press then spends them chest by
 * chest. The visit counters and the table index live in the save, are checked after closing, and
 * are preset by some tests to start from a later visit.
 */
using DIDavuroda;
using Engine;
using Game.Tests.Support;
using ZDCore;
using ZDGameSettings.GameSettings;
using static Game.Tests.Support.TestCosmetics;

namespace Game.Tests.Progress;

/// <summary>The prize box: which levels give keys, the prize table walk, chests per key, the video refill and settling.</summary>
public sealed class PrizeBoxTests : IDisposable
{
    private readonly GameFixture m_game = new();

    public PrizeBoxTests()
    {
        m_game.BootToMainScene();
        Settings.enabled = true;
        Settings.giveKeyEveryX = 3;
        Settings.prizeOrder = [10, 20, 30, 40];
        Settings.repeatLastXPrizeOrder = 2;
        Settings.prizeOrderScalar = 1f;
        // An empty order and a force limit of 99 keep cosmetics out of the box, so a test that
        // wants one must set them itself.
        Settings.cosmeticUnlockOrder = [];
        Settings.forceCosmeticAfterX = 99;
        Settings.timeBeforeNoThanksAppears = 2500;
        m_game.Engine.Step();
    }

    public void Dispose() => m_game.Dispose();

    private static GameSettings.PrizeBoxSettings Settings => Zandor.GetGameSettings()!.gameplaySettings!.prizeBoxSettings!;

    private static PrizeManager Manager => PrizeManager.Instance!;

    private static PopUpPrizeBox? Shown =>
        GameEngine.Current!.FindObjectOfType<PopUpPrizeBox>() is { } p && Component.IsAlive(p) ? p : null;

    private PopUpPrizeBox Open()
    {
        // Three keys are the least that opens the box. The assertion makes a refused opening fail
        // here and not at the null pop-up below.
        Zandor.SetInt(PrizeManager.KEYS_KEY, 3);
        Assert.True(Manager.TryDoUnlockFlow(null));
        m_game.Engine.Step();
        return Shown!;
    }

    private void Press(PrizeBoxCell cell)
    {
        m_game.Engine.Click(cell.SceneObject.GetComponent<Button>()!);
        m_game.Engine.Step();
    }

    /// <summary>
    /// An interval of 3 gives keys on 3, 6 and 9. A negative interval gives one on each level
    /// tested except 0, and an interval of 0 gives none.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 3, 6, 9 }, new[] { 0, 1, 2, 4, 5 })]
    [InlineData(-1, new[] { 1, 2, 7 }, new[] { 0 })]
    [InlineData(0, new int[0], new[] { 0, 1, 3 })]
    public void KeysComeOnMultiplesOfTheInterval_NeverOnLevelZero(int every, int[] giving, int[] notGiving)
    {
        Settings.giveKeyEveryX = every;
        Assert.All(giving, l => Assert.True(Manager.WillLevelGiveKey(l)));
        Assert.All(notGiving, l => Assert.False(Manager.WillLevelGiveKey(l)));

        // Set back to 3 whatever the row used: level 6 adds a key and level 7 does not, which
        // leaves one.
        Settings.giveKeyEveryX = 3;
        Assert.True(Manager.TryGiveKey(6));
        Assert.False(Manager.TryGiveKey(7));
        Assert.Equal(1, Manager.GetKeyCount());
    }

    [Fact]
    public void ThePrizeTable_CyclesItsTail_ScalesByVisits_AndBadValuesAreLoggedAsZeroOrOne()
    {
        // Nine values, one per chest. With a repeat length of 2, the walk goes on with 30, 40, 30
        // and so forth after the fourth entry.
        Assert.Equal([10, 20, 30, 40, 30, 40, 30, 40, 30], Manager.GetNextUnlocks());

        Settings.prizeOrderScalar = 1.5f;
        Zandor.SetInt(PrizeManager.VISITS_KEY, 1);
        // One earlier visit and a scalar of 1.5 give 25 × 1.5 × (1 + 1) = 75.
        Assert.Equal(75, Manager.GetPrizeAmountScaled(25));

        Settings.prizeOrderScalar = float.NaN;
        Settings.prizeOrder = [-5, 20];
        Settings.repeatLastXPrizeOrder = 0;
        // The negative entry counts as 0. The NaN scalar and the repeat length of 0 both count as
        // 1, so after one visit the 20 becomes 20 × 1 × 2 = 40 and then repeats.
        Assert.Equal([0, 40, 40], Manager.GetNextUnlocks().Take(3));
        Assert.Contains(m_game.Errors, e => e.Contains("negative", StringComparison.Ordinal));
        Assert.Contains(m_game.Errors, e => e.Contains("repeat length", StringComparison.Ordinal));
    }

    [Fact]
    public void WithoutThreeKeysOrWhenOff_TheBoxStaysShut_AndTheCallbackRuns()
    {
        var calls = 0;
        Zandor.SetInt(PrizeManager.KEYS_KEY, 2);
        Assert.False(Manager.TryDoUnlockFlow(() => calls++));
        Settings.enabled = false;
        Zandor.SetInt(PrizeManager.KEYS_KEY, 3);
        Assert.False(Manager.TryDoUnlockFlow(() => calls++));
        // The callback runs on both refusals, too few keys and feature off, so a caller waiting on
        // it can go on.
        Assert.Equal(2, calls);
        Assert.Null(Shown);
    }

    [Fact]
    public void ThreeKeysOpenThreeChests_ThenMoreKeysShows_CloseFollowsAfterWholeSeconds_AndClosingPays()
    {
        var box = Open();
        var money = SimpleBank.Instance!.Money;
        var closed = new List<(bool, long)>();
        PopUpPrizeBox.PopUpClosed += (c, m) => closed.Add((c, m));

        // Four chests are pressed with three keys. The fourth must stay shut, which leaves 10 + 20
        // + 30 = 60.
        foreach (var cell in box.Cells.Take(4))
        {
            Press(cell);
        }

        Assert.Equal(3, box.Cells.Count(c => c.IsOpen));
        Assert.Equal(60, box.PrizeMoney);
        Assert.All(box.Keys, k => Assert.False(k.IsShown));
        Assert.True(box.m_moreKeys!.ActiveSelf);
        Assert.False(box.m_closeButton!.ActiveSelf);
        // The setting is 2500 ms, yet the button shows between 1.9 and 2.1 seconds: the delay is
        // cut down to whole seconds, here 2.
        m_game.Engine.AdvanceTime(1.9);
        Assert.False(box.m_closeButton.ActiveSelf);
        m_game.Engine.AdvanceTime(0.2);
        Assert.True(box.m_closeButton.ActiveSelf);

        m_game.Engine.Click(box.m_closeButton.GetComponent<Button>()!);
        m_game.Engine.AdvanceTime(1.0);

        // The coins reach the bank when the box closes; until then they are held in the pop-up's
        // PrizeMoney.
        Assert.Equal(money + 60, SimpleBank.Instance.Money);
        Assert.Equal([(false, 60L)], closed);
        Assert.Equal(3, Zandor.GetInt(PrizeManager.CURRENT_INDEX_KEY, 0));
        Assert.Equal(1, Zandor.GetInt(PrizeManager.VISITS_KEY, 0));
        // A visit without a cosmetic also raises the dry count, which is what the forced cosmetic
        // is measured against.
        Assert.Equal(1, Zandor.GetInt(PrizeManager.VISITS_NO_COSMETIC_KEY, 0));
        Assert.Equal(0, Manager.GetKeyCount());
    }

    [Fact]
    public void TwoVideoRefills_OpenAllNineChests_ThenTheBoxClosesByItself()
    {
        var box = Open();
        // Three keys at the start and two refills of three make nine, one for each chest. No
        // refill follows the last round.
        for (var round = 0; round < 3; round++)
        {
            foreach (var cell in box.Cells.Where(c => !c.IsOpen).Take(3))
            {
                Press(cell);
            }

            if (round < 2)
            {
                box.OnAdSuccess();
                Assert.All(box.Keys, k => Assert.True(k.IsShown));
            }
        }

        Assert.All(box.Cells, c => Assert.True(c.IsOpen));
        // Nothing is settled while the box is still up: the visit count stays at 0 until it has
        // closed by itself.
        m_game.Engine.AdvanceTime(1.9);
        Assert.Equal(0, Zandor.GetInt(PrizeManager.VISITS_KEY, 0));
        m_game.Engine.AdvanceTime(1.2);
        Assert.Null(Shown);
        Assert.Equal(9, Zandor.GetInt(PrizeManager.CURRENT_INDEX_KEY, 0));
    }

    /// <summary>
    /// In the first row the order puts the cosmetic at index 4, the fifth chest. In the second the
    /// order is empty, but two dry visits reach the force limit of 2, so it goes into the first
    /// chest.
    /// </summary>
    [Theory]
    [InlineData(new[] { 4 }, 99, 0, 4)]
    [InlineData(new int[0], 2, 2, 0)]
    public void TheCosmeticSitsInItsChest_OrTheFirstWhenForced_AndIsGrantedOnClose(int[] order, int forceAfter, int dryVisits, int chest)
    {
        Settings.cosmeticUnlockOrder = order;
        Settings.repeatLastCosmeticUnlockOrder = 1;
        Settings.forceCosmeticAfterX = forceAfter;
        Zandor.SetInt(PrizeManager.VISITS_NO_COSMETIC_KEY, dryVisits);
        var box = Open();
        box.OnAdSuccess();
        // Draws values up to and including the cosmetic's chest, where -1 marks the cosmetic in
        // place of an amount.
        var values = Enumerable.Range(0, chest + 1).Select(_ => box.GetNextUnlockValue()).ToList();

        Assert.Equal(-1, values[chest]);
        Assert.DoesNotContain(-1, values.Take(chest));
        // The values were drawn without clicking chests, so the cosmetic to grant is set by hand
        // before closing.
        box.SetUnlockID(A);
        box.OnClosePrizePopUpPressed();
        m_game.Engine.AdvanceTime(1.0);
        Assert.True(CosmeticManager.Instance!.Unlocks.HasUnlockedItem(A));
        // A granted cosmetic starts the count of dry visits again from 0.
        Assert.Equal(0, Zandor.GetInt(PrizeManager.VISITS_NO_COSMETIC_KEY, 0));
    }
}
