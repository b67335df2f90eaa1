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
    private static RegisteredForRemoteNotificationsHandler? s_registeredForRemoteNotifications;
    private static FailedToRegisterForRemoteNotificationsHandler? s_failedToRegisterForRemoteNotifications;
    private static ReceivedRemoteNotificationHandler? s_receivedRemoteNotification;
    private static ReceivedLocalNotificationHandler? s_receivedLocalNotification;
    private static OpenURLHandler? s_openURL;
    private static ReceivedMemoryWarningHandler? s_receivedMemoryWarning;
    private static SignificantTimeChangeHandler? s_significantTimeChange;
    private static WillChangeStatusBarFrameHandler? s_willChangeStatusBarFrame;
    private static WillChangeStatusBarOrientationHandler? s_willChangeStatusBarOrientation;
    private static ApplicationDidFinishLaunchingHandler? s_applicationDidFinishLaunching;
    private static ApplicationDidBecomeActiveHandler? s_applicationDidBecomeActive;
    private static ApplicationWillResignActiveHandler? s_applicationWillResignActive;
    private static ApplicationWillTerminateHandler? s_applicationWillTerminate;
    private static ApplicationReadyToRecieveMessagesHandler? s_applicationReadyToRecieveMessages;

    static AppDelegateLoudspeaker() => EventHubRegistry.Add(Reset);

    public delegate void RegisteredForRemoteNotificationsHandler(string token);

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

    public static event RegisteredForRemoteNotificationsHandler RegisteredForRemoteNotifications
    {
        add => LockFreeEvent.Add(ref s_registeredForRemoteNotifications, value);
        remove => LockFreeEvent.Remove(ref s_registeredForRemoteNotifications, value);
    }

    public static event FailedToRegisterForRemoteNotificationsHandler FailedToRegisterForRemoteNotifications
    {
        add => LockFreeEvent.Add(ref s_failedToRegisterForRemoteNotifications, value);
        remove => LockFreeEvent.Remove(ref s_failedToRegisterForRemoteNotifications, value);
    }

    public static event ReceivedRemoteNotificationHandler ReceivedRemoteNotification
    {
        add => LockFreeEvent.Add(ref s_receivedRemoteNotification, value);
        remove => LockFreeEvent.Remove(ref s_receivedRemoteNotification, value);
    }

    public static event ReceivedLocalNotificationHandler ReceivedLocalNotification
    {
        add => LockFreeEvent.Add(ref s_receivedLocalNotification, value);
        remove => LockFreeEvent.Remove(ref s_receivedLocalNotification, value);
    }

    public static event OpenURLHandler OpenURL
    {
        add => LockFreeEvent.Add(ref s_openURL, value);
        remove => LockFreeEvent.Remove(ref s_openURL, value);
    }

    public static event ReceivedMemoryWarningHandler ReceivedMemoryWarning
    {
        add => LockFreeEvent.Add(ref s_receivedMemoryWarning, value);
        remove => LockFreeEvent.Remove(ref s_receivedMemoryWarning, value);
    }

    public static event SignificantTimeChangeHandler SignificantTimeChange
    {
        add => LockFreeEvent.Add(ref s_significantTimeChange, value);
        remove => LockFreeEvent.Remove(ref s_significantTimeChange, value);
    }

    public static event WillChangeStatusBarFrameHandler WillChangeStatusBarFrame
    {
        add => LockFreeEvent.Add(ref s_willChangeStatusBarFrame, value);
        remove => LockFreeEvent.Remove(ref s_willChangeStatusBarFrame, value);
    }

    public static event WillChangeStatusBarOrientationHandler WillChangeStatusBarOrientation
    {
        add => LockFreeEvent.Add(ref s_willChangeStatusBarOrientation, value);
        remove => LockFreeEvent.Remove(ref s_willChangeStatusBarOrientation, value);
    }

    public static event ApplicationDidFinishLaunchingHandler ApplicationDidFinishLaunching
    {
        add => LockFreeEvent.Add(ref s_applicationDidFinishLaunching, value);
        remove => LockFreeEvent.Remove(ref s_applicationDidFinishLaunching, value);
    }

    public static event ApplicationDidBecomeActiveHandler ApplicationDidBecomeActive
    {
        add => LockFreeEvent.Add(ref s_applicationDidBecomeActive, value);
        remove => LockFreeEvent.Remove(ref s_applicationDidBecomeActive, value);
    }

    public static event ApplicationWillResignActiveHandler ApplicationWillResignActive
    {
        add => LockFreeEvent.Add(ref s_applicationWillResignActive, value);
        remove => LockFreeEvent.Remove(ref s_applicationWillResignActive, value);
    }

    public static event ApplicationWillTerminateHandler ApplicationWillTerminate
    {
        add => LockFreeEvent.Add(ref s_applicationWillTerminate, value);
        remove => LockFreeEvent.Remove(ref s_applicationWillTerminate, value);
    }

    public static event ApplicationReadyToRecieveMessagesHandler ApplicationReadyToRecieveMessages
    {
        add => LockFreeEvent.Add(ref s_applicationReadyToRecieveMessages, value);
        remove => LockFreeEvent.Remove(ref s_applicationReadyToRecieveMessages, value);
    }

    /// <summary>
    /// Announces that the SDK listens from now on, then starts the platform's relay plug-in (once per process), which
    /// delivers from then on. Start-up calls it right after creating the object.
    /// </summary>
    public void SetReadyForMessages()
    {
        Volatile.Read(ref s_applicationReadyToRecieveMessages)?.Invoke();
        ApplicationEventRelay.Start();
    }

    public void _BroadcastUIApplicationDidRegisterForRemoteNotificationsNotification(string token) =>
        Volatile.Read(ref s_registeredForRemoteNotifications)?.Invoke(token ?? "");

    public void _BroadcastUIApplicationDidFailToRegisterForRemoteNotificationsNotification(string message)
    {
        _ = message;
        Volatile.Read(ref s_failedToRegisterForRemoteNotifications)?.Invoke();
    }

    public void _BroadcastUIApplicationDidReceiveRemoteNotificationNotification(string payload) =>
        Volatile.Read(ref s_receivedRemoteNotification)?.Invoke(payload ?? "");

    public void _BroadcastUIApplicationDidReceiveLocalNotificationNotification(string message)
    {
        _ = message;
        Volatile.Read(ref s_receivedLocalNotification)?.Invoke();
    }

    public void _BroadcastUIApplicationDidOpenURL(string url) => Volatile.Read(ref s_openURL)?.Invoke(url ?? "");

    public void _BroadcastUIApplicationDidReceiveMemoryWarningNotification(string message)
    {
        _ = message;
        Volatile.Read(ref s_receivedMemoryWarning)?.Invoke();
    }

    public void _BroadcastUIApplicationSignificantTimeChangeNotification(string message)
    {
        _ = message;
        Volatile.Read(ref s_significantTimeChange)?.Invoke();
    }

    public void _BroadcastUIApplicationWillChangeStatusBarFrameNotification(string message)
    {
        _ = message;
        Volatile.Read(ref s_willChangeStatusBarFrame)?.Invoke();
    }

    public void _BroadcastUIApplicationWillChangeStatusBarOrientationNotification(string message)
    {
        _ = message;
        Volatile.Read(ref s_willChangeStatusBarOrientation)?.Invoke();
    }

    public void _BroadcastUIApplicationDidFinishLaunchingNotification(string message)
    {
        _ = message;
        Volatile.Read(ref s_applicationDidFinishLaunching)?.Invoke();
    }

    public void _BroadcastUIApplicationDidBecomeActiveNotification(string message)
    {
        _ = message;
        Volatile.Read(ref s_applicationDidBecomeActive)?.Invoke();
    }

    public void _BroadcastUIApplicationWillResignActiveNotification(string message)
    {
        _ = message;
        Volatile.Read(ref s_applicationWillResignActive)?.Invoke();
    }

    public void _BroadcastUIApplicationWillTerminateNotification(string message)
    {
        _ = message;
        Volatile.Read(ref s_applicationWillTerminate)?.Invoke();
    }

    private static void Reset()
    {
        s_registeredForRemoteNotifications = null;
        s_failedToRegisterForRemoteNotifications = null;
        s_receivedRemoteNotification = null;
        s_receivedLocalNotification = null;
        s_openURL = null;
        s_receivedMemoryWarning = null;
        s_significantTimeChange = null;
        s_willChangeStatusBarFrame = null;
        s_willChangeStatusBarOrientation = null;
        s_applicationDidFinishLaunching = null;
        s_applicationDidBecomeActive = null;
        s_applicationWillResignActive = null;
        s_applicationWillTerminate = null;
        s_applicationReadyToRecieveMessages = null;
    }
}
