using System.Numerics;
using Engine;

namespace ZDCore.UI;

/// <summary>
/// Fits a canvas into the screen's safe area (insets at the top and bottom only) and can make it the SDK canvas,
/// the one pop-ups are created on. It fits when it starts and again whenever the window or its safe area changes.
/// </summary>
public sealed class ZandorCanvas : Component
{
    public const int SDK_CANVAS_SORTING_ORDER = 1000;

    // Set by the template or scene.
    public Canvas? m_canvas;
    public RectTransform? m_rect;
    public Image? m_backgroundImage;
    public Sprite? m_bgSprite;
    public bool m_useTopSafeArea = true;
    public bool m_useBottomSafeArea = true;
    public bool m_overrideCanvas;

    private Vector3 m_fittedFor = new(-1f);

    /// <summary>
    /// Builds an SDK canvas under <paramref name="parent"/>: a screen canvas scaled from the 1080 x 1920 reference,
    /// drawn above the game's canvases, holding the safe-area canvas this component fits. Returns that inner
    /// canvas, the one pop-ups go on; its parent is the object kept across scene changes.
    /// </summary>
    public static Canvas Create(Transform? parent, string name = "ZandorCanvas", bool overrideCanvas = false)
    {
        var holder = new SceneObject(name, parent, ui: true);
        var outer = holder.AddComponent<Canvas>();
        outer.SortingOrder = SDK_CANVAS_SORTING_ORDER;
        holder.AddComponent<CanvasScaler>();

        var safe = new SceneObject("SafeArea", holder.Transform, ui: true);
        safe.RectTransform!.Stretch();
        var canvas = safe.AddComponent<Canvas>();
        var fit = safe.AddComponent<ZandorCanvas>();
        fit.m_canvas = canvas;
        fit.m_overrideCanvas = overrideCanvas;
        return canvas;
    }

    protected override void Start()
    {
        if (m_canvas != null)
        {
            m_rect = m_canvas.SceneObject.RectTransform;
        }

        if (m_overrideCanvas && Trellion.Core != null && m_canvas != null)
        {
            Trellion.Core.SetCanvas(m_canvas);
        }

        if (m_backgroundImage != null)
        {
            if (m_bgSprite != null)
            {
                m_backgroundImage.Sprite = m_bgSprite;
            }
            else
            {
                m_backgroundImage.SceneObject.SetActive(false);
            }
        }

        Fit();
    }

    protected override void LateUpdate()
    {
        var area = Screen.SafeArea;
        if (new Vector3(area.YMin, area.YMax, Screen.Height) != m_fittedFor)
        {
            Fit();
        }
    }

    /// <summary>
    /// Stretches the rectangle over its parent and moves its lower and upper edges in by the safe area's insets,
    /// scaled from screen pixels to the rectangle's height. An edge without an inset is left as it is.
    /// </summary>
    public void Fit()
    {
        if (m_rect == null)
        {
            return;
        }

        m_rect.AnchorMin = Vector2.Zero;
        m_rect.AnchorMax = Vector2.One;
        var area = Screen.SafeArea;
        var bottom = float.IsNaN(area.YMin) ? 0f : area.YMin;
        var top = float.IsNaN(area.YMax) ? 0f : area.YMax;
        var screenHeight = (float)Screen.Height;
        m_fittedFor = new Vector3(area.YMin, area.YMax, screenHeight);
        if (screenHeight == 0f)
        {
            return;
        }

        // The height the rectangle spans before any inset, so fitting again does not shrink it further.
        var height = m_rect.Parent is RectTransform parent ? parent.Rect.Height : m_rect.Rect.Height;
        var bottomOffset = bottom != 0f ? bottom / screenHeight * height : 0f;
        var topOffset = top != 0f ? top / screenHeight * height - height : 0f;
        if (bottomOffset != 0f && m_useBottomSafeArea)
        {
            m_rect.OffsetMin = new Vector2(0f, bottomOffset);
        }

        if (topOffset != 0f && m_useTopSafeArea)
        {
            m_rect.OffsetMax = new Vector2(0f, topOffset);
        }
    }
}
