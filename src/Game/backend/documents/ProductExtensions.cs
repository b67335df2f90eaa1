namespace ZDServer.Requests;

public static class ProductExtensions
{
    /// <summary>The related code of every non-null side effect, in array order; empty when there are none.</summary>
    public static List<string?> GetInventoryItemCodes(this Product product) =>
        product?.sideEffects?.Where(static s => s != null).Select(static s => s.relatedCode).ToList() ?? [];

    /// <summary>The summed quantity of the side effects granting that currency; 0 when none does.</summary>
    public static int GetCurrencyQuantity(this Product product, string currencyCode) =>
        product?.sideEffects?.Where(s => s != null && s.relatedCode == currencyCode).Sum(static s => s.quantity) ?? 0;
}
