/*
 * Runs one prize visit from Config to a single settlement. Each chest draws its contents through
 * GetNextUnlockValue and spends a key through OpenBox, while winnings gather in m_prizeMoney and
 * m_clientIDOfUnlock. When the keys run out, a routine waits for the opening animations and then
 * either offers a video or closes. Nothing is paid until OnClosePrizePopUpPressed, which the close
 * button and the closing routine share and m_settled limits to one run. OnDestroy then reports the
 * result to PopUpClosed listeners.
 */
using System.Collections;
using System.Numerics;
using Engine;
using ZDCore;
using ZDCore.Events;
using ZDCore.UI;

namespace DIDavuroda;

/// <summary>
/// Nine closed chests and three keys: each key opens one chest of coins, and at most one chest a visit holds the
/// next cosmetic. With the keys used up the player may watch a video for three more, twice at most. Closing pays
/// the coins and grants the cosmetic. The system back key never closes it. Main thread only.
/// </summary>
public class PopUpPrizeBox : PopUpBase
{
    public const string PREFAB_NAME = "Prefabs/Popups/PopUpPrizeBox";
    public const int NUMBER_OF_CELLS = 9;
    public const int NUMBER_OF_KEYS = 3;
    public const int MAX_CELLS_CAN_UNLOCK = 9;
    /// <summary>
    /// Three keys at the start and three per video make 3 + 2 * 3 = 9, exactly one for each chest.
    /// </summary>
    public const int MAX_REWARD_VIDEOS = 2;
    public const float TIME_BETWEEN_WIGGLES = 2.5f;
    public const float CLOSE_DELAY = 2.0f;
    public const string TITLE_KEY = "PrizeBox.Title";
    public const string MORE_KEYS_KEY = "PrizeBox.MoreKeys";
    public const string CLOSE_KEY = "PrizeBox.Close";

    private static readonly HubEvent<ClosedDelegate> s_popUpClosed = new();
    /// <summary>
    /// Static, so it outlives the pop-up: Config raises it and OnDestroy lowers it.
    /// </summary>
    private static bool s_isShowing;

    public delegate void ClosedDelegate(bool cosmeticUnlocked, long amountEarned);

    // Set by the template.
    public Template? m_cellTemplate;
    public Template? m_keyTemplate;
    public Transform? m_cellGrid;
    public Transform? m_keyGrid;
    public SceneObject? m_moreKeys;
    public SceneObject? m_closeButton;
    public Image? m_bestUnlock;
    public Sprite? m_bestFallback;

    /// <summary>
    /// Coins by order of opening, not by position in the grid: the first chest opened takes entry 0
    /// wherever it stands.
    /// </summary>
    private int[] m_unlocks = new int[NUMBER_OF_CELLS];
    private readonly List<PrizeBoxCell> m_cells = [];
    private readonly List<PrizeBoxKeyCell> m_keys = [];
    /// <summary>
    /// Chests drawn so far this visit, which is also the index of the next entry in m_unlocks.
    /// </summary>
    private int m_unlockIndex;
    /// <summary>
    /// The next key to spend, counting down from 2 to 0; -1 means none are left.
    /// </summary>
    private int m_keyIndex = NUMBER_OF_KEYS - 1;
    private int m_numberOfRewardVideosWatched;
    private string m_clientIDOfUnlock = "";
    private int m_prizeMoney;
    /// <summary>
    /// Chests opened whose animation is still running; both ending routines wait for it to reach
    /// zero.
    /// </summary>
    private int m_cellsWaitingToOpenFinish;
    /// <summary>
    /// The pending offer or closing routine. Only one may run, so it is stopped before another
    /// takes its place.
    /// </summary>
    private Routine? m_closeDelay;
    /// <summary>
    /// Set when the cosmetic is drawn by either route, scheduled or forced, which keeps it to one a
    /// visit.
    /// </summary>
    private bool m_forceCosmeticApplied;
    private bool m_settled;

    static PopUpPrizeBox() => StaticsRegistry.Register(typeof(PopUpPrizeBox), () => s_isShowing = false);

    /// <summary>Raised when the pop-up goes: whether a cosmetic was won, and the coins won.</summary>
    public static event ClosedDelegate PopUpClosed
    {
        add => s_popUpClosed.Add(value);
        remove => s_popUpClosed.Remove(value);
    }

    public static bool IsShowing => s_isShowing;

    public IReadOnlyList<PrizeBoxCell> Cells => m_cells;

    public IReadOnlyList<PrizeBoxKeyCell> Keys => m_keys;

    public int PrizeMoney => m_prizeMoney;

    public string UnlockClientID => m_clientIDOfUnlock;

    public bool CanOpenMore => m_keyIndex >= 0 && m_unlockIndex < MAX_CELLS_CAN_UNLOCK;

    public bool IsScreenResolved => m_cellsWaitingToOpenFinish == 0;

    public override bool AllowHardBackButtonPress() => false;

    /// <summary>
    /// Call once per pop-up: it appends cells and keys to the lists and starts the wiggle loop, so
    /// a second call would double them.
    /// </summary>
    public void Config(int[] unlocks)
    {
        m_moreKeys?.SetActive(false);
        m_closeButton?.SetActive(false);
        // A short or null array is padded with zeros up to nine: four values gain five zeros. An
        // array of nine or more is kept by reference, so the caller should not change it
        // afterwards.
        m_unlocks = unlocks is { Length: >= NUMBER_OF_CELLS } ? unlocks : [.. unlocks ?? [], .. new int[NUMBER_OF_CELLS - (unlocks?.Length ?? 0)]];
        if (m_bestUnlock != null)
        {
            m_bestUnlock.Sprite = CosmeticManager.Instance?.GetNextUnlock(true)?.displayImage ?? m_bestFallback;
        }

        for (var i = 0; i < NUMBER_OF_CELLS && m_cellTemplate != null; i++)
        {
            if (m_cellTemplate.Instantiate<PrizeBoxCell>(m_cellGrid ?? Transform) is { } cell)
            {
                cell.Config(this);
                m_cells.Add(cell);
            }
        }

        for (var i = 0; i < NUMBER_OF_KEYS && m_keyTemplate != null; i++)
        {
            if (m_keyTemplate.Instantiate<PrizeBoxKeyCell>(m_keyGrid ?? Transform) is { } key)
            {
                m_keys.Add(key);
            }
        }

        s_isShowing = true;
        StartRoutine(Wiggle());
    }

    public void SetUnlockID(string clientID) => m_clientIDOfUnlock = clientID ?? "";

    /// <summary>
    /// Negative amounts count as zero. The sum is taken as a long and capped at int.MaxValue, so a
    /// large prize cannot wrap round to a negative payout.
    /// </summary>
    public void AddToPrizeMoney(int amount) => m_prizeMoney = (int)Math.Min(int.MaxValue, (long)m_prizeMoney + Math.Max(0, amount));

    /// <summary>
    /// Must be called once for each OpenBox, or the ending routines wait on. The floor at zero
    /// matters because a negative count would never read as resolved.
    /// </summary>
    public void OpenAnimFinished() => m_cellsWaitingToOpenFinish = Math.Max(0, m_cellsWaitingToOpenFinish - 1);

    /// <summary>
    /// Divides by 1000 and drops the fraction: a setting of 2500 gives 2, and one below 1000 gives
    /// no delay.
    /// </summary>
    public int GetNoThanksDelayTime() => (int)(Math.Max(0, PrizeManager.Settings?.timeBeforeNoThanksAppears ?? 0) / 1000);

    /// <summary>The next chest's contents: -1 for the cosmetic, else its coins.</summary>
    public int GetNextUnlockValue()
    {
        var settings = PrizeManager.Settings;
        var cosmetics = CosmeticManager.Instance;
        var offer = cosmetics?.GetNextUnlock(true) != null;
        // With no cosmetic manager everything counts as unlocked, so the visit pays coins only.
        var all = cosmetics?.HasUnlockedAllItemsInCosmeticOrder() ?? true;
        var dry = Zandor.GetInt(PrizeManager.VISITS_NO_COSMETIC_KEY, 0);
        var value = m_unlocks[Math.Clamp(m_unlockIndex, 0, m_unlocks.Length - 1)];
        if (offer && !all && !m_forceCosmeticApplied)
        {
            // After enough visits without a cosmetic, the first chest drawn holds it, whatever the
            // table says.
            var forced = settings != null && dry >= settings.forceCosmeticAfterX;
            if (GetCosmeticUnlockIndex() == m_unlockIndex || forced)
            {
                m_forceCosmeticApplied = true;
                value = -1;
            }
        }

        // Advances for the cosmetic too, so the coins listed at that position are passed over, not
        // moved to the next chest.
        m_unlockIndex++;
        return value;
    }

    /// <summary>Which chest of this visit holds the cosmetic; -1 when the settings name none.</summary>
    public int GetCosmeticUnlockIndex()
    {
        var settings = PrizeManager.Settings;
        var table = settings?.cosmeticUnlockOrder;
        if (table == null || table.Length == 0)
        {
            // Never equal to m_unlockIndex, which starts at zero, so only the forced route can
            // then give a cosmetic.
            return -1;
        }

        // This class raises the visit count only on closing, so the answer stays the same while
        // chests are opened. An entry of 4 means the fifth chest, reached only after a video
        // because the first keys open chests 0 to 2.
        var visits = Math.Max(0, Zandor.GetInt(PrizeManager.VISITS_KEY, 0));
        return table[PrizeManager.WrapIndex(visits, table.Length, settings!.repeatLastCosmeticUnlockOrder, "cosmeticUnlockOrder")];
    }

    /// <summary>A chest was opened: one key is used; with none left, offer more keys or close.</summary>
    public void OpenBox()
    {
        m_cellsWaitingToOpenFinish++;
        // The key list can be shorter than the key count when no key template is set; the index
        // still counts down, so the rules hold without the pictures.
        if (m_keyIndex >= 0 && m_keyIndex < m_keys.Count)
        {
            m_keys[m_keyIndex].UseKey();
        }

        m_keyIndex--;
        if (m_keyIndex >= 0)
        {
            return;
        }

        if (m_closeDelay != null)
        {
            StopRoutine(m_closeDelay);
        }

        if (m_numberOfRewardVideosWatched < MAX_REWARD_VIDEOS)
        {
            m_closeButton?.SetActive(false);
            m_closeDelay = StartRoutine(OfferMoreKeys(GetNoThanksDelayTime()));
        }
        else
        {
            m_closeDelay = StartRoutine(CloseAfterDelay());
        }
    }

    public void OnMoreKeysPressed()
    {
        Zandor.ShowRewardAd(PrizeManager.Settings?.adLocation ?? "", OnAdSuccess, OnAdFailed);
        // Closing becomes possible once the video is requested, without waiting for the rest of
        // the no-thanks delay.
        m_closeButton?.SetActive(true);
    }

    public void OnAdSuccess()
    {
        // A video may report back after the pop-up has settled, when new keys could no longer pay
        // anything.
        if (m_settled)
        {
            return;
        }

        // The offer routine may still be in its delay and would bring the close button back in the
        // middle of the new round.
        if (m_closeDelay != null)
        {
            StopRoutine(m_closeDelay);
            m_closeDelay = null;
        }

        m_numberOfRewardVideosWatched++;
        m_moreKeys?.SetActive(false);
        m_closeButton?.SetActive(false);
        m_keyIndex = NUMBER_OF_KEYS - 1;
        foreach (var key in m_keys)
        {
            key.ShowKey();
        }
    }

    /// <summary>
    /// The offer stays up and no video is counted, so the player can try again or leave.
    /// </summary>
    public void OnAdFailed() => m_closeButton?.SetActive(true);

    /// <summary>
    /// Pays the coins, grants the cosmetic, moves the prize table on, spends the keys and closes. Everything goes to
    /// disk in one save at the end: the cosmetic's unlock saves too, so the keys are spent before it, or a crash
    /// after it would leave the coins saved with the keys unspent, and the box would pay again.
    /// </summary>
    public void OnClosePrizePopUpPressed()
    {
        // The button and the closing routine can both arrive here; a second run would pay the
        // coins twice.
        if (m_settled)
        {
            return;
        }

        m_settled = true;
        // Moves on by the number of chests drawn: a visit that opened six advances the stored
        // index by 6.
        Zandor.IncrementAndSetInt(PrizeManager.CURRENT_INDEX_KEY, 0, null, m_unlockIndex);
        Zandor.IncrementAndSetInt(PrizeManager.VISITS_KEY);
        Zandor.SetInt(PrizeManager.KEYS_KEY, 0);
        SimpleBank.Instance?.AddMoney(m_prizeMoney, "prize_box", "collect");
        if (m_clientIDOfUnlock.Length == 0)
        {
            // This count is what GetNextUnlockValue compares with forceCosmeticAfterX; winning a
            // cosmetic sets it back to zero.
            Zandor.IncrementAndSetInt(PrizeManager.VISITS_NO_COSMETIC_KEY);
        }
        else
        {
            Zandor.SetInt(PrizeManager.VISITS_NO_COSMETIC_KEY, 0);
            CosmeticManager.Instance?.UnlockItemWithClientID(m_clientIDOfUnlock, true);
        }

        Zandor.Save();
        Close();
    }

    protected override void OnDestroy()
    {
        // Raised before the flag drops, so a listener that reads IsShowing still gets true.
        s_popUpClosed.Listeners?.Invoke(m_clientIDOfUnlock.Length > 0, m_prizeMoney);
        s_isShowing = false;
        base.OnDestroy();
    }

    private IEnumerator Wiggle()
    {
        while (true)
        {
            yield return CoroutineUtils.Delay(TIME_BETWEEN_WIGGLES);
            if (m_cells.Count > 0)
            {
                m_cells[ToolkitRandom.Range(0, m_cells.Count)].Wiggle();
            }
        }
    }

    private IEnumerator OfferMoreKeys(int delay)
    {
        // Checks once a frame, so the offer does not appear over a chest that is still opening.
        while (!IsScreenResolved)
        {
            yield return null;
        }

        Zandor.IncreaseRewardAdOfferedCount();
        m_moreKeys?.SetActive(true);
        // The more-keys button stands alone for this long before the player is given the way out.
        yield return CoroutineUtils.Delay(delay);
        m_closeButton?.SetActive(true);
    }

    private IEnumerator CloseAfterDelay()
    {
        while (!IsScreenResolved)
        {
            yield return null;
        }

        yield return CoroutineUtils.Delay(CLOSE_DELAY);
        // Takes the same path as the button, so an automatic close pays and saves in the same way.
        OnClosePrizePopUpPressed();
    }

    /// <summary>Builds the template's tree on <paramref name="root"/>.</summary>
    public static void BuildTemplate(SceneObject root)
    {
        var popUp = root.AddComponent<PopUpPrizeBox>();
        var panel = PopUpKit.BuildFrame(root, new Vector2(900, 1500), Zandor.GetLocalisedText(TITLE_KEY), PopUpKit.HEADER_BLUE);

        var best = UIKit.Child(panel, "BestUnlock");
        UIKit.Place(best, new Vector2(0.5f, 1f), new Vector2(0, -175), new Vector2(170, 170));
        popUp.m_bestUnlock = best.SceneObject.AddComponent<Image>();
        popUp.m_bestUnlock.RaycastTarget = false;
        popUp.m_bestUnlock.PreserveAspect = true;
        popUp.m_bestFallback = ToolkitArt.Coin;
        popUp.m_bestUnlock.Sprite = ToolkitArt.Coin;

        var grid = UIKit.Child(panel, "CellGrid");
        UIKit.Place(grid, new Vector2(0.5f, 1f), new Vector2(0, -370), new Vector2(660, 600));
        // Three columns fill the grid exactly: 3 * 200 + 2 * 30 = 660 wide, and three rows give 3
        // * 180 + 2 * 30 = 600 high. Changing the number of cells means resizing this.
        grid.SceneObject.AddComponent(new SimpleGridLayout { m_cellSize = new Vector2(200, 180), m_spacing = new Vector2(30, 30), m_columns = 3 });
        popUp.m_cellGrid = grid;

        var keys = UIKit.Child(panel, "KeyGrid");
        UIKit.Place(keys, new Vector2(0.5f, 0f), new Vector2(0, 400), new Vector2(420, 100));
        keys.SceneObject.AddComponent(new SimpleGridLayout { m_cellSize = new Vector2(110, 90), m_spacing = new Vector2(40, 0), m_columns = 3 });
        popUp.m_keyGrid = keys;

        // Only the templates are set here; Config creates the chests and keys from them.
        popUp.m_cellTemplate = new Template("PrizeBoxCell", PrizeBoxCell.BuildTemplate) { IsUi = true };
        popUp.m_keyTemplate = new Template("PrizeBoxKeyCell", PrizeBoxKeyCell.BuildTemplate) { IsUi = true };

        var more = UIKit.Button(panel, "MoreKeysButton", Zandor.GetLocalisedText(MORE_KEYS_KEY), PopUpKit.BUTTON_GREEN, popUp.OnMoreKeysPressed, 50f);
        UIKit.Place(more.SceneObject.RectTransform!, new Vector2(0.5f, 0f), new Vector2(0, 220), new Vector2(520, 130));
        // Config hides this object and the close button through these fields, so both must be
        // assigned before it runs.
        popUp.m_moreKeys = more.SceneObject;

        var close = UIKit.Button(panel, "CloseButton", Zandor.GetLocalisedText(CLOSE_KEY), PopUpKit.BUTTON_BLUE, popUp.OnClosePrizePopUpPressed, 46f);
        UIKit.Place(close.SceneObject.RectTransform!, new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(380, 110));
        popUp.m_closeButton = close.SceneObject;
    }
}
