namespace Engine;

/// <summary>How a track moves from one key to the next.</summary>
public enum KeyInterpolation
{
    LINEAR,

    /// <summary>Holds the key's value until the next key.</summary>
    STEP,

    /// <summary>Ease in and out (smoothstep) between the two keys.</summary>
    SMOOTH,
}
