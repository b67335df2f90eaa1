using System.Numerics;

namespace Engine;

/// <summary>
/// One part of an outlined object: its hull (<see cref="OutlineHull"/>, the part's mesh with smoothed normals) at
/// the part's world transform, drawn as its back faces pushed out along the normals by <see cref="Width"/> pixels
/// of a 960-pixel-high view, in one flat colour, depth tested after the opaque meshes: only a rim beyond the
/// object's own silhouette (and its inner edges against what lies behind) stays visible.
/// </summary>
public sealed record OutlineCommand(Mesh Hull, Matrix4x4 World, Color Color, float Width, string ObjectName) : DrawCommand;
