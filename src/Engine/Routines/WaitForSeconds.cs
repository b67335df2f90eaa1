namespace Engine;

/// <summary>Resumes a routine once this many scaled seconds have passed; time scale 0 holds it.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
