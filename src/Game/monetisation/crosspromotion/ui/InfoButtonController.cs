using Engine;

namespace ZDXPromo.UI;

/// <summary>The info button: shows or hides the privacy link, whose press the stage binds to its privacy page.</summary>
public sealed class InfoButtonController : Component
{
    private SceneObject? m_policyObject;
    private Button? m_policyClickButton;
    private bool m_policyIsEnabled;

    public SceneObject? PolicyObject { get => m_policyObject; set => m_policyObject = value; }

    public bool PolicyIsEnabled => m_policyIsEnabled;

    public void SetPolicyClickButton(Button? button) => m_policyClickButton = button;

    public Button? GetPolicyClickButton() => m_policyClickButton;

    public void OpenPolicy()
    {
        m_policyIsEnabled = !m_policyIsEnabled;
        m_policyObject?.SetActive(m_policyIsEnabled);
    }
}
