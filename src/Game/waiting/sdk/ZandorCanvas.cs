using Engine;

namespace ZDCore.UI;

// Waiting for its module: the SDK canvas with its safe-area fit. A screen canvas drawn above the game's, which
// can make itself the SDK canvas when it starts.
public sealed class ZandorCanvas : Component
{
    public const int SDK_CANVAS_SORTING_ORDER = 1000;

    public Canvas? m_canvas;
    public bool m_overrideCanvas;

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
        if (m_overrideCanvas && Trellion.Core != null && m_canvas != null)
        {
            Trellion.Core.SetCanvas(m_canvas);
        }
    }
}
