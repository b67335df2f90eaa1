namespace Engine;

/// <summary>A window of fixed size that never closes by itself; tests may resize it or request closing.</summary>
public sealed class HeadlessWindow : IWindow
{
    public int Width { get; set; } = 540;

    public int Height { get; set; } = 960;

    public float Dpi { get; set; } = 96f;

    public bool IsMinimised { get; set; }

    public bool IsFocused { get; set; } = true;

    public bool CloseRequested { get; set; }
}
