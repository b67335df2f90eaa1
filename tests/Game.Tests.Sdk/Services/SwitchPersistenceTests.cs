/*
 * Changes two switches, ends the game and boots it again on the same save data, so the second boot
 * has to recover their values from storage.
 */
using Game.Tests.Support;
using ZDAnalytics.Analytics;
using ZDCore;

namespace Game.Tests.Services;

/// <summary>The player's switches and the install flag are kept in the save data over a restart.</summary>
public sealed class SwitchPersistenceTests : IDisposable
{
    private readonly SaveDataFixture m_save = new();

    public void Dispose() => m_save.Dispose();

    [Fact]
    public void Switches_AreReadBackAtTheNextStart()
    {
        m_save.Boot();
        Assert.True(Trellion.Core!.GetBool(AnalyticsManager.SENT_PLAYER_INSTALL_EVENT_KEY));
        Trellion.Audio!.MusicEnabled = false;
        Trellion.Haptics!.SetEnabled(false);

        m_save.Exit();
        m_save.Boot();

        Assert.False(Trellion.Audio!.MusicEnabled);
        Assert.True(Trellion.Audio.SFXEnabled);
        // Music is off and effects were left on, so the mixer must also stand on the "SFX"
        // snapshot, not just report the right flags.
        Assert.Equal("SFX", Trellion.Audio.AudioSoundList!.audioMixer!.CurrentSnapshot?.Name);
        Assert.False(Trellion.Haptics!.GetEnabled());
        Assert.True(Trellion.Core!.GetBool(AnalyticsManager.SENT_PLAYER_INSTALL_EVENT_KEY));
        Assert.Empty(m_save.Errors);
    }
}
