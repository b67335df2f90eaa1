using Engine;

namespace ZDServer.ClientAB;

/// <summary>The forced A/B selection screen's references; it has no behaviour in this game (the forced mode is never on).</summary>
public class ABTestsSelection : Component
{
    public Template? m_selectionCellPrefab;

    public Transform? m_cellContainers;

    public Text? m_recordAnalyticsText;

    public Image? m_recordAnalyticsBackground;

    public Button? m_doneButton;

    public Text? m_actionText;

    public SceneObject? m_buttonsGroup;
}
