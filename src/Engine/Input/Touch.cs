using System.Numerics;

namespace Engine;

/// <summary>A finger on the screen; on the desktop, finger 0 is the left mouse button.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
