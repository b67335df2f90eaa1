using System.Collections;
using DIDavuroda;
using Engine;
using ZDCore;
using ZDGameSettings.GameSettings;
using ZDHaptics;
using ZDUserInterface;

/// <summary>
/// The end of a day: the day's accounts (what the car cost, what it sold for, a bonus line and the total), then
/// the payout into the wallet, plainly or multiplied by a rewarded video through the timing game or the double /
/// triple buttons as the settings choose. After paying: the money effect, haptics, memory released, 1.7 s, a fade
/// to black, the "level_end" interstitial, the day bar reset and a hard reset into the next day. Only one payout
/// runs. Main thread only; the routines run on the screen and stop with it.
/// </summary>
public partial class LevelCompleteScreen : ZDUserInterface.Screen
{
    public const float GIVE_MONEY_WAIT = 1.7f;
    public const string CONTEXT = LevelCompletePayout.CONTEXT;
    public const string CURRENCY_DOUBLE = LevelCompletePayout.CURRENCY_DOUBLE;
    public const string CURRENCY_TRIPLE = LevelCompletePayout.CURRENCY_TRIPLE;
    public const float UPDATE_MONEY_DELAY = 1.3f;

    // Set by the template.
    public Text? m_earnings;
    public Text? m_expenses;
    public Text? m_totalEarnings;
    public SceneObject? m_moneyVFX;
    public VideoEarningsButtons? m_youEarnedVideoEarnings;
    public EarningsQTE? m_earningsQTE;
    public LevelCompleteFlavour? m_levelCompleteFlavour;
    public BonusSection[] m_bonusSections = [];
    public Text? m_levelNumber;
    public SceneObject? m_calculationsPanel;
    public SceneObject? m_noCalculationsPanel;
    public Text? m_noCalculationsProfit;

    private FadeWidget? m_fadeWidget;
    private int m_moneyEarned;
    private LevelCompletePayout m_payout = new(0);
    private GameSettings.VideoRewardButtonSettings? m_rewardVideoSettings;
    private GameSettings.EarningsQTESettings? m_earningsQTESettings;
    private bool m_showingQTE;
    private bool m_leaving;

    /// <summary>What the screen shows: read when it starts.</summary>
    public LevelCompleteAccounts? Accounts { get; private set; }

    /// <summary>Whether a payout choice is being handled (a video is playing or the day is paid).</summary>
    public bool MoneyGiven => m_payout.MoneyGiven;

    /// <summary>Handed to the timing game: (earnings, multiplier applied), 0 meaning collected.</summary>
    public void EarningsQTEFinished(long earnings, int multApplied)
    {
        m_earningsQTE?.SceneObject.SetActive(false);
        var payment = multApplied != 0 ? m_payout.VideoWatched(multApplied) : m_payout.Collect(earnings);
        Pay(payment);
    }

    /// <summary>Handed to the video buttons: collect pays at once; a video press holds the choice until its outcome.</summary>
    public void OnButtonSelection(VideoEarningsButtons.ButtonTypePressed buttonType)
    {
        if (buttonType == VideoEarningsButtons.ButtonTypePressed.COLLECT)
        {
            Pay(m_payout.Collect());
            return;
        }

        m_payout.ChooseVideo();
    }

    /// <summary>Handed to the video buttons: a watched double or triple video pays the multiplied amount; collect was paid already.</summary>
    public void OnVideoSuccess(VideoEarningsButtons.ButtonTypePressed buttonType, int mult)
    {
        if (buttonType is VideoEarningsButtons.ButtonTypePressed.DOUBLE or VideoEarningsButtons.ButtonTypePressed.TRIPLE)
        {
            Pay(m_payout.VideoWatched(mult));
        }
    }

    /// <summary>Handed to the video buttons: the video failed or was skipped; the player may choose again.</summary>
    public void OnVideoFailed() => m_payout.VideoFailed();

    protected override void Awake() => m_fadeWidget = SceneObject.GetComponentInChildren<FadeWidget>(true);

    protected override void Start()
    {
        var level = Trellion.GameCore?.ProgressManager.GetCurrentLevel() ?? 0;
        var flavour = m_levelCompleteFlavour ?? LevelCompleteFlavour.Load();
        Accounts = LevelCompleteAccounts.From(ReadMoney(BucketGameplay.BOUGHT_FOR), ReadMoney(BucketGameplay.SOLD_FOR), ReadMoney(BucketGameplay.TARGET_EARNINGS), level, flavour.genericFlavourText, flavour.costFlavourText);
        SetText(m_expenses, Accounts.ExpensesText);
        SetText(m_earnings, Accounts.EarningsText);
        for (var i = 0; i < m_bonusSections.Length; i++)
        {
            var section = m_bonusSections[i];
            var shown = i == 0;
            section.bonus?.SetActive(shown);
            if (shown)
            {
                SetText(section.nameText, Accounts.BonusKey == null ? "" : Zandor.GetLocalisedText(Accounts.BonusKey) + ":");
                SetText(section.amountText, Accounts.BonusText);
            }
        }

        m_moneyEarned = Accounts.Target;
        m_payout = new LevelCompletePayout(m_moneyEarned);
        SetText(m_totalEarnings, Accounts.TotalText);
        SetText(m_noCalculationsProfit, Accounts.TotalText);

        var mobrel = Zandor.GetGameSettings()?.mobrelSettings;
        if (mobrel == null)
        {
            Debugger.Error("LevelCompleteScreen: the settings have no mobrelSettings; the day is paid through the plain buttons.");
        }

        m_rewardVideoSettings = mobrel?.youEarnedVideoRewardButtons;
        m_earningsQTESettings = mobrel?.earningsQTESettings;
        var levelComplete = mobrel?.levelCompleteSettings;
        if (mobrel != null && levelComplete == null)
        {
            Debugger.Error("LevelCompleteScreen: the settings have no levelCompleteSettings; the accounts are shown in full with the plain buttons.");
        }

        m_showingQTE = levelComplete?.rewardQTEEnabled == true;
        if (m_showingQTE && (m_earningsQTESettings?.mults is not { Length: > 0 } || m_earningsQTE == null))
        {
            Debugger.Error("LevelCompleteScreen: the timing game is on but has no multipliers; the plain buttons are shown instead.");
            m_showingQTE = false;
        }

        if (!m_showingQTE && m_rewardVideoSettings == null)
        {
            Debugger.Error("LevelCompleteScreen: the settings have no youEarnedVideoRewardButtons; the buttons show at once.");
        }

        SetText(m_levelNumber, Zandor.GetLocalisedText(DAY_KEY, level));
        ShowEarningsButtons();
        var calculations = levelComplete?.calculationsEnabled ?? true;
        m_calculationsPanel?.SetActive(calculations);
        m_noCalculationsPanel?.SetActive(!calculations);
        Zandor.PlaySFX(Trellion.Audio?.AudioSoundList?.levelComplete, channel: ProjectAudioChannels.CHANNEL_EVENT);
    }

    /// <summary>A day's money key; a key the save lacks (a save from before it existed) reads 0 and is logged.</summary>
    private static int ReadMoney(string key)
    {
        const int MISSING = int.MinValue;
        var value = Zandor.GetInt(key, MISSING);
        if (value != MISSING)
        {
            return value;
        }

        Debugger.Error($"LevelCompleteScreen: the save has no '{key}'; it counts as 0.");
        return 0;
    }

    private static void SetText(Text? text, string content)
    {
        if (text != null)
        {
            text.Content = content;
        }
    }

    private void ShowEarningsButtons()
    {
        m_earningsQTE?.SceneObject.SetActive(m_showingQTE);
        m_youEarnedVideoEarnings?.SceneObject.SetActive(!m_showingQTE);
        if (m_showingQTE)
        {
            m_earningsQTE!.Config(m_moneyEarned, m_earningsQTESettings, EarningsQTEFinished);
        }
        else
        {
            m_youEarnedVideoEarnings?.Config(m_moneyEarned, m_rewardVideoSettings, OnButtonSelection, OnVideoSuccess, false, OnVideoFailed, -1f);
        }
    }

    private void Pay(LevelCompletePayout.Payment? payment)
    {
        if (payment is not { } p || m_leaving)
        {
            return;
        }

        m_leaving = true;
        m_youEarnedVideoEarnings?.SceneObject.SetActive(false);
        StartRoutine(p.Mult <= 1 ? CollectDelay(p.Amount) : WaitToDisplayNewMoneyValue(p));
    }

    private IEnumerator CollectDelay(long amount)
    {
        PaymentEffects();
        GiveMoney(amount, LevelCompletePayout.CURRENCY_COLLECT);
        yield break;
    }

    private IEnumerator WaitToDisplayNewMoneyValue(LevelCompletePayout.Payment payment)
    {
        PaymentEffects();
        var text = Mobrel.FormatValueToDollarString(payment.Amount);
        SetText(m_totalEarnings, text);
        SetText(m_noCalculationsProfit, text);
        yield return new WaitForSeconds(UPDATE_MONEY_DELAY);
        GiveMoney(payment.Amount, payment.Reason);
    }

    private void PaymentEffects()
    {
        m_moneyVFX?.SetActive(true);
        Zandor.PlaySFX(Trellion.Audio?.AudioSoundList?.levelCompleteMoney, channel: ProjectAudioChannels.CHANNEL_EVENT);
        TriggerHaptics();
    }

    private void GiveMoney(long amount, string reason)
    {
        if (SimpleBank.Instance is { } bank)
        {
            bank.AddMoney(amount, CONTEXT, reason);
        }
        else
        {
            Debugger.Error($"LevelCompleteScreen: there is no wallet; {amount} is not paid.");
        }

        DayEndRewards.GiveDayKey();
        GameplayEvents.SendMoneyCollected(amount);
        ResetGame();
    }

    private void TriggerHaptics()
    {
        var haptics = ConfigParams.Instance?.hapticsParams ?? new ConfigParams.HapticsParams();
        StartRoutine(Haptics(haptics.levelCompleteHapticsTime, haptics.levelCompleteHapticsRepeat));
    }

    /// <summary>Light pulses every <paramref name="repeatableTime"/> until <paramref name="maxTime"/> of game time has passed, whatever the frame rate.</summary>
    private static IEnumerator Haptics(float maxTime, float repeatableTime)
    {
        var elapsed = 0f;
        while (elapsed < maxTime)
        {
            Zandor.TriggerHaptics(HapticsManager.HapticType.LIGHT);
            var wait = Math.Max(repeatableTime, 0.01f);
            yield return new WaitForSeconds(wait);
            elapsed += wait;
        }
    }

    private void ResetGame()
    {
        StartRoutine(GoNextSceneAfter(GIVE_MONEY_WAIT));
        ReleaseMemory();
    }

    /// <summary>
    /// Unused assets go at once; the full collection runs in the next frame, a frame of its own. Asked for in the
    /// background, the runtime still often makes a full collection of a heap this size a blocking one, and on top
    /// of the payout's own work it made the payout the longest frame of the day.
    /// </summary>
    private void ReleaseMemory()
    {
        Assets.ReleaseUnreferenced();
        StartRoutine(CollectNextFrame());
    }

    private static IEnumerator CollectNextFrame()
    {
        yield return null;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
    }

    private IEnumerator GoNextSceneAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        DayEndRewards.Show(GoNextScene);
    }

    private void GoNextScene()
    {
        if (m_fadeWidget == null)
        {
            FadeInComplete();
            return;
        }

        m_fadeWidget.Fade(FadeWidget.FadeAction.FADE_IN, FadeInComplete);
    }

    private void FadeInComplete() => Zandor.ShowInterstitialAd(AdLocations.InterstitialLocations.LEVEL_END, IntComplete);

    private void IntComplete()
    {
        GameplayEvents.SendResetBar();
        if (GameManager.Instance is { } gameManager)
        {
            gameManager.ResetGame(false);
        }
        else
        {
            Debugger.Error("LevelCompleteScreen: there is no day flow; the next day cannot start.");
        }
    }

    /// <summary>One bonus line: its object, its label and its amount.</summary>
    [Serializable]
    public struct BonusSection
    {
        public SceneObject? bonus;
        public Text? nameText;
        public Text? amountText;
    }
}
