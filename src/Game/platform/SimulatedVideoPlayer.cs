using Engine;

/// <summary>
/// The desktop's video player. It decodes nothing: a clip is a still frame held for the clip's length in real
/// time (<see cref="DefaultClipSeconds"/> unless a length is given for its file), at 30 frames a second, so a
/// stage lasts as long as it would on a phone. A clip whose file is missing reports an error and never plays.
/// </summary>
public sealed class SimulatedVideoPlayer : Component, IVideoPlayer
{
    public const double FRAME_RATE = 30.0;
    public const float DEFAULT_CLIP_SECONDS = 5f;

    private readonly Dictionary<ushort, bool> m_mutes = [];
    private readonly HashSet<ushort> m_disabledTracks = [];
    private double m_position;
    private double m_length;
    private bool m_prepared;
    private bool m_playing;
    private bool m_failed;

    /// <summary>Clip lengths by file path; a clip not listed lasts <see cref="DefaultClipSeconds"/>.</summary>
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

    /// <summary>The still frame; the desktop shows the game's plain white texture, tinted by whoever draws it.</summary>
    public Texture? Texture => m_prepared ? Texture2D.White : null;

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

        m_length = ClipSeconds.TryGetValue(Url, out float seconds) ? seconds : DefaultClipSeconds;
        m_prepared = true;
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
}
