/*
 * Checks how the start-up object brings up the game's modules and passes pause, focus and quit on
 * to them. The fixture traces each phase as a list of step names, and tests compare StepsOf for a
 * phase with the expected order. Some tests call Boot for the normal start; others register a
 * scene with their own start-up object and load it, which runs start-up during the load. Further
 * tests break one thing, such as a listener that throws or a destroyed ads object, and check that
 * the remaining steps still run.
 */
using Engine;
using Game.Tests.Support;
using ZDAds.Ads;
using ZDCore;
using ZDCore.Device;
using ZDCore.Events;
using ZDCore.Interface;

namespace Game.Tests;

public sealed class BootstrapTests : IDisposable
{
    /// <summary>The start-up sequence as it must run, the core module's steps spelled out.</summary>
    private static readonly string[] s_startUpOrder =
    [
        "Debugger",
        "Core.SaveData", "Core.AppDelegateLoudspeaker", "Core.DeviceSettings", "Core.CoreUI", "Core.Input",
        "Core.NetworkSettings", "Core.IDFA", "Core.WebResources", "Core.LocalPushNotification", "Core.Register",
        "Core.ExistingTracking",
        "GameCore", "Server", "GameSettings", "Analytics", "GDPR", "Attribution", "Localisation",
        "CancelLocalNotifications", "Splash", "Ads", "CrossPromotion", "Market", "Rating", "Audio", "Haptics",
        "AdsCoreInitialisationCompleted", "SceneExecutionOrder",
        "BootCrossPromotionInterstitial", "AskAndroidPermissions",
    ];

    /// <summary>
    /// Used for pause and for resume, so both must run the same steps in the same order.
    /// </summary>
    private static readonly string[] s_pauseOrder =
    [
        "Analytics.AppSuspendHasBegun", "HighPriorityEvent", "UseStats", "Attribution", "Analytics", "SaveData", "Ads",
        "GameSettings", "GDPR", "Server", "LowPriorityEvent",
    ];

    /// <summary>
    /// The order for a quit in which every step succeeds. A step that throws leaves no entry in the
    /// trace, so the test with a throwing listener takes that name out before comparing.
    /// </summary>
    private static readonly string[] s_quitOrder =
    [
        "Analytics.AppSuspendHasBegun", "HighPriorityEvent", "SaveData", "Analytics.FlushSession", "Server", "LowPriorityEvent",
    ];

    /// <summary>
    /// StepsOf reads the trace that this flag asks for.
    /// </summary>
    private readonly GameFixture m_game = new(traceStartUp: true);

    public void Dispose() => m_game.Dispose();

    [Fact]
    public void Boot_StartsEveryModuleInOrderAndRegistersIt()
    {
        m_game.Boot();

        // The whole list is compared, so a step that is added, removed or moved in start-up has to
        // be changed in s_startUpOrder too.
        Assert.Equal(s_startUpOrder, m_game.StepsOf(Bootstrap.START_UP));
        Assert.Empty(m_game.Errors);
        object?[] accesses =
        [
            Trellion.Ads, Trellion.Analytics, Trellion.Audio, Trellion.Core, Trellion.CrossPromotion, Trellion.GDPR,
            Trellion.GameCore, Trellion.GameSettings, Trellion.Haptics, Trellion.Localisation, Trellion.Market,
            Trellion.Rating, Trellion.Server,
        ];
        Assert.All(accesses, Assert.NotNull);
        Assert.NotNull(Trellion.Server!.PlayerHandler);

        // The objects start-up creates all survive scene loads, and so does the start-up object itself.
        foreach (var name in new[] { BootObject.NAME, "AppDelegateLoudspeaker", "DeviceSettingsManager", "ZDInputController", "AdsManager", "Haptics" })
        {
            var o = m_game.FindObject(name);
            Assert.NotNull(o);
            Assert.Equal(SceneManager.PERSISTENT_SCENE_NAME, o.Scene.Name);
        }

        // The first scene held the start-up object only, and that keeps itself: nothing is left in the scene.
        Assert.Equal(GameBase.FIRST_SCENE, SceneManager.GetActiveScene().Name);
        Assert.Empty(SceneManager.GetActiveScene().RootObjects);
    }

    [Fact]
    public void SecondStartUpObject_DestroysItselfAndChangesNothing()
    {
        m_game.Boot();
        var first = Bootstrap.Instance;
        var core = Trellion.Core;
        var ads = Trellion.Ads;
        // Taken before the second load: a second start-up would add its steps to the same trace
        // and raise this count.
        var steps = m_game.StepsOf(Bootstrap.START_UP).Count;

        // Loading the first scene again brings a second start-up object with its own project objects.
        SceneManager.Register(GameBase.FIRST_SCENE, _ =>
        {
            var lot = new SceneObject("Lot");
            // Inactive and handed to the second start-up object as one to activate, so if it is
            // still inactive at the end, that object did not start anything.
            lot.SetActive(false);
            BootObject.Create(lot);
        });
        SceneManager.LoadSceneImmediate(GameBase.FIRST_SCENE);
        // Gives the second start-up object time to be destroyed before the root objects are
        // counted.
        m_game.Engine.RunFrames(2);

        Assert.Same(first, Bootstrap.Instance);
        Assert.Same(core, Trellion.Core);
        Assert.Same(ads, Trellion.Ads);
        Assert.Equal(steps, m_game.StepsOf(Bootstrap.START_UP).Count);
        var roots = m_game.Engine.Engine.AllRootObjects().Where(o => !o.IsDestroyed).ToList();
        Assert.Single(roots, o => o.Name == BootObject.NAME);
        Assert.Single(roots, o => o.Name == "AdsManager");
        Assert.Single(roots, o => o.Name == "AppDelegateLoudspeaker");

        // Nothing started the new scene's objects: only the first start-up object activates any.
        Assert.False(roots.Single(o => o.Name == "Lot").ActiveSelf);
    }

    [Fact]
    public void SceneExecutionOrder_ActivatesInOrderOnlyAfterTheAdsCoreInitialisation()
    {
        // Each probe notes, at the moment it wakes, whether the ads step was already traced and
        // Haptics registered. Checking after the load could not show that, since everything is
        // done by then.
        var woke = new List<(string Name, bool AdsCoreDone, bool HapticsRegistered)>();
        SceneManager.Register("OrderTest", _ =>
        {
            var a = new SceneObject("A");
            var b = new SceneObject("B");
            var c = new SceneObject("C");
            foreach (var o in new[] { a, b, c })
            {
                // Switched off before the probe is added, so that Awake waits until start-up
                // activates the object.
                o.SetActive(false);
                o.AddComponent(new Probe(() => woke.Add((o.Name, m_game.StepsOf(Bootstrap.START_UP).Contains("AdsCoreInitialisationCompleted"), Trellion.Haptics != null))));
            }

            // The order C, A, B differs from the order of creation, so the test can tell the given
            // order from the order in which the objects were made.
            BootObject.Create(c, a, b);
        });

        SceneManager.LoadSceneImmediate("OrderTest");

        Assert.Equal(["C", "A", "B"], woke.Select(w => w.Name));
        Assert.All(woke, w => Assert.True(w.AdsCoreDone && w.HapticsRegistered));
    }

    [Fact]
    public void StartUpObjectWithoutInterfaces_ReportsEachAndStillStartsEveryModule()
    {
        // A plain Bootstrap without BootObject.Create, so the interface components that the
        // modules look for are missing.
        SceneManager.Register("Bare", _ => new SceneObject("Bare").AddComponent<Bootstrap>());

        SceneManager.LoadSceneImmediate("Bare");

        // One report for each missing interface. The count changes when a module gains or loses
        // such an interface.
        Assert.Equal(11, m_game.Errors.Count(e => e.Contains("its module starts without it", StringComparison.Ordinal)));
        Assert.NotNull(Trellion.Haptics);
        Assert.Null(m_game.FindObject("ZDInputController"));
        // Without the input controller object, asking Core for a mouse button answers false and
        // does not throw.
        Assert.False(Trellion.Core!.GetMouseButton(0));
    }

    /// <summary>
    /// The flag given to the engine decides the phase under which the steps are traced: true for
    /// pause, false for resume.
    /// </summary>
    [Theory]
    [InlineData(true, Bootstrap.PAUSE)]
    [InlineData(false, Bootstrap.RESUME)]
    public void PauseFanOut_RunsEveryPresentModuleInOrder(bool pause, string phase)
    {
        m_game.Boot();

        m_game.Engine.Engine.SendApplicationPause(pause);

        var steps = m_game.StepsOf(phase);
        // Every module is there, attribution's provider included.
        Assert.Equal(s_pauseOrder, steps);
    }

    [Fact]
    public void PauseFanOut_WithTheAdsObjectDestroyed_SkipsAdsAndStillReachesTheServerAndLowPriority()
    {
        m_game.Boot();
        var lowPriority = new List<bool>();
        CoreEvents.lowPriorityOnApplicationPause += lowPriority.Add;
        // Destroyed immediately, so the object is already gone when the pause is sent and the ads
        // step has to be skipped.
        SceneObject.DestroyImmediate(m_game.FindObject("AdsManager"));

        m_game.Engine.Engine.SendApplicationPause(true);

        var steps = m_game.StepsOf(Bootstrap.PAUSE);
        Assert.DoesNotContain("Ads", steps);
        Assert.Equal(["Server", "LowPriorityEvent"], steps.TakeLast(2));
        // One call with true: the low-priority listeners get the pause flag, and get it once.
        Assert.Equal([true], lowPriority);
    }

    [Fact]
    public void PauseFanOut_AThrowingListenerDoesNotStopTheSave()
    {
        m_game.Boot();
        var later = 0;
        var lowPriority = 0;
        // Listeners run in the order they were added, so this one throws before the counting
        // listener below is reached.
        CoreEvents.highPriorityOnApplicationPause += _ => throw new InvalidOperationException("listener broke");
        CoreEvents.highPriorityOnApplicationPause += _ => later++;
        CoreEvents.lowPriorityOnApplicationPause += _ => lowPriority++;

        m_game.Engine.Engine.SendApplicationPause(true);

        var steps = m_game.StepsOf(Bootstrap.PAUSE);
        // A step is traced only if it completes, so the failed one is missing while the later ones
        // are present.
        Assert.DoesNotContain("HighPriorityEvent", steps);
        Assert.Contains("SaveData", steps);
        Assert.Contains("Server", steps);
        Assert.Equal(1, lowPriority);
        // The hub itself stops at the throwing listener; only the fan-out step is isolated.
        Assert.Equal(0, later);
        Assert.Contains(m_game.Errors, e => e.Contains("Pause step HighPriorityEvent failed", StringComparison.Ordinal) && e.Contains("listener broke", StringComparison.Ordinal));
    }

    [Fact]
    public void QuitFanOut_RunsInOrderAndAThrowingListenerDoesNotStopTheSave()
    {
        m_game.Boot();
        var lowPriority = 0;
        CoreEvents.highPriorityOnApplicationQuit += () => throw new InvalidOperationException("quit listener broke");
        CoreEvents.lowPriorityOnApplicationQuit += () => lowPriority++;

        m_game.Engine.Engine.Quit();

        // Except takes out the failed step and keeps the order of the rest: AppSuspendHasBegun,
        // SaveData, FlushSession, Server, LowPriorityEvent.
        Assert.Equal(s_quitOrder.Except(["HighPriorityEvent"]), m_game.StepsOf(Bootstrap.QUIT));
        Assert.Equal(1, lowPriority);
        Assert.Single(m_game.Errors, e => e.Contains("Quit step HighPriorityEvent failed", StringComparison.Ordinal));
    }

    [Fact]
    public void FocusFanOut_GoesToTheLocalNotificationsOnly()
    {
        m_game.Boot();

        m_game.Engine.Engine.SendApplicationFocus(false);
        m_game.Engine.Engine.SendApplicationFocus(true);

        // Losing and regaining focus each run the one step, hence two entries, and neither counts
        // as a pause.
        Assert.Equal(["LocalPushNotification", "LocalPushNotification"], m_game.StepsOf(Bootstrap.FOCUS));
        Assert.Empty(m_game.StepsOf(Bootstrap.PAUSE));
    }

    [Fact]
    public void MemoryWarning_ReleasesUnreferencedAssetsOnce()
    {
        m_game.Boot();
        // The counter may already have moved during the boot, so only the difference is checked.
        var before = Assets.ReleaseCount;

        // Called directly in place of the memory warning that iOS would send.
        m_game.FindObject("AppDelegateLoudspeaker")!.GetComponent<AppDelegateLoudspeaker>()!._BroadcastUIApplicationDidReceiveMemoryWarningNotification("");

        Assert.Equal(before + 1, Assets.ReleaseCount);
    }

    [Fact]
    public void StoragePermission_AlreadyGranted_IsNotAskedAndNothingIsStored()
    {
        m_game.Boot();

        // The step runs even when the permission is there already; the missing key shows that it
        // ended without asking.
        Assert.Contains("AskAndroidPermissions", m_game.StepsOf(Bootstrap.START_UP));
        Assert.False(m_game.Engine.Engine.Store.HasKey(Bootstrap.PERMISSIONS_ASKED_KEY));
    }

    [Fact]
    public void WithoutASplash_StartUpReportsTheSplashCompletedAtOnce()
    {
        var completed = new List<bool>();
        // Added before the load because the event is raised during start-up, inside
        // LoadSceneImmediate.
        CoreEvents.OnSplashScreenCompleted += completed.Add;
        // The callback removes the splash component from the boot object, so start-up finds no
        // splash to wait for.
        SceneManager.Register("NoSplash", _ => BootObject.Create(boot => SceneObject.DestroyImmediate(boot.GetComponent<SplashScreenInterface>())));

        SceneManager.LoadSceneImmediate("NoSplash");

        // Exactly one report, carrying false.
        Assert.Equal([false], completed);
    }

    [Fact]
    public void TheBackKey_RaisesTheSystemBackEvent()
    {
        m_game.Boot();
        var pressed = 0;
        CoreEvents.SystemBackPressed += () => pressed++;

        // The key goes down in one frame and up in the next. One event must come from the whole
        // press, not one from each change.
        m_game.Engine.Input.KeyDown(Key.ESCAPE);
        m_game.Engine.Step();
        m_game.Engine.Input.KeyUp(Key.ESCAPE);
        m_game.Engine.Step();

        Assert.Equal(1, pressed);
    }

    [Fact]
    public void TheAppsRun_BootsFramesPausesAndQuitsWithoutErrors()
    {
        m_game.Boot();
        m_game.Engine.RunFrames(120);
        m_game.Engine.Engine.SendApplicationPause(true);
        m_game.Engine.Engine.Quit();

        Assert.Empty(m_game.Errors);
        Assert.NotNull(Bootstrap.Instance);
    }

    /// <summary>
    /// Lets a test run its own code at the moment an object wakes.
    /// </summary>
    private sealed class Probe(Action onAwake) : Component
    {
        protected override void Awake() => onAwake();
    }
}
