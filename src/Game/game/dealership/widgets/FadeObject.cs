using Engine;

/// <summary>
/// Fades a 3D object and everything under it toward see-through (<see cref="FADE_AMOUNT"/>) or back to opaque,
/// easing a little each frame. Its renderers get private copies of their materials, so objects that shared them
/// do not fade along.
/// </summary>
public class FadeObject : Component
{
    public const float LERP_SPEED = 2.0f;
    public const float FADE_AMOUNT = 0.2f;

    private readonly Dictionary<Renderer, Material> m_renderers = [];
    private float m_targetAlpha = 1f;
    private float m_currentAlpha = 1f;

    public float CurrentAlpha => m_currentAlpha;

    protected override void Awake()
    {
        foreach (var renderer in SceneObject.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            var copy = renderer.Material.Clone();
            renderer.Material = copy;
            m_renderers[renderer] = copy;
        }
    }

    /// <summary>Heads for opaque with <paramref name="fadeIn"/>, else for <see cref="FADE_AMOUNT"/>, from wherever the alpha is now.</summary>
    public void Fade(bool fadeIn) => m_targetAlpha = fadeIn ? 1f : FADE_AMOUNT;

    protected override void Update()
    {
        if (Mathx.Approximately(m_currentAlpha, m_targetAlpha))
        {
            return;
        }

        m_currentAlpha = Mathx.Lerp(m_currentAlpha, m_targetAlpha, Time.DeltaTime * LERP_SPEED);
        foreach (var material in m_renderers.Values)
        {
            material.Color = material.Color.WithAlpha(m_currentAlpha);
        }
    }
}
