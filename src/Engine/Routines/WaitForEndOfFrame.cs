namespace Engine;

/// <summary>Resumes a routine in the end-of-frame phase, after LateUpdate and before destroys.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame INSTANCE = new();
}
