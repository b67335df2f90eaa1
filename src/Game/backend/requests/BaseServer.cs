using ZDServer.Server;

namespace ZDServer.Requests;

/// <summary>
/// Base of the per-domain back-end clients. Each client owns a request group named after its class and the
/// instance number it was made with ("ZDServer.Requests.BankServer0", then "...1"); the number only grows.
/// </summary>
public abstract class BaseServer
{
    static BaseServer() => Engine.StaticsRegistry.Register(typeof(BaseServer), () => s_instanceId = 0);

    private static int s_instanceId;

    protected readonly string m_requestGroupId;

    protected BaseServer()
    {
        var n = Interlocked.Increment(ref s_instanceId) - 1;
        m_requestGroupId = GetType().FullName + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public string GetRequestGroup() => m_requestGroupId;

    /// <summary>Does nothing: the clients' requests are never cancelled.</summary>
    public void CancelRequests()
    {
    }

    /// <summary>A success callback that hands the answer on, or reports a failure when there is none.</summary>
    protected static Action<ResponseObjectHandler?> Answer(Action<ResponseObjectHandler> success, Action fail) =>
        handler =>
        {
            if (handler != null)
            {
                success(handler);
            }
            else
            {
                fail();
            }
        };
}
