namespace ZDGameCore.Events;

/// <summary>Loading-screen announcements; lock-free subscription, a Send does nothing without listeners.</summary>
public static class ZDLoadEvents
{
    private static Action? s_loadScreenClosedEvent;

    static ZDLoadEvents() => ZDCore.Events.EventHubRegistry.Add(() => s_loadScreenClosedEvent = null);

    /// <summary>The loading screen was removed because no registered object is left.</summary>
    public static event Action LoadScreenClosedEvent
    {
        add => ZDCore.Events.LockFreeEvent.Add(ref s_loadScreenClosedEvent, value);
        remove => ZDCore.Events.LockFreeEvent.Remove(ref s_loadScreenClosedEvent, value);
    }

    public static void SendLoadScreenClosedEvent() => Volatile.Read(ref s_loadScreenClosedEvent)?.Invoke();
}
