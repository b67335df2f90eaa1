/// <summary>
/// Where the game reaches the ad-mediation SDK. None by default (tests and platforms without one): the ad
/// providers then find the mediation service unusable and the ad systems run without a provider. The desktop app
/// installs a <see cref="SimulatedMediationSdk"/> before the game starts.
/// </summary>
public static class MediationSdk
{
    static MediationSdk() => Engine.StaticsRegistry.Register(typeof(MediationSdk), () => Current = null);

    public static IMediationSdk? Current { get; set; }
}
