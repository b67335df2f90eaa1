namespace Engine;

/// <summary>
/// Marks a subtree the layout snapshot leaves out: an effect that flies over texts by design (a coin burst,
/// confetti) or lettering that is part of the scenery rather than something to read.
/// </summary>
public sealed class LayoutIgnored : Component
{
}
