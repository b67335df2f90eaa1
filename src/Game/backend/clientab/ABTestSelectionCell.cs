using Engine;

namespace ZDServer.ClientAB;

/// <summary>One test's row of the forced A/B selection screen; references only.</summary>
public class ABTestSelectionCell : Component
{
    public Template? m_optionPrefab;

    public Text? m_testName;

    public Transform? m_optionItemRoot;
}
