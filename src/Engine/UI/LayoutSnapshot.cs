using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Engine;

/// <summary>
/// What the UI shows right now, without a screenshot: every visible text with the boxes its glyph lines take,
/// every button with its rectangle and whether a click would reach it, the opaque images (what a text sits on,
/// what may cover another), and the areas the controls must stay out of. Screen-space canvases are taken as
/// drawn; world-space ones through their camera. The scene objects marked <see cref="LayoutTarget"/> come with the
/// box they draw, as the main camera shows it. Built from the same layout as drawing and hit-testing, so a
/// window test can find what to click in it and a layout check can read it headless.
/// </summary>
public sealed class LayoutSnapshot
{
    /// <summary>An element drawn this faintly or less is not counted as visible.</summary>
    public const float VISIBLE_ALPHA = 0.3f;

    /// <summary>An image at least this opaque hides what is behind it and can be a text's panel.</summary>
    public const float OPAQUE_ALPHA = 0.7f;

    /// <summary>Images from this alpha up are listed: a pop-up's dimmed backdrop is one.</summary>
    public const float LISTED_IMAGE_ALPHA = 0.4f;

    private LayoutSnapshot(int width, int height, int frame, IReadOnlyList<LayoutElement> elements, IReadOnlyList<KeyValuePair<string, string>> state)
    {
        Width = width;
        Height = height;
        Frame = frame;
        Elements = elements;
        State = state;
    }

    public int Width { get; }

    public int Height { get; }

    public int Frame { get; }

    /// <summary>Back to front.</summary>
    public IReadOnlyList<LayoutElement> Elements { get; }

    /// <summary>Values the caller added (the day, the stage...), written with the elements.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> State { get; }

    public IEnumerable<LayoutElement> Texts => Elements.Where(e => e.Kind == LayoutElement.TEXT);

    public IEnumerable<LayoutElement> Buttons => Elements.Where(e => e.Kind == LayoutElement.BUTTON);

    /// <summary>The UI of the current engine as it would be drawn now.</summary>
    public static LayoutSnapshot Capture(IEnumerable<KeyValuePair<string, string>>? state = null)
    {
        var elements = new List<LayoutElement>();
        var rs = RenderSystem.Current;
        var height = Screen.Height;
        if (rs != null)
        {
            UiLayout.RefreshCanvases();
            // The scene is drawn first (its texts and world-space canvases), the screen-space canvases over it.
            if (Camera.Main is { IsActiveAndEnabled: true } main)
            {
                foreach (var mesh in rs.Renderers.OfType<TextMesh>())
                {
                    if (mesh is { Visible: true, IsActiveAndEnabled: true } && main.Sees(mesh.SceneObject.Layer) && mesh.Color.A > VISIBLE_ALPHA
                        && mesh.GetComponentInParent<LayoutIgnored>() == null)
                    {
                        AddTextMesh(mesh, main, height, elements);
                    }
                }

                foreach (var target in GameEngine.Current?.FindObjectsOfType<LayoutTarget>() ?? [])
                {
                    if (target.IsActiveAndEnabled && CornersOf(target) is { } corners)
                    {
                        AddTarget(target, main, Screen.Width, height, corners, elements);
                    }
                }
            }

            foreach (var canvas in rs.WorldCanvases())
            {
                var camera = canvas.WorldCamera ?? Camera.Main;
                if (camera is { IsActiveAndEnabled: true } && camera.Sees(canvas.SceneObject.Layer))
                {
                    Collect(canvas, camera, height, elements);
                }
            }

            foreach (var canvas in rs.OverlayCanvases())
            {
                Collect(canvas, null, height, elements);
            }
        }

        return new LayoutSnapshot(Screen.Width, height, Time.FrameCount, elements, state?.ToArray() ?? []);
    }

    /// <summary>
    /// Whether a click at the button's centre would reach it now: shown, opaque (every canvas group above it
    /// fully up), interactable and the front-most raycast target there is the button or inside it.
    /// </summary>
    public static bool IsClickable(Selectable button)
    {
        if (!button.IsActiveAndEnabled || !button.IsInteractable() || button.SceneObject.RectTransform is not { } rt
            || button.SceneObject.GetComponentsInParent<CanvasGroup>(true).Any(g => g.Enabled && g.Alpha < 0.99f)
            || EventSystem.Current is not { } events)
        {
            return false;
        }

        var hits = events.RaycastAll(EventSystem.ScreenPointOf(rt));
        return hits.Count > 0 && (hits[0].SceneObject == button.SceneObject || hits[0].SceneObject.Transform.IsChildOf(button.Transform));
    }

    /// <summary>
    /// Where a UI element's rectangle is drawn now, in window pixels with the origin at the top-left (the box round
    /// it when it is turned); null when it is under no canvas, or on a world-space canvas no camera shows.
    /// </summary>
    public static Rect? WindowRectOf(RectTransform element)
    {
        UiLayout.RefreshCanvases();
        if (element.SceneObject.GetComponentInParent<Canvas>(includeInactive: true) is not { } canvas)
        {
            return null;
        }

        var camera = canvas.RootCanvas.RenderMode == CanvasRenderMode.WORLD_SPACE ? canvas.RootCanvas.WorldCamera ?? Camera.Main : null;
        return canvas.RootCanvas.RenderMode == CanvasRenderMode.WORLD_SPACE && camera == null
            ? null
            : ToWindow(canvas, camera, Screen.Height, element.Transform, element.Rect);
    }

    /// <summary>The snapshot as JSON: the window size, the frame, the state values and the elements back to front.</summary>
    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("width", Width);
            w.WriteNumber("height", Height);
            w.WriteNumber("frame", Frame);
            w.WriteString("origin", "top-left");
            w.WriteStartObject("state");
            foreach (var (key, value) in State)
            {
                w.WriteString(key, value);
            }

            w.WriteEndObject();
            w.WriteStartArray("elements");
            foreach (var e in Elements)
            {
                w.WriteStartObject();
                w.WriteString("kind", e.Kind);
                w.WriteString("name", e.Name);
                w.WriteString("path", e.Path);
                if (e.Text.Length > 0)
                {
                    w.WriteString("text", e.Text);
                }

                WriteRect(w, "rect", e.Box);
                if (e.Kind == LayoutElement.TEXT)
                {
                    w.WriteStartArray("lines");
                    foreach (var l in e.Lines)
                    {
                        WriteRect(w, null, l);
                    }

                    w.WriteEndArray();
                }

                if (e.Panel is { } panel)
                {
                    WriteRect(w, "panel", panel);
                    w.WriteString("panelPath", e.PanelPath);
                }

                if (e.Kind == LayoutElement.BUTTON)
                {
                    w.WriteBoolean("clickable", e.Clickable);
                }

                w.WriteNumber("order", e.Order);
                w.WriteNumber("alpha", MathF.Round(e.Alpha, 2));
                if (e.InScene)
                {
                    w.WriteBoolean("inScene", true);
                }
                w.WriteEndObject();
            }

            w.WriteEndArray();
            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void WriteRect(Utf8JsonWriter w, string? name, Rect r)
    {
        if (name != null)
        {
            w.WriteStartArray(name);
        }
        else
        {
            w.WriteStartArray();
        }

        w.WriteNumberValue(MathF.Round(r.X, 1));
        w.WriteNumberValue(MathF.Round(r.Y, 1));
        w.WriteNumberValue(MathF.Round(r.Width, 1));
        w.WriteNumberValue(MathF.Round(r.Height, 1));
        w.WriteEndArray();
    }

    private static void Collect(Canvas canvas, Camera? camera, int height, List<LayoutElement> output)
    {
        var buttons = new HashSet<Selectable>();
        UiBuilder.Walk(canvas, (g, alpha, _) =>
        {
            if (g.GetComponentInParent<LayoutIgnored>() != null)
            {
                return;
            }

            var drawn = alpha * g.DrawColor.A;
            switch (g)
            {
                case Text text when drawn > VISIBLE_ALPHA && !string.IsNullOrWhiteSpace(text.VisibleText):
                    AddText(canvas, camera, height, text, drawn, output);
                    break;
                case not Text when g.Draws && drawn >= LISTED_IMAGE_ALPHA && ToWindow(canvas, camera, height, g.Transform, g.RectTransform.Rect) is { Width: > 0, Height: > 0 } box:
                    output.Add(new LayoutElement(LayoutElement.IMAGE, g.Name, PathOf(g.Transform), "", box, [], null, null, false, output.Count, drawn, camera != null));
                    break;
            }

            if (alpha > VISIBLE_ALPHA)
            {
                foreach (var c in g.SceneObject.Components)
                {
                    if (c is Selectable { IsActiveAndEnabled: true } s && buttons.Add(s))
                    {
                        AddButton(canvas, camera, height, s, alpha, output);
                    }
                }
            }

            if (g.SceneObject.GetComponent<ReservedScreenArea>() is { IsActiveAndEnabled: true } reserved
                && ToWindow(canvas, camera, height, g.Transform, g.RectTransform.Rect) is { } area)
            {
                output.Add(new LayoutElement(LayoutElement.RESERVED, g.Name, PathOf(g.Transform), reserved.Purpose, area, [], null, null, false, output.Count, alpha));
            }
        });
    }

    private static void AddTextMesh(TextMesh mesh, Camera camera, int height, List<LayoutElement> output)
    {
        if (string.IsNullOrWhiteSpace(mesh.Content))
        {
            return;
        }

        var (placed, toWorld) = mesh.Place();
        var lineHeight = RenderSystem.Fonts.LineHeight(TextMesh.NOMINAL);
        var lines = new List<Rect>();
        foreach (var line in placed.Where(l => !string.IsNullOrWhiteSpace(l.Text)))
        {
            var top = line.TopLeft.Y - (lineHeight - TextMesh.NOMINAL) / 2;
            if (Project(toWorld, camera, height, new Rect(line.TopLeft.X, top - TextMesh.NOMINAL, line.Width, TextMesh.NOMINAL)) is { } box)
            {
                lines.Add(box);
            }
        }

        if (lines.Count > 0)
        {
            var all = Rect.MinMax(lines.Min(l => l.XMin), lines.Min(l => l.YMin), lines.Max(l => l.XMax), lines.Max(l => l.YMax));
            output.Add(new LayoutElement(LayoutElement.TEXT, mesh.Name, PathOf(mesh.Transform), mesh.Content, all, lines, null, null, false, output.Count, mesh.Color.A, InScene: true));
        }
    }

    /// <summary>A target's box through the camera; one reaching behind the camera counts as lying out of the window, round it.</summary>
    private static void AddTarget(LayoutTarget target, Camera camera, int width, int height, Vector3[] corners, List<LayoutElement> output)
    {
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        var behind = false;
        for (var i = 0; i < corners.Length && !behind; i++)
        {
            var p = camera.WorldToScreenPoint(corners[i]);
            behind = p.Z <= 0;
            xMin = MathF.Min(xMin, p.X);
            xMax = MathF.Max(xMax, p.X);
            yMin = MathF.Min(yMin, p.Y);
            yMax = MathF.Max(yMax, p.Y);
        }

        var box = behind ? new Rect(-width, -height, 3 * width, 3 * height) : Rect.MinMax(xMin, height - yMax, xMax, height - yMin);
        var holds = target.Holds is { IsActiveAndEnabled: true } text ? PathOf(text.Transform) : null;
        output.Add(new LayoutElement(LayoutElement.TARGET, target.Name, PathOf(target.Transform), target.Purpose, box, [], null, null, false, output.Count, 1f, InScene: true, holds));
    }

    /// <summary>The target's outline in the world, or the corners of what it draws; null when it draws nothing.</summary>
    private static Vector3[]? CornersOf(LayoutTarget target)
    {
        if (target.Outline.Length > 0)
        {
            var toWorld = target.Transform.LocalToWorldMatrix;
            return [.. target.Outline.Select(p => Vector3.Transform(p, toWorld))];
        }

        if (!RenderBounds.TryMeasure(target.Transform, out var min, out var max))
        {
            return null;
        }

        return [.. Enumerable.Range(0, 8).Select(i => new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z))];
    }

    private static void AddText(Canvas canvas, Camera? camera, int height, Text text, float alpha, List<LayoutElement> output)
    {
        var rect = text.RectTransform.Rect;
        var lines = new List<Rect>();
        foreach (var (line, size, lineHeight) in text.PlacedLines(rect))
        {
            if (string.IsNullOrWhiteSpace(line.Text))
            {
                continue;
            }

            // The glyphs are one font size tall, centred in their line.
            var top = line.TopLeft.Y - (lineHeight - size) / 2;
            var glyphs = new Rect(line.TopLeft.X, top - size, line.Width, size);
            if (ToWindow(canvas, camera, height, text.Transform, glyphs) is { } box)
            {
                lines.Add(box);
            }
        }

        if (lines.Count == 0)
        {
            return;
        }

        var all = Rect.MinMax(lines.Min(l => l.XMin), lines.Min(l => l.YMin), lines.Max(l => l.XMax), lines.Max(l => l.YMax));
        var (panel, panelPath) = PanelOf(canvas, camera, height, text.Transform);
        output.Add(new LayoutElement(LayoutElement.TEXT, text.Name, PathOf(text.Transform), text.VisibleText, all, lines, panel, panelPath, false, output.Count, alpha, camera != null));
    }

    private static void AddButton(Canvas canvas, Camera? camera, int height, Selectable button, float alpha, List<LayoutElement> output)
    {
        var rt = button.SceneObject.RectTransform!;
        if (ToWindow(canvas, camera, height, button.Transform, rt.Rect) is not { } box)
        {
            return;
        }

        var label = string.Join(" ", button.SceneObject.GetComponentsInChildren<Text>()
            .Where(t => t.IsActiveAndEnabled && !string.IsNullOrWhiteSpace(t.VisibleText)).Select(t => t.VisibleText.Trim()));
        var (panel, panelPath) = PanelOf(canvas, camera, height, button.Transform.Parent);
        output.Add(new LayoutElement(LayoutElement.BUTTON, button.Name, PathOf(button.Transform), label, box, [], panel, panelPath, IsClickable(button), output.Count, alpha));
    }

    /// <summary>The nearest opaque image on the element's parents (not the element itself).</summary>
    private static (Rect?, string?) PanelOf(Canvas canvas, Camera? camera, int height, Transform? from)
    {
        for (var t = from?.Parent; t != null && t != canvas.Transform.Parent; t = t.Parent)
        {
            foreach (var c in t.SceneObject.Components)
            {
                if (c is Graphic { IsActiveAndEnabled: true, Draws: true } image and not Text && image.DrawColor.A >= OPAQUE_ALPHA
                    && ToWindow(canvas, camera, height, t, image.RectTransform.Rect) is { Width: > 0, Height: > 0 } box)
                {
                    return (box, PathOf(t));
                }
            }
        }

        return (null, null);
    }

    /// <summary>A local rectangle of an element as the window shows it (top-left origin), or null when it is behind the camera.</summary>
    private static Rect? ToWindow(Canvas canvas, Camera? camera, int height, Transform element, Rect local) =>
        Project(canvas.ElementToCanvasSpace(element), camera, height, local);

    /// <summary>A rectangle of a plane through its matrix (to window pixels, or to the world and then through the camera).</summary>
    private static Rect? Project(Matrix4x4 m, Camera? camera, int height, Rect local)
    {
        Span<Vector2> corners = [new(local.XMin, local.YMin), new(local.XMin, local.YMax), new(local.XMax, local.YMax), new(local.XMax, local.YMin)];
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        foreach (var c in corners)
        {
            var p = Vector3.Transform(new Vector3(c, 0), m);
            if (camera != null)
            {
                p = camera.WorldToScreenPoint(p);
                if (p.Z <= 0)
                {
                    return null;
                }
            }

            xMin = MathF.Min(xMin, p.X);
            xMax = MathF.Max(xMax, p.X);
            yMin = MathF.Min(yMin, p.Y);
            yMax = MathF.Max(yMax, p.Y);
        }

        return Rect.MinMax(xMin, height - yMax, xMax, height - yMin);
    }

    private static string PathOf(Transform t)
    {
        var names = new List<string>();
        for (var p = t; p != null; p = p.Parent)
        {
            names.Add(p.SceneObject.Name);
        }

        names.Reverse();
        return string.Join("/", names);
    }
}
