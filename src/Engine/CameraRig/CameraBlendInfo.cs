namespace Engine;

/// <summary>A blend in progress: from which camera (null when blending from an interrupted blend) to which.</summary>
public readonly record struct CameraBlendInfo(VirtualCamera? From, VirtualCamera To, CameraBlendDefinition Definition, float Elapsed)
{
    public float Duration => Definition.Duration;

    /// <summary>Eased weight of <see cref="To"/>, 0..1.</summary>
    public float Weight => Duration <= 0f ? 1f : Definition.Evaluate(Elapsed / Duration);
}
