using Engine;

/// <summary>The parked cars of an environment: shown and hidden by <see cref="GameplayEvents.ToggleEnvironmentCars"/>.</summary>
public class EnvironmentCars : Component
{
    private bool m_subscribed;

    protected override void Awake()
    {
        m_subscribed = true;
        GameplayEvents.ToggleEnvironmentCars += GameplayEvents_ToggleEnvironmentCars;
    }

    protected override void OnDestroy()
    {
        if (m_subscribed)
        {
            m_subscribed = false;
            GameplayEvents.ToggleEnvironmentCars -= GameplayEvents_ToggleEnvironmentCars;
        }
    }

    private void GameplayEvents_ToggleEnvironmentCars(bool enableCars) => SceneObject.SetActive(enableCars);
}
