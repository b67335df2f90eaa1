/*
 * Pins down in which frame a routine resumes, what ends it, and how the engine's clocks and
 * main-thread queue behave. Routines are started on a component or on the engine's own Routines,
 * and the fixture then advances frames by hand. The routine bodies are local iterators that write
 * counters, frame numbers or log entries into captured variables, which the test compares
 * afterwards. Starting a routine already runs it to its first yield, so the expected counts
 * include that step.
 */
using System.Collections;
using Engine;
using Engine.Tests.Support;

namespace Engine.Tests;

public sealed class RoutineTests : IDisposable
{
    private readonly EngineFixture m_fx = new();

    public void Dispose() => m_fx.Dispose();

    /// <summary>
    /// Has no behaviour of its own; it gives a routine a component and scene object whose state can
    /// end it.
    /// </summary>
    private sealed class Host : Component
    {
    }

    /// <summary>
    /// Attribute arguments must be constants, so a theory cannot pass wait objects. It passes one
    /// of these names and Make builds the object.
    /// </summary>
    public enum WaitKind
    {
        NULL,
        SECONDS_0,
        SECONDS_0_1,
        REALTIME_0_1,
        END_OF_FRAME,
        FIXED,
        CUSTOM_TWO_POLLS,
        NESTED_NULL,
    }

    /// <summary>
    /// polls is a one-element array so that the lambda and its caller share one counter. The custom
    /// condition is false on its first call and true on its second.
    /// </summary>
    private static object? Make(WaitKind kind, int[] polls) => kind switch
    {
        WaitKind.NULL => null,
        WaitKind.SECONDS_0 => new WaitForSeconds(0),
        WaitKind.SECONDS_0_1 => new WaitForSeconds(0.1f),
        WaitKind.REALTIME_0_1 => new WaitForSecondsRealtime(0.1f),
        WaitKind.END_OF_FRAME => WaitForEndOfFrame.INSTANCE,
        WaitKind.FIXED => WaitForFixedUpdate.INSTANCE,
        WaitKind.CUSTOM_TWO_POLLS => new WaitUntil(() => ++polls[0] >= 2),
        WaitKind.NESTED_NULL => Nested(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>
    /// Yielded as a bare iterator, not as a started routine; the outer body resumes in frame 1,
    /// just as it does after yielding null.
    /// </summary>
    private static IEnumerator Nested()
    {
        yield return null;
    }

    /// <summary>A stalled frame counts as at most a third of a second, for scaled and unscaled time alike; real time sees the stall.</summary>
    [Theory]
    [InlineData(0.1, 0.1)]
    [InlineData(1.0 / 3.0, 1.0 / 3.0)]
    [InlineData(1.5, 1.0 / 3.0)]
    public void LongFrame_DeltaIsCapped_RealTimeIsNot(double dt, double expected)
    {
        // Start values are taken so that the checks measure only this one step, whatever the
        // clocks read before it.
        var before = (Time.TimeAsDouble, Time.UnscaledTimeAsDouble, (double)Time.RealtimeSinceStartup);
        Time.TimeScale = 0.5f;
        m_fx.Step(dt);

        Assert.Equal(expected, Time.UnscaledDeltaTime, 5);
        // Scaling is applied after the cap: a 1.5 s stall gives 1/3 s unscaled and 1/6 s at half
        // speed, while real time advances the full 1.5 s.
        Assert.Equal(expected * 0.5, Time.DeltaTime, 5);
        Assert.Equal(expected * 0.5, Time.TimeAsDouble - before.Item1, 5);
        Assert.Equal(expected, Time.UnscaledTimeAsDouble - before.Item2, 5);
        Assert.Equal(dt, Time.RealtimeSinceStartup - before.Item3, 4);
    }

    /// <summary>Started outside a frame after frame 0; dt 1/60 (0.1 s is reached in frame 6); -1 = never within 20 frames.</summary>
    [Theory]
    [InlineData(WaitKind.NULL, 1f, 1)]
    [InlineData(WaitKind.NULL, 0f, 1)]
    [InlineData(WaitKind.SECONDS_0, 1f, 1)]
    [InlineData(WaitKind.SECONDS_0_1, 1f, 6)]
    [InlineData(WaitKind.SECONDS_0_1, 0f, -1)]
    [InlineData(WaitKind.SECONDS_0_1, 0.5f, 12)]
    [InlineData(WaitKind.REALTIME_0_1, 0f, 6)]
    [InlineData(WaitKind.END_OF_FRAME, 1f, 1)]
    [InlineData(WaitKind.FIXED, 1f, 2)]
    [InlineData(WaitKind.FIXED, 0f, -1)]
    [InlineData(WaitKind.CUSTOM_TWO_POLLS, 1f, 2)]
    [InlineData(WaitKind.NESTED_NULL, 1f, 1)]
    public void ResumeFrame_ByWaitKindAndTimeScale(WaitKind kind, float timeScale, int expectedFrame)
    {
        Time.TimeScale = timeScale;
        var polls = new int[1];
        // Keeps -1 if the body never gets past its wait, which is the value the theory expects for
        // scaled seconds and fixed updates at time scale 0.
        var resumedAt = -1;
        var host = new SceneObject("h").AddComponent<Host>();
        IEnumerator Body()
        {
            yield return Make(kind, polls);
            resumedAt = Time.FrameCount;
        }

        // The wait begins here, before the first of the 20 frames. At half speed each frame adds
        // 1/120 s, so 0.1 s takes 12 frames instead of 6; the realtime wait still takes 6 at scale
        // 0.
        host.StartRoutine(Body());
        m_fx.RunFrames(20);
        Assert.Equal(expectedFrame, resumedAt);
    }

    [Fact]
    public void FirstStep_RunsInsideStart_AndStopsWithHost()
    {
        var steps = 0;
        var host = new SceneObject("h").AddComponent<Host>();
        IEnumerator Body()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }

        var r = host.StartRoutine(Body());
        // One step inside StartRoutine, then one per frame: 1 + 2 = 3 after two frames.
        Assert.Equal(1, steps);
        m_fx.RunFrames(2);
        Assert.Equal(3, steps);
        host.SceneObject.SetActive(false);
        m_fx.RunFrames(2);
        Assert.Equal(3, steps);
        Assert.True(r.IsDone);
        // IsDone only says that the routine has ended. Completed stays false because the
        // deactivated host cut it off before its body finished.
        Assert.False(r.Completed);
    }

    [Fact]
    public void Stop_ByHandle_AndSharedHostOutlivesObjects()
    {
        var ticks = 0;
        IEnumerator Body()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }

        // Started without a component, so the handle is what stops it. The first step and three
        // frames make 4 ticks, and the frames after Stop add none.
        var r = m_fx.Engine.Routines.Start(Body());
        m_fx.RunFrames(3);
        r.Stop();
        m_fx.RunFrames(3);
        Assert.Equal(4, ticks);
    }

    [Fact]
    public void Exception_EndsOnlyItsRoutine()
    {
        // With propagation off, the exception ends up in m_fx.Errors and the frames carry on, so
        // the other routine can be observed.
        m_fx.Engine.PropagateExceptions = false;
        var other = 0;
        IEnumerator Bad()
        {
            yield return null;
            throw new InvalidOperationException("routine failed");
        }

        IEnumerator Good()
        {
            while (true)
            {
                other++;
                yield return null;
            }
        }

        var bad = m_fx.Engine.Routines.Start(Bad());
        m_fx.Engine.Routines.Start(Good());
        m_fx.RunFrames(3);
        Assert.True(bad.IsDone);
        // Good started after Bad and still ran in the frame where Bad threw: 1 step at the start
        // and 3 from frames.
        Assert.Equal(4, other);
        Assert.Contains(m_fx.Errors, e => e.Contains("routine failed"));
    }

    [Fact]
    public void YieldingRoutine_WaitsForIt()
    {
        var log = new List<string>();
        IEnumerator Inner()
        {
            yield return new WaitForSeconds(0.05f);
            log.Add("inner@" + Time.FrameCount);
        }

        IEnumerator Outer()
        {
            // Start runs Inner to its own wait at once and returns the handle that Outer then
            // waits on.
            yield return m_fx.Engine.Routines.Start(Inner());
            log.Add("outer@" + Time.FrameCount);
        }

        m_fx.Engine.Routines.Start(Outer());
        m_fx.RunFrames(6);
        // 0.05 s is three frames of 1/60 s, so Inner finishes in frame 3, and Outer notices in the
        // frame after.
        Assert.Equal(["inner@3", "outer@4"], log);
    }

    [Fact]
    public void MainThreadQueue_RunsWorkPostedFromWorkers_AtNextFrame_AndAwaitResumesOnEngineThread()
    {
        var ran = 0;
        var worker = new Thread(() => m_fx.Engine.MainThread.Post(() => ran = Environment.CurrentManagedThreadId));
        worker.Start();
        // Joining proves that Post has returned. ran is still 0 afterwards, so the work was queued
        // and not run on the worker.
        worker.Join();
        Assert.Equal(0, ran);
        m_fx.Step();
        Assert.Equal(Environment.CurrentManagedThreadId, ran);

        var resumedOnEngine = false;
        // Keeps SetResult from running the continuation inline on the completing thread, which
        // would defeat the check of where the await resumes.
        var signal = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        async Task Work()
        {
            await signal.Task;
            resumedOnEngine = GameEngine.IsMainThread && m_fx.Engine.Phase == FramePhase.MAIN_THREAD_QUEUE;
        }

        var host = new SceneObject("a").AddComponent<AwaitHost>();
        host.Work = Work;
        // This step lets Update call Work, which stops at the await. The signal is then set from
        // another thread, and the next step must resume Work while the queue is being emptied.
        m_fx.Step();
        var completer = new Thread(() => signal.SetResult());
        completer.Start();
        completer.Join();
        m_fx.Step();
        Assert.True(resumedOnEngine);
    }

    /// <summary>
    /// Starts the work from Update so that its await begins on the engine thread inside a frame.
    /// Clearing the field afterwards makes it run once per assignment.
    /// </summary>
    private sealed class AwaitHost : Component
    {
        public Func<Task>? Work;

        protected override void Update()
        {
            if (Work != null)
            {
                _ = Work();
                Work = null;
            }
        }
    }
}
