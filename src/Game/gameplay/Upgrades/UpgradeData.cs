using System.Globalization;
using Engine;
using ZDCore;

namespace DIDavuroda;

/// <summary>
/// The definition of one upgrade: its texts, its cost and value curves, its cap and its decay. A tuning asset, or
/// built at run time from game settings. Bad numbers in the curves (not finite, or a cost below zero) are logged
/// and read as 0, so a broken tuning file never gives coins for a purchase or crashes a refresh.
/// </summary>
[Serializable]
public class UpgradeData
{
    public string m_costFormat = "${0}";
    public string m_benefitFormat = "{0}s";
    public string m_name = "override me";
    public UpgradeCost m_cost = new();
    public UpgradeValue m_value = new();
    public UpgradeLevelCap m_levelCap = new();
    public UpgradeDecayData? m_decayData;
    public bool m_freeUpgradeAfterUpgrading;
    public int m_order = -1;

    [NonSerialized]
    private bool m_reportedBadCost;

    /// <summary>True when the manager reads names and formats as localisation keys.</summary>
    [NonSerialized]
    internal bool m_localised;

    public void SetUpgradeCostObject(UpgradeCost cost) => m_cost = cost;

    public void SetUpgradeLevelCapObject(UpgradeLevelCap cap) => m_levelCap = cap;

    public void SetDecaySettings(UpgradeDecayData? decay) => m_decayData = decay;

    public void SetUpgradeValueObject(UpgradeValue value) => m_value = value;

    public void SetCostFormatString(string format) => m_costFormat = format;

    public void SetBenefitFormatString(string format) => m_benefitFormat = format;

    public void SetName(string name) => m_name = name;

    public void SetFreeUpgradeAfterUpgrading(bool free) => m_freeUpgradeAfterUpgrading = free;

    public void SetOrder(int order) => m_order = order;

    public int GetNumberOfUpgradesUnaffordableBeforeFreeOffer() => m_cost.numberOfUpgradesUnaffordableBeforeFreeOffer;

    public string GetRewardAdLocation() => m_cost.videoRewardAdLocation ?? "";

    public bool GetAdPersists() => m_cost.adPersistsWhenIgnored;

    public int GetGamesPlayedThisBootForVideoReward() => m_cost.gamesPlayedThisBootBeforeAdsOffered;

    public int GetAttemptsWhilstAvailableBeforeUpgradeHint() => m_cost.attemptsWhilstAvailableBeforeUpgradeHint;

    public int GetFreeUpgradeAfterUpgradingChance() => m_cost.freeUpgradeAfterUpgradingChance;

    public bool GetForceUpgradeOnHint() => m_cost.forceUpgradeOnHint;

    public bool GetFreeUpgradeAfterUpgrading() => m_freeUpgradeAfterUpgrading;

    public string GetName() => m_localised ? Zandor.GetLocalisedText(m_name) : m_name;

    public int GetOrder() => m_order;

    public float GetDecayMin() => m_decayData?.minValue ?? 0f;

    public float GetDecayMax() => m_decayData?.maxValue ?? 0f;

    public float GetDecayValue() => m_decayData?.decay ?? 0f;

    public bool CanDecay() => m_decayData is { enabled: true };

    /// <summary>
    /// The coins the given level costs: the table entry (the last one past its end), else the formula
    /// (exponential and quadratic in single precision, linear in whole coins with the step rounded half to even),
    /// truncated toward zero. Never below 0.
    /// </summary>
    public long GetCost(int level)
    {
        level = Math.Max(0, level);
        var manual = m_cost.manualEntry;
        if (manual is { Length: > 0 })
        {
            return ToCoins(manual[Math.Min(level, manual.Length - 1)]);
        }

        if (m_cost.exponential)
        {
            return ToCoins(m_cost.initialValue * MathF.Pow(m_cost.increaseValue, level));
        }

        if (m_cost.quadratic)
        {
            return ToCoins(m_cost.initialValue + (m_cost.increaseValue * level * (float)level));
        }

        var step = (long)Math.Round((double)m_cost.increaseValue, MidpointRounding.ToEven);
        long cost;
        try
        {
            cost = checked(m_cost.initialValue + (step * level));
        }
        catch (OverflowException)
        {
            cost = step > 0 ? long.MaxValue : long.MinValue;
        }

        return NotBelowZero(cost);
    }

    /// <summary>
    /// The value of the given level: capped to <c>maxLevel</c> when <paramref name="capped"/> and the cap is internal,
    /// from the table (clamped index) or the formula, less <c>decay</c> per level, cut to a positive <c>maxValue</c>.
    /// A value that is not finite reads as 0.
    /// </summary>
    public float GetValue(int level, bool capped)
    {
        level = Math.Max(0, level);
        if (capped && m_levelCap is { isCapped: true, cappedInternal: true })
        {
            level = Math.Min(level, m_levelCap.maxLevel);
        }

        float v;
        int l;
        var manual = m_value.manualEntry;
        if (manual is { Length: > 0 })
        {
            l = Math.Min(level, manual.Length - 1);
            v = manual[l];
        }
        else
        {
            l = level;
            v = m_value.exponential ? m_value.initialValue * MathF.Pow(m_value.increaseValue, l)
                : m_value.quadratic ? m_value.initialValue + (m_value.increaseValue * l * (float)l)
                : m_value.initialValue + (m_value.increaseValue * l);
        }

        v -= m_value.decay * l;
        if (m_value.maxValue > 0f && v > m_value.maxValue)
        {
            v = m_value.maxValue;
        }

        return float.IsFinite(v) ? v : 0f;
    }

    /// <summary>True when the cap is a real one (not internal) and the level has reached it.</summary>
    public bool IsAtLevelCap(int level) => m_levelCap is { isCapped: true, cappedInternal: false } && level >= m_levelCap.maxLevel;

    /// <summary>The cost in <paramref name="numberFormat"/>, put into the cost format (localised when the manager is).</summary>
    public string GetCostFormatted(int level, string numberFormat) =>
        Format(m_costFormat, FormatNumber(GetCost(level), numberFormat));

    /// <summary>The uncapped value without decay, put into the benefit format (localised when the manager is).</summary>
    public string GetValueFormatted(int level) => Format(m_benefitFormat, GetValue(level, false));

    /// <summary>
    /// Replaces numbers that are not finite by 0 and logs each, naming the upgrade; a negative cost is logged and
    /// later read as 0. Run once when the upgrade is registered.
    /// </summary>
    public void Validate(string name)
    {
        m_cost ??= new UpgradeCost();
        m_value ??= new UpgradeValue();
        m_levelCap ??= new UpgradeLevelCap();
        m_cost.manualEntry ??= [];
        m_value.manualEntry ??= [];
        m_cost.increaseValue = Finite(m_cost.increaseValue, name, "cost increaseValue");
        Finite(m_cost.manualEntry, name, "cost manualEntry");
        m_value.initialValue = Finite(m_value.initialValue, name, "value initialValue");
        m_value.increaseValue = Finite(m_value.increaseValue, name, "value increaseValue");
        m_value.maxValue = Finite(m_value.maxValue, name, "value maxValue");
        m_value.decay = Finite(m_value.decay, name, "value decay");
        Finite(m_value.manualEntry, name, "value manualEntry");
        if (m_decayData != null)
        {
            m_decayData.minValue = Finite(m_decayData.minValue, name, "decay minValue");
            m_decayData.maxValue = Finite(m_decayData.maxValue, name, "decay maxValue");
            m_decayData.decay = Finite(m_decayData.decay, name, "decay step");
        }

        if (m_cost.initialValue < 0 || m_cost.manualEntry.Any(e => e < 0f))
        {
            Log.Error($"Upgrade '{name}': a cost below 0 in its definition; such levels cost 0.");
            m_reportedBadCost = true;
        }
    }

    private static string FormatNumber(long value, string numberFormat)
    {
        try
        {
            return value.ToString(string.IsNullOrEmpty(numberFormat) ? "#,##0" : numberFormat, CultureInfo.CurrentCulture);
        }
        catch (FormatException)
        {
            return value.ToString(CultureInfo.InvariantCulture);
        }
    }

    private string Format(string format, object argument)
    {
        if (m_localised)
        {
            return Zandor.GetLocalisedText(format, argument);
        }

        try
        {
            return string.Format(CultureInfo.CurrentCulture, format, argument);
        }
        catch (FormatException)
        {
            Log.Error($"Upgrade '{m_name}': the format '{format}' cannot take its number.");
            return Convert.ToString(argument, CultureInfo.CurrentCulture) ?? "";
        }
    }

    private long ToCoins(float cost)
    {
        if (!float.IsFinite(cost))
        {
            // Past the range of a float: the most a cost can be, never a free level.
            return cost > 0 ? long.MaxValue : NotBelowZero(-1);
        }

        return NotBelowZero(cost >= long.MaxValue ? long.MaxValue : cost <= long.MinValue ? long.MinValue : (long)cost);
    }

    private long NotBelowZero(long cost)
    {
        if (cost >= 0)
        {
            return cost;
        }

        if (!m_reportedBadCost)
        {
            m_reportedBadCost = true;
            Log.Error($"Upgrade '{m_name}': its cost curve goes below 0; such levels cost 0.");
        }

        return 0;
    }

    private static float Finite(float value, string name, string what)
    {
        if (float.IsFinite(value))
        {
            return value;
        }

        Log.Error($"Upgrade '{name}': {what} is not a finite number ({value.ToString(CultureInfo.InvariantCulture)}); 0 is used.");
        return 0f;
    }

    private static void Finite(float[] values, string name, string what)
    {
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = Finite(values[i], name, $"{what}[{i}]");
        }
    }
}
