using DIDavuroda;
using Engine;

/// <summary>The overview camera's idle path; the last one created is <see cref="Instance"/>.</summary>
public class CameraSpline : Component
{
    public Spline? m_spline;

    public static CameraSpline? Instance { get; private set; }

    static CameraSpline() => StaticsRegistry.Register(typeof(CameraSpline), () => Instance = null);

    public Spline? spline => m_spline;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
