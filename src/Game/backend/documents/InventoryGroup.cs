/*
 * Maps an inventory group's texts, code and image address from their back-end keys, after the
 * inherited mappings. InventoryItem refers to a group through its groupId.
 */
namespace ZDServer.Requests;

/// <summary>A group of inventory items ("inventory_group").</summary>
public class InventoryGroup : ServerObjectDocument
{
    public string? name;
    public string? description;
    public string? code;
    public string? imageURL;

    protected override void AddMappings()
    {
        base.AddMappings();
        AddMapping("name", nameof(name));
        AddMapping("description", nameof(description));
        AddMapping("code", nameof(code));
        AddMapping("image_url", nameof(imageURL));
    }
}
