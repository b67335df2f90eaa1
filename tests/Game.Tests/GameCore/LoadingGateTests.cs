using Engine;
using Engine.Tests.Support;
using Game.Tests.Support;
using ZDAnalytics.Analytics;
using ZDCore;
using ZDCore.Events;
using ZDCore.Interface;
using ZDCore.SaveData;
using ZDCore.UI;
using ZDGameCore;
using ZDGameCore.Events;
using ZDGameSettings.Events;
using ZDGameSettings.GameSettings;

namespace Game.Tests.GameCore;

/// <summary>
/// The loading gate, the settings wait and the splash in the booted game: how long the gate waits, when the main
/// scene starts loading and when it is switched on, what is recorded, and what happens when content is missing.
/// Frames are 1/60 s; settings "arrive" by raising the settings hub between frames, as the settings manager does.
/// </summary>
public sealed class LoadingGateTests : IDisposable
{
    private const double DT = EngineFixture.DT;

    private readonly GameFixture m_game = new();
    private readonly RecordingAnalyticsProvider m_analytics = new();
    private readonly List<string> m_order = [];
    private int m_timerRunOut;

    public LoadingGateTests()
    {
        ZDLoadEvents.LoadScreenClosedEvent += () => m_order.Add("LoadScreenClosed");
        CoreEvents.OnSplashScreenCompleted += fromSplash => m_order.Add("SplashCompleted " + fromSplash);
        ZDLoadGameSettings.OnTimerRunOut += () => m_timerRunOut++;
    }

    public void Dispose() => m_game.Dispose();

    private static ZDLoadManager Gate => Trellion.GameCore!.LoadManager!;

    private static SplashScreenInterface Splash => Bootstrap.Instance!.GetComponent<SplashScreenInterface>()!;

    private ZDLoadGameSettings? SettingsWait => m_game.Engine.Engine.FindObjectOfType<ZDLoadGameSettings>();

    private static bool InMainScene => SceneManager.GetActiveScene().Name == MainScene.NAME;

    /// <summary>Elapsed unscaled time, the clock the wait runs on.</summary>
    private static double Now => Time.UnscaledTimeAsDouble;

    [Theory]
    [InlineData(1, null, 2500L)]
    [InlineData(1, 300L, 2500L)]
    [InlineData(1, 10000L, 2500L)]
    [InlineData(2, null, 1000L)]
    [InlineData(2, 300L, 300L)]
    [InlineData(7, 4000L, 4000L)]
    [InlineData(2, 0L, 0L)]
    [InlineData(3, -50L, 1000L)]
    public void TheWait_IsTwoAndAHalfSecondsOnTheFirstBootWhateverTheSettings_LaterTheSettingsValue(int boots, long? timeoutOnSubsequentBoots, long expectedMs)
    {
        Boot(boots, timeoutOnSubsequentBoots, splashLength: 10f);
        var startedAt = m_game.Engine.Clock.GetUtcNow().ToUnixTimeMilliseconds();

        var frames = m_game.Engine.RunUntil(() => m_timerRunOut > 0, maxFrames: 600);

        // One frame's update runs before the wait's first test, so the time-out is the frame that passes the wait.
        var expectedFrames = Math.Max(1, (int)Math.Ceiling(expectedMs / 1000.0 / DT));
        Assert.InRange(frames, expectedFrames, expectedFrames + 1);
        Assert.Equal(expectedMs / 1000f, SettingsWait!.WaitTime, 4);
        Assert.Equal(startedAt, ZDLoadGameSettings.LoadingStartTime);
        Assert.Equal(timeoutOnSubsequentBoots < 0 && boots > 1, m_game.Errors.Any(e => e.Contains("timeoutOnSubsequentBoots", StringComparison.Ordinal)));
        Assert.Equal([(boots, false)], GameLoaded());
    }

    [Fact]
    public void ALongFrame_TakesAtMostAThirtiethOfASecondOffTheWait_WhateverTheTimeScale()
    {
        Boot(boots: 1, splashLength: 30f);

        m_game.Engine.Step(10.0);
        Assert.Equal(2.5f - (1f / 30f), SettingsWait!.TimeRemaining, 5);

        m_game.Engine.Step(0.01);
        Assert.Equal(2.5f - (1f / 30f) - 0.01f, SettingsWait.TimeRemaining, 5);

        // The wait is on unscaled time: a paused game still times out.
        Time.TimeScale = 0f;
        m_game.Engine.Step(0.02);
        Assert.Equal(2.5f - (1f / 30f) - 0.03f, SettingsWait.TimeRemaining, 5);
        Assert.Equal(0, m_timerRunOut);
    }

    /// <summary>
    /// On a first boot (2.5 s wait) with a splash of the given length: settings at the given time (or never), the
    /// moment the main scene starts loading, the earliest moment it may be switched on, and the records.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.5, 0.5, 2.0, "true", false)]
    [InlineData(2f, 2.2, 2.2, 2.2, "true", false)]
    [InlineData(2f, null, 2.5, 2.5, "false", true)]
    [InlineData(5f, 3.0, 2.5, 5.0, "false true", true)]
    [InlineData(5f, 0.5, 0.5, 5.0, "true false", true)]
    public void TheMainScene_StartsLoadingOnSettingsOrTimeOut_AndSwitchesOnOnlyAfterTheSplash(
        float splashLength, double? settingsAt, double loadStartsAt, double activationNotBefore, string records, bool timerRunOut)
    {
        Boot(boots: 1, splashLength: splashLength);
        double? loadStarted = null, splashEnded = null, activated = null;
        var settingsSent = false;
        for (var i = 0; i < 600 && !m_order.Contains("SplashCompleted True"); i++)
        {
            if (settingsAt is { } at && !settingsSent && Now >= at - 1e-9)
            {
                settingsSent = true;
                GameSettingsEvents.SendGameSettingsUpdatedEvent();
            }

            if (!InMainScene)
            {
                // Until it is switched on, the load waits at 0.9 with its activation forbidden.
                Assert.True(Splash.AsyncOperation is not { AllowSceneActivation: true } || Splash.SplashHasFinished);
            }

            m_game.Engine.Step();
            loadStarted ??= Splash.SceneIsLoading ? Now : null;
            splashEnded ??= Splash.SplashHasFinished ? Now : null;
            activated ??= InMainScene ? Now : null;
        }

        Assert.InRange(loadStarted!.Value, loadStartsAt - 1e-6, loadStartsAt + (2 * DT));
        Assert.True(splashEnded > splashLength, $"splash ended at {splashEnded}");
        Assert.True(activated >= Math.Max(activationNotBefore, splashEnded!.Value) - 1e-9, $"activated at {activated}");
        Assert.True(activated <= Math.Max(loadStarted.Value + (3 * DT), splashEnded.Value + (2 * DT)), $"activated at {activated}");

        // Further settings updates while the loading screen is up are recorded; the screen goes with the hand-over.
        m_game.Engine.RunFrames(5);
        Assert.Equal(records.Split(' ').Select(bool.Parse), GameLoaded().Select(r => r.SettingsReceived));
        Assert.Equal(timerRunOut, m_timerRunOut > 0);
        // The dealership holds the screen a few frames past the splash, until its lot is in.
        Assert.Equal(["SplashCompleted True", "LoadScreenClosed"], m_order);
        Assert.Null(Gate.LoadScreen);
        Assert.Null(SettingsWait);
        Assert.Empty(Gate.ObjectsRegistered);
        Assert.False(PopUpBase.IsTherePopupActive());
        Assert.Empty(m_game.Errors);
    }

    [Fact]
    public void AnotherHolder_KeepsTheLoadingScreenUpAfterTheSplash_UntilItLetsGo()
    {
        Boot(boots: 2);
        var holder = new object();
        Trellion.GameCore!.RegisterObject(holder);
        Trellion.GameCore.RegisterObject(holder);

        m_game.Engine.RunUntil(() => m_order.Contains("SplashCompleted True"), maxFrames: 300);
        m_game.Engine.RunFrames(2);
        Assert.True(InMainScene);
        Assert.Equal([holder], Gate.ObjectsRegistered);
        Assert.NotNull(Gate.LoadScreen);
        Assert.DoesNotContain("LoadScreenClosed", m_order);

        // Letting go twice, or letting go of what never held it, only repeats the empty test.
        Trellion.GameCore.UnregisterObject(holder);
        Trellion.GameCore.UnregisterObject(new object());
        m_game.Engine.Step();

        Assert.Null(Gate.LoadScreen);
        Assert.Equal(["SplashCompleted True", "LoadScreenClosed", "LoadScreenClosed"], m_order);
        Assert.Empty(m_game.Errors);
    }

    [Fact]
    public void TheLoadingScreen_ShowsTheLocalisedText_AndItsBarFollowsTheWait()
    {
        Boot(boots: 2, splashLength: 10f);
        var screen = Gate.LoadScreen!.GetComponent<ZDLoadScreen>()!;
        Assert.Same(Trellion.Core!.GetCanvas()!.Transform, Gate.LoadScreen.Transform.Parent);

        m_game.Engine.RunFrames(30);
        Assert.Equal(Trellion.Localisation!.GetLocalisedString(ZDLoadScreen.LOADING_TEXT_KEY), screen.m_loadingText!.Content);
        Assert.NotEqual(ZDLocalisation.TextManager.KEY_NOT_FOUND, screen.m_loadingText.Content);
        Assert.InRange(screen.m_progressBar!.FillAmount, 0.45f, 0.55f);

        GameSettingsEvents.SendGameSettingsUpdatedEvent();
        m_game.Engine.Step();
        Assert.Equal(1f, screen.m_progressBar.FillAmount);
    }

    [Fact]
    public void TheSplashLogo_FadesByItsCurve_AndThePopUpClosesOnTheFirstFrameAfterItsLength()
    {
        Boot(boots: 2, splashLength: 2f);
        var popUp = m_game.Engine.Engine.FindObjectOfType<SplashScreenUI>()!;
        var logo = popUp.m_logo!;
        Assert.Equal(0f, logo.Color.A);

        var alphas = new List<float>();
        var frames = 0;
        while (SceneObject.IsAlive(popUp.SceneObject) && frames < 300)
        {
            m_game.Engine.Step();
            frames++;
            alphas.Add(logo.Color.A);
        }

        // Fade-in over the first quarter, full in the middle, faded out at the end; then it closes.
        Assert.InRange(alphas[14], 0.05f, 0.95f);
        Assert.Equal(1f, alphas[59], 3);
        Assert.True(alphas[^2] < 0.05f);
        Assert.InRange(frames, 121, 122);
        Assert.True(Splash.SplashHasFinished);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void MissingStartUpContent_IsReported_AndTheGameStillReachesTheMainScene(bool noLoadingScreen, bool noSplash)
    {
        Boot(boots: 1, configure: boot =>
        {
            if (noLoadingScreen)
            {
                boot.GetComponent<GameCoreInterface>()!.m_loadingScreenPrefab = null;
            }

            if (noSplash)
            {
                boot.GetComponent<SplashScreenInterface>()!.m_splashScreenPrefab = null;
            }
        });

        m_game.Engine.Step();
        Assert.Equal(noLoadingScreen, Gate.LoadScreen == null);
        Assert.Equal(noLoadingScreen, m_game.FindObject(ZDLoadManager.SETTINGS_WAIT_NAME) != null);
        Assert.NotNull(SettingsWait);

        // The wait still times out without its screen, and a splash that cannot show does not hold the scene.
        var frames = m_game.Engine.RunUntil(() => m_order.Contains("SplashCompleted True"), maxFrames: 300);
        m_game.Engine.RunUntil(() => m_order.Contains("LoadScreenClosed"), maxFrames: 10);
        m_game.Engine.Step();

        Assert.InRange(frames, 148, 160);
        Assert.True(InMainScene);
        Assert.Null(SettingsWait);
        Assert.Null(m_game.FindObject(ZDLoadManager.SETTINGS_WAIT_NAME));
        Assert.Equal([(1, false)], GameLoaded());
        Assert.Equal(noLoadingScreen, m_game.Errors.Any(e => e.Contains("No loading screen is shown: no loading-screen template", StringComparison.Ordinal)));
        Assert.Equal(noSplash, m_game.Errors.Any(e => e.Contains("The splash could not be shown", StringComparison.Ordinal)));
    }

    [Fact]
    public void AnUnknownMainScene_IsReported_AndTheLoadingScreenStaysUp()
    {
        Boot(boots: 2, configure: boot => boot.GetComponent<SplashScreenInterface>()!.m_mainSceneName = "Nowhere");

        m_game.Engine.RunFrames(300);

        Assert.Contains(m_game.Errors, e => e.Contains("The main scene 'Nowhere' cannot be loaded", StringComparison.Ordinal));
        Assert.NotNull(Gate.LoadScreen);
        Assert.Equal([Splash], Gate.ObjectsRegistered);
        Assert.Empty(m_order);
    }

    /// <summary>
    /// Boots the first scene as the app does, with the start-up object's fields changed by <paramref name="configure"/>,
    /// then, before the first frame, makes this the given boot and sets the loading-gate section of the settings.
    /// </summary>
    private void Boot(int boots, long? timeoutOnSubsequentBoots = null, float splashLength = SplashScreenInterface.DEFAULT_SPLASH_LENGTH, Action<SceneObject>? configure = null)
    {
        GameBase.RegisterContent();
        SceneManager.Register(GameBase.FIRST_SCENE, _ => BootObject.Create(boot =>
        {
            boot.GetComponent<SplashScreenInterface>()!.m_splashLength = splashLength;
            configure?.Invoke(boot);
        }));
        SceneManager.LoadSceneImmediate(GameBase.FIRST_SCENE);

        // The use statistics counted this boot (1 on a fresh store); the wait reads the count before its first frame.
        Trellion.Core!.SetInt(BucketUseStats.STATS_BOOT_COUNT, boots);
        if (timeoutOnSubsequentBoots is { } ms)
        {
            Trellion.GameSettings!.GetGameSettings()!.loadGameSettings = new LoadGameSettings { timeoutOnSubsequentBoots = ms };
        }

        Trellion.Analytics!.Manager.RegisterProvider(m_analytics);
    }

    private List<(int Boots, bool SettingsReceived)> GameLoaded() =>
        m_analytics.Events.Where(e => (string?)e["event_info_type"] == GameLoadedSchema.EVENT_NAME)
            .Select(e => ((int)e["game_boot_count"]!, (bool)e["game_settings_received"]!))
            .ToList();
}
