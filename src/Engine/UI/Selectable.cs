namespace Engine;

/// <summary>
/// A control the pointer can press: tints its target graphic (pressed, selected, disabled) and becomes the
/// event system's selected object when pressed. Not interactable (itself or through a canvas group) it still
/// blocks the pointer but ignores it.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    private bool m_pressed;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by state; the object's own graphic when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public ColorBlock Colors { get; set; } = ColorBlock.DEFAULT;

    /// <summary>Held down by the pointer right now.</summary>
    public bool IsPressed => m_pressed && IsInteractable();

    /// <summary>Interactable and not switched off by a canvas group above.</summary>
    public bool IsInteractable()
    {
        if (!Interactable)
        {
            return false;
        }

        for (var t = Transform; t != null; t = t.Parent)
        {
            var g = t.SceneObject.GetComponent<CanvasGroup>();
            if (g != null && g.Enabled)
            {
                if (!g.Interactable)
                {
                    return false;
                }

                if (g.IgnoreParentGroups)
                {
                    break;
                }
            }
        }

        return true;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            m_pressed = true;
        }
    }

    public virtual void OnPointerUp(PointerEventData eventData) => m_pressed = false;

    protected override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected override void LateUpdate()
    {
        var g = TargetGraphic;
        if (g == null)
        {
            return;
        }

        var colors = Colors;
        g.m_tint = !IsInteractable() ? colors.Disabled
            : m_pressed ? colors.Pressed
            : EventSystem.Current?.SelectedObject == SceneObject ? colors.Selected
            : colors.Normal;
    }

    protected override void OnDisable()
    {
        m_pressed = false;
        if (TargetGraphic != null)
        {
            TargetGraphic.m_tint = Colors.Normal;
        }
    }
}
