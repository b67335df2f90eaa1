/*
 * Turns calls from native code into static C# events that other code can subscribe to without
 * holding a reference to this component. Each event has its own hub: the event's accessors add and
 * remove listeners there, and the matching _Broadcast receiver invokes whatever the hub's
 * Listeners holds. Readiness is the exception, raised by SetReadyForMessages, which then starts
 * the relay that calls the receivers. Listeners should therefore subscribe before that call,
 * because nothing is stored or replayed for late ones.
 */
using Engine;
using ZDCore.Events;

namespace ZDCore.Device;

/// <summary>
/// The persistent object "AppDelegateLoudspeaker" that relays native application notifications (push token,
/// notifications, opened address, memory warning, activity changes) as static events. The platform's relay plug-in
/// calls the receiver methods by name; each receiver raises its event only when it has listeners, on the engine
/// thread. A receiver whose notification carries nothing ignores its message text. On the desktop nothing native
/// calls them, so tests and tools raise them directly.
/// </summary>
public sealed class AppDelegateLoudspeaker : Component
{
    /// <summary>
    /// The hubs are static, so subscriptions belong to the class and not to a component instance:
    /// they can be made before the object exists and stay until removed. Receivers called on any
    /// instance feed these same hubs.
    /// </summary>
    private static readonly HubEvent<RegisteredForRemoteNotificationsHandler> s_registeredForRemoteNotifications = new();
    private static readonly HubEvent<FailedToRegisterForRemoteNotificationsHandler> s_failedToRegisterForRemoteNotifications = new();
    private static readonly HubEvent<ReceivedRemoteNotificationHandler> s_receivedRemoteNotification = new();
    private static readonly HubEvent<ReceivedLocalNotificationHandler> s_receivedLocalNotification = new();
    private static readonly HubEvent<OpenURLHandler> s_openURL = new();
    private static readonly HubEvent<ReceivedMemoryWarningHandler> s_receivedMemoryWarning = new();
    private static readonly HubEvent<SignificantTimeChangeHandler> s_significantTimeChange = new();
    private static readonly HubEvent<WillChangeStatusBarFrameHandler> s_willChangeStatusBarFrame = new();
    private static readonly HubEvent<WillChangeStatusBarOrientationHandler> s_willChangeStatusBarOrientation = new();
    private static readonly HubEvent<ApplicationDidFinishLaunchingHandler> s_applicationDidFinishLaunching = new();
    private static readonly HubEvent<ApplicationDidBecomeActiveHandler> s_applicationDidBecomeActive = new();
    private static readonly HubEvent<ApplicationWillResignActiveHandler> s_applicationWillResignActive = new();
    private static readonly HubEvent<ApplicationWillTerminateHandler> s_applicationWillTerminate = new();
    /// <summary>
    /// The only hub without a _Broadcast receiver; SetReadyForMessages raises it.
    /// </summary>
    private static readonly HubEvent<ApplicationReadyToRecieveMessagesHandler> s_applicationReadyToRecieveMessages = new();

    public delegate void RegisteredForRemoteNotificationsHandler(string token);

    /// <summary>
    /// Has the same shape as the other parameterless delegates but is a distinct type. A method or
    /// lambda fits any of them, while a variable of one type does not convert implicitly to
    /// another.
    /// </summary>
    public delegate void FailedToRegisterForRemoteNotificationsHandler();

    public delegate void ReceivedRemoteNotificationHandler(string payload);

    public delegate void ReceivedLocalNotificationHandler();

    public delegate void OpenURLHandler(string url);

    public delegate void ReceivedMemoryWarningHandler();

    public delegate void SignificantTimeChangeHandler();

    public delegate void WillChangeStatusBarFrameHandler();

    public delegate void WillChangeStatusBarOrientationHandler();

    public delegate void ApplicationDidFinishLaunchingHandler();

    public delegate void ApplicationDidBecomeActiveHandler();

    public delegate void ApplicationWillResignActiveHandler();

    public delegate void ApplicationWillTerminateHandler();

    public delegate void ApplicationReadyToRecieveMessagesHandler();

    /// <summary>
    /// With explicit accessors the event has no backing delegate of its own, so it cannot be
    /// invoked by name even inside this class; raising goes through the hub's Listeners. Because
    /// the hub is static, a subscribed object stays reachable until it unsubscribes.
    /// </summary>
    public static event RegisteredForRemoteNotificationsHandler RegisteredForRemoteNotifications
    {
        add => s_registeredForRemoteNotifications.Add(value);
        remove => s_registeredForRemoteNotifications.Remove(value);
    }

    public static event FailedToRegisterForRemoteNotificationsHandler FailedToRegisterForRemoteNotifications
    {
        add => s_failedToRegisterForRemoteNotifications.Add(value);
        remove => s_failedToRegisterForRemoteNotifications.Remove(value);
    }

    public static event ReceivedRemoteNotificationHandler ReceivedRemoteNotification
    {
        add => s_receivedRemoteNotification.Add(value);
        remove => s_receivedRemoteNotification.Remove(value);
    }

    public static event ReceivedLocalNotificationHandler ReceivedLocalNotification
    {
        add => s_receivedLocalNotification.Add(value);
        remove => s_receivedLocalNotification.Remove(value);
    }

    public static event OpenURLHandler OpenURL
    {
        add => s_openURL.Add(value);
        remove => s_openURL.Remove(value);
    }

    public static event ReceivedMemoryWarningHandler ReceivedMemoryWarning
    {
        add => s_receivedMemoryWarning.Add(value);
        remove => s_receivedMemoryWarning.Remove(value);
    }

    public static event SignificantTimeChangeHandler SignificantTimeChange
    {
        add => s_significantTimeChange.Add(value);
        remove => s_significantTimeChange.Remove(value);
    }

    public static event WillChangeStatusBarFrameHandler WillChangeStatusBarFrame
    {
        add => s_willChangeStatusBarFrame.Add(value);
        remove => s_willChangeStatusBarFrame.Remove(value);
    }

    public static event WillChangeStatusBarOrientationHandler WillChangeStatusBarOrientation
    {
        add => s_willChangeStatusBarOrientation.Add(value);
        remove => s_willChangeStatusBarOrientation.Remove(value);
    }

    /// <summary>
    /// A listener added after the notification was relayed gets no call, as no launch state is kept
    /// to consult later.
    /// </summary>
    public static event ApplicationDidFinishLaunchingHandler ApplicationDidFinishLaunching
    {
        add => s_applicationDidFinishLaunching.Add(value);
        remove => s_applicationDidFinishLaunching.Remove(value);
    }

    public static event ApplicationDidBecomeActiveHandler ApplicationDidBecomeActive
    {
        add => s_applicationDidBecomeActive.Add(value);
        remove => s_applicationDidBecomeActive.Remove(value);
    }

    public static event ApplicationWillResignActiveHandler ApplicationWillResignActive
    {
        add => s_applicationWillResignActive.Add(value);
        remove => s_applicationWillResignActive.Remove(value);
    }

    public static event ApplicationWillTerminateHandler ApplicationWillTerminate
    {
        add => s_applicationWillTerminate.Add(value);
        remove => s_applicationWillTerminate.Remove(value);
    }

    public static event ApplicationReadyToRecieveMessagesHandler ApplicationReadyToRecieveMessages
    {
        add => s_applicationReadyToRecieveMessages.Add(value);
        remove => s_applicationReadyToRecieveMessages.Remove(value);
    }

    /// <summary>
    /// Announces that the SDK listens from now on, then starts the platform's relay plug-in (once per process), which
    /// delivers from then on. Start-up calls it right after creating the object.
    /// </summary>
    public void SetReadyForMessages()
    {
        // Runs before the relay starts, so listeners can finish their preparation before the first
        // notification arrives. An exception from a listener leaves this method and the relay is
        // not started. A second call to this method raises the event again.
        s_applicationReadyToRecieveMessages.Listeners?.Invoke();
        ApplicationEventRelay.Start();
    }

    /// <summary>
    /// The method name is the contract with the relay, which finds it by name: a rename here still
    /// compiles but breaks delivery. A null token reaches listeners as "", so they need no null
    /// check but must treat empty as no token.
    /// </summary>
    public void _BroadcastUIApplicationDidRegisterForRemoteNotificationsNotification(string token) =>
        s_registeredForRemoteNotifications.Listeners?.Invoke(token ?? "");

    public void _BroadcastUIApplicationDidFailToRegisterForRemoteNotificationsNotification(string message)
    {
        // The discard marks the argument as deliberately unused. Listeners learn only that
        // registration failed, not why.
        _ = message;
        s_failedToRegisterForRemoteNotifications.Listeners?.Invoke();
    }

    /// <summary>
    /// The payload is handed on as raw text, without parsing. Null becomes "", so a listener cannot
    /// tell a missing payload from an empty one.
    /// </summary>
    public void _BroadcastUIApplicationDidReceiveRemoteNotificationNotification(string payload) =>
        s_receivedRemoteNotification.Listeners?.Invoke(payload ?? "");

    public void _BroadcastUIApplicationDidReceiveLocalNotificationNotification(string message)
    {
        _ = message;
        s_receivedLocalNotification.Listeners?.Invoke();
    }

    /// <summary>
    /// The address is passed on as received, with null turned into "". A listener has to parse it
    /// and handle the empty case itself.
    /// </summary>
    public void _BroadcastUIApplicationDidOpenURL(string url) => s_openURL.Listeners?.Invoke(url ?? "");

    public void _BroadcastUIApplicationDidReceiveMemoryWarningNotification(string message)
    {
        _ = message;
        // Listeners run synchronously, so memory they release is given up before this receiver
        // returns to its caller.
        s_receivedMemoryWarning.Listeners?.Invoke();
    }

    public void _BroadcastUIApplicationSignificantTimeChangeNotification(string message)
    {
        _ = message;
        s_significantTimeChange.Listeners?.Invoke();
    }

    public void _BroadcastUIApplicationWillChangeStatusBarFrameNotification(string message)
    {
        _ = message;
        s_willChangeStatusBarFrame.Listeners?.Invoke();
    }

    public void _BroadcastUIApplicationWillChangeStatusBarOrientationNotification(string message)
    {
        _ = message;
        s_willChangeStatusBarOrientation.Listeners?.Invoke();
    }

    public void _BroadcastUIApplicationDidFinishLaunchingNotification(string message)
    {
        _ = message;
        s_applicationDidFinishLaunching.Listeners?.Invoke();
    }

    public void _BroadcastUIApplicationDidBecomeActiveNotification(string message)
    {
        _ = message;
        s_applicationDidBecomeActive.Listeners?.Invoke();
    }

    /// <summary>
    /// Nothing here pairs this call with the become-active one or records the current state; a
    /// listener that needs to know whether the application is active must track both events.
    /// </summary>
    public void _BroadcastUIApplicationWillResignActiveNotification(string message)
    {
        _ = message;
        s_applicationWillResignActive.Listeners?.Invoke();
    }

    public void _BroadcastUIApplicationWillTerminateNotification(string message)
    {
        _ = message;
        // Invoke returns only after the listeners have run, so synchronous saving completes within
        // this call. Work that a listener merely starts, such as a task, is not awaited.
        s_applicationWillTerminate.Listeners?.Invoke();
    }
}
