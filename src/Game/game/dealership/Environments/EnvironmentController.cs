using Engine;

/// <summary>In the environment scene: shows the theme objects of the current environment and hides the others.</summary>
public class EnvironmentController : Component
{
    /// <summary>A scene object and the environment it belongs to.</summary>
    public sealed class EnvironmentObject
    {
        public SceneObject? gameObject;
        public EnvironmentScriptable? environmentScriptable;
    }

    public EnvironmentObject[] m_environmentObjects = [];

    private bool m_subscribed;

    protected override void Awake()
    {
        m_subscribed = true;
        Subscribe(() => GameplayEvents.EnvironmentUpdated += GameplayEvents_EnvironmentUpdated, () => GameplayEvents.EnvironmentUpdated -= GameplayEvents_EnvironmentUpdated);
    }

    protected override void Start() => Show(EnvironmentManager.Instance?.currentEnvironment);

    protected override void OnDestroy()
    {
        if (m_subscribed)
        {
            m_subscribed = false;
        }
    }

    private void GameplayEvents_EnvironmentUpdated(EnvironmentScriptable activeEnvironment) => Show(activeEnvironment);

    private void Show(EnvironmentScriptable? active)
    {
        foreach (var entry in m_environmentObjects)
        {
            if (entry.gameObject != null && SceneObject.IsAlive(entry.gameObject))
            {
                // Environments are matched by id: the scene and the manager may hold separate copies of an asset.
                entry.gameObject.SetActive(active != null && entry.environmentScriptable?.clientID == active.clientID);
            }
        }
    }
}
