namespace ZDGameCore.Events;

/// <summary>Game-core announcements; lock-free subscription, a Send does nothing without listeners.</summary>
public static class GameCoreEvents
{
    private static Action? s_levelCompleted;

    static GameCoreEvents() => ZDCore.Events.EventHubRegistry.Add(() => s_levelCompleted = null);

    /// <summary>A completed stage finished its level.</summary>
    public static event Action LevelCompleted
    {
        add => ZDCore.Events.LockFreeEvent.Add(ref s_levelCompleted, value);
        remove => ZDCore.Events.LockFreeEvent.Remove(ref s_levelCompleted, value);
    }

    public static void SendLevelCompletedEvent() => Volatile.Read(ref s_levelCompleted)?.Invoke();
}
