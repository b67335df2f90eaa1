/*
 * Describes one currency through keys mapped in AddMappings; the player's amount of it lives
 * apart, in Bank.balances, keyed by this code.
 */
namespace ZDServer.Requests;

/// <summary>One currency of the economy ("currency").</summary>
public class Currency : ServerObjectDocument
{
    /// <summary>
    /// Shares its element type with InventoryItem.purchaseRules, so a change to PurchaseRule
    /// affects both documents.
    /// </summary>
    public PurchaseRule[]? purchaseRules;
    public string? name;
    public string? plural;

    /// <summary>The code used as the bank key.</summary>
    public string? code;

    public int giftedAtRegistration;
    public string? imageUrl;

    protected override void AddMappings()
    {
        base.AddMappings();
        AddMapping("purchase_rules", nameof(purchaseRules));
        AddMapping("name", nameof(name));
        AddMapping("plural", nameof(plural));
        AddMapping("code", nameof(code));
        AddMapping("gifted_at_registration", nameof(giftedAtRegistration));
        AddMapping("image_url", nameof(imageUrl));
    }
}
