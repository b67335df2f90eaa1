using Engine;

namespace ZDCore.Events;

/// <summary>
/// One event of a static event hub: its listener list, adding and removing without a lock, and its reset, which
/// it registers with the <see cref="StaticsRegistry"/> itself. A hub declares one per event and exposes it
/// through an event accessor and a Send operation:
/// <code>
/// private static readonly HubEvent&lt;BasicDelegate&gt; s_levelStarted = new();
/// public static event BasicDelegate LevelStarted { add => s_levelStarted.Add(value); remove => s_levelStarted.Remove(value); }
/// public static void SendLevelStarted() => s_levelStarted.Listeners?.Invoke();
/// </code>
/// </summary>
public sealed class HubEvent<T> where T : Delegate
{
    private T? m_listeners;

    public HubEvent() => StaticsRegistry.Register(typeof(HubEvent<T>), Clear);

    /// <summary>
    /// The listeners as they stand now, in the order they were added, or none. A Send invokes this one read: a
    /// listener added or removed while it runs changes the next raise, not this one.
    /// </summary>
    public T? Listeners => Volatile.Read(ref m_listeners);

    /// <summary>
    /// Appends the handler (a second add of the same handler makes it run twice). The new list is built from the
    /// one read and published by compare-and-exchange, retried until no other writer came in between. Any thread.
    /// </summary>
    public void Add(T? handler)
    {
        if (handler != null)
        {
            Update(seen => (T)Delegate.Combine(seen, handler));
        }
    }

    /// <summary>Removes the last occurrence of the handler; a handler never added leaves the list as it is. Any thread.</summary>
    public void Remove(T? handler)
    {
        if (handler != null)
        {
            Update(seen => (T?)Delegate.Remove(seen, handler));
        }
    }

    /// <summary>Drops every listener.</summary>
    public void Clear() => Volatile.Write(ref m_listeners, null);

    private void Update(Func<T?, T?> change)
    {
        var seen = Volatile.Read(ref m_listeners);
        while (true)
        {
            var before = Interlocked.CompareExchange(ref m_listeners, change(seen), seen);
            if (ReferenceEquals(before, seen))
            {
                return;
            }

            seen = before;
        }
    }
}
