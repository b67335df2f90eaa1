using ZDServer.Server;

namespace ZDServer.Requests;

/// <summary>
/// Builders of the market's documents: the bank, the currencies, the inventory, the item catalogue and the
/// products. Every answer is kept in the cache file; the bank and the inventory are also fetched while requests
/// are frozen, since purchases rest on them.
/// </summary>
public static class Economy
{
    /// <summary>GET "bank"; answered from cached <see cref="Bank"/> documents when they are fresh enough.</summary>
    public static string GetBank(BaseOptions options, Action<ResponseObjectHandler?>? success, Action<Dictionary<string, object?>>? error, Action<ResponseObjectHandler>? cache)
    {
        var request = new Request
        {
            method = "GET",
            endpoint = "bank",
            cacheToDisk = true,
            ignoreFrozenRequestsFlag = true,
            hitCacheSearch = RequestSender.Search<Bank>(),
            helperCacheSearch = [RequestSender.Search<Bank>()],
        };
        return RequestSender.Queue(null, request, options, error, success, cache);
    }

    /// <summary>GET "currencies".</summary>
    public static string GetCurrencies(BaseOptions options, Action<ResponseObjectHandler?>? success, Action<Dictionary<string, object?>>? error, Action<ResponseObjectHandler>? cache)
    {
        var request = new Request { method = "GET", endpoint = "currencies", cacheToDisk = true, hitCacheSearch = RequestSender.Search<Currency>() };
        return RequestSender.Queue(null, request, options, error, success, cache);
    }

    /// <summary>GET "inventory".</summary>
    public static string GetInventory(BaseOptions options, Action<ResponseObjectHandler?>? success, Action<Dictionary<string, object?>>? error, Action<ResponseObjectHandler>? cache)
    {
        var request = new Request
        {
            method = "GET",
            endpoint = "inventory",
            cacheToDisk = true,
            ignoreFrozenRequestsFlag = true,
            hitCacheSearch = RequestSender.Search<Inventory>(),
            helperCacheSearch = [RequestSender.Search<Inventory>()],
        };
        return RequestSender.Queue(null, request, options, error, success, cache);
    }

    /// <summary>GET "inventory-items": the items, with their groups, categories and rarities as helpers.</summary>
    public static string GetInventoryItems(BaseOptions options, Action<ResponseObjectHandler?>? success, Action<Dictionary<string, object?>>? error, Action<ResponseObjectHandler>? cache)
    {
        var request = new Request
        {
            method = "GET",
            endpoint = "inventory-items",
            cacheToDisk = true,
            hitCacheSearch = RequestSender.Search<InventoryItem>(),
            helperCacheSearch = [RequestSender.Search<InventoryGroup>(), RequestSender.Search<InventoryCategory>(), RequestSender.Search<ItemRarity>()],
        };
        return RequestSender.Queue(null, request, options, error, success, cache);
    }

    /// <summary>GET "products" with the caller's own hit search; nothing in this program calls it.</summary>
    public static string GetProducts(BaseOptions options, CacheSearchCriteria? hitCacheSearch, Action<ResponseObjectHandler?>? success, Action<Dictionary<string, object?>>? error, Action<ResponseObjectHandler>? cache)
    {
        var request = new Request { method = "GET", endpoint = "products", cacheToDisk = true, hitCacheSearch = hitCacheSearch };
        return RequestSender.Queue(null, request, options, error, success, cache);
    }
}
