using System.Numerics;

namespace Engine;

/// <summary>
/// A textured four-cornered shape (a triangle when two corners coincide): corners bottom-left, top-left,
/// top-right, bottom-right, each with texture coordinates (origin bottom-left). A null texture draws flat colour.
/// In world space inside a camera pass, in window pixels inside an overlay pass.
/// </summary>
public sealed record QuadCommand(Vector3[] Corners, Vector2[] Uvs, Texture? Texture, Color Color) : DrawCommand;
