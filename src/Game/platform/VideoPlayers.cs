using Engine;

/// <summary>Where the game gets its video players; the desktop's is the <see cref="DesktopVideoPlayer"/>.</summary>
public static class VideoPlayers
{
    static VideoPlayers() => StaticsRegistry.Register(typeof(VideoPlayers), () => Factory = DefaultFactory);

    /// <summary>Builds a player on the given object; tests may put their own here.</summary>
    public static Func<SceneObject, IVideoPlayer> Factory { get; set; } = DefaultFactory;

    public static IVideoPlayer Create(SceneObject holder) => Factory(holder);

    private static IVideoPlayer DefaultFactory(SceneObject holder) => holder.AddComponent<DesktopVideoPlayer>();
}
