using Engine;

namespace DIDavuroda;

/// <summary>
/// The start-up behaviour of the first scene: paces the game to 60 frames a second and starts the outside
/// analytics and social SDKs, reporting an app activation to the social SDK at start and on every resume.
/// </summary>
public class Analytics : Component
{
    public const int TARGET_FRAME_RATE = 60;

    protected override void Awake()
    {
        if (GameEngine.Current is { } engine)
        {
            engine.TargetFrameRate = TARGET_FRAME_RATE;
        }
    }

    protected override void Start()
    {
        var analytics = AnalyticsSdk.Current;
        analytics.CheckAndFixDependencies(status =>
        {
            if (status == AnalyticsSdk.DEPENDENCY_STATUS_AVAILABLE)
            {
                analytics.FetchDefaultApp();
            }
            else
            {
                Log.Error($"Could not resolve all analytics SDK dependencies: status {status}.");
            }
        });

        var social = SocialSdk.Current;
        social.Init(() =>
        {
            if (social.IsInitialized)
            {
                social.ActivateApp();
            }
        });
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused && SocialSdk.Current.IsInitialized)
        {
            SocialSdk.Current.ActivateApp();
        }
    }
}
