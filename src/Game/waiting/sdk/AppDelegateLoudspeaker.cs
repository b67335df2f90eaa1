using Engine;
using ZDCore.Events;

namespace ZDCore.Device;

// Waiting for its module: the platform application-event relay. Only the memory warning is relayed so far.
public sealed class AppDelegateLoudspeaker : Component
{
    private static Action? s_receivedMemoryWarning;

    static AppDelegateLoudspeaker() => EventHubRegistry.Add(() => s_receivedMemoryWarning = null);

    public static event Action ReceivedMemoryWarning
    {
        add => LockFreeEvent.Add(ref s_receivedMemoryWarning, value);
        remove => LockFreeEvent.Remove(ref s_receivedMemoryWarning, value);
    }

    /// <summary>Tells the platform relay that the SDK listens from now on.</summary>
    public void SetReadyForMessages()
    {
    }

    /// <summary>The platform's memory warning.</summary>
    public void _BroadcastUIApplicationDidReceiveMemoryWarningNotification(string message)
    {
        _ = message;
        Volatile.Read(ref s_receivedMemoryWarning)?.Invoke();
    }
}
