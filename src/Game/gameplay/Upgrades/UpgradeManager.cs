using ZDAnalytics.Analytics;
using ZDCore;
using ZDCore.Utils;
using ZDGameSettings.GameSettings;

namespace DIDavuroda;

/// <summary>
/// Named upgrades bought level by level, each with a cost and a value from its <see cref="UpgradeData"/>, and at
/// most one offline-earnings upgrade whose value is paid per minute of absence through
/// <see cref="OfflineEarningsPopUp"/> when the application comes back. Levels and decay are saved per upgrade
/// name. A name that was never registered throws <see cref="KeyNotFoundException"/> (a programming error).
/// Main thread only.
/// </summary>
public sealed class UpgradeManager : MonoSingleton<UpgradeManager>
{
    public const int MIN_TIME_AWAY = 60;
    public const int MAX_TIME_AWAY = 7200;
    public const int MAX_CHANCE_FREE_UPGRADE = 100;
    public const string ITEM_UNLOCKED_EVENT = "item_unlocked";
    public const string UPGRADE_KEY = "upgrade_manager_upgrade";
    public const string DECAY_KEY = "upgrade_decay";
    public const string TIME_STAMP_KEY = "while_away_time_stamp";

    /// <summary>Raised with the name after each level bought.</summary>
    public static Action<string>? UpgradeUpgraded;

    /// <summary>Raised when <see cref="Configure"/> has run.</summary>
    public static Action? Configured;

    private readonly Dictionary<string, int> m_upgradeIndex = [];

    static UpgradeManager() => Engine.StaticsRegistry.Register(typeof(UpgradeManager), () =>
    {
        UpgradeUpgraded = null;
        Configured = null;
    });
    private readonly List<int> m_upgradeLevel = [];
    private readonly List<UpgradeData> m_upgradeData = [];
    private readonly List<bool> m_hintsActive = [];
    private bool m_useLocalisedStrings;
    private int m_nUpgrades;
    private string m_offlineEarningsKey = "";
    private bool m_initialised;
    private float m_minTimeAway = MIN_TIME_AWAY;
    private float m_maxTimeAway = MAX_TIME_AWAY;
    private bool m_hasOfflineEarnings;
    private string m_lastUpgrade = "";
    private GameSettings.VideoRewardButtonSettings? m_offlineEarningsButtonSettings;

    public bool Localised => m_useLocalisedStrings;

    public static void SendUpgradeUpgradedEvent(string name) => UpgradeUpgraded?.Invoke(name);

    public static void SendConfiguredEvent() => Configured?.Invoke();

    public bool IsRegistered(string name) => m_upgradeIndex.ContainsKey(name);

    /// <summary>Appends the upgrade at its saved level (or <paramref name="defaultLevel"/>); a name registered twice throws.</summary>
    public void Register(string name, UpgradeData data, int defaultLevel)
    {
        data.Validate(name);
        data.m_localised = m_useLocalisedStrings;
        m_upgradeIndex.Add(name, m_nUpgrades);
        m_upgradeLevel.Add(Zandor.GetInt(UPGRADE_KEY, defaultLevel, name));
        m_upgradeData.Add(data);
        m_hintsActive.Add(false);
        m_nUpgrades++;
    }

    public void Register(string name, GameSettings.UpgradeSettings settings, int defaultLevel) => Register(name, FromSettings(settings), defaultLevel);

    /// <summary>Replaces the definition from new settings; level and hint stay.</summary>
    public void UpdateUpgrade(string name, GameSettings.UpgradeSettings settings)
    {
        var data = FromSettings(settings);
        data.Validate(name);
        data.m_localised = m_useLocalisedStrings;
        m_upgradeData[m_upgradeIndex[name]] = data;
    }

    /// <summary>Registers the offline-earnings upgrade with the settings' time limits (milliseconds, as whole seconds).</summary>
    public void RegisterOfflineEarnings(string name, GameSettings.UpgradeSettings settings, GameSettings.VideoRewardButtonSettings? buttonSettings, int defaultLevel)
    {
        MarkOffline(name, settings.minTimeAway / 1000, settings.maxTimeAway / 1000);
        m_offlineEarningsButtonSettings = buttonSettings;
        Register(name, settings, defaultLevel);
    }

    /// <summary>Registers the offline-earnings upgrade with the limits of 60 s and 7200 s.</summary>
    public void RegisterOfflineEarnings(string name, UpgradeData data, int defaultLevel)
    {
        MarkOffline(name, MIN_TIME_AWAY, MAX_TIME_AWAY);
        Register(name, data, defaultLevel);
    }

    /// <summary>Switches names and formats to localisation keys (or not), checks offline earnings, then raises <see cref="Configured"/>.</summary>
    public void Configure(bool useLocalisedStrings)
    {
        m_useLocalisedStrings = useLocalisedStrings;
        foreach (var data in m_upgradeData)
        {
            data.m_localised = useLocalisedStrings;
        }

        m_initialised = true;
        if (HasOfflineUpgrade)
        {
            CheckOfflineEarnings();
        }

        SendConfiguredEvent();
    }

    public void EnableOfflineEarnings(bool enabled) => m_hasOfflineEarnings = enabled;

    /// <summary>Starts the absence over from now.</summary>
    public void ResetOfflineTime() => Zandor.SetLong(TIME_STAMP_KEY, TimeUtils.GetEpochTimeSeconds());

    public int GetLevel(string name) => m_upgradeLevel[m_upgradeIndex[name]];

    public long GetCost(string name, int level = -1) => Data(name).GetCost(LevelOr(name, level));

    /// <summary>The capped value; with decay on, less the saved decay and kept within the decay band.</summary>
    public float GetValue(string name, int level = -1)
    {
        var data = Data(name);
        var v = data.GetValue(LevelOr(name, level), true);
        if (!data.CanDecay())
        {
            return v;
        }

        var decayed = v - Zandor.GetFloat(DECAY_KEY, 0f, name);
        return Math.Clamp(decayed, data.GetDecayMin(), Math.Max(data.GetDecayMin(), data.GetDecayMax()));
    }

    public string GetCostFormatted(string name, int level, string numberFormat) => Data(name).GetCostFormatted(LevelOr(name, level), numberFormat);

    public string GetValueFormatted(string name, int level = -1) => Data(name).GetValueFormatted(LevelOr(name, level));

    public string GetName(string name) => Data(name).GetName();

    public int GetOrder(string name) => Data(name).GetOrder();

    public string GetCostAdLocation(string name) => Data(name).GetRewardAdLocation();

    public int GetGamesPlayedThisBootForVideoReward(string name) => Data(name).GetGamesPlayedThisBootForVideoReward();

    public int GetCantAffordVideoRewardTarget(string name) => Data(name).GetNumberOfUpgradesUnaffordableBeforeFreeOffer();

    public bool GetAdPersists(string name) => Data(name).GetAdPersists();

    public int GetAttemptsWhilstAvailableBeforeUpgradeHint(string name) => Data(name).GetAttemptsWhilstAvailableBeforeUpgradeHint();

    public int GetFreeUpgradeAfterUpgradingChance(string name) => Data(name).GetFreeUpgradeAfterUpgradingChance();

    public bool GetForceUpdateOnHint(string name) => Data(name).GetForceUpgradeOnHint();

    public bool GetFreeUpgradeAfterUpgrading(string name) => Data(name).GetFreeUpgradeAfterUpgrading();

    public bool IsAtLevelCap(string name) => Data(name).IsAtLevelCap(GetLevel(name));

    /// <summary>One level more (the cap is the button's concern), saved, announced and reported as "item_unlocked".</summary>
    public void Upgrade(string name, bool video)
    {
        var index = m_upgradeIndex[name];
        var level = m_upgradeLevel[index] + 1;
        m_upgradeLevel[index] = level;
        Zandor.SetInt(UPGRADE_KEY, level, name);
        SendUpgradeUpgradedEvent(name);

        if (Trellion.Analytics is { } analytics)
        {
            var unlocked = new GenericEvent();
            unlocked.SetEventName(ITEM_UNLOCKED_EVENT);
            unlocked.SetStringParam(0, name + "_" + level);
            unlocked.SetStringParam(1, name);
            unlocked.SetStringParam(2, video ? "reward" : "currency");
            var key = analytics.AddEventWithKey(unlocked);
            analytics.CloseEventWithKey<GenericEvent>(key);
        }

        m_lastUpgrade = name;

        // Saved when it happens, with the coins a purchase spent on it: a crash before the next won stage must not
        // take the upgrade back (or give the coins back).
        Zandor.Save();
    }

    /// <summary>One decay step more, while the value is still above the decay minimum.</summary>
    public void TryDecay(string name)
    {
        var data = Data(name);
        if (!data.CanDecay())
        {
            return;
        }

        var v = data.GetValue(GetLevel(name), true);
        var d = Zandor.GetFloat(DECAY_KEY, 0f, name);
        if (data.GetDecayMin() < v - d)
        {
            Zandor.SetFloat(DECAY_KEY, d + data.GetDecayValue(), name);
            Zandor.Save();
        }
    }

    public void SetUpgradeHintActive(string name, bool active) => m_hintsActive[m_upgradeIndex[name]] = active;

    public bool AreAllHintsActive() => m_hintsActive.All(h => h);

    public string GetLastUpgradeType() => m_lastUpgrade;

    public void LastUpgradePurchasedForVideo(string name)
    {
        if (m_lastUpgrade == name)
        {
            m_lastUpgrade = "";
        }
    }

    /// <summary>
    /// Shows the offline pop-up when the player was away longer than the minimum: paid for at most the maximum,
    /// at the offline upgrade's value per minute. A clock that went backwards counts as no absence.
    /// </summary>
    public void CheckOfflineEarnings()
    {
        var now = TimeUtils.GetEpochTimeSeconds();
        var away = now - Zandor.GetLong(TIME_STAMP_KEY, now);
        if (away <= m_minTimeAway || OfflineEarningsPopUp.IsShowing || !IsRegistered(m_offlineEarningsKey))
        {
            return;
        }

        var popUp = ZDCore.UI.PopUpBase.ShowPopup<OfflineEarningsPopUp>(OfflineEarningsPopUp.PREFAB_NAME);
        popUp?.Configure(Math.Min(away, (long)m_maxTimeAway), GetValue(m_offlineEarningsKey), m_offlineEarningsButtonSettings);
    }

    protected override void Init()
    {
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!HasOfflineUpgrade || !m_initialised)
        {
            return;
        }

        if (paused)
        {
            ResetOfflineTime();
        }
        else
        {
            CheckOfflineEarnings();
        }
    }

    private bool HasOfflineUpgrade => m_hasOfflineEarnings && IsRegistered(m_offlineEarningsKey);

    private UpgradeData Data(string name) => m_upgradeData[m_upgradeIndex[name]];

    private int LevelOr(string name, int level) => level < 0 ? GetLevel(name) : level;

    private void MarkOffline(string name, long minSeconds, long maxSeconds)
    {
        m_offlineEarningsKey = name;
        m_hasOfflineEarnings = true;
        m_minTimeAway = minSeconds;
        m_maxTimeAway = maxSeconds;
    }

    private static UpgradeData FromSettings(GameSettings.UpgradeSettings settings)
    {
        var value = settings.value;
        var cost = settings.cost;
        var cap = settings.levelCapSettings;
        var decay = settings.decaySettings;
        return new UpgradeData
        {
            m_value = new UpgradeValue
            {
                exponential = value?.exponential ?? false,
                quadratic = value?.quadratic ?? false,
                increaseValue = value?.increaseValue ?? 0f,
                initialValue = value?.initialValue ?? 0f,
                maxValue = value?.maxValue ?? 0f,
                decay = value?.decay ?? 0f,
            },
            m_cost = new UpgradeCost
            {
                exponential = cost?.exponential ?? false,
                quadratic = cost?.quadratic ?? false,
                increaseValue = cost?.increaseValue ?? 0f,
                initialValue = cost?.initialValue ?? 0,
                numberOfUpgradesUnaffordableBeforeFreeOffer = cost?.numberOfUpgradesUnaffordableBeforeFreeOffer ?? -1,
                videoRewardAdLocation = cost?.videoRewardAdLocation ?? "",
                gamesPlayedThisBootBeforeAdsOffered = cost?.gamesPlayedThisBootBeforeAdsOffered ?? 0,
                adPersistsWhenIgnored = cost?.adPersistsWhenIgnored ?? false,
                attemptsWhilstAvailableBeforeUpgradeHint = cost?.attemptsWhilstAvailableBeforeUpgradeHint ?? -1,
                forceUpgradeOnHint = cost?.forceUpgradeOnHint ?? false,
                freeUpgradeAfterUpgradingChance = cost?.freeUpgradeAfterUpgradingChance ?? 0,
            },
            m_levelCap = cap == null ? new UpgradeLevelCap() : new UpgradeLevelCap { isCapped = cap.isCapped, cappedInternal = cap.cappedInternal, maxLevel = cap.maxLevel },
            m_decayData = decay == null ? null : new UpgradeDecayData { decay = decay.decay, minValue = decay.minValue, maxValue = decay.maxValue, enabled = decay.enabled },
            m_name = settings.upgradeName ?? "",
            m_costFormat = settings.costFormat ?? "${0}",
            m_benefitFormat = settings.benefitFormat ?? "{0}s",
            m_order = settings.order,
            m_freeUpgradeAfterUpgrading = settings.freeUpgradeAfterUpgrading,
        };
    }
}
