using ZDCore.Events;

namespace ZDGDPR.GDPR;

/// <summary>
/// The consent module's announcements of the tracking decision. <see cref="GDPRCanTrackEvent"/> comes at every
/// re-evaluation, whether or not the decision changed (the ads and attribution modules listen);
/// <see cref="DelayedGDPRCanTrackEvent"/> repeats it 2 s of game time later. Subscribing is lock-free and safe
/// from any thread; a Send does nothing without listeners, otherwise runs them on the calling thread (the main
/// thread) in the order they were added.
/// </summary>
public static class GDPREvents
{
    private static readonly HubEvent<Action<bool>> s_gdprCanTrackEvent = new();
    private static readonly HubEvent<Action<bool>> s_delayedGDPRCanTrackEvent = new();

    /// <summary>Whether the player may be tracked, at once.</summary>
    public static event Action<bool> GDPRCanTrackEvent
    {
        add => s_gdprCanTrackEvent.Add(value);
        remove => s_gdprCanTrackEvent.Remove(value);
    }

    /// <summary>The same decision, 2 s of game time after it was taken.</summary>
    public static event Action<bool> DelayedGDPRCanTrackEvent
    {
        add => s_delayedGDPRCanTrackEvent.Add(value);
        remove => s_delayedGDPRCanTrackEvent.Remove(value);
    }

    public static void SendGDPRCanTrackEvent(bool canTrack) => s_gdprCanTrackEvent.Listeners?.Invoke(canTrack);

    public static void SendDelayedGDPRCanTrackEvent(bool canTrack) => s_delayedGDPRCanTrackEvent.Listeners?.Invoke(canTrack);
}
