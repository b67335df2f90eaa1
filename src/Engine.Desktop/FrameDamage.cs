using System.Numerics;

namespace Engine.Desktop;

/// <summary>
/// For a renderer that draws in software: which parts of the window changed since the frame still in the back
/// buffer, so only they are drawn again (under a scissor, with only the commands that reach into them); the rest
/// of the window keeps last frame's pixels. A graphics card draws a whole frame for nothing, and there (multisampled,
/// a swap chain whose buffers come back in any order) it is not used.
/// <para>
/// Each command gets a key from what it draws and the camera it is drawn with, and its place in the drawing order is
/// compared with last frame's, so one that changes, appears, disappears or moves in the order is found; the window
/// pixels it covered last frame and covers now are redrawn. Where a command's pixels cannot be bounded (behind the
/// eye, lines, a text in the world of many lines) its whole camera view is. The buffer's age (how many frames ago it
/// was drawn) is written in the alpha of the window's first pixel, which the window does not show; a buffer of
/// unknown age is drawn whole.
/// </para>
/// </summary>
internal sealed class FrameDamage
{
    private const int MAX_RECTS = 4;

    /// <summary>
    /// A mesh that moved less than this many pixels since it was last drawn is drawn where it was: the window has no
    /// smoothing, so so small a move changes next to no pixels, and a character's slow breathing would otherwise redraw
    /// it every frame.
    /// </summary>
    public const float STILL_PIXELS = 0.25f;

    /// <summary>A window rectangle in GL pixels (origin bottom-left), ends exclusive.</summary>
    public readonly record struct Box(int X0, int Y0, int X1, int Y1)
    {
        public bool IsEmpty => X1 <= X0 || Y1 <= Y0;

        public long Area => IsEmpty ? 0 : (long)(X1 - X0) * (Y1 - Y0);

        public Box Union(Box o) => IsEmpty ? o : o.IsEmpty ? this : new(Math.Min(X0, o.X0), Math.Min(Y0, o.Y0), Math.Max(X1, o.X1), Math.Max(Y1, o.Y1));

        public Box Intersect(Box o) => new(Math.Max(X0, o.X0), Math.Max(Y0, o.Y0), Math.Min(X1, o.X1), Math.Min(Y1, o.Y1));

        public bool Overlaps(Box o) => !Intersect(o).IsEmpty;
    }

    /// <summary>Profiling only (the bench): every frame is drawn whole.</summary>
    internal static bool s_profileWhole;

    /// <summary>Frames an opaque mesh stays unchanged before it joins the kept layer of still meshes.</summary>
    public const int STILL_AFTER = 30;

    private Dictionary<long, Box> m_previous = [];
    private Dictionary<long, Box> m_current = [];
    private Dictionary<long, int> m_previousOrder = [];
    private Dictionary<long, int> m_currentOrder = [];
    private Dictionary<long, int> m_previousAge = [];
    private Dictionary<long, int> m_currentAge = [];
    private Dictionary<long, Box> m_still = [];
    private Dictionary<long, Box> m_stillHeld = [];
    private bool[] m_isStill = [];
    private readonly List<Box> m_stillDamage = [];
    private readonly bool m_layered;
    private bool m_layerValid;
    private bool m_stillValid;
    private readonly List<Box> m_previousDamage = [];
    private readonly List<Box> m_damage = [];
    private Box[] m_boxes = [];
    private long[] m_keys = [];
    private Matrix4x4[] m_worlds = [];
    private Dictionary<long, Matrix4x4> m_previousWorlds = [];
    private Dictionary<long, Matrix4x4> m_currentWorlds = [];
    private int m_width;
    private int m_height;
    private Color m_clear;
    private byte m_frame = 1;
    private byte m_stamp;
    private bool m_hasPrevious;

    /// <summary>Frames drawn whole and frames drawn in part, and the share of the window those redrew (for the bench).</summary>
    public int Whole { get; private set; }

    public int Partial { get; private set; }

    public double PartialShare { get; private set; }

    /// <summary>The next frame is drawn whole: something changed its pixels that no command's key shows.</summary>
    public void Invalidate() => m_hasPrevious = false;

    /// <summary>The stamp the frame being drawn writes into the first pixel's alpha.</summary>
    public byte Stamp => m_stamp;

    /// <param name="layered">
    /// Whether the camera's still meshes are kept in a layer of their own between frames (see <see cref="Layers"/>);
    /// only a frame of one camera pass followed by screen overlays is drawn that way.
    /// </param>
    public FrameDamage(bool layered = false) => m_layered = layered;

    /// <summary>Each command's window box, by index, for the frame last planned.</summary>
    public Box BoxOf(int index) => m_boxes[index];

    /// <summary>
    /// For the frame last planned, when its still meshes are kept in a layer: the opaque meshes that stood still for
    /// <see cref="STILL_AFTER"/> frames are kept drawn (colour and depth) in a layer the size of the window, so a box
    /// of the window is the still layer's pixels copied, the rest of the camera's pass drawn over them, then the
    /// screen overlays. Null when the frame is drawn without it.
    /// </summary>
    public LayerPlan? Layers { get; private set; }

    /// <summary>What a layered frame redraws in the still layer before the window's boxes copy it.</summary>
    /// <param name="StillBoxes">Boxes of the still layer to draw again (cleared, then its meshes).</param>
    /// <param name="FromStill">Whether the window's boxes start from the still layer (else cleared, and every command drawn).</param>
    /// <param name="OverlayStart">The first command after the camera's pass (screen overlays).</param>
    public sealed record LayerPlan(IReadOnlyList<Box> StillBoxes, bool FromStill, int OverlayStart);

    /// <summary>Where mesh command <paramref name="index"/> of the frame last planned is drawn (see <see cref="STILL_PIXELS"/>).</summary>
    public Matrix4x4 WorldOf(int index) => m_worlds[index];

    /// <summary>Whether command <paramref name="index"/> of the frame last planned is drawn in the still layer.</summary>
    public bool IsStill(int index) => index < m_isStill.Length && m_isStill[index];

    /// <summary>
    /// Plans the frame: the boxes to redraw, given the stamp read from the back buffer (null when it could not
    /// be read). Empty when nothing changed.
    /// </summary>
    public IReadOnlyList<Box> Plan(IReadOnlyList<DrawCommand> commands, int width, int height, Color clear, byte? stamp)
    {
        (m_previous, m_current) = (m_current, m_previous);
        m_current.Clear();
        if (m_boxes.Length < commands.Count)
        {
            m_boxes = new Box[Math.Max(commands.Count, m_boxes.Length * 2)];
        }

        var window = new Box(0, 0, width, height);
        var passBox = window;
        var viewProj = Matrix4x4.Identity;
        long passKey = 0;
        if (m_keys.Length < commands.Count)
        {
            m_keys = new long[m_boxes.Length];
            m_worlds = new Matrix4x4[m_boxes.Length];
        }

        (m_previousWorlds, m_currentWorlds) = (m_currentWorlds, m_previousWorlds);
        m_currentWorlds.Clear();

        (m_previousOrder, m_currentOrder) = (m_currentOrder, m_previousOrder);
        m_currentOrder.Clear();
        var inWorld = false;
        for (var i = 0; i < commands.Count; i++)
        {
            var command = commands[i];
            Box box;
            long content;
            switch (command)
            {
                case CameraPassCommand pass:
                    var r = pass.PixelRect;
                    passBox = new Box((int)r.X, (int)r.Y, (int)(r.X + r.Width), (int)(r.Y + r.Height)).Intersect(window);
                    viewProj = pass.View * pass.Projection;
                    passKey = Mix(HashCode.Combine(pass.View, pass.Projection, pass.PixelRect, pass.ClearFlags, pass.Background), HashCode.Combine(pass.LightDirection, pass.LightColor, pass.Ambient));
                    content = passKey;
                    box = passBox;
                    inWorld = true;
                    break;
                case OverlayPassCommand overlay:
                    passKey = HashCode.Combine(overlay.CanvasName, overlay.SortingOrder);
                    content = passKey;
                    box = default;
                    inWorld = false;
                    break;
                case MeshCommand m:
                    var material = m.Material;
                    var texture = material.MainTexture;
                    var world = Settled(m, viewProj, passBox);
                    m_worlds[i] = world;
                    content = Mix(HashCode.Combine(m.Mesh, m.Mesh.Version, world, material.Color, material.Unlit, material.TextureScale, material.TextureOffset),
                        HashCode.Combine(texture, texture?.Version ?? 0));
                    box = Project(m.Mesh.BoundsMin, m.Mesh.BoundsMax, world * viewProj, passBox);
                    break;
                case QuadCommand q:
                    content = Mix(HashCode.Combine(q.Corners[0], q.Corners[1], q.Corners[2], q.Corners[3], q.Texture, q.Texture?.Version ?? 0, q.Color),
                        HashCode.Combine(q.Uvs[0], q.Uvs[1], q.Uvs[2], q.Uvs[3]));
                    box = inWorld ? ProjectPoints(q.Corners, viewProj, passBox) : Bound(q.Corners, 1, window);
                    break;
                case TextCommand t:
                    var lines = 0L;
                    foreach (var line in t.Lines)
                    {
                        lines = Mix(lines, HashCode.Combine(line.Text, line.TopLeft, line.Width));
                    }

                    content = Mix(lines, HashCode.Combine(t.FontSize, t.LineHeight, t.Color, t.Transform));
                    box = inWorld ? WorldTextBox(t, viewProj, passBox) : TextBox(t, window);
                    break;
                case OutlineCommand o:
                    content = Mix(HashCode.Combine(o.Hull, o.Hull.Version, o.World, o.Color, o.Width), 0);
                    // The rim is pushed out by its width in pixels of a 960-pixel-high view.
                    var rim = (int)MathF.Ceiling(o.Width * Math.Max(1f, (passBox.Y1 - passBox.Y0) / 960f)) + 2;
                    box = Grow(Project(o.Hull.BoundsMin, o.Hull.BoundsMax, o.World * viewProj, passBox), rim).Intersect(passBox);
                    break;
                case LineCommand l:
                    var points = 0L;
                    foreach (var p in l.Points)
                    {
                        points = Mix(points, p.GetHashCode());
                    }

                    content = Mix(points, HashCode.Combine(l.Width, l.Color, l.Loop));
                    box = passBox;
                    break;
                default:
                    content = command.GetHashCode();
                    box = passBox;
                    break;
            }

            // A command drawn twice identically gets a key for each time.
            var key = Mix(content, passKey);
            while (!m_current.TryAdd(key, box))
            {
                key = Mix(key, 1);
            }

            m_boxes[i] = box;
            m_keys[i] = key;
            m_currentOrder[key] = i;
        }

        // Stamps run 1 to 254, so a buffer cleared to 0 or 255 alpha by anything else is never taken for a recent one.
        var age = stamp is >= 1 and <= 254 ? ((m_frame - stamp.Value + 254) % 254) : 0;

        var whole = s_profileWhole || !m_hasPrevious || width != m_width || height != m_height || clear != m_clear || age is not (1 or 2);
        m_hasPrevious = true;
        m_stamp = m_frame;
        m_frame = (byte)((m_frame % 254) + 1);
        var overlayStart = LayerShape(commands);
        var layered = overlayStart > 0;
        var stillWhole = !layered || !m_layerValid || width != m_width || height != m_height || clear != m_clear;
        m_layerValid = layered;
        var changed = new List<Box>();
        if (!whole)
        {
            // What appeared, and what moved ahead of a command it used to follow: of any two commands whose order
            // turned round, the one now later is caught, and where they overlap lies within its box.
            var latest = -1;
            for (var i = 0; i < commands.Count; i++)
            {
                var key = m_keys[i];
                if (!m_previousOrder.TryGetValue(key, out var was) || was < latest)
                {
                    Add(changed, m_boxes[i]);
                }

                latest = Math.Max(latest, was);
            }

            // What went, where it was.
            foreach (var (key, box) in m_previous)
            {
                if (!m_current.ContainsKey(key))
                {
                    Add(changed, box);
                }
            }
        }

        Layers = layered ? PlanLayers(commands, overlayStart, stillWhole, window) : null;

        var plan = new List<Box>();
        if (whole)
        {
            plan.Add(window);
        }
        else
        {
            foreach (var b in changed)
            {
                Add(plan, b);
            }

            // A buffer drawn two frames ago also misses what changed in the frame between.
            if (age == 2)
            {
                foreach (var b in m_previousDamage)
                {
                    Add(plan, b);
                }
            }
        }

        (m_width, m_height, m_clear) = (width, height, clear);
        m_previousDamage.Clear();
        m_previousDamage.AddRange(whole ? [window] : changed);
        var share = plan.Sum(b => (double)b.Area) / Math.Max(1.0, (double)width * height);

        if (whole || share > 0.7)
        {
            // Most of the window: one whole draw is cheaper than several partial ones.
            plan.Clear();
            plan.Add(window);
            Whole++;
        }
        else
        {
            Partial++;
            PartialShare += share;
        }

        return plan;
    }

    /// <summary>
    /// The transform to draw a mesh with: the one it was drawn with last frame when no corner of its bounds has
    /// moved <see cref="STILL_PIXELS"/> in the window since, else its own. A mesh is known again by its name, mesh
    /// and material (and, for several alike, their order).
    /// </summary>
    private Matrix4x4 Settled(MeshCommand m, Matrix4x4 viewProj, Box view)
    {
        var id = (long)HashCode.Combine(m.ObjectName, m.Mesh, m.Material.Color, m.Material.MainTexture);
        while (m_currentWorlds.ContainsKey(id))
        {
            id = Mix(id, 1);
        }

        var world = m.World;
        if (m_previousWorlds.TryGetValue(id, out var drawn) && drawn != world && Moved(m.Mesh, drawn * viewProj, world * viewProj, view) < STILL_PIXELS)
        {
            world = drawn;
        }

        m_currentWorlds[id] = world;
        return world;
    }

    /// <summary>
    /// How far, in window pixels, the farthest-moving corner of the mesh's bounds goes between two transforms to clip
    /// space; past <see cref="STILL_PIXELS"/>, only that it is at least that far.
    /// </summary>
    private static float Moved(Mesh mesh, Matrix4x4 from, Matrix4x4 to, Box view)
    {
        var (min, max) = (mesh.BoundsMin, mesh.BoundsMax);
        var half = new Vector2((view.X1 - view.X0) / 2f, (view.Y1 - view.Y0) / 2f);
        var most = 0f;
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector4((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z, 1);
            var (a, b) = (Vector4.Transform(corner, from), Vector4.Transform(corner, to));
            if (a.W <= 1e-5f || b.W <= 1e-5f)
            {
                return float.PositiveInfinity;
            }

            var d = (new Vector2(b.X / b.W, b.Y / b.W) - new Vector2(a.X / a.W, a.Y / a.W)) * half;
            most = Math.Max(most, d.Length());
            if (most >= STILL_PIXELS)
            {
                // Far enough already: the rest cannot make it settle.
                return most;
            }
        }

        return most;
    }

    /// <summary>
    /// Where the camera's pass ends, when the frame is one camera pass first and screen overlays after it (the
    /// shape whose 3D can be drawn in layers); 0 otherwise.
    /// </summary>
    private int LayerShape(IReadOnlyList<DrawCommand> commands)
    {
        if (!m_layered || s_profileWhole || commands.Count == 0 || commands[0] is not CameraPassCommand)
        {
            return 0;
        }

        var end = commands.Count;
        for (var i = 1; i < commands.Count; i++)
        {
            if (commands[i] is CameraPassCommand)
            {
                return 0;
            }

            if (commands[i] is OverlayPassCommand && end == commands.Count)
            {
                end = i;
            }
        }

        return end;
    }

    /// <summary>
    /// The still layer's part: which opaque meshes have stood still long enough to be kept in it, and where it must be
    /// drawn again (the boxes of meshes that joined or left it).
    /// </summary>
    private LayerPlan PlanLayers(IReadOnlyList<DrawCommand> commands, int overlayStart, bool whole, Box window)
    {
        (m_previousAge, m_currentAge) = (m_currentAge, m_previousAge);
        m_currentAge.Clear();
        if (m_isStill.Length < commands.Count)
        {
            m_isStill = new bool[m_boxes.Length];
        }

        Array.Clear(m_isStill);
        m_still.Clear();
        for (var i = 1; i < overlayStart; i++)
        {
            var key = m_keys[i];
            var age = m_previousAge.GetValueOrDefault(key) + 1;
            m_currentAge[key] = age;
            // Textured meshes may be cut out by their texture's alpha, so only plain opaque ones are kept.
            if (age > STILL_AFTER && commands[i] is MeshCommand { Material: { IsTransparent: false, MainTexture: null } } && !m_boxes[i].IsEmpty)
            {
                m_isStill[i] = true;
                m_still[key] = m_boxes[i];
            }
        }

        m_stillDamage.Clear();
        var fromStill = m_still.Count > 0;
        if (fromStill)
        {
            if (whole || !m_stillValid)
            {
                m_stillDamage.Add(window);
            }
            else
            {
                foreach (var (key, box) in m_still)
                {
                    if (!m_stillHeld.ContainsKey(key))
                    {
                        Add(m_stillDamage, box);
                    }
                }

                foreach (var (key, box) in m_stillHeld)
                {
                    if (!m_still.ContainsKey(key))
                    {
                        Add(m_stillDamage, box);
                    }
                }
            }

            // The still layer now holds this frame's still meshes; until some stand still again, it is left as it is.
            (m_stillHeld, m_still) = (m_still, m_stillHeld);
            m_stillValid = true;
            OneIfMost(m_stillDamage, window);
        }
        else if (whole)
        {
            m_stillValid = false;
        }

        return new LayerPlan(m_stillDamage.ToArray(), fromStill, overlayStart);
    }

    /// <summary>Boxes that cover most of the window become the whole window: one draw is cheaper than several.</summary>
    private static void OneIfMost(List<Box> boxes, Box window)
    {
        if (boxes.Sum(b => (double)b.Area) > 0.7 * window.Area)
        {
            boxes.Clear();
            boxes.Add(window);
        }
    }

    /// <summary>Adds a box to a list, merging it with any it overlaps, and the closest pair while there are too many.</summary>
    private static void Add(List<Box> boxes, Box box)
    {
        if (box.IsEmpty)
        {
            return;
        }

        for (var i = 0; i < boxes.Count; i++)
        {
            if (boxes[i].Overlaps(box))
            {
                var merged = boxes[i].Union(box);
                boxes.RemoveAt(i);
                Add(boxes, merged);
                return;
            }
        }

        boxes.Add(box);
        while (boxes.Count > MAX_RECTS)
        {
            var (bestI, bestJ, bestGrowth) = (0, 1, long.MaxValue);
            for (var i = 0; i < boxes.Count; i++)
            {
                for (var j = i + 1; j < boxes.Count; j++)
                {
                    var growth = boxes[i].Union(boxes[j]).Area - boxes[i].Area - boxes[j].Area;
                    if (growth < bestGrowth)
                    {
                        (bestI, bestJ, bestGrowth) = (i, j, growth);
                    }
                }
            }

            var union = boxes[bestI].Union(boxes[bestJ]);
            boxes.RemoveAt(bestJ);
            boxes.RemoveAt(bestI);
            Add(boxes, union);
        }
    }

    private static long Mix(long a, long b) => unchecked((a * -7046029254386353131L) ^ (b + 0x632BE59BD9B4E019L + (a << 6) + (a >> 2)));

    /// <summary>The window box of a box in model space; the whole view when any corner is behind the eye.</summary>
    internal static Box Project(Vector3 min, Vector3 max, Matrix4x4 toClip, Box view)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            corners[i] = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
        }

        return ProjectPoints(corners, toClip, view);
    }

    private static Box ProjectPoints(ReadOnlySpan<Vector3> points, Matrix4x4 toClip, Box view)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        bool left = true, right = true, down = true, up = true, near = true, far = true, behind = false;
        foreach (var p in points)
        {
            var c = Vector4.Transform(new Vector4(p, 1), toClip);
            left &= c.X < -c.W;
            right &= c.X > c.W;
            down &= c.Y < -c.W;
            up &= c.Y > c.W;
            near &= c.Z < -c.W;
            far &= c.Z > c.W;
            if (c.W <= 1e-5f)
            {
                behind = true;
                continue;
            }

            minX = Math.Min(minX, c.X / c.W);
            maxX = Math.Max(maxX, c.X / c.W);
            minY = Math.Min(minY, c.Y / c.W);
            maxY = Math.Max(maxY, c.Y / c.W);
        }

        if (left || right || down || up || near || far)
        {
            // Wholly outside the view: it draws nothing.
            return default;
        }

        if (behind)
        {
            return view;
        }

        // Normalised device coordinates to the view's pixels, a pixel's margin round for the rasteriser's rounding.
        float w = view.X1 - view.X0, h = view.Y1 - view.Y0;
        var box = new Box(
            (int)MathF.Floor(view.X0 + ((minX + 1) / 2 * w)) - 1,
            (int)MathF.Floor(view.Y0 + ((minY + 1) / 2 * h)) - 1,
            (int)MathF.Ceiling(view.X0 + ((maxX + 1) / 2 * w)) + 1,
            (int)MathF.Ceiling(view.Y0 + ((maxY + 1) / 2 * h)) + 1);
        return box.Intersect(view);
    }

    private static Box Grow(Box box, int by) => box.IsEmpty ? box : new(box.X0 - by, box.Y0 - by, box.X1 + by, box.Y1 + by);

    private static Box Bound(Vector3[] corners, int margin, Box window)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in corners)
        {
            minX = Math.Min(minX, p.X);
            maxX = Math.Max(maxX, p.X);
            minY = Math.Min(minY, p.Y);
            maxY = Math.Max(maxY, p.Y);
        }

        return new Box((int)MathF.Floor(minX) - margin, (int)MathF.Floor(minY) - margin, (int)MathF.Ceiling(maxX) + margin, (int)MathF.Ceiling(maxY) + margin).Intersect(window);
    }

    /// <summary>
    /// Text in the world's box: its lines' rectangles in the text's plane, with the same margin as screen text,
    /// projected into the view (the whole view for text of too many lines to bound cheaply).
    /// </summary>
    private static Box WorldTextBox(TextCommand t, Matrix4x4 viewProj, Box view)
    {
        const int MOST_LINES = 16;
        if (t.Lines.Count > MOST_LINES)
        {
            return view;
        }

        Span<Vector3> corners = stackalloc Vector3[4 * t.Lines.Count];
        var margin = t.FontSize / 2;
        for (var i = 0; i < t.Lines.Count; i++)
        {
            var line = t.Lines[i];
            float x0 = line.TopLeft.X - margin, x1 = line.TopLeft.X + line.Width + margin;
            float y0 = line.TopLeft.Y - t.LineHeight - margin, y1 = line.TopLeft.Y + margin;
            corners[4 * i] = Vector3.Transform(new Vector3(x0, y0, 0), t.Transform);
            corners[(4 * i) + 1] = Vector3.Transform(new Vector3(x1, y0, 0), t.Transform);
            corners[(4 * i) + 2] = Vector3.Transform(new Vector3(x0, y1, 0), t.Transform);
            corners[(4 * i) + 3] = Vector3.Transform(new Vector3(x1, y1, 0), t.Transform);
        }

        return t.Lines.Count == 0 ? default : ProjectPoints(corners, viewProj, view);
    }

    /// <summary>Screen text's box: its lines' boxes with a margin of half the font size for glyphs drawn past their advance.</summary>
    private static Box TextBox(TextCommand t, Box window)
    {
        var scale = new Vector3(t.Transform.M21, t.Transform.M22, t.Transform.M23).Length();
        var size = t.FontSize * scale;
        var margin = (int)MathF.Ceiling(size / 2) + 2;
        var box = default(Box);
        foreach (var line in t.Lines)
        {
            var p = Vector3.Transform(new Vector3(line.TopLeft, 0), t.Transform);
            var lineBox = new Box(
                (int)MathF.Floor(p.X) - margin,
                (int)MathF.Floor(p.Y - (t.LineHeight * scale)) - margin,
                (int)MathF.Ceiling(p.X + (line.Width * scale)) + margin,
                (int)MathF.Ceiling(p.Y) + margin);
            box = box.Union(lineBox);
        }

        return box.Intersect(window);
    }
}
