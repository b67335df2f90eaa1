using System.Collections;

namespace Engine;

/// <summary>
/// Handle of a running routine. It ends when its enumerator finishes, when stopped, when it throws
/// (logged), or when its host component is destroyed or its object deactivated.
/// </summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> m_stack = new();
    internal object? m_wait;
    internal double m_waitUntil;
    internal int m_notBeforeFrame;
    internal bool m_waitsEndOfFrame;
    internal bool m_waitsFixed;

    internal Routine(IEnumerator body, Component? host)
    {
        m_stack.Push(body);
        Host = host;
    }

    /// <summary>The component whose life bounds this routine, or null for the engine's shared host.</summary>
    public Component? Host { get; }

    public bool IsDone { get; private set; }

    /// <summary>True when it finished by running to its end (not stopped or failed).</summary>
    public bool Completed { get; private set; }

    public void Stop() => Finish(false);

    internal void Finish(bool completed)
    {
        if (IsDone)
        {
            return;
        }

        IsDone = true;
        Completed = completed;
        m_stack.Clear();
        m_wait = null;
    }
}
