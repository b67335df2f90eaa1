using System.Numerics;
using Engine;
using ZDCore;

/// <summary>
/// The handwriting canvas on a car's writing panel. While the pointer is held on the panel it draws the stroke twice:
/// a thick visible trace shown on the panel and a thin recognition trace. A finished stroke either joins the earlier
/// digit it overlaps horizontally or starts a new one; each digit is turned into a 28 x 28 image, read by the digit
/// classifier, and the digits, in the order they were first written, are announced as the price
/// (<see cref="GameplayEvents.PriceSet"/>). Undo removes the last digit with its strokes. Engine thread, once a frame.
/// </summary>
public sealed class PaintTexture : Component
{
    public const int STROKE_TEXTURE_WIDTH = 512;
    public const int STROKE_TEXTURE_HEIGHT = 512;
    public const int VISIBLE_TEXTURE_WIDTH = 1024;
    public const int VISIBLE_TEXTURE_HEIGHT = 1024;
    public const float VISIBLE_DRAW_RADIUS = 12.0f;
    public const float STROKE_DRAW_RADIUS = 5.0f;
    public const float OVERLAPPING_THRESHOLD = 0.6f;
    public const int MAX_UNDO_STAGES = 10;
    public const int MAX_NUMBER_DIGITS = 4;

    /// <summary>The price announced when a digit could not be read: no verdict is given on it.</summary>
    public const int UNREAD_PRICE = -1;

    public Material? m_paintableMaterial;
    public MNISTClassifier? m_classifier;
    public PaintRenderer? m_visiblePaintRenderer;
    public PaintRenderer? m_strokePaintRenderer;

    private RenderTexture? m_currentStrokeTexture;
    private List<StrokeImage> m_strokeImages = [];
    private Vector2 m_lastPosition;
    private bool m_drawing;
    private List<TraceSnapshot> m_undoStages = [];
    private int m_numUndosRecorded;
    private Camera? m_camera;
    private bool m_preventPainting;
    private bool m_pressBeganOverUi;
    private int m_maxDigits = MAX_NUMBER_DIGITS;

    // Copies no longer in use, kept for the next stroke: a snapshot is 4 MB and a stroke image 1 MB, and making new
    // ones every stroke would cost more than the rest of the stroke's work together.
    private readonly Stack<Texture2D> m_freeStrokeImages = new();

    /// <summary>The digits written so far, in the order their first strokes were written.</summary>
    public IReadOnlyList<StrokeImage> StrokeImages => m_strokeImages;

    /// <summary>Snapshots of the visible trace kept for undo.</summary>
    public int UndoStageCount => m_undoStages.Count;

    public bool IsDrawing => m_drawing;

    /// <summary>
    /// True once the price has as many characters as allowed: a stroke that would start another digit is taken off
    /// again when it ends, until an undo. A stroke that joins a digit already written (a four's stem, a five's or
    /// seven's bar in the last place) is still taken, as it is before the price is full.
    /// </summary>
    public bool PreventPainting => m_preventPainting;

    /// <summary>True after the classifier failed (a missing or broken model): the price must be typed instead.</summary>
    public bool RecognitionFailed { get; private set; }

    /// <summary>
    /// Characters of the price after which writing stops: four, or the car's value's own length when that is longer,
    /// so a car worth 10,000 or more can still be given a price as long as its value.
    /// </summary>
    public int MaxDigits
    {
        get => m_maxDigits;
        set => m_maxDigits = Math.Max(MAX_NUMBER_DIGITS, value);
    }

    /// <summary>The camera the pointer is cast from; the main camera when not set.</summary>
    public Camera? Camera
    {
        get => m_camera;
        set => m_camera = value;
    }

    /// <summary>The visible trace (shown on the panel).</summary>
    public RenderTexture? VisibleTexture => m_visiblePaintRenderer?.RenderTexture;

    /// <summary>The recognition trace of the stroke being written.</summary>
    public RenderTexture? CurrentStrokeTexture => m_currentStrokeTexture;

    protected override void Awake() => Subscribe(() => GameplayEvents.UndoPricing += Undo, () => GameplayEvents.UndoPricing -= Undo);

    protected override void OnDestroy()
    {
        PricingTextures.Give(m_currentStrokeTexture);
        m_currentStrokeTexture = null;
    }

    protected override void Start()
    {
        if (GameEngine.Current is { } engine)
        {
            engine.TargetFrameRate = 60;
        }

        m_camera ??= Camera.Main;
    }

    protected override void OnEnable()
    {
        PricingTextures.Give(m_currentStrokeTexture);
        m_currentStrokeTexture = PricingTextures.Take(STROKE_TEXTURE_WIDTH, STROKE_TEXTURE_HEIGHT, "Stroke");
        if (m_strokePaintRenderer != null)
        {
            m_strokePaintRenderer.RenderTexture = m_currentStrokeTexture;
        }

        if (m_paintableMaterial != null && m_visiblePaintRenderer?.RenderTexture is { } visible)
        {
            m_paintableMaterial.MainTexture = visible;
        }

        ResetAll();
    }

    /// <summary>Forgets every digit and the undo history and clears both traces.</summary>
    public void ResetAll()
    {
        m_visiblePaintRenderer?.ClearRenderTexture(Color.CLEAR);
        foreach (var digit in m_strokeImages)
        {
            m_freeStrokeImages.Push(digit.m_image);
        }

        m_undoStages = [];
        m_numUndosRecorded = 0;
        m_strokePaintRenderer?.ClearRenderTexture(Color.WHITE);
        m_strokeImages = [];
        m_drawing = false;
        m_preventPainting = false;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.S))
        {
            // The price goes with the drawing, so a done button can never complete a price no longer on the car.
            ResetAll();
            GameplayEvents.SendPriceSet(0);
        }

        if (Input.GetMouseButtonDown(0))
        {
            // A press that began on a button (done, undo) is the button's, not a stroke; a lingering UI selection is not.
            m_pressBeganOverUi = EventSystem.Current?.IsPointerOverUI() ?? false;
        }

        // Every position the pointer reported since the last frame, joined by straight lines: a mouse reports
        // several a frame when frames are slow, and the last of a stroke comes with its release.
        foreach (var sample in Input.PointerPath)
        {
            if (!Sample(sample))
            {
                return;
            }
        }
    }

    /// <summary>One reported pointer position; false when the panel cannot be drawn on and the frame ends here.</summary>
    private bool Sample(PointerSample sample)
    {
        var held = sample.IsHeld(0);
        if (held && !m_pressBeganOverUi && TryGetPanelCoordinate(sample.Position, out var t, out var valid))
        {
            if (!valid)
            {
                return false;
            }

            PaintTo(t);
            return true;
        }

        if (m_drawing)
        {
            // The stroke ends where the button came up: a release on the panel is its last point.
            if (!held && TryGetPanelCoordinate(sample.Position, out var end, out var endValid) && endValid)
            {
                PaintTo(end);
            }

            FinishStroke();
        }

        m_drawing = false;
        return true;
    }

    private void PaintTo(Vector2 t)
    {
        if (m_drawing)
        {
            m_visiblePaintRenderer?.DrawStraightLine(m_lastPosition, t, VISIBLE_DRAW_RADIUS);
            m_strokePaintRenderer?.DrawStraightLine(m_lastPosition, t, STROKE_DRAW_RADIUS);
        }
        else
        {
            GameplayEvents.SendDrawingFTUECompleted(true);
            m_visiblePaintRenderer?.DoPaintRender(t, VISIBLE_DRAW_RADIUS);
            m_strokePaintRenderer?.DoPaintRender(t, STROKE_DRAW_RADIUS);
        }

        m_drawing = true;
        m_lastPosition = t;
    }

    /// <summary>
    /// Casts the pointer against the writing panels. False when the ray meets none; <paramref name="valid"/> false
    /// when it meets this panel but the panel cannot be drawn on (no texture or no rectangle to give coordinates), in
    /// which case the stroke is left as it is.
    /// </summary>
    private bool TryGetPanelCoordinate(Vector2 screenPoint, out Vector2 coordinate, out bool valid)
    {
        coordinate = default;
        valid = false;
        var camera = Component.IsAlive(m_camera) ? m_camera : Camera.Main;
        if (camera == null)
        {
            return false;
        }

        var ray = camera.ScreenPointToRay(screenPoint);
        if (!Physics.Raycast(ray, out var hit, float.PositiveInfinity, LayerMask.GetMask(CarModelBuilder.HANDWRITING_LAYER)) || hit.SceneObject != SceneObject)
        {
            return false;
        }

        var renderer = hit.SceneObject.GetComponent<Renderer>();
        valid = renderer?.Material.MainTexture != null && hit.Collider is RectCollider;
        coordinate = hit.TextureCoord;
        return true;
    }

    private void FinishStroke()
    {
        if (m_currentStrokeTexture == null)
        {
            return;
        }

        var stroke = new StrokeImage(CopyOf(m_currentStrokeTexture, m_freeStrokeImages));
        m_strokePaintRenderer?.ClearRenderTexture(Color.WHITE);
        if (m_preventPainting && JoinedDigit(stroke) == null)
        {
            // The price is full: a stroke that would be one digit too many is taken off the panel again.
            m_freeStrokeImages.Push(stroke.m_image);
            var visible = m_visiblePaintRenderer?.RenderTexture;
            if (m_undoStages.Count > 0 && visible != null)
            {
                m_undoStages[^1].CopyTo(visible);
            }

            return;
        }

        m_strokeImages.Add(stroke);
        CombineNewStroke(stroke);
        RecordUndoStage();
    }

    /// <summary>The first earlier digit a stroke overlaps beyond the threshold (it joins that digit), or null (it starts one).</summary>
    private StrokeImage? JoinedDigit(StrokeImage stroke) =>
        m_strokeImages.FirstOrDefault(e => e != stroke && HandwritingImages.OverlappingScore(e.Bounds, stroke.Bounds) > OVERLAPPING_THRESHOLD);

    private void CombineNewStroke(StrokeImage newStroke)
    {
        var digit = newStroke;
        if (JoinedDigit(newStroke) is { } e)
        {
            HandwritingImages.MergeImages(newStroke.m_image, e.m_image);
            e.Bounds = HandwritingImages.FindBoundsOfImage(e.m_image);
            newStroke.m_merged = true;
            m_strokeImages.Remove(newStroke);
            m_freeStrokeImages.Push(newStroke.m_image);
            digit = e;
        }

        digit.m_mnistReadyImage = HandwritingImages.ConvertToLoResTexture(digit.m_image, digit.Bounds);
        digit.m_bestGuess = Read(digit.m_mnistReadyImage);
        // What was read, stroke by stroke, in the log: the way to tell a misread from a mis-stroke in a report.
        Log.Info($"Handwriting: digit {m_strokeImages.IndexOf(digit) + 1} of {m_strokeImages.Count} read as {digit.m_bestGuess}{(digit == newStroke ? "" : " (a stroke joined it)")}.");
        DisplayDigits();
    }

    private int Read(Texture2D image)
    {
        if (m_classifier == null || RecognitionFailed)
        {
            RecognitionFailed = true;
            return -1;
        }

        try
        {
            return m_classifier.Evaluate(image);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A missing or broken model must not end the day: the price can still be typed.
            Debugger.Error($"The digit classifier cannot read digits ({e.Message}); the price must be typed instead.", this);
            RecognitionFailed = true;
            return -1;
        }
    }

    /// <summary>The price of the digits written so far, in writing order; <see cref="UNREAD_PRICE"/> when one could not be read.</summary>
    public int CurrentPrice()
    {
        var price = 0;
        foreach (var digit in m_strokeImages)
        {
            if (digit.m_bestGuess is < 0 or > 9)
            {
                return UNREAD_PRICE;
            }

            price = price * 10 + digit.m_bestGuess;
        }

        return price;
    }

    private void DisplayDigits()
    {
        var price = CurrentPrice();
        var length = price.ToString(System.Globalization.CultureInfo.InvariantCulture).Length;
        m_preventPainting = price != UNREAD_PRICE ? length >= m_maxDigits : m_strokeImages.Count >= m_maxDigits;
        GameplayEvents.SendPriceSet(price);
    }

    private void RecordUndoStage()
    {
        var visible = m_visiblePaintRenderer?.RenderTexture;
        if (visible == null)
        {
            return;
        }

        var copy = TraceSnapshot.Of(visible);
        if (m_numUndosRecorded < m_strokeImages.Count)
        {
            m_undoStages.Add(copy);
            m_numUndosRecorded++;
        }
        else if (m_undoStages.Count > 0)
        {
            m_undoStages[^1] = copy;
        }

        if (m_undoStages.Count > MAX_UNDO_STAGES)
        {
            m_undoStages.RemoveAt(0);
        }
    }

    /// <summary>Removes the last digit with every stroke merged into it and shows the trace as it was before it.</summary>
    public void Undo()
    {
        var n = m_undoStages.Count;
        if (n == 0)
        {
            return;
        }

        var k = m_numUndosRecorded > n ? n - 1 : n;
        if (k >= 1 && m_strokeImages.Count > 0)
        {
            m_freeStrokeImages.Push(m_strokeImages[^1].m_image);
            m_strokeImages.RemoveAt(m_strokeImages.Count - 1);
            DisplayDigits();
        }

        if (k >= 1)
        {
            m_undoStages.RemoveAt(m_undoStages.Count - 1);
            m_numUndosRecorded--;
        }

        var visible = m_visiblePaintRenderer?.RenderTexture;
        if (m_undoStages.Count > 0)
        {
            if (visible != null)
            {
                m_undoStages[^1].CopyTo(visible);
            }
        }
        else if (m_numUndosRecorded == 0)
        {
            m_visiblePaintRenderer?.ClearRenderTexture(Color.CLEAR);
        }
    }

    private static Texture2D CopyOf(Texture source, Stack<Texture2D> free)
    {
        if (!free.TryPop(out var copy) || copy.Width != source.Width || copy.Height != source.Height)
        {
            copy = new Texture2D(source.Width, source.Height, source.Name + " (copy)");
        }

        Buffer.BlockCopy(source.Pixels, 0, copy.Pixels, 0, source.Pixels.Length);
        copy.MarkChanged();
        return copy;
    }

    /// <summary>One digit: its strokes on a 512 x 512 image, its 28 x 28 image and what the classifier read.</summary>
    /// <summary>Reads every digit written again and announces the price, as after a stroke.</summary>
    public void DecodeImages()
    {
        foreach (var digit in m_strokeImages)
        {
            digit.m_mnistReadyImage ??= HandwritingImages.ConvertToLoResTexture(digit.m_image, digit.Bounds);
            digit.m_bestGuess = Read(digit.m_mnistReadyImage);
        }

        DisplayDigits();
    }

    /// <summary>Builds every digit's 28 x 28 image again from its stroke picture (after a change to the shrinking).</summary>
    public void ShrinkImages()
    {
        foreach (var digit in m_strokeImages)
        {
            digit.Bounds = HandwritingImages.FindBoundsOfImage(digit.m_image);
            digit.m_mnistReadyImage = HandwritingImages.ConvertToLoResTexture(digit.m_image, digit.Bounds);
        }
    }

    /// <summary>Stamps one brush dot at a texture coordinate through the given trace.</summary>
    public static void DrawRadius(PaintRenderer renderer, System.Numerics.Vector2 position, float radius) => renderer.DoPaintRender(position, radius);

    public sealed class StrokeImage(Texture2D image)
    {
        public Texture2D m_image = image;
        public Texture2D? m_mnistReadyImage;
        public bool m_merged;
        public int m_bestGuess = -1;

        public HandwritingBounds Bounds { get; set; } = HandwritingImages.FindBoundsOfImage(image);
    }
}
