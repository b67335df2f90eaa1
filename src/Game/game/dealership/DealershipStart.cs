using Engine;

/// <summary>
/// Opens the dealership when the main scene starts: loads the environment scene, picks the current environment
/// and frames the lot from the home camera. The day's flow takes this over once it runs the days.
/// </summary>
public class DealershipStart : Component
{
    protected override void Start()
    {
        if (EnvironmentManager.Instance is { } environments)
        {
            environments.LoadEnvironment();
            environments.ConfigCurrentEnvironment();
        }

        CameraManager.Instance?.EnableCamera(CameraManager.CameraType.HOME_SCREEN);
    }
}
