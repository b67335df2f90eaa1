using System.Collections;
using Engine;

namespace ZDCore;

/// <summary>The shared routine host for code that is not itself a scene component.</summary>
public sealed class CoroutineHelper : MonoSingleton<CoroutineHelper>
{
    private readonly Dictionary<IEnumerator, Routine> m_running = new(ReferenceEqualityComparer.Instance);

    /// <summary>Starts the routine on this host's object; its first step runs inside this call.</summary>
    public Routine Run(IEnumerator enumerator)
    {
        m_running.Where(kv => kv.Value.IsDone).Select(kv => kv.Key).ToList().ForEach(k => m_running.Remove(k));
        var r = StartRoutine(enumerator);
        if (!r.IsDone)
        {
            m_running[enumerator] = r;
        }

        return r;
    }

    /// <summary>Stops a routine started with <see cref="Run"/>; unknown ones are ignored.</summary>
    public void Stop(IEnumerator? enumerator)
    {
        if (enumerator != null && m_running.Remove(enumerator, out var r))
        {
            r.Stop();
        }
    }

    public void Stop(Routine? routine) => routine?.Stop();

    protected override void Init()
    {
    }
}
