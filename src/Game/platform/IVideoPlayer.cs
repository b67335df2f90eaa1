using Engine;

/// <summary>
/// A video player on a scene object. It advances on real time, so a clip plays on while the game's time is held
/// at 0. Callbacks arrive from the frame loop on the main thread.
/// </summary>
public interface IVideoPlayer
{
    /// <summary>The clip's file path.</summary>
    string? Url { get; set; }

    bool PlayOnCreate { get; set; }

    bool IsLooping { get; set; }

    Texture? Texture { get; }

    /// <summary>Where the frames are drawn, stretched to fill it; none to read <see cref="Texture"/> instead.</summary>
    RenderTexture? TargetTexture { get; set; }

    bool IsPrepared { get; }

    bool IsPlaying { get; }

    long Frame { get; }

    ulong FrameCount { get; }

    double FrameRate { get; }

    event Action<IVideoPlayer> LoopPointReached;

    event Action<IVideoPlayer, string> ErrorReceived;

    void EnableAudioTrack(ushort track, bool on);

    void SetDirectAudioMute(ushort track, bool mute);

    bool GetDirectAudioMute(ushort track);

    void Prepare();

    void Play();

    void Stop();
}
