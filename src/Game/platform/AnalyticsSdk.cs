using Engine;

/// <summary>
/// Where the game reaches the outside analytics SDK. The desktop has none: dependencies are always available (the
/// answer still comes on a later frame, as from the real SDK) and events go to the engine log. Tests put a
/// recorder in <see cref="Current"/>.
/// </summary>
public static class AnalyticsSdk
{
    static AnalyticsSdk() => Engine.StaticsRegistry.Register(typeof(AnalyticsSdk), () => Current = new DesktopAnalyticsSdk());

    public const int DEPENDENCY_STATUS_AVAILABLE = 0;
    public const string LOG_PREFIX = "[AnalyticsSdk] ";

    internal static IAnalyticsSdk Current { get; set; } = new DesktopAnalyticsSdk();

    private sealed class DesktopAnalyticsSdk : IAnalyticsSdk
    {
        public void CheckAndFixDependencies(Action<int> completed)
        {
            var engine = GameEngine.Current;
            if (engine == null)
            {
                completed(DEPENDENCY_STATUS_AVAILABLE);
                return;
            }

            engine.MainThread.Post(() => completed(DEPENDENCY_STATUS_AVAILABLE));
        }

        public void FetchDefaultApp()
        {
        }

        public void LogEvent(string name) => Log.Info(LOG_PREFIX + "event " + name);
    }
}
