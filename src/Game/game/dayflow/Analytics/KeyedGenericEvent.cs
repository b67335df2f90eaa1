using ZDAnalytics.Analytics;
using ZDCore;

/// <summary>
/// The way the game's analytics components build their events: open a generic event under a key with the
/// parameters known now, join it later by that key to add more, and close it, which sends it. An event complete
/// when it is made is opened and closed at once (<see cref="Send"/>). Without the analytics module nothing is kept
/// and the key is -1.
/// </summary>
public static class KeyedGenericEvent
{
    public const int NO_KEY = -1;

    /// <summary>Opens a new event named <paramref name="eventName"/>, set up by <paramref name="setUp"/>; its key.</summary>
    public static int Open(string eventName, Action<GenericEvent>? setUp = null)
    {
        var analytics = Trellion.Analytics;
        if (analytics == null)
        {
            return NO_KEY;
        }

        var genericEvent = new GenericEvent();
        genericEvent.SetEventName(eventName);
        setUp?.Invoke(genericEvent);
        return analytics.AddEventWithKey(genericEvent);
    }

    /// <summary>Joins the open event of the key, names it again and lets <paramref name="update"/> add to it.</summary>
    public static void Join(int key, string eventName, Action<GenericEvent> update)
    {
        if (key == NO_KEY || Trellion.Analytics?.GetOrJoinEventWithKey<GenericEvent>(key) is not { } genericEvent)
        {
            return;
        }

        genericEvent.SetEventName(eventName);
        update(genericEvent);
    }

    /// <summary>Closes the event of the key; the analytics module sends it.</summary>
    public static void Close(int key)
    {
        if (key != NO_KEY)
        {
            Trellion.Analytics?.CloseEventWithKey<GenericEvent>(key);
        }
    }

    /// <summary>Opens and at once closes an event; the key it had.</summary>
    public static int Send(string eventName, Action<GenericEvent> setUp)
    {
        var key = Open(eventName, setUp);
        Close(key);
        return key;
    }
}
