namespace ZDCore.Events;

/// <summary>Pop-up counts and the subscription pop-up; same subscription and raise rules as <see cref="CoreEvents"/>.</summary>
public static class UIEvents
{
    private static readonly HubEvent<BasicEvent1ArgInt> s_popUpShown = new();
    private static readonly HubEvent<BasicEvent1ArgInt> s_popUpClosed = new();
    private static readonly HubEvent<BasicEvent> s_subscriptionOpened = new();
    private static readonly HubEvent<BasicEvent> s_subscriptionClosed = new();

    public delegate void BasicEvent();

    public delegate void BasicEvent1ArgInt(int value);

    /// <summary>A pop-up opened, with the new number of open pop-ups.</summary>
    public static event BasicEvent1ArgInt PopUpShown
    {
        add => s_popUpShown.Add(value);
        remove => s_popUpShown.Remove(value);
    }

    /// <summary>A pop-up is being destroyed, with the new number of open pop-ups (0 after the last).</summary>
    public static event BasicEvent1ArgInt PopUpClosed
    {
        add => s_popUpClosed.Add(value);
        remove => s_popUpClosed.Remove(value);
    }

    public static event BasicEvent SubscriptionOpened
    {
        add => s_subscriptionOpened.Add(value);
        remove => s_subscriptionOpened.Remove(value);
    }

    public static event BasicEvent SubscriptionClosed
    {
        add => s_subscriptionClosed.Add(value);
        remove => s_subscriptionClosed.Remove(value);
    }

    public static void SendPopUpShownEvent(int totalActivePopUps) => s_popUpShown.Listeners?.Invoke(totalActivePopUps);

    public static void SendPopUpClosedEvent(int totalActivePopUps) => s_popUpClosed.Listeners?.Invoke(totalActivePopUps);

    public static void SendSubscriptionOpenedEvent() => s_subscriptionOpened.Listeners?.Invoke();

    public static void SendSubscriptionClosedEvent() => s_subscriptionClosed.Listeners?.Invoke();
}
