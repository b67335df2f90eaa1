using Engine;

/// <summary>A marker for scene lighting tools; no behaviour.</summary>
public sealed class AutomatedLightingHelper : Component
{
}
