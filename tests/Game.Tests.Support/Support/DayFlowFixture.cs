using System.Text.Json.Nodes;
using DayFlowStandIns;
using Engine;
using Engine.Tests.Support;
using ZDCore;
using ZDServer.Server;

namespace Game.Tests.Support;

/// <summary>
/// The whole game, offline and restartable on one data folder, with stand-in minigames in every stage scene and
/// stand-in screens around the day (<see cref="TestStages"/>). Records every gameplay event by name, in order, and
/// every analytics event. Content is the shipped content unless a test lays files over it in <see cref="Assets"/>.
/// </summary>
public sealed class DayFlowFixture : IDisposable
{
    /// <summary>Start-up to the main scene and the day's first screen: the settings wait and the loads, with room.</summary>
    public const int BOOT_FRAMES = 900;

    private readonly SaveDataFixture m_process;
    private readonly List<(HubTable.Entry Entry, Delegate Listener)> m_listening = [];

    public DayFlowFixture()
    {
        Assets = new MemoryAssetStore(FileAssetStore.Default());
        m_process = new SaveDataFixture(Assets);
    }

    /// <summary>Runs before every boot: a test sets up the process here (its ad network, its window, its seed).</summary>
    public Action? BeforeBoot { get; set; }

    /// <summary>
    /// Runs at every boot once the stand-ins are laid over the game's content: a test registers here the real content
    /// it plays (a stage's templates), which takes the stand-ins' place again.
    /// </summary>
    public Action? RealContent { get; set; }

    /// <summary>The simulated ad network of the current process, once <see cref="UseSimulatedAds"/> asked for one.</summary>
    public SimulatedMediationSdk? Ads { get; private set; }

    /// <summary>Built-in assets seen by every process: the assets folder with these files laid over it.</summary>
    public MemoryAssetStore Assets { get; }

    public EngineFixture Engine => m_process.Engine;

    public string DataPath => m_process.DataPath;

    public IEnumerable<string> Errors => m_process.Errors;

    /// <summary>The gameplay events raised in this process since the boot, by name.</summary>
    public List<string> Events { get; } = [];

    /// <summary>The analytics events of this process.</summary>
    public RecordingAnalyticsProvider Analytics { get; private set; } = new();

    public static GameManager Day => GameManager.Instance!;

    public static int Level => Trellion.GameCore!.ProgressManager.GetCurrentLevel();

    public static int Stage => Trellion.GameCore!.ProgressManager.GetCurrentStage();

    public static GameScreenManager.ScreenID Screen => TestStages.TopScreen();

    public static TestMinigame Current => TestMinigame.Current ?? throw new InvalidOperationException("No stage scene with a minigame is loaded.");

    /// <summary>
    /// A process that starts at <paramref name="level"/> and <paramref name="stage"/> with the VIP state given,
    /// as a player who closed the game there would find it: the values are saved by an earlier process, with whatever
    /// else <paramref name="save"/> sets (the car bought in the day's buying stage, say).
    /// </summary>
    public void StartAt(int level, int stage, bool vipOffered = false, int currentVip = 0, int stageCounter = 0, Action? save = null)
    {
        Reachability.Override = NetworkReachability.NOT_REACHABLE;
        BeforeBoot?.Invoke();
        m_process.Boot(LayStandIns);
        Engine.RunUntil(() => Trellion.GameCore != null && Trellion.Core != null, 60);
        Trellion.GameCore!.ProgressManager.OverrideLevel(level);
        Trellion.GameCore.ProgressManager.OverrideStage(stage);
        Zandor.SetBool(BucketGameplay.VIP_OFFERED, vipOffered);
        Zandor.SetInt(BucketGameplay.CURRENT_VIP, currentVip);
        Zandor.SetInt(BucketGameplay.STAGE_COUNTER, stageCounter);
        save?.Invoke();
        Zandor.Save();
        m_process.Crash();
        Boot();
    }

    /// <summary>
    /// Gives every process from now on its own simulated ad network (as each run of the app gets one): quick loads,
    /// one-second adverts watched to the end, then whatever <paramref name="tune"/> changes.
    /// </summary>
    public void UseSimulatedAds(Action<SimulatedMediationTuning>? tune = null)
    {
        var tuning = new SimulatedMediationTuning { initDelaySeconds = 0.1 };
        foreach (var f in new[] { tuning.interstitial, tuning.rewarded })
        {
            (f.loadLatencySeconds, f.displayDelaySeconds, f.viewSeconds, f.userAction) = (0.1, 0.1, 1, SimulatedUserAction.WATCH_TO_END);
        }

        tune?.Invoke(tuning);
        var boot = BeforeBoot;
        BeforeBoot = () =>
        {
            boot?.Invoke();
            Ads = new SimulatedMediationSdk(tuning);
            MediationSdk.Current = Ads;
            Ads.AttachToEngine();
        };
    }

    /// <summary>Boots this process until the day has put up its first screen.</summary>
    public void Boot()
    {
        Reachability.Override = NetworkReachability.NOT_REACHABLE;
        BeforeBoot?.Invoke();
        m_process.Boot(LayStandIns);
        Engine.RunUntil(() => Trellion.Analytics != null, 60);
        Analytics = new RecordingAnalyticsProvider();
        Trellion.Analytics!.Manager.RegisterProvider(Analytics);
        Listen();
        Engine.RunUntil(() => ZDUserInterface.ScreenManager.Instance?.GetCurrentScreen() != null, BOOT_FRAMES);
        Engine.RunFrames(2);
    }

    /// <summary>Closes the game as the window's close does, and starts it again to its first screen.</summary>
    public void Restart()
    {
        StopListening();
        m_process.Exit();
        Events.Clear();
        Boot();
    }

    /// <summary>Ends this process's engine so another process may use the data folder.</summary>
    public void ReleaseDataFolder()
    {
        StopListening();
        Engine.Dispose();
    }

    /// <summary>Ends the process with nothing more written, as a kill does, and starts it again.</summary>
    public void CrashAndRestart()
    {
        StopListening();
        m_process.Crash();
        Events.Clear();
        Boot();
    }

    /// <summary>Wins the current stage and runs until the next stage's minigame has started or a day screen is up.</summary>
    public void Win(bool failedBuying = false)
    {
        var starts = TestMinigame.s_starts;
        Current.Win(failedBuying);
        RunUntilSettled(starts);
    }

    public void Lose()
    {
        var starts = TestMinigame.s_starts;
        Current.Lose();
        RunUntilSettled(starts);
    }

    /// <summary>
    /// Runs until no stage is loading: a minigame has started since <paramref name="starts"/> were counted (now,
    /// when not given), or a start, VIP or level-complete screen is up.
    /// </summary>
    public void RunUntilSettled(int? starts = null)
    {
        var before = starts ?? TestMinigame.s_starts;
        Engine.RunUntil(
            () => TestMinigame.s_starts != before
                || Screen is GameScreenManager.ScreenID.START_SCREEN or GameScreenManager.ScreenID.VIP_SCREEN or GameScreenManager.ScreenID.LEVEL_COMPLETE,
            600);
        Engine.RunFrames(2);
    }

    /// <summary>Clicks a button of the top screen by its object's name.</summary>
    public void Click(string buttonName)
    {
        var top = ZDUserInterface.ScreenManager.Instance!.GetCurrentScreen()!;
        var button = top.SceneObject.GetComponentsInChildren<Button>().Single(b => b.Name == buttonName);
        var starts = TestMinigame.s_starts;
        Engine.PlayPointer(PointerStep.Click(EventSystem.ScreenPointOf(button.SceneObject.RectTransform!)));
        RunUntilSettled(starts);
    }

    /// <summary>The gameplay events of interest to the day flow, in the order they were raised.</summary>
    public List<string> DayEvents(params string[] names) => [.. Events.Where(names.Contains)];

    /// <summary>Lays a modified copy of the shipped baked cache over it.</summary>
    public void EditBakedCache(Action<JsonObject> edit)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "assets", "Configs", "pelto_cache.json");
        var cache = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        edit(cache["cached_objects"]!.AsObject());
        Assets.Add("Configs/pelto_cache.json", cache.ToJsonString());
    }

    public void Dispose()
    {
        StopListening();
        m_process.Dispose();
    }

    private void LayStandIns()
    {
        TestStages.Register();
        RealContent?.Invoke();
    }

    private void Listen()
    {
        foreach (var entry in HubTable.Entries.Where(e => e.Hub == typeof(GameplayEvents)))
        {
            var name = entry.Name[(nameof(GameplayEvents).Length + 1)..];
            var listener = HubTable.Listener(entry.DelegateType, () => Events.Add(name));
            entry.Add(listener);
            m_listening.Add((entry, listener));
        }
    }

    private void StopListening()
    {
        foreach (var (entry, listener) in m_listening)
        {
            entry.Remove(listener);
        }

        m_listening.Clear();
    }
}
