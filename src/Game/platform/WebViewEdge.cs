/// <summary>The screen edge a web view slides in from when it is shown.</summary>
public enum WebViewEdge
{
    NONE,
    TOP,
    LEFT,
    BOTTOM,
    RIGHT,
}
