/*
 * Drives the start screen and the new-environment screen of a booted game and checks what they
 * change: day starts, the saved shop-hint counter, played sounds and the current screen. The
 * constructor boots without a connection, waits for the buying screen and only then subscribes to
 * the static gameplay events, so nothing from the boot is recorded. A test sets level and money
 * first, since Show pushes the start screen and runs frames in which it may act on them; Click
 * then presses a button by its object name. The event handlers feed m_dayStarts and
 * m_overviewCamera, which the tests read back.
 */
using DIDavuroda;
using Engine;
using Game.Tests.Support;
using ZDCore;
using ZDCore.Network;
using ZDGameSettings.GameSettings;
using ZDUserInterface;

namespace Game.Tests.Dealership;

/// <summary>The start screen and the new-environment screen over the booted game, clicked through the canvas.</summary>
public sealed class DayScreensTests : IDisposable
{
    private readonly GameFixture m_game = new();
    private readonly List<bool> m_overviewCamera = [];
    private int m_dayStarts;

    public DayScreensTests()
    {
        Reachability.Override = NetworkReachability.NOT_REACHABLE;
        m_game.BootToMainScene();
        // The null-conditional covers the time before a ScreenManager exists, and 600 bounds the
        // wait.
        m_game.Engine.RunUntil(() => ScreenManager.Instance?.GetCurrentScreen() is BuyingGameScreen, 600);
        m_game.Engine.RunFrames(10);
        GameplayEvents.LevelStarted += OnLevelStarted;
        GameplayEvents.OverviewCameraActive += OnOverviewCameraActive;
    }

    public void Dispose()
    {
        // The events are static, so a handler left attached would keep this instance alive and go
        // on receiving events raised by later tests.
        GameplayEvents.LevelStarted -= OnLevelStarted;
        GameplayEvents.OverviewCameraActive -= OnOverviewCameraActive;
        m_game.Dispose();
    }

    private static int Counter => Zandor.GetInt(BucketGameplay.FORCE_SHOP_COUNTER, 0);

    private HeadlessAudioDevice Audio => (HeadlessAudioDevice)m_game.Engine.Platform.Audio;

    /// <summary>
    /// Counts plays since the last ClearCalls, or since the boot if there was none. Matching on the
    /// end of the name lets a clip carry a path in front, and calls without a clip are skipped.
    /// </summary>
    private int Played(string clip) => Audio.Calls.Count(c => c.Operation == AudioDeviceOperation.PLAY && c.Clip != null && c.Clip.EndsWith(clip, StringComparison.Ordinal));

    /// <summary>On the first day the screen starts the day itself, with no click sound; an affordable item still counts the day.</summary>
    [Theory]
    [InlineData(0, true, 1, 0)]
    [InlineData(0, false, 0, 0)]
    [InlineData(2, true, 0, 0)]
    public void TheFirstDay_StartsWithoutATap(int level, bool affordable, int counted, int clicks)
    {
        Trellion.GameCore!.ProgressManager.OverrideLevel(level);
        MakeAffordable(affordable);
        // The baseline is taken before Show, so the difference holds only the starts that showing
        // the screen caused: one at level 0, none at level 2, where the screen waits for a tap.
        var starts = m_dayStarts;
        Audio.ClearCalls();

        var screen = Show();

        Assert.Equal(level == 0 ? 1 : 0, m_dayStarts - starts);
        Assert.Equal(level == 0 ? counted : 0, Counter);
        Assert.Equal(clicks, Played("menuNeutral"));
        _ = screen;
    }

    /// <summary>
    /// With "forceUpgradeShopEveryX" 3: the hint is read before the day is counted, so the day that reaches 3
    /// shows it only the next time; it stays until the shop button sets the counter to 0 (and the overview comes up over its camera).
    /// </summary>
    [Fact]
    public void TheShopHint_FollowsTheCounter_ReadBeforeTheDayIsCounted()
    {
        Trellion.GameCore!.ProgressManager.OverrideLevel(3);
        Zandor.GetGameSettings()!.mobrelSettings!.forceUpgradeShopEveryX = 3;
        MakeAffordable(true);
        // Starting one short of the limit walks the whole cycle: the first Show sees 2 and hides
        // the hint, play makes it 3, the second Show displays it, and the third sees the 0 left by
        // the shop button.
        Zandor.SetInt(BucketGameplay.FORCE_SHOP_COUNTER, 2);

        var screen = Show();
        Assert.False(screen.m_shopFTUE!.ActiveSelf);
        Click(screen, StartScreen.PLAY_BUTTON);
        Assert.Equal(3, Counter);
        Assert.Equal(1, Played("menuNeutral"));

        screen = Show();
        Assert.True(screen.m_shopFTUE!.ActiveSelf);
        Click(screen, StartScreen.SHOP_BUTTON);
        Assert.Equal(0, Counter);
        // Indexing the first entry also proves that the event was raised, because an empty list
        // would throw here.
        Assert.True(m_overviewCamera[0]);
        Assert.IsType<OverviewScreen>(ScreenManager.Instance!.GetCurrentScreen());
        Assert.Equal(1, Played("menuTabChange"));

        screen = Show();
        Assert.False(screen.m_shopFTUE!.ActiveSelf);
    }

    /// <summary>When play needs a connection and there is none, pressing play shows the gate's pop-up and changes nothing else.</summary>
    [Fact]
    public void WithoutAConnection_PlayChangesNothing()
    {
        Trellion.GameCore!.ProgressManager.OverrideLevel(3);
        MakeAffordable(true);
        // The constructor left the network unreachable, so enabling this setting is all it takes
        // to close the gate.
        Zandor.GetGameSettings()!.forceConnectionSettings = new ForceConnectionSettings { enabled = true };
        var screen = Show();
        var starts = m_dayStarts;

        Click(screen, StartScreen.PLAY_BUTTON);

        Assert.Equal(starts, m_dayStarts);
        Assert.Equal(0, Counter);
        Assert.Same(screen, ScreenManager.Instance!.GetCurrentScreen());
        Assert.NotNull(m_game.Engine.Engine.FindObjectOfType<PopUpForceConnection>());
    }

    [Fact]
    public void TheNewEnvironmentScreen_CallsBackOnce_TwoSecondsAfterItsConfig()
    {
        Audio.ClearCalls();
        var screen = (NewEnvironmentScreen)GameScreenManager.PushScreen(GameScreenManager.ScreenID.NEW_ENVIRONMENT_SCREEN)!;
        var calls = 0;
        screen.Config(() => calls++);

        Assert.Equal(CameraManager.CameraType.NEW_ENVIRONMENT_CAMERA, CameraManager.Instance!.ActiveCamera);
        Assert.Same(EnvironmentManager.Instance!.currentEnvironment!.icon, screen.m_environmentIcon!.Sprite);
        Assert.Equal(Zandor.GetLocalisedText(NewEnvironmentScreen.NAME_KEY_PREFIX + EnvironmentManager.Instance.currentEnvironment.clientID),
            screen.m_environmentName!.GetComponent<Text>()!.Content);
        Assert.Equal(Zandor.GetLocalisedText(NewEnvironmentScreen.TITLE_KEY), screen.SceneObject.GetComponentsInChildren<Text>().Single(t => t.SceneObject.Name == "Title").Content);

        // The flash blinks to white and clears as the new lot shows.
        var flash = screen.m_flash!.GetComponent<Image>()!;
        m_game.Engine.RunFrames(4);
        Assert.True(flash.Enabled);
        Assert.InRange(flash.Color.A, 0.8f, 1f);
        m_game.Engine.AdvanceTime(NewEnvironmentScreen.FLASH_OUT + 0.1);
        Assert.False(flash.Enabled);
        // The four frames, the flash wait and this remainder add up to 1.95 seconds after Config,
        // just short of the callback. The next 0.1 carries the clock to 2.05, past the two-second
        // mark.
        m_game.Engine.AdvanceTime(1.95 - NewEnvironmentScreen.FLASH_OUT - 0.1 - (4 * Engine.Tests.Support.EngineFixture.DT));
        Assert.Equal(0, calls);
        m_game.Engine.AdvanceTime(0.1);
        Assert.Equal(1, calls);
        // Three more seconds would expose a callback that repeats.
        m_game.Engine.AdvanceTime(3.0);
        Assert.Equal(1, calls);
        Assert.Equal(1, Played("levelCompleteNewArea"));
    }

    private static void MakeAffordable(bool affordable)
    {
        var bank = SimpleBank.Instance!;
        // AddMoney takes a change, not a balance. With 300 in the bank the affordable case adds
        // 9,999,700 to land on 10,000,000, and the other case takes away the 300 to leave 0.
        bank.AddMoney(affordable ? 10_000_000 - bank.Money : -bank.Money, null);
    }

    /// <summary>
    /// Runs three frames after the push, so that whatever the screen does unprompted has happened
    /// before the caller asserts.
    /// </summary>
    private StartScreen Show()
    {
        var screen = (StartScreen)GameScreenManager.PushScreen(GameScreenManager.ScreenID.START_SCREEN)!;
        m_game.Engine.RunFrames(3);
        return screen;
    }

    private void Click(StartScreen screen, string name)
    {
        // Single throws when no button, or more than one, has this name, so a renamed button fails
        // here instead of leaving a click without effect.
        var button = screen.SceneObject.GetComponentsInChildren<Button>().Single(b => b.SceneObject.Name == name);
        m_game.Engine.Click(button);
        m_game.Engine.RunFrames(3);
    }

    private void OnLevelStarted() => m_dayStarts++;

    private void OnOverviewCameraActive(bool active) => m_overviewCamera.Add(active);
}
