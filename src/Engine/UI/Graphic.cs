using System.Numerics;

namespace Engine;

/// <summary>
/// A visible UI element drawn inside its <see cref="RectTransform"/>. With <see cref="RaycastTarget"/> it is hit
/// by the pointer over its rectangle (and blocks what is behind it). Subclasses emit their quads and text in
/// <see cref="Populate"/>, called on the engine thread while the frame is built and never during hit-testing.
/// </summary>
public abstract class Graphic : Component
{
    internal Color m_tint = Color.WHITE;

    public Color Color { get; set; } = Color.WHITE;

    public bool RaycastTarget { get; set; } = true;

    /// <summary>False for a graphic that only takes the pointer and draws nothing; the layout snapshot leaves it out.</summary>
    public virtual bool Draws => true;

    public RectTransform RectTransform => SceneObject.RectTransform
        ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' needs a UI object (ui: true).");

    /// <summary>The nearest canvas above, or null when the element is not under a canvas.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>The colour drawn: <see cref="Color"/> times the tint a selectable applies.</summary>
    public Color DrawColor => Color * m_tint;

    /// <summary>True when a point in the element's local space hits it (its rectangle by default).</summary>
    public virtual bool HitTest(Vector2 localPoint) => RectTransform.Rect.Contains(localPoint);

    protected internal abstract void Populate(UiDrawContext context);

    protected override void OnEnable()
    {
        if (SceneObject.RectTransform == null)
        {
            Log.Error($"{GetType().Name} on '{Name}' is not a UI object (create it with ui: true); it draws nothing.");
        }
    }
}
