using ZDCore.Events;

namespace ZDGameCore.Events;

/// <summary>Loading-screen announcements; lock-free subscription, a Send does nothing without listeners.</summary>
public static class ZDLoadEvents
{
    private static readonly HubEvent<Action> s_loadScreenClosedEvent = new();

    /// <summary>The loading screen was removed because no registered object is left.</summary>
    public static event Action LoadScreenClosedEvent
    {
        add => s_loadScreenClosedEvent.Add(value);
        remove => s_loadScreenClosedEvent.Remove(value);
    }

    public static void SendLoadScreenClosedEvent() => s_loadScreenClosedEvent.Listeners?.Invoke();
}
