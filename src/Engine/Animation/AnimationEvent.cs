namespace Engine;

/// <summary>A named call at a time (seconds) of a clip, delivered to <see cref="IAnimationEventReceiver"/>s.</summary>
public sealed class AnimationEvent
{
    public float Time { get; set; }

    /// <summary>The name receivers switch on (for example "AnimationFinished").</summary>
    public string Function { get; set; } = "";

    public string? Parameter { get; set; }
}
