namespace ZDServer.Requests;

public static class ProductExtensions
{
    /// <summary>The currency code of the product's first cost; "" when it has none. Further costs are never read.</summary>
    public static string GetCostCurrency(this Product? product) => FirstCost(product)?.relatedCode ?? "";

    /// <summary>The value of the product's first cost, never below 0 (a remote value below 0 would pay the buyer); -1 when it has none.</summary>
    public static int GetCost(this Product? product) => FirstCost(product) is { } cost ? Math.Max(0, cost.value) : -1;

    /// <summary>The related code of every non-null side effect, in array order; empty when there are none.</summary>
    public static List<string?> GetInventoryItemCodes(this Product product) =>
        product?.sideEffects?.Where(static s => s != null).Select(static s => s.relatedCode).ToList() ?? [];

    /// <summary>The summed quantity of the side effects granting that currency; 0 when none does.</summary>
    public static int GetCurrencyQuantity(this Product product, string currencyCode) =>
        product?.sideEffects?.Where(s => s != null && s.relatedCode == currencyCode).Sum(static s => s.quantity) ?? 0;

    private static Product.Cost? FirstCost(Product? product) => product?.costs is { Length: > 0 } costs ? costs[0] : null;
}
