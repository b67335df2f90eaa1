namespace ZDCore.Notifications;

// Waiting for its module: the local notifications.
public sealed class LocalPushNotification
{
    public void Initialise()
    {
    }

    public void DoOnApplicationFocus(bool focus) => _ = focus;

    /// <summary>The notification id, or -1 when nothing was scheduled (always, for now).</summary>
    public int SendLocalPushNotification(long inMilliseconds, string title, string messageBody, string? cancelKey)
    {
        _ = (inMilliseconds, title, messageBody, cancelKey);
        return -1;
    }
}
