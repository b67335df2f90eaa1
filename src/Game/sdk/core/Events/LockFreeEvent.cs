namespace ZDCore.Events;

/// <summary>
/// Add and remove for static events without a lock: the new invocation list is built from the one read and
/// published with a compare-and-exchange, retried until no other writer got in between. Safe from any thread.
/// </summary>
internal static class LockFreeEvent
{
    public static void Add<T>(ref T? field, T? handler) where T : Delegate
    {
        if (handler == null)
        {
            return;
        }

        T? seen = Volatile.Read(ref field);
        while (true)
        {
            var combined = (T)Delegate.Combine(seen, handler);
            var before = Interlocked.CompareExchange(ref field, combined, seen);
            if (ReferenceEquals(before, seen))
            {
                return;
            }

            seen = before;
        }
    }

    public static void Remove<T>(ref T? field, T? handler) where T : Delegate
    {
        if (handler == null)
        {
            return;
        }

        T? seen = Volatile.Read(ref field);
        while (true)
        {
            var reduced = (T?)Delegate.Remove(seen, handler);
            var before = Interlocked.CompareExchange(ref field, reduced, seen);
            if (ReferenceEquals(before, seen))
            {
                return;
            }

            seen = before;
        }
    }
}
