namespace Engine;

/// <summary>A pressable control: a click (press and release over it) invokes <see cref="OnClick"/> while it is interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            OnClick.Invoke();
        }
    }

    /// <summary>
    /// A key standing in for a click on this button (the back key on a screen's back button): clicks it when the
    /// pointer could, that is while it is shown and interactable. Returns whether it was clicked.
    /// </summary>
    public bool ClickByKey()
    {
        if (!IsActiveAndEnabled || !IsInteractable())
        {
            return false;
        }

        OnClick.Invoke();
        return true;
    }
}
