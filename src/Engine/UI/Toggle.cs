namespace Engine;

/// <summary>An on/off control: a click flips <see cref="IsOn"/>; the checkmark graphic shows while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool m_isOn;

    public ValueChangedEvent<bool> OnValueChanged { get; } = new();

    /// <summary>Shown while on (its component is enabled), hidden while off.</summary>
    public Graphic? Checkmark { get; set; }

    public bool IsOn
    {
        get => m_isOn;
        set
        {
            if (m_isOn == value)
            {
                return;
            }

            m_isOn = value;
            UpdateCheckmark();
            OnValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        m_isOn = value;
        UpdateCheckmark();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            IsOn = !IsOn;
        }
    }

    protected override void OnEnable() => UpdateCheckmark();

    private void UpdateCheckmark()
    {
        if (Checkmark != null)
        {
            Checkmark.Enabled = m_isOn;
        }
    }
}
