using System.Numerics;

namespace Engine;

/// <summary>
/// Sends the pointer (mouse button 0 = finger 0) to the UI, in the AfterInput hook of every step, right after
/// input is sampled. Hit-testing runs front to back over canvases (screen-space ones by descending sorting
/// order, then world-space ones through their camera), within a canvas from the last-drawn element back, using
/// the same layout as drawing; the front-most raycast target wins and blocks what is behind it. Its press goes
/// to the nearest pointer-down handler on it or its parents; the release goes to the same handler; a click is
/// sent when the release lands on the same click handler. Pressing also sets <see cref="SelectedObject"/> (the
/// pressed selectable, or nothing). Added by the first canvas that is enabled.
/// </summary>
public sealed class EventSystem : IEngineSystem
{
    private PointerEventData? m_press;
    private Component? m_downHandler;
    private Component? m_clickHandler;
    private Vector2 m_lastPosition;

    public int Order => -100;

    public static EventSystem? Current => GameEngine.Current?.GetSystem<EventSystem>();

    public static EventSystem Require() => GameEngine.RequireCurrent().GetOrAddSystem<EventSystem>();

    /// <summary>The selected UI object (the last pressed selectable); null when nothing is.</summary>
    public SceneObject? SelectedObject
    {
        get => SceneObject.IsAlive(field) && field!.ActiveInHierarchy ? field : null;
        private set;
    }

    /// <summary>When false the pointer is not sent to the UI at all.</summary>
    public bool Enabled { get; set; } = true;

    public void SetSelectedObject(SceneObject? selected) => SelectedObject = selected;

    /// <summary>True when a UI raycast target is under the screen point (the pointer by default).</summary>
    public bool IsPointerOverUI(Vector2? screenPoint = null) => RaycastAll(screenPoint ?? Input.MousePosition).Count > 0;

    /// <summary>Every raycast target under a screen point (pixels, origin bottom-left), front-most first.</summary>
    public List<Graphic> RaycastAll(Vector2 screenPoint)
    {
        var hits = new List<Graphic>();
        var rs = RenderSystem.Current;
        if (rs == null)
        {
            return hits;
        }

        UiLayout.RefreshCanvases();
        var targets = new List<Graphic>();
        foreach (var canvas in rs.OverlayCanvases().Reverse())
        {
            targets.Clear();
            UiBuilder.Walk(canvas, (g, _, hittable) =>
            {
                if (hittable)
                {
                    targets.Add(g);
                }
            });
            for (var i = targets.Count - 1; i >= 0; i--)
            {
                var m = canvas.ElementToCanvasSpace(targets[i].Transform);
                if (Matrix4x4.Invert(m, out var inv))
                {
                    var local = Vector3.Transform(new Vector3(screenPoint, 0), inv);
                    if (targets[i].HitTest(new Vector2(local.X, local.Y)))
                    {
                        hits.Add(targets[i]);
                    }
                }
            }
        }

        foreach (var canvas in rs.WorldCanvases().Reverse())
        {
            var camera = canvas.WorldCamera ?? Camera.Main;
            if (camera == null || !camera.IsActiveAndEnabled)
            {
                continue;
            }

            var ray = camera.ScreenPointToRay(screenPoint);
            targets.Clear();
            UiBuilder.Walk(canvas, (g, _, hittable) =>
            {
                if (hittable)
                {
                    targets.Add(g);
                }
            });
            for (var i = targets.Count - 1; i >= 0; i--)
            {
                if (Matrix4x4.Invert(targets[i].Transform.LocalToWorldMatrix, out var inv))
                {
                    var o = Vector3.Transform(ray.Origin, inv);
                    var d = Vector3.TransformNormal(ray.Direction, inv);
                    if (MathF.Abs(d.Z) < 1e-8f)
                    {
                        continue;
                    }

                    var t = -o.Z / d.Z;
                    var p = o + d * t;
                    if (t >= 0 && targets[i].HitTest(new Vector2(p.X, p.Y)))
                    {
                        hits.Add(targets[i]);
                    }
                }
            }
        }

        return hits;
    }

    /// <summary>
    /// The screen point (pixels, origin bottom-left) at the centre of a UI element, as drawn now; for moving a
    /// simulated pointer onto it.
    /// </summary>
    public static Vector2 ScreenPointOf(RectTransform element)
    {
        UiLayout.RefreshCanvases();
        var canvas = element.SceneObject.GetComponentInParent<Canvas>(includeInactive: true)
            ?? throw new InvalidOperationException($"'{element.Name}' is not under a canvas.");
        var centre = element.Rect.Center;
        var p = Vector3.Transform(new Vector3(centre, 0), canvas.ElementToCanvasSpace(element));
        if (canvas.RootCanvas.RenderMode == CanvasRenderMode.WORLD_SPACE)
        {
            var camera = canvas.RootCanvas.WorldCamera ?? Camera.Main
                ?? throw new InvalidOperationException($"No camera sees world-space canvas '{canvas.RootCanvas.Name}'.");
            p = camera.WorldToScreenPoint(p);
        }

        return new Vector2(p.X, p.Y);
    }

    public void AfterInput()
    {
        if (!Enabled)
        {
            return;
        }

        var position = Input.MousePosition;
        var delta = position - m_lastPosition;
        m_lastPosition = position;
        if (m_press != null)
        {
            m_press.Delta = delta;
            m_press.Position = position;
        }

        if (Input.GetMouseButtonDown(0))
        {
            Press(position);
        }

        if (Input.GetMouseButtonUp(0) && m_press != null)
        {
            Release(position);
        }
    }

    private void Press(Vector2 position)
    {
        var top = RaycastAll(position).FirstOrDefault()?.SceneObject;
        var data = new PointerEventData
        {
            PointerId = 0,
            Button = 0,
            Position = position,
            PressPosition = position,
            PointerCurrentRaycast = top,
        };
        m_downHandler = FindHandler<IPointerDownHandler>(top);
        m_clickHandler = FindHandler<IPointerClickHandler>(top);
        data.PointerPress = (m_downHandler ?? m_clickHandler)?.SceneObject;
        m_press = data;

        var selectable = FindHandler<Selectable>(top) as Selectable;
        SelectedObject = selectable != null && selectable.IsInteractable() ? selectable.SceneObject : null;

        if (m_downHandler != null)
        {
            GameEngine.Invoke(m_downHandler, c => ((IPointerDownHandler)c).OnPointerDown(data), "OnPointerDown");
        }
    }

    private void Release(Vector2 position)
    {
        var data = m_press!;
        data.Position = position;
        var top = RaycastAll(position).FirstOrDefault()?.SceneObject;
        data.PointerCurrentRaycast = top;
        var down = m_downHandler;
        var click = m_clickHandler;
        m_press = null;
        m_downHandler = null;
        m_clickHandler = null;

        if (down is IPointerUpHandler && Component.IsAlive(down))
        {
            GameEngine.Invoke(down, c => ((IPointerUpHandler)c).OnPointerUp(data), "OnPointerUp");
        }
        else if (FindHandler<IPointerUpHandler>(data.PointerPress) is { } up)
        {
            GameEngine.Invoke(up, c => ((IPointerUpHandler)c).OnPointerUp(data), "OnPointerUp");
        }

        if (click != null && Component.IsAlive(click) && click.IsActiveAndEnabled && FindHandler<IPointerClickHandler>(top) == click)
        {
            GameEngine.Invoke(click, c => ((IPointerClickHandler)c).OnPointerClick(data), "OnPointerClick");
        }
    }

    /// <summary>The first enabled component of type T on the object or its parents.</summary>
    private static Component? FindHandler<T>(SceneObject? start) where T : class
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
        {
            foreach (var c in t.SceneObject.Components)
            {
                if (c is T && c.IsActiveAndEnabled)
                {
                    return c;
                }
            }
        }

        return null;
    }
}
