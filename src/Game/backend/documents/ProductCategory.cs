/*
 * Maps a product category's name and code from their back-end keys; Product.category refers to one
 * by object id.
 */
namespace ZDServer.Requests;

/// <summary>A category of products ("product_category").</summary>
public class ProductCategory : ServerObjectDocument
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
