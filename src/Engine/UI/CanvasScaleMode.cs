namespace Engine;

public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="CanvasScaler.ConstantScaleFactor"/> pixels.</summary>
    CONSTANT_PIXEL_SIZE,

    /// <summary>Scales so the reference resolution fits the window (see <see cref="CanvasScaler.ScreenMatch"/>).</summary>
    SCALE_WITH_SCREEN_SIZE,
}
