/// <summary>A node that puts a price on the table; its one link leads to the node that follows the offer.</summary>
public class IntNodeData : BasicNodeData
{
    public IntNodeData() => nodeType = NodeType.INT;

    /// <summary>The offer in whole dollars.</summary>
    public int number;
}
