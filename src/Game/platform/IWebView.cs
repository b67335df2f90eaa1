using Engine;

/// <summary>
/// An in-app web view with a script bridge. Every callback arrives on the main thread from the frame loop, each
/// handler running to its end; none arrives inside the call that caused it.
/// </summary>
public interface IWebView : IDisposable
{
    /// <summary>Pixels, origin top-left of the window.</summary>
    Rect Frame { get; set; }

    bool ShowSpinnerWhileLoading { get; set; }

    string SpinnerText { get; set; }

    bool BackButtonEnabled { get; set; }

    bool BackForwardGestures { get; set; }

    bool IsShown { get; }

    /// <summary>Asked when the page wants to close the view; true lets it close.</summary>
    Func<bool>? ShouldClose { get; set; }

    event Action<int, string> PageFinished;

    event Action<string> MessageReceived;

    event Action<string> MraidMessageReceived;

    /// <summary>The page cannot go on (its browser ended, it stopped answering, its file could not be given to it).</summary>
    event Action<string> PageFailed;

    void UpdateFrame();

    void Load(string url);

    void Show(bool fade, WebViewEdge edge, float duration, Action? done = null);

    void Hide();

    void AddJavaScript(string script, Action<bool>? completed);

    void EvaluateJavaScript(string script, Action<string?>? result = null);

    void SetShowToolbar(bool show, bool top, bool animated);

    /// <summary>The view's own pause switch: on while the page is active; off holds its media and timers.</summary>
    void SetPaused(bool paused);
}
