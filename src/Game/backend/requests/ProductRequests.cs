using ZDServer.Server;

namespace ZDServer.Requests;

/// <summary>The product catalogue's builder.</summary>
public static class ProductRequests
{
    /// <summary>GET "products": the products as hits, their categories and special offers as helpers; kept in the cache file.</summary>
    public static string GetProducts(GetProductsOptions options, Action<ResponseObjectHandler?>? success, Action<Dictionary<string, object?>>? error, Action<ResponseObjectHandler>? cache)
    {
        var request = new Request
        {
            method = "GET",
            endpoint = "products",
            cacheToDisk = true,
            hitCacheSearch = RequestSender.Search<Product>(),
            helperCacheSearch = [RequestSender.Search<ProductCategory>(), RequestSender.Search<ProductSpecialOffer>()],
        };
        return RequestSender.Queue(null, request, options ?? new GetProductsOptions(), error, success, cache);
    }

    /// <summary>No arguments beyond the base ones.</summary>
    public class GetProductsOptions : BaseOptions
    {
    }
}
