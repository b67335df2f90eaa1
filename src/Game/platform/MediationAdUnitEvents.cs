/// <summary>
/// The callbacks of one ad format (first argument: the ad unit id). Raised by the SDK on the engine thread; a
/// listener's exception is logged and the other listeners still hear the event.
/// </summary>
public sealed class MediationAdUnitEvents
{
    public event Action<string, MediationAdInfo>? Loaded;

    public event Action<string, MediationError>? LoadFailed;

    public event Action<string, MediationAdInfo>? Displayed;

    public event Action<string, MediationError, MediationAdInfo>? DisplayFailed;

    public event Action<string, MediationAdInfo>? Clicked;

    public event Action<string, MediationAdInfo>? Hidden;

    public event Action<string, MediationAdInfo>? RevenuePaid;

    public event Action<string, MediationAdInfo>? ReceivedReward;

    /// <summary>
    /// Passing the event's field hands over an immutable delegate, or null when nobody has
    /// subscribed; the lambda binds the arguments for each listener.
    /// </summary>
    internal void RaiseLoaded(string unit, MediationAdInfo info) => Raise(Loaded, l => l(unit, info));

    internal void RaiseLoadFailed(string unit, MediationError error) => Raise(LoadFailed, l => l(unit, error));

    internal void RaiseDisplayed(string unit, MediationAdInfo info) => Raise(Displayed, l => l(unit, info));

    internal void RaiseDisplayFailed(string unit, MediationError error, MediationAdInfo info) => Raise(DisplayFailed, l => l(unit, error, info));

    internal void RaiseClicked(string unit, MediationAdInfo info) => Raise(Clicked, l => l(unit, info));

    internal void RaiseHidden(string unit, MediationAdInfo info) => Raise(Hidden, l => l(unit, info));

    internal void RaiseRevenuePaid(string unit, MediationAdInfo info) => Raise(RevenuePaid, l => l(unit, info));

    internal void RaiseReceivedReward(string unit, MediationAdInfo info) => Raise(ReceivedReward, l => l(unit, info));

    /// <summary>
    /// T is the event's own delegate type, so one helper serves both the two- and three-argument
    /// events. Listeners run synchronously, in subscription order, before the raise returns.
    /// </summary>
    private static void Raise<T>(T? listeners, Action<T> call) where T : Delegate
    {
        if (listeners == null)
        {
            return;
        }

        // Invoking the combined delegate directly would stop at the first exception, so its
        // listeners are called one by one. The list is a snapshot: subscribing or unsubscribing
        // during a raise takes effect from the next raise.
        foreach (var listener in listeners.GetInvocationList().Cast<T>())
        {
            // The try sits inside the loop, so if the second of three listeners throws, the third
            // is still called.
            try
            {
                call(listener);
            }
            catch (Exception e)
            {
                Engine.Log.Error("[MediationSdk] A listener failed: " + e);
            }
        }
    }
}
