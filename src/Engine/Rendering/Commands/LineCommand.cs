using System.Numerics;

namespace Engine;

/// <summary>A polyline in world space with a width in world units.</summary>
public sealed record LineCommand(IReadOnlyList<Vector3> Points, float Width, Color Color, bool Loop) : DrawCommand;
