/*
 * Checks that a state change is only requested by `SetState` and carried out by the next `Update`,
 * which runs exit, enter and update in that order. A trace list records the callbacks, and `Step`
 * returns what one `Update` added to it. The machine is driven by hand, so its state time grows by
 * the fixture's last frame time per `Step`. One test attaches a machine to a component instead and
 * lets engine frames drive it.
 */
using DIDavuroda;
using Engine;
using Game.Tests.Support;

namespace Game.Tests.Gameplay;

public sealed class StateMachineTests : IDisposable
{
    private readonly ToolkitFixture m_fx = new();
    private readonly List<string> m_trace = [];
    /// <summary>
    /// `COUNT` is the number of real phases, so the table has slots 0 to 2 and `COUNT` itself is
    /// outside it.
    /// </summary>
    private readonly StateMachine m_machine = new(Phase.COUNT);

    public StateMachineTests()
    {
        foreach (var phase in new[] { Phase.WAITING, Phase.INTRO, Phase.PLAYING })
        {
            Register(phase);
        }

        // Time.DeltaTime is the last frame's: one frame of 1/60 s.
        m_fx.Step();
    }

    public void Dispose() => m_fx.Dispose();

    private enum Phase
    {
        WAITING,
        INTRO,
        PLAYING,
        COUNT,
    }

    /// <summary>
    /// Registering a phase again replaces its callbacks, which the tests use to add a reaction. The
    /// trace entry is written before the reaction runs, so the order stays readable even when that
    /// asks for another state.
    /// </summary>
    private void Register(Phase phase, Action? onEnter = null, Action? onUpdate = null, Action? onExit = null) =>
        m_machine.RegisterState(
            phase,
            () => { m_trace.Add("enter " + phase); onEnter?.Invoke(); },
            () => { m_trace.Add("update " + phase); onUpdate?.Invoke(); },
            () => { m_trace.Add("exit " + phase); onExit?.Invoke(); },
            () => m_trace.Add("fixed " + phase));

    private string Step()
    {
        // Cleared first, so the result covers one update only. Fixed-update entries are appended
        // directly and do not pass through here.
        m_trace.Clear();
        m_machine.Update();
        return string.Join(", ", m_trace);
    }

    [Fact]
    public void FirstRequest_EntersAndUpdatesInTheSameStep_ThenStateTimeRuns()
    {
        Assert.Equal("", Step());
        // -1 stands for no state, both here and as the last state after the first change.
        Assert.Equal(-1, m_machine.GetState());

        m_machine.SetState(Phase.WAITING);
        Assert.False(m_machine.IsState(Phase.WAITING));
        Assert.Equal("enter WAITING, update WAITING", Step());
        Assert.True(m_machine.IsState(Phase.WAITING));
        // The step that enters a state does not count towards its time; the next one adds 1/60 s.
        Assert.Equal(0f, m_machine.GetStateTime());
        Assert.Equal(-1, m_machine.GetLastState());

        Step();
        Assert.Equal(1f / 60f, m_machine.GetStateTime(), 5);
    }

    [Fact]
    public void RequestFromInsideACallback_WaitsForTheNextStep()
    {
        Register(Phase.WAITING, onUpdate: () => m_machine.SetState(Phase.INTRO));
        m_machine.SetState(Phase.WAITING);
        Assert.Equal("enter WAITING, update WAITING", Step());
        Assert.True(m_machine.IsState(Phase.WAITING));

        // The update callback asked for INTRO in the middle of the previous step, and the change
        // waited until now, so a callback does not see the state switch under it.
        Assert.Equal("exit WAITING, enter INTRO, update INTRO", Step());
        Assert.Equal((int)Phase.INTRO, m_machine.GetState());
        Assert.Equal((int)Phase.WAITING, m_machine.GetLastState());
    }

    [Fact]
    public void EnterAskingForTheNextState_StillRunsItsUpdateOnce()
    {
        Register(Phase.INTRO, onEnter: () => m_machine.SetState(Phase.PLAYING));
        m_machine.SetState(Phase.INTRO);
        // PLAYING is requested during enter, yet INTRO still gets its update before it is left in
        // the next step.
        Assert.Equal("enter INTRO, update INTRO", Step());
        Assert.Equal("exit INTRO, enter PLAYING, update PLAYING", Step());
    }

    [Fact]
    public void RequestFromTheExitCallback_IsNotEnteredInPlaceOfTheOneBeingEntered()
    {
        Register(Phase.WAITING, onExit: () => m_machine.SetState(Phase.PLAYING));
        m_machine.SetState(Phase.WAITING);
        Step();
        m_machine.SetState(Phase.INTRO);
        // The target was fixed before the exit callback ran. Its request for PLAYING neither
        // replaces INTRO nor gets lost; it is served one step later.
        Assert.Equal("exit WAITING, enter INTRO, update INTRO", Step());
        Assert.Equal("exit INTRO, enter PLAYING, update PLAYING", Step());
    }

    [Fact]
    public void SeveralRequests_CollapseIntoTheLast_AndTheCurrentStateChangesNothing()
    {
        m_machine.SetState(Phase.WAITING);
        Step();
        // A second step makes the state time greater than zero, so a wrongly restarted timer would
        // show below.
        Step();
        var time = m_machine.GetStateTime();

        m_machine.SetState(Phase.WAITING);
        Assert.Equal("update WAITING", Step());
        // Requesting the current state runs no exit or enter and lets its time go on.
        Assert.True(m_machine.GetStateTime() > time);

        m_machine.SetState(Phase.INTRO);
        m_machine.SetState(Phase.PLAYING);
        // INTRO was overwritten before the step, so neither its enter nor its exit runs.
        Assert.Equal("exit WAITING, enter PLAYING, update PLAYING", Step());

        // Asking to go back before the step leaves it where it is.
        m_machine.SetState(Phase.INTRO);
        m_machine.SetState(Phase.PLAYING);
        Assert.Equal("update PLAYING", Step());
    }

    [Fact]
    public void FixedUpdate_DoesNothingBeforeTheFirstChange_ThenCountsPhysicsTime()
    {
        m_machine.FixedUpdate();
        Assert.Empty(m_trace);
        Assert.Equal(0f, m_machine.GetStateTimeFixed());

        m_machine.SetState(Phase.INTRO);
        // The request alone is not enough: fixed updates begin only after an `Update` has entered
        // the state.
        m_machine.FixedUpdate();
        Assert.Empty(m_trace);

        Step();
        m_machine.FixedUpdate();
        m_machine.FixedUpdate();
        // The first two entries are the enter and update left by `Step`, so they are skipped.
        Assert.Equal(["fixed INTRO", "fixed INTRO"], m_trace.Skip(2));
        Assert.Equal(2 * Time.FixedDeltaTime, m_machine.GetStateTimeFixed(), 5);

        m_machine.SetState(Phase.PLAYING);
        Step();
        // Entering a new state clears the physics time as well.
        Assert.Equal(0f, m_machine.GetStateTimeFixed());
    }

    [Fact]
    public void Debug_LogsTheRequestAndTheChange()
    {
        // This machine has four slots, so 3 is a valid state here, and a change works without
        // registered callbacks.
        var machine = new StateMachine(4, debug: true);
        machine.SetState(Phase.INTRO);
        machine.Update();
        machine.SetState((Phase)3);
        machine.Update();

        var lines = m_fx.Engine.LogLines.Select(l => l.Message).ToList();
        // The line with "SET" is logged at the request, the one without it when the change is
        // made.
        Assert.Contains("SET From 1 to 3", lines);
        Assert.Contains("From 1 to 3", lines);
        Assert.Equal(3, machine.GetState());
    }

    [Fact]
    public void StateOutsideTheTable_IsRefusedWithAnError()
    {
        m_machine.SetState(Phase.WAITING);
        Step();
        m_machine.SetState(Phase.COUNT);
        // Index 3 is one past the last slot and -1 lies before the first. Each call logs one
        // error, and WAITING goes on running.
        m_machine.RegisterState((Phase)(-1));

        Assert.Equal("update WAITING", Step());
        Assert.Equal(2, m_fx.Errors.Count());
    }

    [Fact]
    public void DrivenByAComponent_StateTimeFollowsScaledFrames()
    {
        var driver = new SceneObject("driver").AddComponent<Driver>();
        driver.Machine.SetState(Phase.WAITING);
        // The first frame enters the state at time 0 and the other 30 add 1/60 s each, giving 0.5
        // s.
        m_fx.RunFrames(31);
        Assert.Equal(0.5f, driver.Machine.GetStateTime(), 4);
        // Physics steps need not line up with frames, so only a lower bound is checked.
        Assert.True(driver.Machine.GetStateTimeFixed() > 0.45f);

        Time.TimeScale = 0f;
        m_fx.RunFrames(10);
        Assert.Equal(0.5f, driver.Machine.GetStateTime(), 4);
        // The time scale is static, so it is put back for code that runs afterwards.
        Time.TimeScale = 1f;
    }

    /// <summary>
    /// Passes the engine's two callbacks on to the machine; without the fixed one, the physics time
    /// would stay at 0.
    /// </summary>
    private sealed class Driver : Component
    {
        public StateMachine Machine { get; } = new(Phase.COUNT);

        protected override void Update() => Machine.Update();

        protected override void FixedUpdate() => Machine.FixedUpdate();
    }
}
