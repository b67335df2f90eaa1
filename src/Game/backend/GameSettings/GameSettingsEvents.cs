using ZDCore.Events;

namespace ZDGameSettings.Events;

/// <summary>
/// The settings manager's announcement that a settings document arrived from the back end. Subscribing is
/// lock-free and safe from any thread; a Send does nothing without listeners, otherwise runs them on the calling
/// thread (the main thread) in the order they were added.
/// </summary>
public static class GameSettingsEvents
{
    private static BasicEvent? s_gameSettingsUpdated;

    static GameSettingsEvents() => EventHubRegistry.Add(() => s_gameSettingsUpdated = null);

    public delegate void BasicEvent();

    /// <summary>A settings document from the back end became the current one.</summary>
    public static event BasicEvent GameSettingsUpdated
    {
        add => LockFreeEvent.Add(ref s_gameSettingsUpdated, value);
        remove => LockFreeEvent.Remove(ref s_gameSettingsUpdated, value);
    }

    public static void SendGameSettingsUpdatedEvent() => Volatile.Read(ref s_gameSettingsUpdated)?.Invoke();
}
