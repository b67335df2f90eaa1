/*
 * Relays signals from the cross-promotion controls to whichever code has subscribed, so neither
 * side needs a reference to the other. A subscriber goes through a public event, whose accessors
 * hand its delegate to a private static hub; the matching Send method then invokes that hub's
 * listeners. Besides button presses, it carries the end of the duration timer and the closing of
 * the store web view.
 */
using ZDCore.Events;

namespace ZDXPromo.Events;

/// <summary>Presses of the cross-promotion controls, carried to the stage on screen.</summary>
public static class XPromoDisplayDriverEvents
{
    private static readonly HubEvent<Action> s_onSkipButtonPressedEvent = new();
    private static readonly HubEvent<Action> s_onDurationTimerEndedEvent = new();
    private static readonly HubEvent<Action> s_onExitButtonPressedEvent = new();
    /// <summary>
    /// The only hub here with a payload; the delegate type must stay the same in the hub, its event
    /// and its Send method.
    /// </summary>
    private static readonly HubEvent<Action<bool>> s_onAudioButtonClickedEvent = new();
    private static readonly HubEvent<Action> s_onDebugShowIDsClickedEvent = new();
    private static readonly HubEvent<Action> s_onStoreWebViewClosedEvent = new();

    /// <summary>
    /// Explicit accessors leave the event without a backing delegate, so it cannot be raised by
    /// name, even inside this class; raising goes through the hub in the Send method.
    /// </summary>
    public static event Action OnSkipButtonPressedEvent
    {
        add => s_onSkipButtonPressedEvent.Add(value);
        remove => s_onSkipButtonPressedEvent.Remove(value);
    }

    public static event Action OnDurationTimerEndedEvent
    {
        add => s_onDurationTimerEndedEvent.Add(value);
        remove => s_onDurationTimerEndedEvent.Remove(value);
    }

    public static event Action OnExitButtonPressedEvent
    {
        add => s_onExitButtonPressedEvent.Add(value);
        remove => s_onExitButtonPressedEvent.Remove(value);
    }

    public static event Action<bool> OnAudioButtonClickedEvent
    {
        add => s_onAudioButtonClickedEvent.Add(value);
        remove => s_onAudioButtonClickedEvent.Remove(value);
    }

    public static event Action OnDebugShowIDsClickedEvent
    {
        add => s_onDebugShowIDsClickedEvent.Add(value);
        remove => s_onDebugShowIDsClickedEvent.Remove(value);
    }

    public static event Action OnStoreWebViewClosedEvent
    {
        add => s_onStoreWebViewClosedEvent.Add(value);
        remove => s_onStoreWebViewClosedEvent.Remove(value);
    }

    /// <summary>
    /// Runs the listeners synchronously before returning; with a null Listeners the press is simply
    /// dropped, not kept for later subscribers.
    /// </summary>
    public static void SendSkipButtonPressedEvent() => s_onSkipButtonPressedEvent.Listeners?.Invoke();

    public static void SendDurationTimerEndedEvent() => s_onDurationTimerEndedEvent.Listeners?.Invoke();

    public static void SendExitButtonPressedEvent() => s_onExitButtonPressedEvent.Listeners?.Invoke();

    public static void SendOnAudioButtonClickedEvent(bool isAudioEnabled) => s_onAudioButtonClickedEvent.Listeners?.Invoke(isAudioEnabled);

    public static void SendOnDebugShowIDsClickedEvent() => s_onDebugShowIDsClickedEvent.Listeners?.Invoke();

    public static void SendOnStoreWebViewClosedEvent() => s_onStoreWebViewClosedEvent.Listeners?.Invoke();
}
