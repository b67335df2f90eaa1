/*
 * Switches a whole group of parked cars at once by activating or deactivating the scene object it
 * sits on, so cars must be parented under that object to follow the event it subscribes to when it
 * wakes.
 */
using Engine;

/// <summary>The parked cars of an environment: shown and hidden by <see cref="GameplayEvents.ToggleEnvironmentCars"/>.</summary>
public class EnvironmentCars : Component
{
    private bool m_subscribed;

    protected override void Awake()
    {
        m_subscribed = true;
        Subscribe(() => GameplayEvents.ToggleEnvironmentCars += GameplayEvents_ToggleEnvironmentCars, () => GameplayEvents.ToggleEnvironmentCars -= GameplayEvents_ToggleEnvironmentCars);
    }

    protected override void OnDestroy()
    {
        if (m_subscribed)
        {
            m_subscribed = false;
        }
    }

    private void GameplayEvents_ToggleEnvironmentCars(bool enableCars) => SceneObject.SetActive(enableCars);
}
