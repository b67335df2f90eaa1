using System.Globalization;
using System.Numerics;
using Engine;
using ZDCore.UI;

/// <summary>
/// The desktop's video player. With ffmpeg on the machine it decodes the clip: its pictures at the clip's own frame
/// rate in real time (a few frames decoded ahead on a thread of the decoder's), its sound through an audio source on
/// the same object, looping as asked, held while the application is paused. Without ffmpeg, or for a file ffmpeg
/// cannot read, the clip is a still frame held for the clip's length (said in one log line): the length comes from
/// the MP4 file's own header, or the length configured for it (else <see cref="DefaultClipSeconds"/>); the still
/// frame is the clip's poster (a PNG or JPEG of the same name beside it) or a plain dark frame, and with
/// <see cref="ShowNotice"/> on a UI object a strip over the picture says the clip is not decoded here.
/// A clip whose file is missing reports an error and never plays.
/// </summary>
public sealed class DesktopVideoPlayer : Component, IVideoPlayer
{
    public const string NOTICE_KEY = "XPromo.VideoSimulated";
    private static readonly string[] s_posterExtensions = [".png", ".jpg"];
    private static readonly Color s_plainFrame = new(0.12f, 0.13f, 0.16f);

    /// <summary>The frame rate reported for a still frame.</summary>
    public const double FRAME_RATE = 30.0;
    public const float DEFAULT_CLIP_SECONDS = 5f;

    /// <summary>Seconds of a clip's sound decoded at most: an advert is far shorter, a broken file is not read for ever.</summary>
    public const int MAX_SOUND_SECONDS = 120;

    /// <summary>The largest side of a picture decoded for a player with no target texture.</summary>
    public const int MAX_OWN_SIDE = 1024;

    private readonly Dictionary<ushort, bool> m_mutes = [];
    private readonly HashSet<ushort> m_disabledTracks = [];
    private double m_position;
    private double m_played;
    private double m_length;
    private bool m_prepared;
    private bool m_playing;
    private bool m_playWanted;
    private bool m_failed;
    private bool m_applicationPaused;
    private Texture? m_stillFrame;
    private Text? m_noticeText;
    private RectTransform? m_progressBar;
    private Task<(VideoInfo? Info, string Error, AudioClip? Sound)>? m_probe;
    private VideoInfo? m_info;
    private Texture? m_picture;
    private FfmpegFrameReader? m_reader;
    private long m_shownFrame = -1;
    private AudioSource? m_sound;

    /// <summary>Lengths for clips whose header cannot be read, by file path; a clip not listed lasts <see cref="DefaultClipSeconds"/>.</summary>
    public static Dictionary<string, float> ClipSeconds { get; } = [];

    public static float DefaultClipSeconds { get; set; } = DEFAULT_CLIP_SECONDS;

    static DesktopVideoPlayer() => StaticsRegistry.Register(typeof(DesktopVideoPlayer), () =>
    {
        ClipSeconds.Clear();
        DefaultClipSeconds = DEFAULT_CLIP_SECONDS;
    });

    public string? Url { get; set; }

    public bool PlayOnCreate { get; set; }

    public bool IsLooping { get; set; }

    /// <summary>The picture shown (a decoded frame, or the still frame), once prepared.</summary>
    public Texture? Texture => !m_prepared ? null : m_picture ?? m_stillFrame;

    /// <summary>Where the frames are drawn, stretched to fill it whatever its shape; none to read <see cref="Texture"/>.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Put a strip along the bottom of the player's UI object saying the clip is a still frame (full-screen players).</summary>
    public bool ShowNotice { get; set; }

    /// <summary>Whether the clip's pictures are decoded (false: a still frame stands for them).</summary>
    public bool IsDecoding => m_info != null;

    /// <summary>The clip's sound once decoded, or none (no sound in the clip, or not decoded).</summary>
    public AudioSource? Sound => m_sound;

    /// <summary>The clip's length in seconds, once prepared.</summary>
    public double LengthSeconds => m_length;

    public bool IsPrepared => m_prepared;

    public bool IsPlaying => m_playing;

    public long Frame => m_info != null ? Math.Max(0, m_shownFrame) % m_info.FrameCount : (long)(m_position * FRAME_RATE);

    public ulong FrameCount => m_info != null ? (ulong)m_info.FrameCount : (ulong)(m_length * FRAME_RATE);

    public double FrameRate => m_info?.FrameRate ?? FRAME_RATE;

    public event Action<IVideoPlayer>? LoopPointReached;

    public event Action<IVideoPlayer, string>? ErrorReceived;

    public void EnableAudioTrack(ushort track, bool on)
    {
        if (on)
            m_disabledTracks.Remove(track);
        else
            m_disabledTracks.Add(track);
        ApplyVolume();
    }

    public bool IsAudioTrackEnabled(ushort track) => !m_disabledTracks.Contains(track);

    public void SetDirectAudioMute(ushort track, bool mute)
    {
        m_mutes[track] = mute;
        ApplyVolume();
    }

    public bool GetDirectAudioMute(ushort track) => m_mutes.TryGetValue(track, out bool mute) && mute;

    /// <summary>
    /// Gets the clip ready. With ffmpeg the clip is probed and its sound decoded off the engine thread; the player is
    /// prepared a frame or so later (tracked as background work, so a test can wait for it). Without, at once.
    /// </summary>
    public void Prepare()
    {
        if (m_prepared || m_failed || m_probe != null)
            return;
        if (string.IsNullOrEmpty(Url) || !File.Exists(Url))
        {
            m_failed = true;
            Log.Error($"Video '{Url}' cannot be played: the file is missing.");
            ErrorReceived?.Invoke(this, "file not found");
            return;
        }

        // The header gives the length at once, and a file without one is not worth handing to ffmpeg.
        if (!Ffmpeg.IsAvailable || !Mp4Header.TryReadSeconds(Url, out m_length, out _))
        {
            PrepareStill();
            return;
        }

        string clip = Url;
        m_probe = Task.Run(() => ProbeAndDecodeSound(clip));
        GameEngine.Current?.TrackBackgroundWork(m_probe);
    }

    public void Play()
    {
        Prepare();
        if (m_probe != null)
        {
            // The clip's time runs from now; its pictures catch up once the decoder has started.
            m_playWanted = true;
            m_playing = true;
            return;
        }

        if (!m_prepared)
            return;
        if (!IsLooping && m_position >= m_length)
            Rewind();
        m_playing = true;
        if (m_info != null)
        {
            m_reader ??= new FfmpegFrameReader(Url!, m_picture!.Width, m_picture.Height, IsLooping);
            if (m_sound != null)
            {
                m_sound.Loop = IsLooping;
                if (m_sound.IsPaused)
                    m_sound.UnPause();
                else if (!m_sound.IsPlaying)
                    m_sound.Play();
            }
        }
    }

    public void Stop()
    {
        m_playing = false;
        m_playWanted = false;
        Rewind();
        m_sound?.Stop();
    }

    protected override void Start()
    {
        if (PlayOnCreate)
            Play();
    }

    protected override void Update()
    {
        if (m_probe is { IsCompleted: true } probe)
        {
            m_probe = null;
            FinishPrepare(probe);
        }

        if (!m_playing || m_applicationPaused)
            return;
        UpdateNotice();
        m_position += Time.UnscaledDeltaTime;
        m_played += Time.UnscaledDeltaTime;
        if (m_reader != null)
            ShowDecodedFrame();
        if (m_position < m_length)
            return;
        if (IsLooping)
        {
            m_position -= m_length;
        }
        else
        {
            // The last frame stays.
            m_position = m_length;
            m_playing = false;
            m_sound?.Stop();
            EndDecoding();
        }

        LoopPointReached?.Invoke(this);
    }

    /// <summary>A paused application holds the clip, picture and sound, where it was; it goes on when resumed.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        m_applicationPaused = paused;
        if (m_sound == null || !m_playing)
            return;
        if (paused)
            m_sound.Pause();
        else
            m_sound.UnPause();
    }

    protected override void OnDestroy() => EndDecoding();

    private void Rewind()
    {
        m_position = 0;
        m_played = 0;
        m_shownFrame = -1;
        EndDecoding();
    }

    private void EndDecoding()
    {
        m_reader?.Dispose();
        m_reader = null;
    }

    // Frames are taken in order up to the one the clip's time has reached; a decoder behind keeps the last one on
    // screen (and a test host waits for it), so the picture never jumps back.
    private void ShowDecodedFrame()
    {
        var reader = m_reader!;
        var wanted = (long)(m_played * m_info!.FrameRate);
        byte[]? latest = null;
        while (m_shownFrame < wanted && reader.TryTake(out var frame))
        {
            if (latest != null)
                reader.Recycle(latest);
            latest = frame;
            m_shownFrame++;
        }

        if (latest != null)
        {
            Buffer.BlockCopy(latest, 0, m_picture!.Pixels, 0, Math.Min(latest.Length, m_picture.Pixels.Length));
            m_picture.MarkChanged();
            reader.Recycle(latest);
        }

        if (m_shownFrame >= wanted)
            return;
        if (!reader.Ended)
        {
            GameEngine.Current?.TrackBackgroundWork(reader.NextArrival);
            return;
        }

        if (reader.Error is { } error && m_shownFrame < 0)
        {
            // Nothing at all came out: the poster stands in, as for a clip that cannot be probed.
            Log.Error($"Video '{Url}' cannot be decoded ({error}); its poster frame is shown for its length.");
            EndDecoding();
            m_info = null;
            m_picture = null;
            m_stillFrame = LoadPoster(Url!);
            if (TargetTexture != null)
                Blit(m_stillFrame, TargetTexture);
            BuildNotice();
        }
    }

    private (VideoInfo?, string, AudioClip?) ProbeAndDecodeSound(string clip)
    {
        var info = Ffmpeg.ReadInfo(clip, out string error);
        AudioClip? sound = null;
        if (info is { HasAudio: true })
        {
            sound = DecodeSound(clip, out string soundError);
            if (sound == null)
                Log.Warning($"Video '{clip}': its sound cannot be decoded ({soundError}); it plays silent.");
        }

        return (info, error, sound);
    }

    private static AudioClip? DecodeSound(string clip, out string error)
    {
        try
        {
            using var process = Ffmpeg.Start(clip, [], ["-vn", "-t", MAX_SOUND_SECONDS.ToString(CultureInfo.InvariantCulture), "-ac", "1", "-ar", "22050", "-f", "wav"]);
            var stderr = process.StandardError.ReadToEndAsync();
            using var bytes = new MemoryStream();
            process.StandardOutput.BaseStream.CopyTo(bytes);
            process.WaitForExit();
            if (process.ExitCode != 0)
            {
                error = Ffmpeg.FirstLine(stderr.GetAwaiter().GetResult(), "ffmpeg failed");
                return null;
            }

            error = "";
            return AudioClip.FromWav(Path.GetFileNameWithoutExtension(clip) + " sound", bytes.ToArray());
        }
        catch (Exception e) when (e is IOException or InvalidDataException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            error = e.Message;
            return null;
        }
    }

    private void FinishPrepare(Task<(VideoInfo? Info, string Error, AudioClip? Sound)> probe)
    {
        // Completed before it is read, so this does not wait.
        var (info, error, sound) = probe.IsCompletedSuccessfully ? probe.GetAwaiter().GetResult() : (null, probe.Exception?.GetBaseException().Message ?? "the probe failed", null);
        if (info == null)
        {
            Log.Error($"Video '{Url}' cannot be decoded ({error}); its poster frame is shown for its length.");
            PrepareStill();
        }
        else
        {
            m_info = info;
            m_length = info.FrameCount / info.FrameRate;
            m_picture = TargetTexture != null ? TargetTexture : OwnPicture(info);
            m_prepared = true;
            if (sound != null)
            {
                m_sound = SceneObject.AddComponent<AudioSource>();
                m_sound.Clip = sound;
                ApplyVolume();
            }
        }

        if (m_playWanted)
        {
            m_playWanted = false;
            if (m_playing)
                Play();
        }
    }

    private static Texture2D OwnPicture(VideoInfo info)
    {
        float scale = Math.Min(1f, MAX_OWN_SIDE / (float)Math.Max(info.Width, info.Height));
        return new Texture2D(Math.Max(1, (int)(info.Width * scale)), Math.Max(1, (int)(info.Height * scale)), "Video frame");
    }

    private void PrepareStill()
    {
        m_length = ReadLength(Url!);
        m_stillFrame = LoadPoster(Url!);
        m_prepared = true;
        if (TargetTexture != null)
            Blit(m_stillFrame, TargetTexture);
        BuildNotice();
    }

    private void ApplyVolume()
    {
        if (m_sound != null)
            m_sound.Volume = GetDirectAudioMute(0) || !IsAudioTrackEnabled(0) ? 0f : 1f;
    }

    private static double ReadLength(string path)
    {
        if (Mp4Header.TryReadSeconds(path, out double seconds, out string error))
            return seconds;
        double fallback = ClipSeconds.TryGetValue(path, out float configured) ? configured : DefaultClipSeconds;
        Log.Error($"Video '{path}': its length cannot be read ({error}); its poster frame is shown for {fallback.ToString(CultureInfo.InvariantCulture)} s.");
        return fallback;
    }

    private static Texture LoadPoster(string clip)
    {
        foreach (string extension in s_posterExtensions)
        {
            string poster = Path.ChangeExtension(clip, extension);
            if (!File.Exists(poster))
                continue;
            try
            {
                return ImageAssets.DecodeTexture(File.ReadAllBytes(poster), Path.GetFileNameWithoutExtension(poster));
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                Log.Error($"Video poster '{poster}' cannot be read ({e.Message}); a plain frame is shown.");
            }
        }

        var plain = new Texture2D(1, 1, "Plain video frame");
        plain.Fill(s_plainFrame);
        return plain;
    }

    // Nearest-sample stretch: the picture fills the target whatever the two shapes.
    private static void Blit(Texture source, RenderTexture target)
    {
        for (int y = 0; y < target.Height; y++)
        {
            int sy = y * source.Height / target.Height;
            for (int x = 0; x < target.Width; x++)
            {
                int sx = x * source.Width / target.Width;
                Buffer.BlockCopy(source.Pixels, (sy * source.Width + sx) * 4, target.Pixels, (y * target.Width + x) * 4, 4);
            }
        }

        target.MarkChanged();
    }

    // A strip along the bottom that says the clip is not decoded here, with its time and a progress bar.
    private void BuildNotice()
    {
        if (!ShowNotice || SceneObject.RectTransform is not { } root || m_noticeText != null)
            return;
        var strip = UIKit.Panel(root, "Simulated Video Notice", new Color(0f, 0f, 0f, 0.6f));
        strip.RaycastTarget = false;
        strip.RectTransform.SetLayout(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 440), new Vector2(0, 96));
        m_noticeText = UIKit.Label(strip.RectTransform, "Notice", "", 34, Color.WHITE);
        m_noticeText.RectTransform.Stretch(24, 8, 24, 8);
        var bar = UIKit.Panel(strip.RectTransform, "Progress", new Color(1f, 0.8f, 0.2f));
        bar.RaycastTarget = false;
        m_progressBar = bar.RectTransform;
        UpdateNotice();
    }

    private void UpdateNotice()
    {
        if (m_noticeText == null || m_progressBar == null)
            return;
        m_noticeText.Content = Zandor.GetLocalisedText(NOTICE_KEY) + "  " + Clock(m_position) + " / " + Clock(m_length);
        float done = m_length > 0 ? (float)Math.Clamp(m_position / m_length, 0, 1) : 0f;
        m_progressBar.SetLayout(Vector2.Zero, new Vector2(done, 0f), Vector2.Zero, Vector2.Zero, new Vector2(0, 8));
    }

    private static string Clock(double seconds)
    {
        int whole = (int)Math.Floor(seconds);
        return (whole / 60).ToString(CultureInfo.InvariantCulture) + ":" + (whole % 60).ToString("00", CultureInfo.InvariantCulture);
    }
}
