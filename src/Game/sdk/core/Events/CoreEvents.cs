using ZDCore.UI;

namespace ZDCore.Events;

/// <summary>
/// The SDK core's announcements. Subscribing is lock-free and safe from any thread; a Send operation does nothing
/// without listeners, otherwise runs them on the calling thread (always the main thread here) in the order they
/// were added. A listener's exception reaches the sender and the listeners after it do not run.
/// </summary>
public static class CoreEvents
{
    private static Action? s_systemBackPressed;
    private static Action<PopUpBase>? s_popupShown;
    private static Action<PopUpBase>? s_popupClosed;
    private static Action<bool>? s_highPriorityOnApplicationPause;
    private static Action<bool>? s_lowPriorityOnApplicationPause;
    private static Action? s_highPriorityOnApplicationQuit;
    private static Action? s_lowPriorityOnApplicationQuit;
    private static Action? s_newPlayRecorded;
    private static Action? s_onIDFACompleted;
    private static Action<bool>? s_onSplashScreenCompleted;
    private static Action? s_onCanvasChanged;

    static CoreEvents() => EventHubRegistry.Add(Reset);

    /// <summary>The system back key (Escape on the desktop); open pop-ups listen.</summary>
    public static event Action SystemBackPressed
    {
        add => LockFreeEvent.Add(ref s_systemBackPressed, value);
        remove => LockFreeEvent.Remove(ref s_systemBackPressed, value);
    }

    /// <summary>A pop-up was created from its template.</summary>
    public static event Action<PopUpBase> PopupShown
    {
        add => LockFreeEvent.Add(ref s_popupShown, value);
        remove => LockFreeEvent.Remove(ref s_popupShown, value);
    }

    /// <summary>A pop-up object is being destroyed.</summary>
    public static event Action<PopUpBase> PopupClosed
    {
        add => LockFreeEvent.Add(ref s_popupClosed, value);
        remove => LockFreeEvent.Remove(ref s_popupClosed, value);
    }

    /// <summary>Application pause (true) or resume (false), before any module handles it.</summary>
    public static event Action<bool> highPriorityOnApplicationPause
    {
        add => LockFreeEvent.Add(ref s_highPriorityOnApplicationPause, value);
        remove => LockFreeEvent.Remove(ref s_highPriorityOnApplicationPause, value);
    }

    /// <summary>Application pause or resume, after every module handled it.</summary>
    public static event Action<bool> lowPriorityOnApplicationPause
    {
        add => LockFreeEvent.Add(ref s_lowPriorityOnApplicationPause, value);
        remove => LockFreeEvent.Remove(ref s_lowPriorityOnApplicationPause, value);
    }

    /// <summary>Application quit, before the modules.</summary>
    public static event Action highPriorityOnApplicationQuit
    {
        add => LockFreeEvent.Add(ref s_highPriorityOnApplicationQuit, value);
        remove => LockFreeEvent.Remove(ref s_highPriorityOnApplicationQuit, value);
    }

    /// <summary>Application quit, after the modules.</summary>
    public static event Action lowPriorityOnApplicationQuit
    {
        add => LockFreeEvent.Add(ref s_lowPriorityOnApplicationQuit, value);
        remove => LockFreeEvent.Remove(ref s_lowPriorityOnApplicationQuit, value);
    }

    /// <summary>The use statistics counted a play.</summary>
    public static event Action newPlayRecorded
    {
        add => LockFreeEvent.Add(ref s_newPlayRecorded, value);
        remove => LockFreeEvent.Remove(ref s_newPlayRecorded, value);
    }

    /// <summary>The advertising-id manager finished initialising.</summary>
    public static event Action OnIDFACompleted
    {
        add => LockFreeEvent.Add(ref s_onIDFACompleted, value);
        remove => LockFreeEvent.Remove(ref s_onIDFACompleted, value);
    }

    /// <summary>The splash ended (true), or start-up found no splash (false).</summary>
    public static event Action<bool> OnSplashScreenCompleted
    {
        add => LockFreeEvent.Add(ref s_onSplashScreenCompleted, value);
        remove => LockFreeEvent.Remove(ref s_onSplashScreenCompleted, value);
    }

    /// <summary>The core UI interface's canvas was replaced.</summary>
    public static event Action OnCanvasChanged
    {
        add => LockFreeEvent.Add(ref s_onCanvasChanged, value);
        remove => LockFreeEvent.Remove(ref s_onCanvasChanged, value);
    }

    public static void SendSystemBackPressedEvent() => Volatile.Read(ref s_systemBackPressed)?.Invoke();

    public static void SendPopupShownEvent(PopUpBase popUpBase) => Volatile.Read(ref s_popupShown)?.Invoke(popUpBase);

    public static void SendPopupClosedEvent(PopUpBase popUpBase) => Volatile.Read(ref s_popupClosed)?.Invoke(popUpBase);

    public static void SendHighPriorityOnApplicationPauseEvent(bool pause) => Volatile.Read(ref s_highPriorityOnApplicationPause)?.Invoke(pause);

    public static void SendLowPriorityOnApplicationPauseEvent(bool pause) => Volatile.Read(ref s_lowPriorityOnApplicationPause)?.Invoke(pause);

    public static void SendHighPriorityOnApplicationQuitEvent() => Volatile.Read(ref s_highPriorityOnApplicationQuit)?.Invoke();

    public static void SendLowPriorityOnApplicationQuitEvent() => Volatile.Read(ref s_lowPriorityOnApplicationQuit)?.Invoke();

    public static void SendNewPlayRecordedEvent() => Volatile.Read(ref s_newPlayRecorded)?.Invoke();

    public static void SendOnIDFACompleted() => Volatile.Read(ref s_onIDFACompleted)?.Invoke();

    public static void SendOnSplashScreenCompleted(bool comingFromSplash) => Volatile.Read(ref s_onSplashScreenCompleted)?.Invoke(comingFromSplash);

    public static void SendOnCanvasChangedEvent() => Volatile.Read(ref s_onCanvasChanged)?.Invoke();

    private static void Reset()
    {
        s_systemBackPressed = null;
        s_popupShown = null;
        s_popupClosed = null;
        s_highPriorityOnApplicationPause = null;
        s_lowPriorityOnApplicationPause = null;
        s_highPriorityOnApplicationQuit = null;
        s_lowPriorityOnApplicationQuit = null;
        s_newPlayRecorded = null;
        s_onIDFACompleted = null;
        s_onSplashScreenCompleted = null;
        s_onCanvasChanged = null;
    }
}
