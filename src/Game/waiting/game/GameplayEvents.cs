using ZDCore.Events;

// Waiting for its module: the game's event hub of the day flow. Only what the toolkit uses so far: the bool
// callback type and the level-generated and game-started events, which nothing in this game raises.
public static class GameplayEvents
{
    private static Action? s_levelGeneratedEvent;
    private static Action? s_gameStarted;

    static GameplayEvents() => EventHubRegistry.Add(() =>
    {
        s_levelGeneratedEvent = null;
        s_gameStarted = null;
    });

    public delegate void BoolDelegate(bool value);

    public static event Action LevelGeneratedEvent
    {
        add => LockFreeEvent.Add(ref s_levelGeneratedEvent, value);
        remove => LockFreeEvent.Remove(ref s_levelGeneratedEvent, value);
    }

    public static void SendLevelGeneratedEvent() => Volatile.Read(ref s_levelGeneratedEvent)?.Invoke();

    public static event Action GameStarted
    {
        add => LockFreeEvent.Add(ref s_gameStarted, value);
        remove => LockFreeEvent.Remove(ref s_gameStarted, value);
    }

    public static void SendGameStartedEvent() => Volatile.Read(ref s_gameStarted)?.Invoke();
}
