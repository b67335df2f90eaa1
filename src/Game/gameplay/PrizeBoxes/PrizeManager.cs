using Engine;
using ZDCore;
using ZDCore.UI;
using ZDGameSettings.GameSettings;

namespace DIDavuroda;

/// <summary>
/// The key-and-chest reward's rule book: which levels give a key, the coin prizes of the next box (walking the
/// remote prize table with its repeating tail, scaled up with each visit), and opening the box once three keys are
/// held. Main thread only.
/// </summary>
public sealed class PrizeManager : MonoSingleton<PrizeManager>
{
    public const int NUMBER_OF_PRIZES = 9;
    public const int KEYS_NEEDED_FOR_UNLOCK = 3;
    public const string KEYS_KEY = "prize_box_keys";
    public const string CURRENT_INDEX_KEY = "prize_box_current_index";
    public const string VISITS_KEY = "visits_to_prize_box_screen";
    public const string VISITS_NO_COSMETIC_KEY = "visits_to_prize_box_screen_no_cosmetic";

    public static GameSettings.PrizeBoxSettings? Settings => Zandor.GetGameSettings()?.gameplaySettings?.prizeBoxSettings;

    public bool IsEnabled => Settings?.enabled ?? false;

    /// <summary>Enabled, not level 0, and the level a multiple of the key interval (an interval of 0 never gives one).</summary>
    public bool WillLevelGiveKey(int level)
    {
        var every = Settings?.giveKeyEveryX ?? 0;
        return IsEnabled && level != 0 && every != 0 && level % every == 0;
    }

    public bool TryGiveKey(int level)
    {
        if (!WillLevelGiveKey(level))
        {
            return false;
        }

        Zandor.IncrementAndSetInt(KEYS_KEY);
        return true;
    }

    public int GetKeyCount() => Zandor.GetInt(KEYS_KEY, 0);

    /// <summary>
    /// The entry at <paramref name="index"/> of a table whose last <paramref name="repeat"/> entries cycle past its
    /// end. A repeat below 1 would never come back into the table, so the last entry is kept instead (logged).
    /// </summary>
    public static int WrapIndex(int index, int length, int repeat, string tableName)
    {
        var last = length - 1;
        if (index > last)
        {
            if (repeat < 1)
            {
                Log.Error($"Prize box: '{tableName}' has a repeat length of {repeat}; past its end its last entry is used.");
                return Math.Max(0, last);
            }

            while (index > last)
            {
                index -= repeat;
            }
        }

        return Math.Clamp(index, 0, Math.Max(0, last));
    }

    /// <summary>The coin prize at a position of the prize table, scaled by the visits; 0 (logged) for a bad entry.</summary>
    public int GetWrappedPrize(int index)
    {
        var table = Settings?.prizeOrder;
        if (table == null || table.Length == 0)
        {
            Log.Error("Prize box: the settings have no prize table; the chest holds 0 coins.");
            return 0;
        }

        var amount = table[WrapIndex(index, table.Length, Settings!.repeatLastXPrizeOrder, "prizeOrder")];
        if (amount < 0)
        {
            Log.Error($"Prize box: prize {amount} is negative; the chest holds 0 coins.");
            return 0;
        }

        return GetPrizeAmountScaled(amount);
    }

    /// <summary>round(scalar x (visits + 1) x amount), halves to even; a scalar that is negative or not finite counts as 1.</summary>
    public int GetPrizeAmountScaled(int prizeAmount)
    {
        var scalar = Settings?.prizeOrderScalar ?? 1f;
        if (!float.IsFinite(scalar) || scalar < 0f)
        {
            Log.Error($"Prize box: prize scalar {scalar} is not usable; 1 is used.");
            scalar = 1f;
        }

        var visits = Math.Max(0, Zandor.GetInt(VISITS_KEY, 0));
        var scaled = Math.Round((double)scalar * (visits + 1) * prizeAmount, MidpointRounding.ToEven);
        return scaled >= int.MaxValue ? int.MaxValue : (int)scaled;
    }

    public int[] GetNextUnlocks()
    {
        var start = Math.Max(0, Zandor.GetInt(CURRENT_INDEX_KEY, 0));
        var prizes = new int[NUMBER_OF_PRIZES];
        for (var k = 0; k < NUMBER_OF_PRIZES; k++)
        {
            prizes[k] = GetWrappedPrize(start + k);
        }

        return prizes;
    }

    /// <summary>Opens the box when enabled with three keys held; while one shows, false and no callback.</summary>
    public bool TryDoUnlockFlow(Action? callback)
    {
        if (PopUpPrizeBox.IsShowing)
        {
            return false;
        }

        if (IsEnabled && GetKeyCount() >= KEYS_NEEDED_FOR_UNLOCK)
        {
            var popUp = PopUpBase.ShowPopup<PopUpPrizeBox>(PopUpPrizeBox.PREFAB_NAME, callback);
            if (popUp != null)
            {
                popUp.Config(GetNextUnlocks());
                return true;
            }

            Log.Error("PrizeManager: the prize-box pop-up could not be shown.");
        }

        callback?.Invoke();
        return false;
    }

    protected override void Init()
    {
    }
}
