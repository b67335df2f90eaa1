/*
 * Tests audio playback, the mixer and audio file decoding against a headless device that records
 * each call it gets, so no sound hardware is needed. A test builds sources, clips or a mixer,
 * steps the engine through the shared fixture, then compares the state of the objects with the
 * calls and playing voices on the device. Expected times rest on a step of 1/60 s per frame: 30
 * frames are half a second. Nothing moves between steps, so what a test asserts before running a
 * frame must already hold when the call returns.
 */
using System.Numerics;
using System.Text;
using Engine;
using Engine.Tests.Support;

namespace Engine.Tests;

public sealed class AudioTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test and each theory row, so engine state,
    /// recorded calls and logged errors start fresh. The field is not readonly because the asset
    /// test swaps in a fixture with its own store.
    /// </summary>
    private EngineFixture m_fx = new();

    public void Dispose() => m_fx.Dispose();

    /// <summary>
    /// Looked up through the fixture on each use, so it follows the fixture when a test replaces
    /// it.
    /// </summary>
    private HeadlessAudioDevice Device => (HeadlessAudioDevice)m_fx.Platform.Audio;

    /// <summary>
    /// Makes a silent mono clip whose sample count is seconds times rate: 0.05 s at 1000 Hz is 50
    /// samples. Rounding keeps a float product just below a whole number from losing a sample in
    /// the cast.
    /// </summary>
    private static AudioClip Clip(string name, float seconds, int rate = 1000) => AudioClip.CreateSilent(name, (int)Math.Round(seconds * rate), 1, rate);

    private static AudioSource Source(string name = "Speaker") => new SceneObject(name).AddComponent<AudioSource>();

    /// <summary>Started before frame 1; the source advances by each frame's unscaled time times its pitch.</summary>
    [Theory]
    [InlineData(1f, 1f, false, 59, true, 59 / 60f)]
    [InlineData(1f, 1f, false, 60, false, 0f)]
    [InlineData(1f, 2f, false, 29, true, 58 / 60f)]
    [InlineData(1f, 2f, false, 30, false, 0f)]
    [InlineData(1f, 1f, true, 90, true, 0.5f)]
    [InlineData(1f, 0f, false, 600, true, 0f)]
    [InlineData(0f, 1f, false, 1, false, 0f)]
    [InlineData(0f, 1f, true, 1, false, 0f)]
    public void Source_PlaysForItsLength_ScaledByPitch(float length, float pitch, bool loop, int frames, bool playing, float time)
    {
        var s = Source();
        s.Clip = Clip("c", length);
        s.Pitch = pitch;
        s.Loop = loop;
        // With scaled time at a standstill, any progress has to come from unscaled time.
        Time.TimeScale = 0f;
        s.Play();
        // Holds for the zero-length rows too: a source counts as playing from the call itself, and
        // the end is only noticed when a frame runs.
        Assert.True(s.IsPlaying);
        Assert.Equal(length, s.Length, 3);

        m_fx.RunFrames(frames);

        Assert.Equal(playing, s.IsPlaying);
        // At pitch 2, 29 frames give 58/60 s and the 30th reaches the end, which resets the time
        // to 0. The looping row runs 1.5 s over a 1 s clip and wraps to 0.5. A zero-length clip
        // stops even with looping on, as there is nothing to wrap around.
        Assert.Equal(time, s.Time, 3);
        Assert.Equal(playing ? 1 : 0, Device.PlayingVoices.Count);
    }

    [Fact]
    public void Delay_Pause_OneShot_AndStop_KeepStateAndDriveTheDevice()
    {
        var s = Source();
        s.Clip = Clip("music", 1f);
        // The delay counts samples at 44100 per second, not at the clip's own 1000 Hz: 22050 /
        // 44100 is 0.5 s, or 30 frames. The source reports itself as playing during the wait, but
        // the device hears of it only on the 30th frame.
        s.Play(22050);
        Assert.True(s.IsPlaying);
        m_fx.RunFrames(29);
        Assert.DoesNotContain(Device.Calls, c => c.Operation == AudioDeviceOperation.PLAY);
        m_fx.RunFrames(1);
        Assert.Single(Device.Calls, c => c.Operation == AudioDeviceOperation.PLAY && c.Clip == "music");

        m_fx.RunFrames(12);
        s.Pause();
        Assert.False(s.IsPlaying);
        Assert.True(s.IsPaused);
        // Kept so the position can be shown to stand still for 30 paused frames, then move on by 6
        // / 60 = 0.1 s after resuming.
        var at = s.Time;
        m_fx.RunFrames(30);
        Assert.Equal(at, s.Time);
        s.UnPause();
        m_fx.RunFrames(6);
        Assert.Equal(at + 0.1f, s.Time, 3);
        // The whole list is compared, so resuming must not start the clip a second time and the
        // frames in between must not send calls of their own.
        Assert.Equal([AudioDeviceOperation.PLAY, AudioDeviceOperation.PAUSE, AudioDeviceOperation.RESUME], Device.Calls.Select(c => c.Operation));

        // Runs beside the music on the same source. The device gets its volume, source volume 1
        // times the scale 0.5, within the call itself, and the 0.05 s clip is over after 3 frames.
        s.PlayOneShot(Clip("click", 0.05f), 0.5f);
        Assert.Equal(1, s.OneShotCount);
        Assert.Equal(0.5f, Device.Calls[^1].Value, 4);
        m_fx.RunFrames(3);
        Assert.Equal(0, s.OneShotCount);

        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.Time);
        // The 1 s music clip is still under way here, so the voice list is empty only because Stop
        // ended it.
        Assert.Empty(Device.PlayingVoices);

        // A one-shot alone counts as playing: callers that wait for a free source wait for it too.
        s.PlayOneShot(Clip("ding", 0.5f));
        Assert.True(s.IsPlaying);
        // Deactivating the object ends its one-shots at once, with no frame in between.
        s.SceneObject.SetActive(false);
        Assert.False(s.IsPlaying);
        Assert.Empty(Device.PlayingVoices);
    }

    [Fact]
    public void PlayClipAtPoint_PlaysOnce_ThenRemovesItsObject()
    {
        var s = AudioSource.PlayClipAtPoint(Clip("pop", 0.1f), new Vector3(1, 2, 3), 0.5f)!;
        Assert.Equal(new Vector3(1, 2, 3), s.Transform.Position);
        Assert.Equal(0.5f, Device.Calls.Single().Value);
        // The clip lasts 6 frames; the seventh leaves room for the object to be removed after the
        // end.
        m_fx.RunFrames(7);
        Assert.True(s.SceneObject.IsDestroyed);
        Assert.Null(AudioSource.PlayClipAtPoint(null, Vector3.Zero));
    }

    /// <summary>
    /// Builds Music and SFX directly under the master and Action under SFX, so a source in Action
    /// passes through three groups.
    /// </summary>
    private static AudioMixer MakeMixer(out AudioMixerGroup music, out AudioMixerGroup sfx, out AudioMixerGroup action)
    {
        var mixer = new AudioMixer("Main");
        music = mixer.AddGroup("Music");
        sfx = mixer.AddGroup("SFX");
        action = mixer.AddGroup("Action", sfx);
        return mixer;
    }

    /// <summary>Source volume x every group from the source's group up to the master.</summary>
    [Theory]
    [InlineData(0.5f, 1f, 0.8f, 1f, "Music", 0.4f)]
    [InlineData(1f, 0.5f, 0.8f, 1f, "Music", 0.4f)]
    [InlineData(1f, 0.5f, 1f, 0.5f, "Action", 0.125f)]
    [InlineData(0.8f, 1f, 0f, 1f, "Music", 0f)]
    [InlineData(0.8f, 1f, 0f, 1f, null, 0.8f)]
    public void EffectiveVolume_IsTheProductThroughTheGroupChain(float source, float master, float music, float sfx, string? group, float expected)
    {
        var mixer = MakeMixer(out var musicGroup, out var sfxGroup, out var actionGroup);
        mixer.Master.BaseVolume = master;
        // The snapshot carries the group volumes while the master is set by itself. A transition
        // of 0 s applies them within the call, which matters because this test runs no frame.
        mixer.AddSnapshot("Set").SetVolume(musicGroup, music).SetVolume(sfxGroup, sfx).SetVolume(actionGroup, 0.5f).TransitionTo(0f);
        var s = Source();
        s.Volume = source;
        s.OutputAudioMixerGroup = group == null ? null : mixer.FindGroup(group);
        s.Clip = Clip("c", 1f);
        s.Play();

        // For the Action row: source 1 x Action 0.5 x SFX 0.5 x master 0.5 = 0.125. The row
        // without a group keeps its 0.8 although Music is at 0.
        Assert.Equal(expected, s.EffectiveVolume, 5);
        Assert.Equal(expected, Device.Calls.Single().Value, 5);
    }

    /// <summary>A 1 s transition from "All" to "None" and back at once, read at points on the way.</summary>
    [Theory]
    [InlineData(0.0, 1f, true)]
    [InlineData(0.25, 0.75f, true)]
    [InlineData(0.5, 0.5f, true)]
    [InlineData(1.0, 0f, false)]
    [InlineData(2.0, 0f, false)]
    public void SnapshotTransition_BlendsOverTime_AndTheCurrentSnapshotIsReadable(double elapsed, float sfxVolume, bool transitioning)
    {
        var mixer = MakeMixer(out _, out var sfx, out _);
        var all = mixer.AddSnapshot("All").SetVolume(sfx, 1f);
        var none = mixer.AddSnapshot("None").SetVolume(sfx, 0f).SetVolume(mixer.FindGroup("Music")!, 0f);
        // Adding snapshots selects none of them; only a transition does.
        Assert.Null(mixer.CurrentSnapshot);
        all.TransitionTo(0f);
        m_fx.RunFrames(3);

        none.TransitionTo(1f);
        // The target counts as current from the start of the transition, not from its end.
        Assert.Same(none, mixer.CurrentSnapshot);
        m_fx.AdvanceTime(elapsed);

        // The blend is linear: after 0.25 s of 1 s, going from 1 to 0 gives 0.75. Past the end, as
        // at 2 s, the volume stays on the target.
        Assert.Equal(sfxVolume, sfx.Volume, 2);
        Assert.Equal(transitioning, mixer.IsTransitioning);
        Assert.Same(none, mixer.CurrentSnapshot);

        // A 0 s transition replaces one still in progress and takes effect without a frame.
        all.TransitionTo(0f);
        Assert.Equal(1f, sfx.Volume);
        Assert.Same(all, mixer.CurrentSnapshot);
    }

    [Fact]
    public void ExposedPitch_ReachesSourcesInTheGroup_AndUnknownParametersAreLoggedErrors()
    {
        var mixer = MakeMixer(out _, out _, out var action);
        // Ties a parameter name to one property of one group; SetFloat, GetFloat and ClearFloat
        // then go by that name.
        mixer.ExposeParameter("Pitch", action, AudioMixerProperty.PITCH);
        var engine = Source("Engine");
        engine.OutputAudioMixerGroup = action;
        engine.Clip = Clip("motor", 2f);
        engine.Loop = true;
        engine.Play();

        Assert.True(mixer.SetFloat("Pitch", 1.5f));
        m_fx.RunFrames(1);
        Assert.Equal(1.5f, engine.EffectivePitch);
        Assert.Contains(Device.Calls, c => c.Operation == AudioDeviceOperation.PITCH && c.Value == 1.5f);
        Assert.True(mixer.GetFloat("Pitch", out var pitch));
        Assert.Equal(1.5f, pitch);
        // Together with the frame above this makes 60 frames at pitch 1.5, so 1.5 s of the clip.
        // That is short of its 2 s, so looping has not wrapped the time yet.
        m_fx.RunFrames(59);
        Assert.Equal(1.5f, engine.Time, 2);

        // Clearing drops the set value, and the group's pitch is back at 1 without a frame.
        Assert.True(mixer.ClearFloat("Pitch"));
        Assert.Equal(1f, engine.EffectivePitch);
        Assert.Empty(m_fx.Errors);

        Assert.False(mixer.SetFloat("Nope", 1f));
        Assert.False(mixer.GetFloat("Nope", out _));
        // NaN is refused even for a known name. Each of these three calls logs one error, and the
        // pitch stays as it was.
        Assert.False(mixer.SetFloat("Pitch", float.NaN));
        Assert.Equal(3, m_fx.Errors.Count());
        Assert.Equal(1f, engine.EffectivePitch);
    }

    /// <summary>
    /// Builds a minimal WAV file in memory: RIFF header, a 16-byte format chunk, then the data
    /// chunk. BinaryWriter writes little-endian, as the format requires.
    /// </summary>
    private static byte[] Wav(int format, int bits, int channels, int rate, byte[] data)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        // The RIFF size leaves out the first 8 bytes: 4 for WAVE, 24 for the format chunk and 8
        // for the data header make 36, plus the data.
        w.Write(36 + data.Length);
        w.Write(Encoding.ASCII.GetBytes("WAVEfmt "));
        w.Write(16);
        w.Write((short)format);
        w.Write((short)channels);
        w.Write(rate);
        // Bytes per second, then bytes per sample frame: 16-bit stereo at 8000 Hz gives 32000 and
        // 4.
        w.Write(rate * channels * bits / 8);
        w.Write((short)(channels * bits / 8));
        w.Write((short)bits);
        w.Write(Encoding.ASCII.GetBytes("data"));
        w.Write(data.Length);
        w.Write(data);
        return ms.ToArray();
    }

    /// <summary>Each file holds four sample frames; the second sample decodes to the given 16-bit value.</summary>
    [Theory]
    [InlineData(1, 16, 1, new byte[] { 0, 0, 0x00, 0x40, 0, 0, 0, 0 }, 4, 16384)]
    [InlineData(1, 8, 1, new byte[] { 128, 192, 128, 128 }, 4, 16384)]
    [InlineData(1, 16, 2, new byte[] { 0, 0, 0xFF, 0x7F, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, 4, 32767)]
    [InlineData(1, 24, 1, new byte[] { 0, 0, 0, 0, 0, 0xC0, 0, 0, 0, 0, 0, 0 }, 4, -16384)]
    [InlineData(3, 32, 1, new byte[] { 0, 0, 0, 0, 0, 0, 0, 0x3F, 0, 0, 0, 0, 0, 0, 0, 0 }, 4, 16384)]
    public void Wav_DecodesPcmAndFloat(int format, int bits, int channels, byte[] data, int frames, short second)
    {
        var clip = AudioClip.FromWav("t", Wav(format, bits, channels, 8000, data));
        // Samples counts frames, not single values: 16 bytes of 16-bit stereo are 4 frames.
        Assert.Equal(frames, clip.Samples);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(8000, clip.Frequency);
        Assert.Equal(frames / 8000f, clip.Length, 6);
        // In stereo, index 1 is the right channel of the first frame, as channels are interleaved.
        // An 8-bit 192 lies 64 above the midpoint 128, and 64 x 256 = 16384. The margin of 1
        // allows for rounding; the bounds are ints, so 32767 + 1 does not overflow.
        Assert.InRange(clip.Pcm.Span[1], second - 1, second + 1);
    }

    [Fact]
    public void Assets_LoadWavOggAndMixer_AndDamagedFilesAreLoggedErrors()
    {
        var ogg = ReadFixture("Fixtures.tone.ogg");
        var store = new MemoryAssetStore();
        store.Add("Sounds/Beep.wav", Wav(1, 16, 1, 8000, new byte[1600]));
        store.Add("Sounds/Tone.ogg", ogg);
        store.Add("Sounds/Broken.wav", Encoding.ASCII.GetBytes("RIFF\x10\0\0\0WAVEjunk"));
        store.Add("Sounds/Broken.ogg", ogg[..200]);
        store.Add("Audio/Main.json", """
            { "name": "Main",
              "groups": [ { "name": "Master" }, { "name": "Music" }, { "name": "SFX" }, { "name": "UI", "parent": "SFX" }, { "name": "Lost", "parent": "Nope" } ],
              "snapshots": [ { "name": "All", "volumes": { "Music": 1, "SFX": 1 } },
                             { "name": "SFX", "volumes": { "Music": 0, "Typo": 1 } } ],
              "exposed": [ { "name": "Pitch", "group": "UI", "property": "PITCH" } ] }
            """);
        // The store is handed over when a fixture is built, so a new one is needed. The old one
        // goes first, because tests reach the engine through statics such as Assets and Time.
        m_fx.Dispose();
        m_fx = new EngineFixture(assets: store);

        var beep = Assets.Load<AudioClip>("Sounds/Beep")!;
        Assert.Equal("Sounds/Beep", beep.Name);
        // 1600 bytes are 800 samples of 16 bits, which last 0.1 s at 8000 Hz.
        Assert.Equal(0.1f, beep.Length, 4);

        var tone = Assets.Load<AudioClip>("Sounds/Tone")!;
        Assert.Equal(1, tone.Channels);
        Assert.Equal(22050, tone.Frequency);
        Assert.Equal(0.25f, tone.Length, 2);
        // A peak above 8000 shows that real sound was decoded, not silence. The cast to int
        // matters: Math.Abs on a short throws for -32768.
        Assert.True(tone.Pcm.ToArray().Max(v => Math.Abs((int)v)) > 8000);

        Assert.Null(Assets.Load<AudioClip>("Sounds/Broken"));
        Assert.Null(AudioClipOrNull("Sounds/Missing"));
        // Called directly, the decoder throws; loading the damaged files through Assets gives null
        // instead.
        Assert.Throws<InvalidDataException>(() => AudioClip.FromOgg("x", ogg[..200]));
        Assert.Equal(2, m_fx.Errors.Count());

        var mixer = Assets.Load<AudioMixer>("Audio/Main")!;
        Assert.Equal(["Master", "Music", "SFX", "UI", "Lost"], mixer.Groups.Select(g => g.Name));
        // The parent named in the file becomes part of the path; groups without one sit under
        // Master.
        Assert.Equal("Master/SFX/UI", mixer.FindGroup("UI")!.Path);
        Assert.Equal(5, mixer.FindMatchingGroups("").Length);
        // Matching ignores case and takes in UI, whose path contains SFX though its name does not.
        Assert.Equal(["SFX", "UI"], mixer.FindMatchingGroups("sfx").Select(g => g.Name));
        // Unlike a mixer built in code, a loaded one starts with a current snapshot, here the
        // first in the file.
        Assert.Equal("All", mixer.CurrentSnapshot?.Name);
        mixer.FindSnapshot("SFX")!.TransitionTo(0f);
        Assert.Equal(0f, mixer.FindGroup("Music")!.EffectiveVolume);
        Assert.True(mixer.SetFloat("Pitch", 0.8f));
        Assert.Equal(0.8f, mixer.FindGroup("UI")!.EffectivePitch);
        // Two more than before the mixer was loaded, in line with its two unknown names: the
        // parent Nope and the volume for Typo. Neither stops the rest of the file from loading,
        // and Lost is still added as a group.
        Assert.Equal(4, m_fx.Errors.Count());
    }

    private static AudioClip? AudioClipOrNull(string path) => Assets.Load<AudioClip>(path);

    /// <summary>
    /// Reads a resource embedded in the test assembly. The name must match exactly, as an unknown
    /// one gives a null stream.
    /// </summary>
    private static byte[] ReadFixture(string name)
    {
        using var s = typeof(AudioTests).Assembly.GetManifestResourceStream(name)!;
        using var ms = new MemoryStream();
        s.CopyTo(ms);
        return ms.ToArray();
    }

    [Fact]
    public void BadCalls_AreHarmless()
    {
        var s = Source();
        s.Play();
        s.PlayOneShot(null);
        // Values that are not finite are ignored, so volume and pitch keep their default of 1.
        s.Volume = float.NaN;
        s.Pitch = float.PositiveInfinity;
        s.Time = float.NaN;
        Assert.Equal(1f, s.Volume);
        Assert.Equal(1f, s.Pitch);
        Assert.False(s.IsPlaying);

        s.Clip = Clip("c", 1f);
        s.Enabled = false;
        s.Play();
        Assert.False(s.IsPlaying);
        // With no clip, a null one-shot or a disabled source, nothing reaches the device, and
        // nothing is logged as an error either.
        Assert.Empty(Device.Calls);
        Assert.Empty(m_fx.Errors);
    }
}
