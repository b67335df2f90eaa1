namespace Engine;

/// <summary>A window of fixed size that never closes by itself; tests may resize it or request closing.</summary>
public sealed class HeadlessWindow : IWindow
{
    private Rect? m_safeArea;

    public int Width { get; set; } = 540;

    public int Height { get; set; } = 960;

    public float Dpi { get; set; } = 96f;

    public bool IsMinimised { get; set; }

    public bool IsFocused { get; set; } = true;

    public bool CloseRequested { get; set; }

    /// <summary>The whole window unless a test sets an inset one (a phone's notch and home bar).</summary>
    public Rect SafeArea
    {
        get => m_safeArea ?? new Rect(0, 0, Width, Height);
        set => m_safeArea = value;
    }
}
