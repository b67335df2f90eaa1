namespace ZDAds.Ads;

// Waiting for its module: the ad systems' shared base. Only the process-wide "an ad is on screen" flag so far.
public abstract class AdSystemBase
{
    static AdSystemBase() => Engine.StaticsRegistry.Register(typeof(AdSystemBase), () => s_isAdShowing = false);

    public static bool s_isAdShowing;
}
