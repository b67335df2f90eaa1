/*
 * Tests the game's audio service through a headless boot: switches, channels, volume, callbacks
 * and ads. Each test gets its own GameFixture, acts through Trellion.Audio or AdEvents, and moves
 * the engine clock by hand, so clip ends and fades are reached without real waiting. Results are
 * read from three places: the mixer's current snapshot and group volumes, the AudioSource on each
 * channel object, and the calls recorded by the headless device. The constructor must boot the
 * game before anything else, because the Trellion services, the mixer and the channel objects are
 * looked up from the running game.
 */
using Engine;
using Game.Tests.Support;
using ZDAds.Ads;
using ZDAudio;
using ZDAudio.Interface;
using ZDCore;

namespace Game.Tests.Services;

public sealed class AudioTests : IDisposable
{
    /// <summary>
    /// The index is the channel number and must follow the mixer's group order: entry 2 gives the
    /// object name "SFX Channel (2)" and is compared with Mixer.Groups[2].
    /// </summary>
    private static readonly string[] s_groups = ["Master", "Music", "SFX", "UI", "Event", "Action"];

    private readonly GameFixture m_game = new();
    private readonly RecordingAnalyticsProvider m_analytics = new();

    public AudioTests()
    {
        m_game.Boot();
        Trellion.Analytics!.Manager.RegisterProvider(m_analytics);
    }

    public void Dispose() => m_game.Dispose();

    private static Trellion.AudioAccess Audio => Trellion.Audio!;

    private static AudioMixer Mixer => Audio.AudioSoundList!.audioMixer!;

    private HeadlessAudioDevice Device => (HeadlessAudioDevice)m_game.Engine.Platform.Audio;

    /// <summary>
    /// Only 0 to 5 are valid here; a larger index throws on s_groups before any object is searched
    /// for.
    /// </summary>
    private AudioChannel Channel(int i) => m_game.FindObject($"{s_groups[i]} Channel ({i})")!.GetComponent<AudioChannel>()!;

    /// <summary>A silent clip of exactly that many seconds (1000 samples a second).</summary>
    private static AudioClipReference Clip(string name, float seconds, float volume = 1f) =>
        new(AudioClip.CreateSilent(name, (int)(seconds * 1000), 1, 1000), volume);

    [Fact]
    public void Channels_OnePerMixerGroupInOrder_KeptAcrossScenes()
    {
        for (var i = 0; i < s_groups.Length; i++)
        {
            var obj = m_game.FindObject($"{s_groups[i]} Channel ({i})");
            Assert.NotNull(obj);
            Assert.Equal(SceneManager.PERSISTENT_SCENE_NAME, obj.Scene.Name);
            Assert.Same(Mixer.Groups[i], obj.GetComponent<AudioChannel>()!.GetAudioSource()!.OutputAudioMixerGroup);
        }

        // Index 6 is the first past the last group.
        Assert.Null(m_game.FindObject("Master Channel (6)"));
        Assert.Equal("All", Mixer.CurrentSnapshot?.Name);
    }

    [Theory]
    [InlineData(true, true, "All", 1f, 1f)]
    [InlineData(true, false, "Music", 1f, 0f)]
    [InlineData(false, true, "SFX", 0f, 1f)]
    [InlineData(false, false, "None", 0f, 0f)]
    public void Switches_SelectTheirSnapshot_SaveAndReport(bool music, bool sfx, string snapshot, float musicVolume, float sfxVolume)
    {
        // The order matters: the music event is expected first and the SFX event second. The row
        // with both true starts from the "All" snapshot and still expects two events, so an
        // assignment is reported even when it changes nothing.
        Audio.MusicEnabled = music;
        Audio.SFXEnabled = sfx;

        Assert.Equal(snapshot, Mixer.CurrentSnapshot?.Name);
        Assert.Equal(musicVolume, Mixer.FindGroup("Music")!.EffectiveVolume);
        Assert.Equal(sfxVolume, Mixer.FindGroup("SFX")!.EffectiveVolume);
        // The Action group has no switch of its own here; it is expected to go silent with SFX.
        Assert.Equal(sfxVolume, Mixer.FindGroup("Action")!.EffectiveVolume);
        // The fallback is the opposite of the expected value, so a key that was never saved fails
        // the assertion instead of passing by default.
        Assert.Equal(music, Trellion.Core!.GetBool(AudioManager.MUSIC_ENABLED_KEY, !music));
        Assert.Equal(sfx, Trellion.Core.GetBool(AudioManager.SFX_ENABLED_KEY, !sfx));
        Assert.Equal(["player_interaction", "player_interaction"], m_analytics.Names);
        Assert.Equal(("Audio Music", "TOGGLED", music ? 1 : 0), ((string)m_analytics.Events[0]["app_action_context"]!, (string)m_analytics.Events[0]["app_action_type"]!, (int)m_analytics.Events[0]["app_action_value"]!));
        Assert.Equal(("Audio SFX", sfx ? 1 : 0), ((string)m_analytics.Events[1]["app_action_context"]!, (int)m_analytics.Events[1]["app_action_value"]!));
    }

    [Fact]
    public void SavedSwitches_AreAppliedAtStart()
    {
        // Saved before Initialise, which has to pick it up. The SFX key is left unsaved, so the
        // true expected below is its default.
        Trellion.Core!.SetBool(AudioManager.MUSIC_ENABLED_KEY, false);
        var manager = new AudioManager();

        manager.Initialise(new SceneObject("Audio settings").AddComponent<AudioInterface>());

        Assert.False(manager.MusicEnabled);
        Assert.True(manager.SFXEnabled);
        Assert.Equal("SFX", Mixer.CurrentSnapshot?.Name);
    }

    [Fact]
    public void Ads_AreSilent_UntilShownOrFailed()
    {
        // With music off, the snapshot to return to is "SFX". A return to "All" after the ad would
        // therefore show that the player's choice was lost.
        Audio.MusicEnabled = false;

        AdEvents.SendAdStartedShowEvent();
        Assert.Equal("None", Mixer.CurrentSnapshot?.Name);
        Assert.Equal(0f, Mixer.Master.EffectiveVolume);
        AdEvents.SendAdShownEvent("level_end");
        Assert.Equal("SFX", Mixer.CurrentSnapshot?.Name);

        AdEvents.SendAdStartedShowEvent();
        AdEvents.SendAdFailedShowEvent();
        Assert.Equal("SFX", Mixer.CurrentSnapshot?.Name);

        // A switch changed during an ad applies at once.
        AdEvents.SendAdStartedShowEvent();
        Audio.MusicEnabled = true;
        Assert.Equal("All", Mixer.CurrentSnapshot?.Name);
    }

    [Fact]
    public void Volume_IsTheReferenceVolumeTimesTheChannelBaseVolume()
    {
        Channel(2).SetVolume(0.8f);

        Audio.PlaySFX(Clip("half", 1f, 0.5f));

        var source = Channel(2).GetAudioSource()!;
        // 0.5 from the reference times 0.8 from the channel gives 0.4, compared to six decimals
        // because of float rounding.
        Assert.Equal(0.4f, source.Volume, 6);
        Assert.Equal(0.4f, source.EffectiveVolume, 6);
        Assert.Equal(0.4f, Device.Calls.Last(c => c.Operation == AudioDeviceOperation.PLAY).Value, 6);
    }

    [Fact]
    public void Play_WithoutForceOnAPlayingChannel_DoesNothing_WithForceReplacesTheClip()
    {
        var calls = new List<string>();
        Audio.PlaySFX(Clip("long", 1f), callback: () => calls.Add("long"));
        // The refused play also loses its callback: "refused" is absent from the final list.
        Audio.PlaySFX(Clip("refused", 0.2f), force: false, callback: () => calls.Add("refused"));
        Assert.Equal("long", Channel(2).GetAudioSource()!.Clip!.Name);

        // "long" runs from 0 to 1.0 s and "short" from 0.5 to 0.75 s. The checks fall at 0.7 s
        // (nothing yet), 0.8 s (only "short") and 1.8 s (both).
        m_game.Engine.AdvanceTime(0.5);
        Audio.PlaySFX(Clip("short", 0.25f), callback: () => calls.Add("short"));
        Assert.Equal("short", Channel(2).GetAudioSource()!.Clip!.Name);
        m_game.Engine.AdvanceTime(0.2);
        Assert.Empty(calls);
        m_game.Engine.AdvanceTime(0.1);
        Assert.Equal(["short"], calls);

        // Each play's callback comes once, at the end of its own clip, whatever played after it.
        m_game.Engine.AdvanceTime(1.0);
        Assert.Equal(["short", "long"], calls);
    }

    [Fact]
    public void Callback_ComesAfterTheDelayAndTheClip_EvenWhenStopped()
    {
        var called = 0;
        // The delay counts samples at 44100 a second, whatever the clip's own rate, so this is 1
        // s. With the 0.5 s clip the callback is due at 1.5 s, between the checks at 1.4 and 1.55
        // s.
        Audio.PlayMusic(Clip("theme", 0.5f), delay: 44100, callback: () => called++);
        var source = Channel(1).GetAudioSource()!;
        Assert.True(source.IsPlaying);
        m_game.Engine.AdvanceTime(1.4);
        Assert.Equal(0, called);
        m_game.Engine.AdvanceTime(0.15);
        Assert.Equal(1, called);

        Audio.PlaySFX(Clip("stopped", 0.5f), callback: () => called++);
        Audio.Stop(AudioManager.CHANNEL_SFX);
        // No such channel exists; the call must simply not throw.
        Audio.Stop(99);
        Assert.False(Channel(2).GetAudioSource()!.IsPlaying);
        m_game.Engine.AdvanceTime(0.6);
        Assert.Equal(2, called);
    }

    [Theory]
    [InlineData(AudioManager.CHANNEL_ONESHOT)]
    [InlineData(6)]
    [InlineData(40)]
    public void Play_OnAChannelThatDoesNotExist_PlaysOnceAtTheOrigin(int channel)
    {
        Audio.PlaySFX(Clip("elsewhere", 0.1f), channel: channel);
        Audio.PlayOneShotSFX(Clip("elsewhere too", 0.1f), channel: channel);

        var oneShots = m_game.Engine.Engine.AllRootObjects().Where(o => o.Name == "One shot audio").ToList();
        Assert.Equal(2, oneShots.Count);
        Assert.All(oneShots, o => Assert.Equal(System.Numerics.Vector3.Zero, o.Transform.Position));
        Assert.Contains(Device.Calls, c => c.Operation == AudioDeviceOperation.PLAY && c.Clip == "elsewhere");
        // The sound must not fall back to the default SFX channel.
        Assert.False(Channel(2).GetAudioSource()!.IsPlaying);
    }

    [Fact]
    public void SetChannelVolumeInTime_SetsAtOnceOrMovesThereExactly()
    {
        Audio.SetChannelVolume(AudioManager.CHANNEL_MUSIC, 0.3f);
        Assert.Equal(0.3f, Channel(1).GetAudioSource()!.Volume);

        var source = Channel(3).GetAudioSource()!;
        Audio.SetChannelVolumeInTime(3, 0.2f, 2f);
        m_game.Engine.AdvanceTime(1.0);
        // Halfway through a 2 s move from 1 to 0.2 the volume is about 0.6; the margin allows for
        // frame steps. After 2.1 s it must equal the target exactly.
        Assert.InRange(source.Volume, 0.58f, 0.62f);
        m_game.Engine.AdvanceTime(1.1);
        Assert.Equal(0.2f, source.Volume);

        // An unknown channel is logged as an error rather than thrown.
        Audio.SetChannelVolumeInTime(12, 0.5f, 1f);
        Assert.Single(m_game.Errors, e => e.Contains("channel 12", StringComparison.Ordinal));
    }

    [Fact]
    public void MissingClip_PlaysNothing_AndIsReportedOnce()
    {
        var called = false;
        var missing = new AudioClipReference { clip = "Audio/NoSuchClip" };

        Audio.PlaySFX(missing, callback: () => called = true);
        Audio.PlaySFX(missing);
        Audio.PlayOneShotSFX(missing);
        Audio.PlaySFX(null);
        Audio.PlaySFX(new AudioClipReference());
        // Gives a late callback time to arrive, so the check below covers more than the moment of
        // the call.
        m_game.Engine.AdvanceTime(0.5);

        Assert.False(called);
        Assert.DoesNotContain(Device.Calls, c => c.Operation == AudioDeviceOperation.PLAY);
        // Three plays of the same missing path leave one error naming it.
        Assert.Single(m_game.Errors, e => e.Contains("Audio/NoSuchClip", StringComparison.Ordinal));
    }

    [Fact]
    public void ShippedClip_PlaysOnTheSdkChannel()
    {
        // No channel is passed, so this also checks that CHANNEL_SFX is the default.
        Audio.PlaySFX(Audio.AudioSoundList!.ButtonPositive);

        Assert.Contains(Device.Calls, c => c.Operation == AudioDeviceOperation.PLAY && c.Clip == "Audio/ButtonPositive");
        Assert.True(Channel(AudioManager.CHANNEL_SFX).GetAudioSource()!.IsPlaying);
        Assert.Empty(m_game.Errors);
    }
}
