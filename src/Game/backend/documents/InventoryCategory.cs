/*
 * Maps a category's name and code from their back-end keys, after the mappings inherited from
 * ServerObjectDocument.
 */
namespace ZDServer.Requests;

/// <summary>A category of inventory items ("inventory_item_category").</summary>
public class InventoryCategory : ServerObjectDocument
{
    public string? name;
    public string? code;

    protected override void AddMappings()
    {
        base.AddMappings();
        AddMapping("name", nameof(name));
        AddMapping("code", nameof(code));
    }
}
