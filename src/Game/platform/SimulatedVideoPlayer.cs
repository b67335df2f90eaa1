using System.Globalization;
using System.Numerics;
using Engine;
using ZDCore.UI;

/// <summary>
/// The desktop's video player. It decodes nothing: a clip is a still frame held for the clip's length in real
/// time, at 30 frames a second, so a stage lasts as long as it would on a phone. The length comes from the MP4
/// file's own header; a file whose header cannot be read is logged and lasts the length configured for it (else
/// <see cref="DefaultClipSeconds"/>). The still frame is the clip's poster (a PNG or JPEG of the same name beside
/// it) or a plain dark frame; with <see cref="ShowNotice"/> on a UI object it also says, over the picture, that
/// the clip is simulated.
/// A clip whose file is missing reports an error and never plays.
/// </summary>
public sealed class SimulatedVideoPlayer : Component, IVideoPlayer
{
    public const string NOTICE_KEY = "XPromo.VideoSimulated";
    private static readonly string[] s_posterExtensions = [".png", ".jpg"];
    private static readonly Color s_plainFrame = new(0.12f, 0.13f, 0.16f);

    public const double FRAME_RATE = 30.0;
    public const float DEFAULT_CLIP_SECONDS = 5f;

    private readonly Dictionary<ushort, bool> m_mutes = [];
    private readonly HashSet<ushort> m_disabledTracks = [];
    private double m_position;
    private double m_length;
    private bool m_prepared;
    private bool m_playing;
    private bool m_failed;
    private Texture? m_stillFrame;
    private Text? m_noticeText;
    private RectTransform? m_progressBar;

    /// <summary>Lengths for clips whose header cannot be read, by file path; a clip not listed lasts <see cref="DefaultClipSeconds"/>.</summary>
    public static Dictionary<string, float> ClipSeconds { get; } = [];

    public static float DefaultClipSeconds { get; set; } = DEFAULT_CLIP_SECONDS;

    static SimulatedVideoPlayer() => StaticsRegistry.Register(typeof(SimulatedVideoPlayer), () =>
    {
        ClipSeconds.Clear();
        DefaultClipSeconds = DEFAULT_CLIP_SECONDS;
    });

    public string? Url { get; set; }

    public bool PlayOnCreate { get; set; }

    public bool IsLooping { get; set; }

    /// <summary>The still frame, once prepared.</summary>
    public Texture? Texture => m_prepared ? m_stillFrame : null;

    /// <summary>Where the frame is drawn, stretched to fill it whatever its shape; none to read <see cref="Texture"/>.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Put a strip along the bottom of the player's UI object saying the clip is a still frame (full-screen players).</summary>
    public bool ShowNotice { get; set; }

    /// <summary>The clip's length in seconds, once prepared.</summary>
    public double LengthSeconds => m_length;

    public bool IsPrepared => m_prepared;

    public bool IsPlaying => m_playing;

    public long Frame => (long)(m_position * FRAME_RATE);

    public ulong FrameCount => (ulong)(m_length * FRAME_RATE);

    public double FrameRate => FRAME_RATE;

    public event Action<IVideoPlayer>? LoopPointReached;

    public event Action<IVideoPlayer, string>? ErrorReceived;

    public void EnableAudioTrack(ushort track, bool on)
    {
        if (on)
            m_disabledTracks.Remove(track);
        else
            m_disabledTracks.Add(track);
    }

    public bool IsAudioTrackEnabled(ushort track) => !m_disabledTracks.Contains(track);

    public void SetDirectAudioMute(ushort track, bool mute) => m_mutes[track] = mute;

    public bool GetDirectAudioMute(ushort track) => m_mutes.TryGetValue(track, out bool mute) && mute;

    public void Prepare()
    {
        if (m_prepared || m_failed)
            return;
        if (string.IsNullOrEmpty(Url) || !File.Exists(Url))
        {
            m_failed = true;
            Log.Error($"Video '{Url}' cannot be played: the file is missing.");
            ErrorReceived?.Invoke(this, "file not found");
            return;
        }

        m_length = ReadLength(Url);
        m_stillFrame = LoadPoster(Url);
        m_prepared = true;
        if (TargetTexture != null)
            Blit(m_stillFrame, TargetTexture);
        BuildNotice();
    }

    public void Play()
    {
        Prepare();
        if (!m_prepared)
            return;
        if (!IsLooping && m_position >= m_length)
            m_position = 0;
        m_playing = true;
    }

    public void Stop()
    {
        m_playing = false;
        m_position = 0;
    }

    protected override void Start()
    {
        if (PlayOnCreate)
            Play();
    }

    protected override void Update()
    {
        if (!m_playing)
            return;
        UpdateNotice();
        m_position += Time.UnscaledDeltaTime;
        if (m_position < m_length)
            return;
        if (IsLooping)
        {
            m_position = 0;
        }
        else
        {
            // The last frame stays.
            m_position = m_length;
            m_playing = false;
        }

        LoopPointReached?.Invoke(this);
    }

    private static double ReadLength(string path)
    {
        if (Mp4Header.TryReadSeconds(path, out double seconds, out string error))
            return seconds;
        double fallback = ClipSeconds.TryGetValue(path, out float configured) ? configured : DefaultClipSeconds;
        Log.Error($"Video '{path}': its length cannot be read ({error}); it plays for {fallback.ToString(CultureInfo.InvariantCulture)} s.");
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
