using System.Numerics;

/// <summary>What every dialogue node has: its identity, the authoring view's place and its kind.</summary>
public class BasicNodeData
{
    /// <summary>The node's identity; links name nodes by it (exact string equality).</summary>
    public string GUID = "";

    /// <summary>Where the authoring view drew the node; not read by the game.</summary>
    public Vector2 position;

    /// <summary>Set on the authoring view's start node; not read by the game.</summary>
    public bool entryPoint;

    public NodeType nodeType;
}
