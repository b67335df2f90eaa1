namespace Engine;

/// <summary>The kind a key-value entry was written with; reads of another kind return the default.</summary>
public enum ValueKind
{
    NONE = 0,
    INT = 1,
    FLOAT = 2,
    STRING = 3,
}
