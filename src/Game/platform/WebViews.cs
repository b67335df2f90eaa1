using Engine;

/// <summary>
/// Where the game gets its in-app web views: on the desktop a <see cref="ChromiumWebView"/> where Chromium is installed,
/// else the <see cref="SimulatedWebView"/>'s card.
/// </summary>
public static class WebViews
{
    static WebViews() => StaticsRegistry.Register(typeof(WebViews), () => Factory = DefaultFactory);

    /// <summary>Builds a view on the given holder object; tests may put their own here.</summary>
    internal static Func<SceneObject, IWebView> Factory { get; set; } = DefaultFactory;

    public static IWebView Create(SceneObject holder) => Factory(holder);

    private static IWebView DefaultFactory(SceneObject holder) =>
        Chromium.IsAvailable ? holder.AddComponent<ChromiumWebView>() : holder.AddComponent<SimulatedWebView>();
}
