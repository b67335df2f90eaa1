/// <summary>Marks a string field that holds a localisation key; content tools may list the keys it accepts.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class TextLookupAttribute : Attribute
{
    public TextLookupAttribute(string filter = "", bool useSubmenus = false)
    {
        this.filter = filter;
        this.useSubmenus = useSubmenus;
    }

    public string filter { get; }

    public bool useSubmenus { get; }
}
