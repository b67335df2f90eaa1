using System.Numerics;
using Engine;

namespace Engine.Tests.Support;

/// <summary>Small builders for UI test scenes.</summary>
public static class UiBuilderHelpers
{
    /// <summary>A screen-space canvas; without a scaler one canvas unit is one window pixel.</summary>
    public static Canvas Canvas(string name = "Canvas", int sortingOrder = 0, bool scaler = false)
    {
        var o = new SceneObject(name, ui: true);
        var c = o.AddComponent<Canvas>();
        c.SortingOrder = sortingOrder;
        if (scaler)
        {
            o.AddComponent<CanvasScaler>();
        }

        return c;
    }

    /// <summary>A UI element pinned at the parent's centre by default.</summary>
    public static RectTransform Element(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, parent, ui: true);
        var rt = o.RectTransform!;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>A button with an image, counting its clicks into the returned list.</summary>
    public static (Button Button, List<string> Clicks) Button(string name, Transform parent, Vector2 position, Vector2 size, List<string>? log = null)
    {
        var rt = Element(name, parent, position, size);
        rt.SceneObject.AddComponent<Image>();
        var b = rt.SceneObject.AddComponent<Button>();
        log ??= [];
        b.OnClick.AddListener(() => log.Add(name));
        return (b, log);
    }
}
