namespace ZDCore;

/// <summary>Holder of the quitting flag of one singleton type.</summary>
public sealed class ApplicationQuitting
{
    public bool quitting;
}
