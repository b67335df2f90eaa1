/*
 * Maps a rarity's texts and numbers from their back-end keys, after the inherited mappings;
 * InventoryItem.itemRarityID refers to a rarity.
 */
namespace ZDServer.Requests;

/// <summary>A rarity of inventory items ("item_rarity").</summary>
public class ItemRarity : ServerObjectDocument
{
    public string? name;
    public string? description;
    public string? code;
    /// <summary>
    /// Kept as a float, so fractional weights survive, while payback holds whole numbers.
    /// </summary>
    public float weight;
    public int payback;

    protected override void AddMappings()
    {
        base.AddMappings();
        AddMapping("name", nameof(name));
        AddMapping("description", nameof(description));
        AddMapping("code", nameof(code));
        AddMapping("weight", nameof(weight));
        AddMapping("payback", nameof(payback));
    }
}
