using Engine;

/// <summary>A test scene's canvas: its level-complete screen stays hidden until level complete.</summary>
public class CPICanvas : Component
{
    // Set by the scene.
    public SceneObject? m_levelCompleteScreen;

    protected override void Awake()
    {
        m_levelCompleteScreen?.SetActive(false);
        Subscribe(() => CPICompletedEvent.CPILevelComplete += CPICompletedEvent_CPILevelComplete, () => CPICompletedEvent.CPILevelComplete -= CPICompletedEvent_CPILevelComplete);
    }

    private void CPICompletedEvent_CPILevelComplete() => m_levelCompleteScreen?.SetActive(true);
}
