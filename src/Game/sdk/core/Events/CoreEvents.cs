using ZDCore.UI;

namespace ZDCore.Events;

/// <summary>
/// The SDK core's announcements. Subscribing is lock-free and safe from any thread; a Send operation does nothing
/// without listeners, otherwise runs them on the calling thread (always the main thread here) in the order they
/// were added. A listener's exception reaches the sender and the listeners after it do not run.
/// </summary>
public static class CoreEvents
{
    private static readonly HubEvent<Action> s_systemBackPressed = new();
    private static readonly HubEvent<Action<PopUpBase>> s_popupShown = new();
    private static readonly HubEvent<Action<PopUpBase>> s_popupClosed = new();
    private static readonly HubEvent<Action<bool>> s_highPriorityOnApplicationPause = new();
    private static readonly HubEvent<Action<bool>> s_lowPriorityOnApplicationPause = new();
    private static readonly HubEvent<Action> s_highPriorityOnApplicationQuit = new();
    private static readonly HubEvent<Action> s_lowPriorityOnApplicationQuit = new();
    private static readonly HubEvent<Action> s_newPlayRecorded = new();
    private static readonly HubEvent<Action> s_onIDFACompleted = new();
    private static readonly HubEvent<Action<bool>> s_onSplashScreenCompleted = new();
    private static readonly HubEvent<Action> s_onCanvasChanged = new();

    /// <summary>The system back key (Escape on the desktop); open pop-ups listen.</summary>
    public static event Action SystemBackPressed
    {
        add => s_systemBackPressed.Add(value);
        remove => s_systemBackPressed.Remove(value);
    }

    /// <summary>A pop-up was created from its template.</summary>
    public static event Action<PopUpBase> PopupShown
    {
        add => s_popupShown.Add(value);
        remove => s_popupShown.Remove(value);
    }

    /// <summary>A pop-up object is being destroyed.</summary>
    public static event Action<PopUpBase> PopupClosed
    {
        add => s_popupClosed.Add(value);
        remove => s_popupClosed.Remove(value);
    }

    /// <summary>Application pause (true) or resume (false), before any module handles it.</summary>
    public static event Action<bool> highPriorityOnApplicationPause
    {
        add => s_highPriorityOnApplicationPause.Add(value);
        remove => s_highPriorityOnApplicationPause.Remove(value);
    }

    /// <summary>Application pause or resume, after every module handled it.</summary>
    public static event Action<bool> lowPriorityOnApplicationPause
    {
        add => s_lowPriorityOnApplicationPause.Add(value);
        remove => s_lowPriorityOnApplicationPause.Remove(value);
    }

    /// <summary>Application quit, before the modules.</summary>
    public static event Action highPriorityOnApplicationQuit
    {
        add => s_highPriorityOnApplicationQuit.Add(value);
        remove => s_highPriorityOnApplicationQuit.Remove(value);
    }

    /// <summary>Application quit, after the modules.</summary>
    public static event Action lowPriorityOnApplicationQuit
    {
        add => s_lowPriorityOnApplicationQuit.Add(value);
        remove => s_lowPriorityOnApplicationQuit.Remove(value);
    }

    /// <summary>The use statistics counted a play.</summary>
    public static event Action newPlayRecorded
    {
        add => s_newPlayRecorded.Add(value);
        remove => s_newPlayRecorded.Remove(value);
    }

    /// <summary>The advertising-id manager finished initialising.</summary>
    public static event Action OnIDFACompleted
    {
        add => s_onIDFACompleted.Add(value);
        remove => s_onIDFACompleted.Remove(value);
    }

    /// <summary>The splash ended (true), or start-up found no splash (false).</summary>
    public static event Action<bool> OnSplashScreenCompleted
    {
        add => s_onSplashScreenCompleted.Add(value);
        remove => s_onSplashScreenCompleted.Remove(value);
    }

    /// <summary>The core UI interface's canvas was replaced.</summary>
    public static event Action OnCanvasChanged
    {
        add => s_onCanvasChanged.Add(value);
        remove => s_onCanvasChanged.Remove(value);
    }

    public static void SendSystemBackPressedEvent() => s_systemBackPressed.Listeners?.Invoke();

    public static void SendPopupShownEvent(PopUpBase popUpBase) => s_popupShown.Listeners?.Invoke(popUpBase);

    public static void SendPopupClosedEvent(PopUpBase popUpBase) => s_popupClosed.Listeners?.Invoke(popUpBase);

    public static void SendHighPriorityOnApplicationPauseEvent(bool pause) => s_highPriorityOnApplicationPause.Listeners?.Invoke(pause);

    public static void SendLowPriorityOnApplicationPauseEvent(bool pause) => s_lowPriorityOnApplicationPause.Listeners?.Invoke(pause);

    public static void SendHighPriorityOnApplicationQuitEvent() => s_highPriorityOnApplicationQuit.Listeners?.Invoke();

    public static void SendLowPriorityOnApplicationQuitEvent() => s_lowPriorityOnApplicationQuit.Listeners?.Invoke();

    public static void SendNewPlayRecordedEvent() => s_newPlayRecorded.Listeners?.Invoke();

    public static void SendOnIDFACompleted() => s_onIDFACompleted.Listeners?.Invoke();

    public static void SendOnSplashScreenCompleted(bool comingFromSplash) => s_onSplashScreenCompleted.Listeners?.Invoke(comingFromSplash);

    public static void SendOnCanvasChangedEvent() => s_onCanvasChanged.Listeners?.Invoke();
}
