using System.Collections;

namespace Engine;

/// <summary>
/// Runs routines. Rules:
/// a routine's first step runs inside <see cref="Start"/>;
/// <c>null</c> (and any unknown value) resumes in the next frame's routine phase;
/// <see cref="WaitForSeconds"/> resumes in the first routine phase at or after that much scaled time, never the same frame;
/// <see cref="WaitForSecondsRealtime"/> the same in unscaled time;
/// <see cref="WaitForEndOfFrame"/> resumes in this frame's end-of-frame phase (next frame's if yielded there);
/// <see cref="WaitForFixedUpdate"/> after the next physics step;
/// <see cref="CustomYieldInstruction"/> is polled each routine phase from the next frame on;
/// a nested <see cref="IEnumerator"/> runs to its end first and its parent continues at once;
/// yielding a <see cref="Routine"/> waits for it to end.
/// An exception ends only its routine and is logged (propagated when <see cref="GameEngine.PropagateExceptions"/>).
/// </summary>
public sealed class RoutineScheduler
{
    /// <summary>Slack on timed waits, so 0.1 s at 60 frames a second ends in frame 6 despite rounding.</summary>
    public const double TIME_EPSILON = 1e-5;

    private readonly List<Routine> m_routines = [];
    private Routine[] m_buffer = new Routine[16];

    public int Count => m_routines.Count(r => !r.IsDone);

    /// <summary>Starts a routine; host null means the shared host that lives as long as the engine.</summary>
    public Routine Start(IEnumerator body, Component? host = null)
    {
        ArgumentNullException.ThrowIfNull(body);
        var r = new Routine(body, host);
        if (host != null && (host.IsDestroyed || host.m_owner == null || !host.m_owner.ActiveInHierarchy))
        {
            // A routine cannot start on an inactive or destroyed host.
            Log.Warning($"Routine not started: host {host} is inactive or destroyed.");
            r.Finish(false);
            return r;
        }

        m_routines.Add(r);
        Advance(r);
        return r;
    }

    public void StopAll(Component host)
    {
        foreach (var r in m_routines)
        {
            if (r.Host == host)
            {
                r.Finish(false);
            }
        }
    }

    internal void StopEverything()
    {
        foreach (var r in m_routines)
        {
            r.Finish(false);
        }

        m_routines.Clear();
    }

    /// <summary>The routine phase: resumes every routine whose wait is over.</summary>
    internal void RunUpdatePhase() => RunPhase(static r => !r.m_waitsEndOfFrame && !r.m_waitsFixed);

    internal void RunEndOfFramePhase() => RunPhase(static r => r.m_waitsEndOfFrame);

    internal void RunFixedPhase() => RunPhase(static r => r.m_waitsFixed);

    private void RunPhase(Func<Routine, bool> filter)
    {
        var n = m_routines.Count;
        if (n == 0)
        {
            return;
        }

        if (m_buffer.Length < n)
        {
            m_buffer = new Routine[Math.Max(n, m_buffer.Length * 2)];
        }

        m_routines.CopyTo(m_buffer);
        for (var i = 0; i < n; i++)
        {
            var r = m_buffer[i];
            m_buffer[i] = null!;
            if (r.IsDone || !filter(r) || !Ready(r))
            {
                continue;
            }

            Advance(r);
        }

        m_routines.RemoveAll(static r => r.IsDone);
    }

    private static bool Ready(Routine r)
    {
        if (r.m_waitsEndOfFrame || r.m_waitsFixed)
        {
            return Time.s_frameCount >= r.m_notBeforeFrame;
        }

        if (Time.s_frameCount < r.m_notBeforeFrame)
        {
            return false;
        }

        return r.m_wait switch
        {
            WaitForSeconds => Time.s_time + TIME_EPSILON >= r.m_waitUntil,
            WaitForSecondsRealtime => Time.s_unscaledTime + TIME_EPSILON >= r.m_waitUntil,
            CustomYieldInstruction c => !c.KeepWaiting,
            Routine other => other.IsDone,
            Task t => t.IsCompleted,
            _ => true,
        };
    }

    private static void Advance(Routine r)
    {
        r.m_waitsEndOfFrame = false;
        r.m_waitsFixed = false;
        r.m_wait = null;
        while (!r.IsDone)
        {
            if (r.Host != null && (r.Host.IsDestroyed || !(r.Host.m_owner?.ActiveInHierarchy ?? false)))
            {
                r.Finish(false);
                return;
            }

            var top = r.m_stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                r.Finish(false);
                if (GameEngine.ShouldPropagate)
                {
                    throw;
                }

                Log.Exception(e, $"Routine on {r.Host?.ToString() ?? "shared host"} failed");
                return;
            }

            if (r.IsDone)
            {
                return;
            }

            if (!moved)
            {
                r.m_stack.Pop();
                if (r.m_stack.Count == 0)
                {
                    r.Finish(true);
                    return;
                }

                continue;
            }

            var current = top.Current;
            if (current is IEnumerator nested)
            {
                r.m_stack.Push(nested);
                continue;
            }

            Wait(r, current);
            return;
        }
    }

    private static void Wait(Routine r, object? instruction)
    {
        r.m_wait = instruction;
        r.m_notBeforeFrame = Time.s_frameCount + 1;
        switch (instruction)
        {
            case WaitForSeconds w:
                r.m_waitUntil = Time.s_time + w.Seconds;
                break;
            case WaitForSecondsRealtime w:
                r.m_waitUntil = Time.s_unscaledTime + w.Seconds;
                break;
            case WaitForEndOfFrame:
                r.m_waitsEndOfFrame = true;
                r.m_notBeforeFrame = GameEngine.Current?.Phase == FramePhase.END_OF_FRAME ? Time.s_frameCount + 1 : Time.s_frameCount;
                break;
            case WaitForFixedUpdate:
                r.m_waitsFixed = true;
                r.m_notBeforeFrame = GameEngine.Current?.Phase == FramePhase.FIXED ? Time.s_frameCount + 1 : Time.s_frameCount;
                break;
        }
    }
}
