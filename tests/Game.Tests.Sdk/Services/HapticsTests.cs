/*
 * Checks when haptics reach the device: the memory requirement, timed bursts, the player's switch,
 * and the pulse given on pressing a control. The constructor boots the game and then hands its
 * haptics manager a desktop device that records what it is asked to play. Tests call
 * Trellion.Haptics, which leads to that same manager, and move time forward through the engine for
 * bursts.
 */
using Engine;
using Game.Tests.Support;
using ZDCore;
using ZDHaptics;

namespace Game.Tests.Services;

public sealed class HapticsTests : IDisposable
{
    private readonly GameFixture m_game = new();
    /// <summary>
    /// Reports 2048 MB, well above the memory limit, so haptics count as supported unless a test
    /// puts in another device.
    /// </summary>
    private readonly HapticsDesktop m_device = new(() => 2048);
    private readonly HapticsManager m_haptics;

    public HapticsTests()
    {
        m_game.Boot();
        m_haptics = m_game.FindObject("Haptics")!.GetComponent<HapticsManager>()!;
        m_haptics.Initialise(m_device);
    }

    public void Dispose()
    {
        // The time scale is static, so a test that failed while it was 0 would otherwise freeze
        // game time for the ones after it.
        Time.TimeScale = 1f;
        m_game.Dispose();
    }

    [Theory]
    [InlineData(1023, false)]
    [InlineData(1024, true)]
    public void Support_NeedsMoreThan1023MBOfMemory(int memoryMB, bool supported)
    {
        var device = new HapticsDesktop(() => memoryMB);
        m_haptics.Initialise(device);

        Trellion.Haptics!.Trigger(HapticsManager.HapticType.HEAVY);

        Assert.Equal(supported, Trellion.Haptics.GetSupported());
        Assert.Equal(supported ? 1 : 0, device.Triggered.Count);
    }

    /// <summary>
    /// The first pulse comes at once and the others at 0.5 and 1.0 s. A wait follows the last one
    /// too, so the callback comes at 1.5 s, just inside the 1.6 s advanced. A burst of zero has
    /// nothing to wait for and calls back before returning.
    /// </summary>
    [Fact]
    public void Burst_TriggersThenWaitsEachTime_ThenCallsBack()
    {
        var done = 0;
        Trellion.Haptics!.TriggerBurst(3, 0.5f, HapticsManager.HapticType.LIGHT, false, () => done++);

        Assert.Equal([HapticsManager.HapticType.LIGHT], m_device.Triggered);
        m_game.Engine.AdvanceTime(1.6);
        Assert.Equal(3, m_device.Triggered.Count);
        Assert.Equal(1, done);

        Trellion.Haptics.TriggerBurst(0, 0.5f, HapticsManager.HapticType.LIGHT, false, () => done++);
        Assert.Equal(2, done);
    }

    /// <summary>
    /// Both bursts need 4 x 0.1 = 0.4 s. The real-time one finishes within the 2 s, while the
    /// game-time one stalls after its first pulse or two and resumes once the scale is 1 again.
    /// </summary>
    [Fact]
    public void BurstInGameTime_WaitsWhileTheTimeScaleIsZero_InRealTimeItDoesNot()
    {
        var gameTime = false;
        var realTime = false;
        Time.TimeScale = 0f;
        Trellion.Haptics!.TriggerBurst(4, 0.1f, HapticsManager.HapticType.MEDIUM, false, () => gameTime = true);
        Trellion.Haptics.TriggerBurst(4, 0.1f, HapticsManager.HapticType.SUCCESS, true, () => realTime = true);

        m_game.Engine.AdvanceTime(2.0);
        Assert.True(realTime);
        Assert.False(gameTime);
        Assert.Equal(4, m_device.Triggered.Count(t => t == HapticsManager.HapticType.SUCCESS));
        Assert.InRange(m_device.Triggered.Count(t => t == HapticsManager.HapticType.MEDIUM), 1, 2);

        Time.TimeScale = 1f;
        m_game.Engine.AdvanceTime(0.5);
        Assert.True(gameTime);
        Assert.Equal(4, m_device.Triggered.Count(t => t == HapticsManager.HapticType.MEDIUM));
    }

    [Fact]
    public void SwitchOff_PlaysNothing_ButABurstStillCallsBack_AndEveryWriteIsSavedAndReported()
    {
        var recorder = new RecordingAnalyticsProvider();
        Trellion.Analytics!.Manager.RegisterProvider(recorder);
        Assert.True(Trellion.Haptics!.GetEnabled());

        Trellion.Haptics.SetEnabled(false);
        // The repeated call changes nothing, yet it must be reported as well: two events are
        // expected below.
        Trellion.Haptics.SetEnabled(false);
        var done = false;
        Trellion.Haptics.Trigger(HapticsManager.HapticType.FAIL);
        Trellion.Haptics.TriggerBurst(2, 0.1f, HapticsManager.HapticType.FAIL, false, () => done = true);
        m_game.Engine.AdvanceTime(0.3);

        Assert.Empty(m_device.Triggered);
        Assert.True(done);
        // The default is true, so false can only come from the saved value.
        Assert.False(Trellion.Core!.GetBool(HapticsManager.HAPTIC_ENABLED_KEY, true));
        Assert.Equal(2, recorder.Events.Count);
        Assert.All(recorder.Events, e => Assert.Equal(("Haptics", "TOGGLED", 0), ((string)e["app_action_context"]!, (string)e["app_action_type"]!, (int)e["app_action_value"]!)));
    }

    [Theory]
    [InlineData("Untagged", true)]
    [InlineData(HapticsManager.DONT_TRIGGER_HAPTIC_TAG, false)]
    public void PressOnASelectable_GivesASelectionHaptic_UnlessTagged(string tag, bool expected)
    {
        var button = new SceneObject("Button") { Tag = tag };
        // Supplies the selected control directly, so the click position needs no real button
        // beneath it.
        HapticsManager.s_selectedSelectable = () => button;

        m_game.Engine.Click(new System.Numerics.Vector2(10, 10));
        m_game.Engine.Step();

        Assert.Equal(expected ? [HapticsManager.HapticType.SELECTION] : [], m_device.Triggered);
    }
}
