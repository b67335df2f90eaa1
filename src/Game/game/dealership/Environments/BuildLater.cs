using Engine;

/// <summary>
/// Builds part of a scene after the rest, under its own object, once: in its Start, the frame after the scene was
/// built (a scene built whole in one frame would hold that frame past its budget), or, for an object that starts
/// hidden, when it is first shown (what is never shown is never built).
/// </summary>
public sealed class BuildLater : Component
{
    public Action<Transform>? m_build;

    /// <summary>Build at the object's first showing rather than in the frame after.</summary>
    public bool m_whenFirstShown;

    protected override void Awake()
    {
        if (m_whenFirstShown)
        {
            Build();
        }
    }

    protected override void Start() => Build();

    private void Build()
    {
        var build = m_build;
        m_build = null;
        build?.Invoke(Transform);
    }
}
