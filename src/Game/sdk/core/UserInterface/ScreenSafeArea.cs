using Engine;
using Window = Engine.Screen;

namespace ZDUserInterface;

/// <summary>
/// Keeps a full-window screen inside the screen's safe area: its lower and upper edges follow the insets, also
/// when they come and go (a banner advert that fills, or hides behind a full-screen one), so none of the
/// screen's buttons sits under what covers the window. The stack adds it to every screen that fills its canvas.
/// </summary>
public sealed class ScreenSafeArea : Component
{
    private (float Bottom, float Top, int Height) m_fittedFor = (-1f, -1f, -1);

    /// <summary>Whether a screen's root fills its canvas, the only kind this fits.</summary>
    public static bool FillsItsCanvas(RectTransform rect) =>
        rect.AnchorMin == System.Numerics.Vector2.Zero && rect.AnchorMax == System.Numerics.Vector2.One;

    protected override void OnEnable() => Fit();

    protected override void LateUpdate()
    {
        var area = Window.SafeArea;
        if ((area.YMin, area.YMax, Window.Height) != m_fittedFor)
        {
            Fit();
        }
    }

    /// <summary>Moves the lower and upper edges in by the safe area's insets, scaled from pixels to the canvas.</summary>
    public void Fit()
    {
        if (SceneObject.RectTransform is not { } rect || rect.Parent is not RectTransform parent)
        {
            return;
        }

        var area = Window.SafeArea;
        var screenHeight = Window.Height;
        m_fittedFor = (area.YMin, area.YMax, screenHeight);
        var height = parent.Rect.Height;
        var bottom = float.IsFinite(area.YMin) ? Math.Clamp(area.YMin, 0f, screenHeight) : 0f;
        var top = float.IsFinite(area.YMax) ? Math.Clamp(area.YMax, bottom, screenHeight) : screenHeight;
        rect.OffsetMin = new System.Numerics.Vector2(rect.OffsetMin.X, bottom / screenHeight * height);
        rect.OffsetMax = new System.Numerics.Vector2(rect.OffsetMax.X, (top - screenHeight) / screenHeight * height);
    }
}
