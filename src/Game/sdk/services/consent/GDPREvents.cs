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
    private static Action<bool>? s_gdprCanTrackEvent;
    private static Action<bool>? s_delayedGDPRCanTrackEvent;

    static GDPREvents() => EventHubRegistry.Add(() =>
    {
        s_gdprCanTrackEvent = null;
        s_delayedGDPRCanTrackEvent = null;
    });

    /// <summary>Whether the player may be tracked, at once.</summary>
    public static event Action<bool> GDPRCanTrackEvent
    {
        add => LockFreeEvent.Add(ref s_gdprCanTrackEvent, value);
        remove => LockFreeEvent.Remove(ref s_gdprCanTrackEvent, value);
    }

    /// <summary>The same decision, 2 s of game time after it was taken.</summary>
    public static event Action<bool> DelayedGDPRCanTrackEvent
    {
        add => LockFreeEvent.Add(ref s_delayedGDPRCanTrackEvent, value);
        remove => LockFreeEvent.Remove(ref s_delayedGDPRCanTrackEvent, value);
    }

    public static void SendGDPRCanTrackEvent(bool canTrack) => Volatile.Read(ref s_gdprCanTrackEvent)?.Invoke(canTrack);

    public static void SendDelayedGDPRCanTrackEvent(bool canTrack) => Volatile.Read(ref s_delayedGDPRCanTrackEvent)?.Invoke(canTrack);
}
