using ZDServer.Server;

namespace ZDServer.Requests;

/// <summary>The cross-promotion ads' client, forwarded to the cross-promotion ad manager.</summary>
public sealed class XPromoServer : BaseServer
{
    private readonly IDelegate m_delegate;

    public XPromoServer(IDelegate del) => m_delegate = del ?? throw new ArgumentNullException(nameof(del));

    /// <summary>What the cross-promotion ad manager implements; called on the engine thread.</summary>
    public interface IDelegate
    {
        void GetXPromoFromServerSuccess(ResponseObjectHandler handler);

        void GetXPromoCacheFromServer(ResponseObjectHandler handler);

        void GetXPromoFromServerFail();
    }

    /// <summary>No request group, cache time-out 0.</summary>
    public void GetXPromo(string sdkVersion)
    {
        var options = new XPromoRequest.XPromoOptions(sdkVersion);
        XPromoRequest.RequestXPromo(options, Answer(m_delegate.GetXPromoFromServerSuccess, m_delegate.GetXPromoFromServerFail), _ => m_delegate.GetXPromoFromServerFail(), m_delegate.GetXPromoCacheFromServer);
    }
}
