using ZDServer.Server;

namespace ZDServer.Requests;

/// <summary>The product catalogue's client, forwarded to the product manager.</summary>
public sealed class ProductServer : BaseServer
{
    private readonly IDelegate m_delegate;

    public ProductServer(IDelegate del) => m_delegate = del ?? throw new ArgumentNullException(nameof(del));

    /// <summary>What the product manager implements; called on the engine thread.</summary>
    public interface IDelegate
    {
        void GetProductsCacheSuccess(ResponseObjectHandler handler);

        void GetProductsSuccess(ResponseObjectHandler handler);

        void GetProductsFail();
    }

    public void GetProducts(int cacheTime)
    {
        var options = new ProductRequests.GetProductsOptions { cacheTimeOut = cacheTime, requestGroupId = m_requestGroupId };
        ProductRequests.GetProducts(options, Answer(m_delegate.GetProductsSuccess, m_delegate.GetProductsFail), _ => m_delegate.GetProductsFail(), m_delegate.GetProductsCacheSuccess);
    }
}
