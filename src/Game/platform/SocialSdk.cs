using Engine;

/// <summary>
/// Where the game reaches the outside social SDK. The desktop has none: it initialises at once and activations go
/// to the engine log. Tests put a recorder in <see cref="Current"/>.
/// </summary>
public static class SocialSdk
{
    static SocialSdk() => Engine.StaticsRegistry.Register(typeof(SocialSdk), () => Current = new DesktopSocialSdk());

    public const string LOG_PREFIX = "[SocialSdk] ";

    internal static ISocialSdk Current { get; set; } = new DesktopSocialSdk();

    private sealed class DesktopSocialSdk : ISocialSdk
    {
        public bool IsInitialized { get; private set; }

        public void Init(Action initialised)
        {
            IsInitialized = true;
            initialised();
        }

        public void ActivateApp() => Log.Info(LOG_PREFIX + "app activated");
    }
}
