using Engine;

/// <summary>One pip of the inspection screen: its tick shows once its flaw is found.</summary>
public class InspectionPip : Component
{
    // Set by the template.
    public SceneObject? m_completeIcon;

    public bool IsComplete => m_completeIcon?.ActiveSelf ?? false;

    public void Config() => m_completeIcon?.SetActive(false);

    public void SetComplete() => m_completeIcon?.SetActive(true);
}
