using Engine;

/// <summary>An animated button of the selling screen: clickable only from the end of its show animation until it starts hiding.</summary>
public class SellingGameScreenButton : ShowHideUI
{
    private Button? m_button;

    public event Action? onPressed;

    public bool IsClickable => m_button is { Interactable: true };

    public override void OnShowFinished()
    {
        if (m_button != null)
        {
            m_button.Interactable = true;
        }
    }

    public override void Hide()
    {
        if (m_button != null)
        {
            m_button.Interactable = false;
        }

        base.Hide();
    }

    public override void HideImmediate()
    {
        if (m_button != null)
        {
            m_button.Interactable = false;
        }

        base.HideImmediate();
    }

    protected override void Awake()
    {
        base.Awake();
        m_button = GetComponent<Button>();
        if (m_button != null)
        {
            m_button.OnClick.AddListener(() => onPressed?.Invoke());
            m_button.Interactable = false;
        }
    }
}
