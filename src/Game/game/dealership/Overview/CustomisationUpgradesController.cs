using Engine;

/// <summary>The root of the lot's upgrades: configures every <see cref="CustomisationUpgrade"/> below it (inactive ones too) when created, cleans them when destroyed.</summary>
public class CustomisationUpgradesController : Component
{
    private CustomisationUpgrade[] m_customisationUpgrades = [];

    public IReadOnlyList<CustomisationUpgrade> Upgrades => m_customisationUpgrades;

    protected override void Awake()
    {
        m_customisationUpgrades = [.. SceneObject.GetComponentsInChildren<CustomisationUpgrade>(includeInactive: true)];
        foreach (var upgrade in m_customisationUpgrades)
        {
            upgrade.Config();
        }
    }

    protected override void OnDestroy()
    {
        foreach (var upgrade in m_customisationUpgrades)
        {
            if (Component.IsAlive(upgrade))
            {
                upgrade.Clean();
            }
        }
    }
}
