namespace Engine;

/// <summary>A clip contributing to a layer's pose and its blend weight.</summary>
public readonly record struct AnimatorClipInfo(AnimationClip Clip, float Weight);
