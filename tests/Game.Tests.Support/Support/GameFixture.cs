using System.Globalization;
using Engine;
using Engine.Tests.Support;
using ZDAds.Ads;
using ZDCore;
using ZDCore.Events;
using ZDCore.Utils;

namespace Game.Tests.Support;

/// <summary>
/// A headless engine (<see cref="EngineFixture"/>) with the SDK's process-wide state wiped before and after:
/// singletons, event hubs, the module facade, the start-up object and the debugger. <see cref="Boot"/> runs
/// exactly what the app runs. Built-in assets come from the assets folder, overridable per test in
/// <see cref="Assets"/>.
/// </summary>
public sealed class GameFixture : IDisposable
{
    public const string CORE_LOG_PREFIX = "[CORE] ";

    /// <summary>A privileged loopback port: no listener of the tests is ever given it, so nothing answers there.</summary>
    public const string NO_BACK_END = "http://127.0.0.1:1/";

    private bool m_idleStages;

    public GameFixture(bool propagateExceptions = true, bool traceStartUp = false, bool builtInAssets = true)
    {
        ResetSdkStatics();
        UseNoBackEnd();
        Assets = new MemoryAssetStore(builtInAssets ? FileAssetStore.Default() : null);
        if (traceStartUp)
        {
            var settings = DebuggerSettingsScriptable.CreateDefault();
            foreach (var s in settings.DebuggerSettings.Where(s => s.DebugSystem == SharedSystems.Systems.CORE))
            {
                s.IsEnabled = true;
            }

            Assets.Add(Debugger.SETTINGS_PATH + ".json", System.Text.Json.JsonSerializer.Serialize(settings));
        }

        Engine = new EngineFixture(propagateExceptions, Assets);
    }

    public EngineFixture Engine { get; }

    /// <summary>Built-in assets seen by the game: the assets folder with these files laid over it.</summary>
    public MemoryAssetStore Assets { get; }

    public IEnumerable<string> Errors => Engine.Errors;

    /// <summary>The CORE system's log lines (start-up and fan-out steps when tracing), without the prefix.</summary>
    public IEnumerable<string> CoreLog => Engine.LogLines.Select(l => l.Message).Where(m => m.StartsWith(CORE_LOG_PREFIX, StringComparison.Ordinal)).Select(m => m[CORE_LOG_PREFIX.Length..]);

    /// <summary>The steps of one phase ("Start-up", "Pause", "Resume", "Quit", "Focus") that completed, in order.</summary>
    public List<string> StepsOf(string phase) =>
        CoreLog.Where(m => m.StartsWith(phase + ": ", StringComparison.Ordinal)).Select(m => m[(phase.Length + 2)..]).ToList();

    /// <summary>
    /// Puts empty stage scenes in place of the minigames (call before booting; laid over the game's content at boot),
    /// so the day that starts at boot plays nothing and leaves the screen stack to the test: for tests of the screens
    /// and the shop on their own.
    /// </summary>
    public void WithIdleStages() => m_idleStages = true;

    /// <summary>Boots the game as the app does and runs its first frame.</summary>
    public void Boot()
    {
        GameBase.Start(Engine.Engine);
        if (m_idleStages)
        {
            foreach (var name in StageScenes.Names)
            {
                SceneManager.Register(name, _ => StageScenes.BuildRoot(name));
            }
        }

        Engine.Step();
    }

    /// <summary>
    /// Boots, then runs frames until the splash has handed over to the main scene and the loading screen has
    /// closed: the state a player first touches. Fails after <paramref name="maxFrames"/> frames.
    /// </summary>
    public void BootToMainScene(int maxFrames = 600)
    {
        var completed = false;
        CoreEvents.OnSplashScreenCompleted += fromSplash => completed |= fromSplash;
        Boot();
        // The loading screen stays up a few frames after the splash, until the dealership's lot is in.
        Engine.RunUntil(() => completed && GameBase.IsInMainScene, maxFrames);
    }

    public SceneObject? FindObject(string name) =>
        Engine.Engine.AllRootObjects().FirstOrDefault(o => o.Name == name && !o.IsDestroyed);

    public void Dispose()
    {
        Engine.Dispose();
        ResetSdkStatics();
    }

    /// <summary>
    /// Points the back-end client and the default analytics endpoint at a loopback port nothing listens on (a
    /// connection there is refused at once), so a booted game that is given no stand-in never reaches beyond this
    /// machine. A stand-in started afterwards takes over the back-end address.
    /// </summary>
    public static void UseNoBackEnd()
    {
        Assert.True(ZDServer.Server.ServerSettings.TrySetBackendOverride(NO_BACK_END, out var error), error);
        ZDAnalytics.Analytics.FirehoseProvider.s_defaultApiEndPoint = NO_BACK_END + "events";
    }

    /// <summary>
    /// Forgets everything the engine and the SDK keep in statics, as a fresh process would have it, then sets what
    /// tests hold fixed: whether the test machine has a network must not change what a test sees (tests force
    /// offline themselves).
    /// </summary>
    public static void ResetSdkStatics()
    {
        global::Engine.StaticsRegistry.ResetAll();
        Reachability.Override = NetworkReachability.LOCAL_AREA_NETWORK;
    }
}
