using System.Numerics;

namespace Engine;

/// <summary>
/// Laid-out text: each line's top-left corner in the text's local units (Y up), the font size and line height in
/// the same units, and the transform from local units to the pass's space (world, or window pixels).
/// </summary>
public sealed record TextCommand(IReadOnlyList<TextLine> Lines, float FontSize, float LineHeight, Color Color, Matrix4x4 Transform) : DrawCommand;
