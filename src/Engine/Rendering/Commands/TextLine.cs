using System.Numerics;

namespace Engine;

/// <summary>One laid-out line: its text, its top-left corner and its measured width.</summary>
public readonly record struct TextLine(string Text, Vector2 TopLeft, float Width);
