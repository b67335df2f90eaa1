using ZDCore.Events;

namespace ZDGameSettings.Events;

/// <summary>
/// The settings manager's announcement that a settings document arrived from the back end. Subscribing is
/// lock-free and safe from any thread; a Send does nothing without listeners, otherwise runs them on the calling
/// thread (the main thread) in the order they were added.
/// </summary>
public static class GameSettingsEvents
{
    private static readonly HubEvent<BasicEvent> s_gameSettingsUpdated = new();

    public delegate void BasicEvent();

    /// <summary>A settings document from the back end became the current one.</summary>
    public static event BasicEvent GameSettingsUpdated
    {
        add => s_gameSettingsUpdated.Add(value);
        remove => s_gameSettingsUpdated.Remove(value);
    }

    public static void SendGameSettingsUpdatedEvent() => s_gameSettingsUpdated.Listeners?.Invoke();
}
