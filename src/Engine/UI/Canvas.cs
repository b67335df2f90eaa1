using System.Numerics;

namespace Engine;

/// <summary>
/// The root of a UI tree (on an object made with <c>new SceneObject(name, ui: true)</c>). A screen-space canvas
/// covers the window: its rectangle is the window size divided by the scale factor (from a
/// <see cref="CanvasScaler"/> on the same object, else <see cref="ScaleFactor"/>), re-laid out when the window
/// changes. Elements are drawn in hierarchy order (later siblings in front); canvases by ascending
/// <see cref="SortingOrder"/>. A nested canvas with <see cref="OverrideSorting"/> is drawn as its own layer.
/// </summary>
public sealed class Canvas : Component
{
    private float m_scaleFactor = 1f;
    private CanvasRenderMode m_renderMode = CanvasRenderMode.SCREEN_SPACE_OVERLAY;
    private Vector3 m_appliedSize = new(-1);

    /// <summary>Switching a fitted screen canvas to world space gives it a centred pivot and unit scale, ready to be sized and placed.</summary>
    public CanvasRenderMode RenderMode
    {
        get => m_renderMode;
        set
        {
            if (value == m_renderMode)
            {
                return;
            }

            m_renderMode = value;
            m_appliedSize = new Vector3(-1);
            if (value == CanvasRenderMode.WORLD_SPACE && SceneObject.RectTransform is { } rt)
            {
                rt.LocalScale = Vector3.One;
                rt.SetLayout(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, rt.SizeDelta);
            }
            else
            {
                FitToScreen();
            }
        }
    }

    public int SortingOrder { get; set; }

    /// <summary>On a nested canvas: draw its subtree as a separate layer at its own sorting order.</summary>
    public bool OverrideSorting { get; set; }

    /// <summary>The camera used to hit-test a world-space canvas; the main camera when null.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>Window pixels per canvas unit (screen space). Set by the canvas scaler when there is one.</summary>
    public float ScaleFactor
    {
        get => m_scaleFactor;
        set => m_scaleFactor = float.IsFinite(value) && value > 0 ? value : m_scaleFactor;
    }

    public RectTransform RectTransform => SceneObject.RectTransform
        ?? throw new InvalidOperationException($"Canvas on '{Name}' needs a UI object: create it with new SceneObject(name, ui: true).");

    /// <summary>The outermost canvas above (or this one).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                var c = t.SceneObject.GetComponent<Canvas>();
                if (c != null && c.Enabled)
                {
                    root = c;
                }
            }

            return root;
        }
    }

    public bool IsRootCanvas => RootCanvas == this;

    internal bool DrawsAsBatch => IsRootCanvas || OverrideSorting;

    /// <summary>Fits a root screen-space canvas to the window; call before layout is read.</summary>
    internal void FitToScreen()
    {
        if (RenderMode != CanvasRenderMode.SCREEN_SPACE_OVERLAY || !IsRootCanvas || SceneObject.RectTransform is not { } rt)
        {
            return;
        }

        var scaler = SceneObject.GetComponent<CanvasScaler>();
        if (scaler != null && scaler.Enabled)
        {
            ScaleFactor = scaler.ComputeScaleFactor(Screen.Width, Screen.Height);
        }

        var applied = new Vector3(Screen.Width, Screen.Height, m_scaleFactor);
        if (applied == m_appliedSize)
        {
            return;
        }

        m_appliedSize = applied;
        rt.LocalRotation = Quaternion.Identity;
        rt.LocalScale = new Vector3(m_scaleFactor, m_scaleFactor, 1);
        rt.SetLayout(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(Screen.Width, Screen.Height) / m_scaleFactor);
    }

    /// <summary>
    /// From an element's local space to where the canvas is drawn: window pixels (origin bottom-left) for a
    /// screen-space canvas, whatever transform its root has above it; world space for a world-space canvas.
    /// </summary>
    public Matrix4x4 ElementToCanvasSpace(Transform element)
    {
        var root = RootCanvas;
        if (root.RenderMode == CanvasRenderMode.WORLD_SPACE)
        {
            return element.LocalToWorldMatrix;
        }

        var f = root.ScaleFactor;
        return element.LocalToWorldMatrix * root.Transform.WorldToLocalMatrix * Matrix4x4.CreateScale(f, f, 1);
    }

    protected override void Awake()
    {
        if (SceneObject.RectTransform == null)
        {
            Log.Error($"Canvas on '{Name}' is not a UI object (create it with ui: true); it draws nothing.");
        }
    }

    protected override void OnEnable()
    {
        m_appliedSize = new Vector3(-1);
        RenderSystem.Require().Register(this);
        EventSystem.Require();
        FitToScreen();
    }

    protected override void OnDisable() => RenderSystem.Current?.Unregister(this);
}
