/*
 * Tests Experience on small threshold tables, then the widget that displays it. NewExperience
 * builds a component with a given table and two modes: totals that keep growing, or a remainder
 * carried into each level. The last test goes through ExperienceManager and watches the bar frame
 * by frame.
 */
using DIDavuroda;
using Engine;
using Game.Tests.Support;

namespace Game.Tests.Toolkit;

/// <summary>Experience thresholds: running totals or remainders, one level per grant, the end of the table, and the widget's bar.</summary>
public sealed class ExperienceTests : IDisposable
{
    private readonly ToolkitFixture m_fx = new();

    public void Dispose() => m_fx.Dispose();

    private static Experience NewExperience(bool accumulative = true, bool loop = false, params int[] thresholds)
    {
        var o = new SceneObject("Xp");
        // Inactive until the table and modes are set, so the component wakes with them.
        o.SetActive(false);
        var xp = o.AddComponent<Experience>();
        xp.m_xpData = new ExpData { levelData = [.. thresholds.Select(t => new ExpData.LevelData { nextLevelXP = t })] };
        xp.m_accumulativeXP = accumulative;
        xp.m_loopLastLevel = loop;
        o.SetActive(true);
        return xp;
    }

    [Fact]
    public void RunningTotals_ReachALevelAtEachThreshold_OneLevelPerGrant()
    {
        var xp = NewExperience(true, false, 100, 250, 500);

        Assert.True(xp.GiveXP(120));
        Assert.Equal(1, xp.Level);
        // Progress is measured between thresholds: 20 of the 150 points from 100 to 250.
        Assert.Equal((120f - 100f) / 150f, xp.CurrentXPNormalized);

        // The total of 1120 is past both 250 and 500, yet one grant raises only one level.
        Assert.True(xp.GiveXP(1000));
        Assert.Equal(2, xp.Level);
    }

    [Fact]
    public void Remainders_CarryIntoTheNextLevel()
    {
        var xp = NewExperience(false, false, 100, 250, 500);

        xp.GiveXP(120);

        Assert.Equal(1, xp.Level);
        // The 100 spent on the level is taken off, leaving 20.
        Assert.Equal(20, xp.CurrentXP);
    }

    [Fact]
    public void PastTheTable_GrantsDoNothing_UnlessTheLastLevelRepeats()
    {
        var xp = NewExperience(true, false, 100, 250, 500);
        // Level 3 is past the three entries, so the grant is refused and the total stays at 600.
        xp.Init(3, 600);
        Assert.False(xp.GiveXP(1000));
        Assert.Equal(600, xp.CurrentXP);

        var looping = NewExperience(false, true, 100, 250, 500);
        // Level 2 uses the last entry. Each grant of 500 meets it exactly, so two grants reach
        // level 4 with nothing left over.
        looping.Init(2, 0);
        Assert.True(looping.GiveXP(500));
        Assert.True(looping.GiveXP(500));
        Assert.Equal(4, looping.Level);
        Assert.Equal(0, looping.CurrentXP);
    }

    [Fact]
    public void AnEmptyTable_IsLogged_AndReachesNoLevel()
    {
        var xp = NewExperience(true, false);

        Assert.False(xp.GiveXP(50));
        // With no threshold to divide by, progress must be 0.
        Assert.Equal(0f, xp.CurrentXPNormalized);
        Assert.Contains(m_fx.Errors, e => e.Contains("no levels", StringComparison.Ordinal));
    }

    [Fact]
    public void ALevelUp_FillsTheBarToTheEnd_ThenShowsTheNewLevelFromItsProgress()
    {
        var o = new SceneObject("ExperienceManager");
        o.SetActive(false);
        var xp = o.AddComponent<Experience>();
        xp.m_xpData = new ExpData { levelData = [new() { nextLevelXP = 100 }, new() { nextLevelXP = 300 }] };
        o.AddComponent<ExperienceManager>();
        o.SetActive(true);

        // The template must be registered before Load can find it.
        ToolkitTemplates.Register();
        var canvas = new SceneObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        var widget = Templates.Load(ToolkitTemplates.EXPERIENCE)!.Instantiate(canvas.Transform).GetComponent<ExperienceWidget>()!;
        widget.m_prefix = "Level";
        var ends = 0;
        widget.ProgressAnimationEnded = () => ends++;
        var fills = new List<float>();

        // 150 passes the first threshold of 100 and stops short of 300.
        m_fx.InFrame(() => ExperienceManager.Instance!.GiveXP(150));
        for (var i = 0; i < 120; i++)
        {
            m_fx.Step();
            fills.Add(widget.m_progressImage!.FillAmount);
        }

        // The maximum shows that the bar reached full before dropping to the new level's progress,
        // (150 - 100) / (300 - 100) = 0.25.
        Assert.Equal(1f, fills.Max());
        Assert.Equal(0.25f, fills[^1], 3);
        // The internal level is 1 after one level-up, so the label counts from one.
        Assert.Equal("Level 2", widget.m_levelText!.Content);
        Assert.True(ends >= 1);
    }
}
