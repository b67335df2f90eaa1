namespace ZDCore.Events;

/// <summary>Pop-up counts and the subscription pop-up; same subscription and raise rules as <see cref="CoreEvents"/>.</summary>
public static class UIEvents
{
    private static BasicEvent1ArgInt? s_popUpShown;
    private static BasicEvent1ArgInt? s_popUpClosed;
    private static BasicEvent? s_subscriptionOpened;
    private static BasicEvent? s_subscriptionClosed;

    static UIEvents() => EventHubRegistry.Add(Reset);

    public delegate void BasicEvent();

    public delegate void BasicEvent1ArgInt(int value);

    /// <summary>A pop-up opened, with the new number of open pop-ups.</summary>
    public static event BasicEvent1ArgInt PopUpShown
    {
        add => LockFreeEvent.Add(ref s_popUpShown, value);
        remove => LockFreeEvent.Remove(ref s_popUpShown, value);
    }

    /// <summary>A pop-up is being destroyed, with the new number of open pop-ups (0 after the last).</summary>
    public static event BasicEvent1ArgInt PopUpClosed
    {
        add => LockFreeEvent.Add(ref s_popUpClosed, value);
        remove => LockFreeEvent.Remove(ref s_popUpClosed, value);
    }

    public static event BasicEvent SubscriptionOpened
    {
        add => LockFreeEvent.Add(ref s_subscriptionOpened, value);
        remove => LockFreeEvent.Remove(ref s_subscriptionOpened, value);
    }

    public static event BasicEvent SubscriptionClosed
    {
        add => LockFreeEvent.Add(ref s_subscriptionClosed, value);
        remove => LockFreeEvent.Remove(ref s_subscriptionClosed, value);
    }

    public static void SendPopUpShownEvent(int totalActivePopUps) => Volatile.Read(ref s_popUpShown)?.Invoke(totalActivePopUps);

    public static void SendPopUpClosedEvent(int totalActivePopUps) => Volatile.Read(ref s_popUpClosed)?.Invoke(totalActivePopUps);

    public static void SendSubscriptionOpenedEvent() => Volatile.Read(ref s_subscriptionOpened)?.Invoke();

    public static void SendSubscriptionClosedEvent() => Volatile.Read(ref s_subscriptionClosed)?.Invoke();

    private static void Reset()
    {
        s_popUpShown = null;
        s_popUpClosed = null;
        s_subscriptionOpened = null;
        s_subscriptionClosed = null;
    }
}
