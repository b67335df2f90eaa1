namespace ZDServer.Requests;

/// <summary>
/// A purchase rule ("purchase_rule"), also nested in currencies and items. It maps no header keys, so its id and
/// times never come from the JSON.
/// </summary>
public class PurchaseRule : ServerObjectDocument
{
    public string? productCode;
    public int multiplier;
    public int quantity;

    protected override void AddMappings()
    {
        AddMapping("product_code", nameof(productCode));
        AddMapping("multiplier", nameof(multiplier));
        AddMapping("quantity", nameof(quantity));
    }
}
