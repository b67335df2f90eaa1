namespace Engine;

/// <summary>Built-in meshes, each one unit in size and centred on the origin (the plane lies in XZ, facing +Y).</summary>
public enum PrimitiveType
{
    BOX,
    CYLINDER,
    SPHERE,
    PLANE,
    CAPSULE,
    QUAD,
}
