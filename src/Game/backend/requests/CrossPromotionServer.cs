using ZDServer.Server;

namespace ZDServer.Requests;

/// <summary>The location cross-promotion's client, forwarded to the cross-promotion manager.</summary>
public sealed class CrossPromotionServer : BaseServer
{
    private readonly IDelegate m_delegate;

    public CrossPromotionServer(IDelegate del) => m_delegate = del ?? throw new ArgumentNullException(nameof(del));

    /// <summary>What the cross-promotion manager implements; called on the engine thread.</summary>
    public interface IDelegate
    {
        void GetCrossPromotionSuccess(ResponseObjectHandler handler);

        void GetCrossPromotionCache(ResponseObjectHandler handler);

        void GetCrossPromotionFailed();
    }

    /// <summary>No request group.</summary>
    public void GetCrossPromotion(int cacheTimeout)
    {
        var options = new BaseOptions { cacheTimeOut = cacheTimeout };
        CrossPromotionRequest.RequestCrossPromotion(options, Answer(m_delegate.GetCrossPromotionSuccess, m_delegate.GetCrossPromotionFailed), _ => m_delegate.GetCrossPromotionFailed(), m_delegate.GetCrossPromotionCache);
    }
}
