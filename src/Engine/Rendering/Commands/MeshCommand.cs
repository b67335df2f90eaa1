using System.Numerics;

namespace Engine;

/// <summary>A mesh drawn with a material at a world transform (row-vector matrix), lit unless the material is unlit.</summary>
public sealed record MeshCommand(Mesh Mesh, Matrix4x4 World, Material Material, string ObjectName) : DrawCommand;
