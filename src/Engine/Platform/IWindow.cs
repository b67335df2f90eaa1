namespace Engine;

/// <summary>The window the game draws into (or its headless stand-in). Sizes are in pixels.</summary>
public interface IWindow
{
    int Width { get; }

    int Height { get; }

    /// <summary>Dots per inch of the screen; 96 on a desktop without better knowledge.</summary>
    float Dpi { get; }

    bool IsMinimised { get; }

    bool IsFocused { get; }

    /// <summary>True once the user asked to close the window.</summary>
    bool CloseRequested { get; }
}
