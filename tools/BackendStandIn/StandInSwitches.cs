namespace BackendStandIn;

/// <summary>
/// The stand-in's switches: faults queued for the next requests (each used once, in order) and one fault applied
/// to every request when nothing is queued. Safe from any thread.
/// </summary>
public sealed class StandInSwitches
{
    private readonly object m_lock = new();
    private readonly List<StandInFault> m_queued = [];
    private StandInFault? m_always;

    /// <summary>A fault for every request that has no queued one; null for normal answers.</summary>
    public StandInFault? Always
    {
        get
        {
            lock (m_lock)
            {
                return m_always;
            }
        }

        set
        {
            lock (m_lock)
            {
                m_always = value;
            }
        }
    }

    /// <summary>Queues a fault for the next <paramref name="times"/> matching requests.</summary>
    public void Next(StandInFault fault, int times = 1)
    {
        lock (m_lock)
        {
            for (var i = 0; i < times; i++)
            {
                m_queued.Add(fault);
            }
        }
    }

    public int QueuedCount
    {
        get
        {
            lock (m_lock)
            {
                return m_queued.Count;
            }
        }
    }

    public void Reset()
    {
        lock (m_lock)
        {
            m_queued.Clear();
            m_always = null;
        }
    }

    /// <summary>The fault for a request on this path: the first queued one that applies, else <see cref="Always"/> when it applies.</summary>
    internal StandInFault? Take(string path)
    {
        lock (m_lock)
        {
            var i = m_queued.FindIndex(f => f.AppliesTo(path));
            if (i >= 0)
            {
                var f = m_queued[i];
                m_queued.RemoveAt(i);
                return f;
            }

            return m_always != null && m_always.AppliesTo(path) ? m_always : null;
        }
    }
}
