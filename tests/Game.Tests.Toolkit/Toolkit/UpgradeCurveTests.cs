/*
 * Checks the arithmetic behind upgrades without any button. Costs, values and caps are mostly
 * asked of an UpgradeData directly with an explicit level, while wear, name errors and faulty
 * numbers go through the booted game's UpgradeManager, which keeps level and wear under a name.
 * The game is booted for each test because that manager and the error log belong to it.
 */
using DIDavuroda;
using Game.Tests.Support;

namespace Game.Tests.Toolkit;

/// <summary>Upgrade definitions on their own: cost and value curves, caps, decay in the manager, and bad numbers.</summary>
public sealed class UpgradeCurveTests : IDisposable
{
    private readonly GameFixture m_game = new();

    public UpgradeCurveTests() => m_game.BootToMainScene();

    public void Dispose() => m_game.Dispose();

    /// <summary>
    /// Sets the cost only; the value curve keeps its defaults.
    /// </summary>
    private static UpgradeData Linear(long initial, float increase) => new() { m_cost = new UpgradeCost { initialValue = initial, increaseValue = increase } };

    /// <summary>
    /// Columns are curve, level and cost. Formula results lose their fraction: 100 × 1.5³ = 337.5
    /// gives 337, as 10.9 in the table gives 10. Quadratic is 100 + 10 × 3² = 190, and linear 2.5
    /// is 100 + 3 × 2 = 106.
    /// </summary>
    public static TheoryData<string, int, long> COSTS => new()
    {
        // A table of 3 gives its last entry from level 2 on.
        { "table", 0, 10 }, { "table", 1, 25 }, { "table", 2, 60 }, { "table", 9, 60 },
        // Linear steps round half to even: 2.5 gives 2 a level, 3.5 gives 4.
        { "linear2.5", 3, 106 }, { "linear3.5", 3, 112 },
        { "exponential", 3, 337 }, { "quadratic", 3, 190 },
    };

    [Theory]
    [MemberData(nameof(COSTS))]
    public void TheCostOfALevel_FollowsItsTableOrFormula(string curve, int level, long expected)
    {
        // The last arm takes every other name, so a new row in COSTS needs its own arm or it is
        // computed as quadratic.
        var data = curve switch
        {
            "table" => new UpgradeData { m_cost = new UpgradeCost { manualEntry = [10.9f, 25f, 60f] } },
            "linear2.5" => Linear(100, 2.5f),
            "linear3.5" => Linear(100, 3.5f),
            "exponential" => new UpgradeData { m_cost = new UpgradeCost { exponential = true, initialValue = 100, increaseValue = 1.5f } },
            _ => new UpgradeData { m_cost = new UpgradeCost { quadratic = true, initialValue = 100, increaseValue = 10f } },
        };

        Assert.Equal(expected, data.GetCost(level));
    }

    [Fact]
    public void TheValue_DecaysPerLevel_StopsAtItsMaximum_AndAnInternalCapStopsItWithoutReportingTheCap()
    {
        var table = new UpgradeData { m_value = new UpgradeValue { manualEntry = [10f, 20f, 30f], decay = 1f } };
        Assert.Equal(28f, table.GetValue(7, true)); // the clamped index (2) is also the decay multiplier

        // Level 5 gives 10 + 5 × 10 = 60, held at 35. A maxValue of 0 means no limit, so the same
        // curve then reads 60.
        var limited = new UpgradeData { m_value = new UpgradeValue { initialValue = 10f, increaseValue = 10f, maxValue = 35f } };
        Assert.Equal(35f, limited.GetValue(5, true));
        limited.m_value.maxValue = 0f;
        Assert.Equal(60f, limited.GetValue(5, true));

        // The flag passed to GetValue decides whether the cap applies: level 10 is held to 3 and
        // gives 1 + 3 = 4, or runs free and gives 11.
        var internalCap = new UpgradeData
        {
            m_value = new UpgradeValue { initialValue = 1f, increaseValue = 1f },
            m_levelCap = new UpgradeLevelCap { isCapped = true, cappedInternal = true, maxLevel = 3 },
        };
        Assert.False(internalCap.IsAtLevelCap(10));
        Assert.Equal(4f, internalCap.GetValue(10, true));
        Assert.Equal(11f, internalCap.GetValue(10, false));
        // Without the internal flag the cap is reported, and reaching maxLevel exactly already
        // counts.
        internalCap.m_levelCap.cappedInternal = false;
        Assert.True(internalCap.IsAtLevelCap(3));
    }

    [Fact]
    public void Decay_WearsTheValueDownStepByStep_NotPastItsMinimum_AndIsSaved()
    {
        var upgrades = UpgradeManager.Instance!;
        upgrades.Register("speed", new UpgradeData
        {
            m_value = new UpgradeValue { initialValue = 10f },
            m_decayData = new UpgradeDecayData { enabled = true, decay = 3f, minValue = 4f, maxValue = 100f },
        }, 0);

        var seen = new List<float> { upgrades.GetValue("speed") };
        // Four rounds, though two reach the minimum: 10, 7, 4, and then 4 - 3 = 1 is refused.
        for (var i = 0; i < 4; i++)
        {
            upgrades.TryDecay("speed");
            seen.Add(upgrades.GetValue("speed"));
        }

        Assert.Equal([10f, 7f, 4f, 4f, 4f], seen);
        // What is stored is the total wear, 10 - 4 = 6, not the 12 that four full steps would add
        // up to.
        Assert.Equal(6f, Zandor.GetFloat(UpgradeManager.DECAY_KEY, 0f, "speed"));
    }

    [Fact]
    public void UnknownAndTwiceRegisteredNames_AreProgrammingErrors()
    {
        var upgrades = UpgradeManager.Instance!;
        upgrades.Register("once", Linear(1, 1), 0);

        Assert.Throws<ArgumentException>(() => upgrades.Register("once", Linear(1, 1), 0));
        // Asking for an unknown name throws instead of returning a default price.
        Assert.Throws<KeyNotFoundException>(() => upgrades.GetCost("never"));
    }

    /// <summary>
    /// Columns are case, level, expected cost and expected value. A NaN step counts as nothing,
    /// leaving the initial 100; infinite or negative costs read 0; 10 × 10²⁰⁰ is held at
    /// long.MaxValue.
    /// </summary>
    public static TheoryData<string, int, long, float> BAD_CURVES => new()
    {
        { "NaN increase", 2, 100, 0f },
        { "infinite table entry", 1, 0, 0f },
        { "negative cost", 1, 0, 5f },
        { "exponential overflow", 200, long.MaxValue, 0f },
    };

    [Theory]
    [MemberData(nameof(BAD_CURVES))]
    public void BadNumbers_AreLogged_AndReadAsSoundValues(string what, int level, long cost, float value)
    {
        var data = what switch
        {
            "NaN increase" => new UpgradeData { m_cost = new UpgradeCost { initialValue = 100, increaseValue = float.NaN }, m_value = new UpgradeValue { increaseValue = float.PositiveInfinity } },
            "infinite table entry" => new UpgradeData { m_cost = new UpgradeCost { manualEntry = [1f, float.PositiveInfinity] }, m_value = new UpgradeValue { manualEntry = [float.NaN] } },
            "negative cost" => new UpgradeData { m_cost = new UpgradeCost { initialValue = -50 }, m_value = new UpgradeValue { initialValue = 5f } },
            _ => new UpgradeData { m_cost = new UpgradeCost { exponential = true, initialValue = 10, increaseValue = 10f } },
        };

        // Registered at the row's level, because the manager's getters take only a name and read
        // the current level.
        UpgradeManager.Instance!.Register("bad", data, level);

        Assert.Equal(cost, UpgradeManager.Instance.GetCost("bad"));
        Assert.Equal(value, UpgradeManager.Instance.GetValue("bad"));
        // The overflow row checks the held cost alone and asks for no log entry.
        if (what != "exponential overflow")
        {
            Assert.Contains(m_game.Errors, e => e.Contains("Upgrade 'bad'", StringComparison.Ordinal));
        }
    }
}
