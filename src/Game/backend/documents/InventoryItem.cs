/*
 * Describes one item of the economy, with its limits and its links to category, group and rarity.
 * The player's count is not here: it sits in Inventory.balances under the item's code.
 */
namespace ZDServer.Requests;

/// <summary>One item of the economy ("inventory_item").</summary>
public class InventoryItem : ServerObjectDocument
{
    public string? name;
    public string? description;
    public bool consumable;

    /// <summary>The game's own id of the item.</summary>
    public string? clientID;

    public string? categoryID;
    public string? groupId;
    public string? imageURL;

    /// <summary>The code used as the inventory key.</summary>
    public string? code;

    public PurchaseRule[]? purchaseRules;
    /// <summary>
    /// GetInventoryItemBalance does not apply this limit; it returns the stored count unchanged.
    /// </summary>
    public int maxQuantity;
    public string? itemRarityID;

    protected override void AddMappings()
    {
        base.AddMappings();
        AddMapping("name", nameof(name));
        AddMapping("description", nameof(description));
        AddMapping("consumable", nameof(consumable));
        AddMapping("client_id", nameof(clientID));
        // The wire keys of the category and group links are longer than the field names, so
        // neither can be derived from the other.
        AddMapping("item_category_id", nameof(categoryID));
        AddMapping("inventory_group_id", nameof(groupId));
        AddMapping("image_url", nameof(imageURL));
        AddMapping("code", nameof(code));
        AddMapping("purchase_rules", nameof(purchaseRules));
        AddMapping("max_quantity", nameof(maxQuantity));
        AddMapping("item_rarity_id", nameof(itemRarityID));
    }
}
