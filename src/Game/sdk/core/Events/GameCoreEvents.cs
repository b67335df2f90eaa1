using ZDCore.Events;

namespace ZDGameCore.Events;

/// <summary>Game-core announcements; lock-free subscription, a Send does nothing without listeners.</summary>
public static class GameCoreEvents
{
    private static readonly HubEvent<Action> s_levelCompleted = new();

    /// <summary>A completed stage finished its level.</summary>
    public static event Action LevelCompleted
    {
        add => s_levelCompleted.Add(value);
        remove => s_levelCompleted.Remove(value);
    }

    public static void SendLevelCompletedEvent() => s_levelCompleted.Listeners?.Invoke();
}
