using Engine;

/// <summary>Keeps the opacity of the graphic beside it equal to another graphic's, so the parts of one picture fade together.</summary>
public sealed class FollowAlpha : Component
{
    // Set by the template.
    public Graphic? m_source;

    private Graphic? m_graphic;

    protected override void Awake() => m_graphic = GetComponent<Graphic>();

    protected override void LateUpdate()
    {
        if (m_source != null && m_graphic != null)
        {
            m_graphic.Color = m_graphic.Color.WithAlpha(m_source.Color.A);
        }
    }
}
