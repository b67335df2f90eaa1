using Engine;

namespace DIDavuroda;

/// <summary>
/// Keeps the camera on its object at the game's portrait aspect (0.561: width over height), with bars where the
/// window is wider (left and right) or narrower (above and below). On a desktop the window can be resized, so
/// the fit is made again whenever the window size changes.
/// </summary>
public class CameraAutoFit : Component
{
    public const float TARGET_ASPECT = 0.56097174f;

    private int m_fittedWidth;
    private int m_fittedHeight;

    /// <summary>The viewport (normalised x, y, width, height) that fits the target aspect into a screen.</summary>
    public static Rect FitViewport(float screenWidth, float screenHeight)
    {
        var a = screenWidth / screenHeight / TARGET_ASPECT;
        return a < 1f
            ? new Rect(0f, (1f - a) / 2f, 1f, a)
            : new Rect((1f - 1f / a) / 2f, 0f, 1f / a, 1f);
    }

    protected override void Start() => Fit();

    protected override void Update()
    {
        if (Screen.Width != m_fittedWidth || Screen.Height != m_fittedHeight)
        {
            Fit();
        }
    }

    private void Fit()
    {
        m_fittedWidth = Screen.Width;
        m_fittedHeight = Screen.Height;
        var camera = GetComponent<Camera>();
        if (camera != null)
        {
            camera.Rect = FitViewport(m_fittedWidth, m_fittedHeight);
        }
    }
}
