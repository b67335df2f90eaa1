namespace Engine;

/// <summary>
/// Fades a UI subtree (<see cref="Alpha"/> multiplies down the tree) and can make it ignore the pointer or stop
/// being interactable. An animation's alpha track drives it.
/// </summary>
public sealed class CanvasGroup : Component, IAlphaTarget
{
    private float m_alpha = 1f;

    public float Alpha
    {
        get => m_alpha;
        set => m_alpha = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : m_alpha;
    }

    /// <summary>False: elements in the subtree are not hit by the pointer (clicks go to what is behind).</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>False: buttons and toggles in the subtree ignore clicks and show their disabled tint.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Ignore the groups above this one.</summary>
    public bool IgnoreParentGroups { get; set; }
}
