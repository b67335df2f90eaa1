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

    /// <summary>The part of the window nothing covers (a phone's notch or home bar), origin bottom-left; all of it on a desktop.</summary>
    Rect SafeArea => new(0, 0, Width, Height);
}
