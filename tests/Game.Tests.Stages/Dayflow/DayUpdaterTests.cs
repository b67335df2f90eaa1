/*
 * Drives the day bar in two states. One test starts a day through the fixture, sends the bar's
 * gameplay events and reads the bar found in the running engine. The other instantiates the bar's
 * template under a bare canvas with no level list loaded.
 */
using DayFlowStandIns;
using Engine;
using Game.Tests.Support;

namespace Game.Tests.Dayflow;

/// <summary>The day bar: the day's number, the share of its stages behind the player, tweened forward on a win.</summary>
public sealed class DayUpdaterTests : IDisposable
{
    private readonly DayFlowFixture m_day = new();

    public void Dispose() => m_day.Dispose();

    private static DayUpdater Bar => Engine.GameEngine.Current!.FindObjectOfType<DayUpdater>()!;

    [Fact]
    public void TheBar_ShowsTheDayAndItsStage_TweensOnAWin_AndResets()
    {
        // Level index 3 shows as day "4", and stage 1 of three means one stage is behind the
        // player, so 1/3 is filled.
        m_day.StartAt(3, 1);
        Assert.Equal("4", Bar.m_levelNumber!.Content);
        Assert.Equal(1f / 3f, Bar.m_progressBar!.FillAmount, 4);

        GameplayEvents.SendUpdateBar(2);
        m_day.Engine.AdvanceTime(0.5);
        var halfway = Bar.m_progressBar.FillAmount;
        m_day.Engine.AdvanceTime(0.6);

        // The reading at 0.5 s must lie strictly between 1/3 and 2/3, so a bar that jumps fails;
        // by 1.1 s the tween must have arrived.
        Assert.InRange(halfway, 0.34f, 0.65f);
        Assert.Equal(2f / 3f, Bar.m_progressBar.FillAmount, 4);

        GameplayEvents.SendShowBarEvent(false);
        Assert.False(Bar.m_panel!.ActiveSelf);
        // Only the bar was told of stage 2 and no stage was won, so the reset returns to 1/3.
        GameplayEvents.SendResetBar();
        Assert.Equal(1f / 3f, Bar.m_progressBar.FillAmount, 4);
    }

    [Fact]
    public void BeforeTheLevelListIsThere_TheBarStandsEmpty()
    {
        // An engine with nothing started: no level order, no list.
        var engine = m_day.Engine;
        DayflowTemplates.Register();
        var canvas = new SceneObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();

        var bar = Templates.Load(DayUpdater.TEMPLATE)!.Instantiate(canvas.Transform).GetComponent<DayUpdater>()!;
        engine.RunFrames(2);

        Assert.Equal(0f, bar.m_progressBar!.FillAmount);
        Assert.Equal("1", bar.m_levelNumber!.Content);
        Assert.Empty(engine.Errors);
    }
}
