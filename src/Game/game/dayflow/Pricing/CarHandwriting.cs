using System.Numerics;
using DIDavuroda;
using Engine;
using ZDCore;
using ZDCore.UI;

/// <summary>
/// The pricing stage's objects on a car: the writing panel with its canvas (shown once the pricing panel appears),
/// the windscreen hint, and the drawing's fade after a rejected price. <see cref="Attach"/> fits them to any car
/// model from its mount points. Subscribes when created, unsubscribes when destroyed.
/// </summary>
public sealed class CarHandwriting : Component
{
    public const float LERP_TIME = 0.75f;
    public const string ANIM_FTUE_HANDWRITING = "FTUE-Handwriting";
    public const string ANIM_FTUE_HANDDISABLED = "FTUE-HandDisabled";
    public const string HINT_KEY = "PricingScreen.WriteHint";

    private const float VIEW_MARGIN = 1.1f;
    private const float PORTRAIT_ASPECT = 540f / 960f;
    private const float PRICING_FOV_DEGREES = 40f;

    /// <summary>The visible trace's ink: the white window marker dealers write prices with.</summary>
    public static readonly Color INK = Color.FromBytes(250, 250, 242);

    public SceneObject? m_handwriting;
    public SceneObject? m_windScreenText;
    public Renderer? m_quadMeshRenderer;
    public AnimatorHelper? m_ftue;

    private Material? m_paintingMaterial;
    private RenderTexture? m_visibleTrace;
    private Color m_originalColor;
    private Routine? m_fade;

    /// <summary>The car's canvas (on its writing panel).</summary>
    public PaintTexture? Canvas { get; private set; }

    public Material? PaintingMaterial => m_paintingMaterial;

    public void ShowHandwriting(bool show)
    {
        m_windScreenText?.SetActive(show);
        m_handwriting?.SetActive(show);
    }

    protected override void Awake()
    {
        Subscribe(() => GameplayEvents.FadeDrawing += GameplayEvents_FadeDrawing, () => GameplayEvents.FadeDrawing -= GameplayEvents_FadeDrawing);
        Subscribe(() => GameplayEvents.DrawingFTUECompleted += GameplayEvents_DrawingFTUECompleted, () => GameplayEvents.DrawingFTUECompleted -= GameplayEvents_DrawingFTUECompleted);
    }

    protected override void OnDestroy()
    {
        // The car and its material go with this component: the next car's price is written on the same pixels.
        PricingTextures.Give(m_visibleTrace);
        m_visibleTrace = null;
    }

    private void TakeMaterial()
    {
        if (m_quadMeshRenderer != null && m_paintingMaterial == null)
        {
            // The panel's material is shared by every copy of the model: this car draws on its own.
            m_paintingMaterial = m_quadMeshRenderer.Material.Clone();
            // Just under full alpha, so the panel is drawn see-through and only the ink of the trace shows; unlit, as ink is.
            m_paintingMaterial.Color = Color.WHITE.WithAlpha(0.99f);
            m_paintingMaterial.Unlit = true;
            m_quadMeshRenderer.Material = m_paintingMaterial;
            m_originalColor = m_paintingMaterial.Color;
        }
    }

    private void GameplayEvents_DrawingFTUECompleted(bool started)
    {
        m_ftue?.Play(started ? ANIM_FTUE_HANDDISABLED : ANIM_FTUE_HANDWRITING);
        // The hint goes with the hand: once writing has begun it would only sit under the reactions to the price.
        if (m_handwriting is { ActiveSelf: true })
        {
            m_windScreenText?.SetActive(!started);
        }
    }

    private void GameplayEvents_FadeDrawing()
    {
        if (m_paintingMaterial == null)
        {
            return;
        }

        var material = m_paintingMaterial;
        m_fade?.Stop();
        m_fade = AutoExtensions.AutoLerpTo(material.Color.A, 0f, LERP_TIME, a => material.Color = material.Color with { A = a }, () => material.Color = m_originalColor);
    }

    /// <summary>
    /// Puts the pricing objects on a car model: the canvas with its two traces and the classifier on the writing
    /// panel, the panel and camera point fitted to the panel's corner markers, the windscreen hint. Hidden until
    /// <see cref="ShowHandwriting"/>. Returns the existing component when the car already has one.
    /// </summary>
    public static CarHandwriting? Attach(SceneObject car, DigitModelAsset? model)
    {
        if (car.GetComponent<CarHandwriting>() is { } existing)
        {
            return existing;
        }

        var panel = car.Transform.Find(CarMounts.HANDWRITING_PANEL)?.SceneObject;
        if (panel == null)
        {
            Debugger.Error($"Car '{car.Name}' has no writing panel; it cannot be priced by hand.");
            return null;
        }

        var corners = CarMounts.HANDWRITING_MARKERS.Select(n => panel.Transform.Find(n)?.Position).ToArray();
        var fitting = car.AddComponent<CarDrawingCameraPositioning>();
        if (corners.All(c => c != null))
        {
            // The model marks the panel's corners; the fitting takes the middles of its edges.
            Vector3 tl = corners[0]!.Value, tr = corners[1]!.Value, bl = corners[2]!.Value, br = corners[3]!.Value;
            fitting.m_positions = [Marker(car, "MarkerTop", (tl + tr) / 2f), Marker(car, "MarkerBottom", (bl + br) / 2f),
                Marker(car, "MarkerLeft", (tl + bl) / 2f), Marker(car, "MarkerRight", (tr + br) / 2f)];

            // Far enough back, in panel heights, that the camera sees the whole square panel across the portrait view.
            var height = Vector3.Distance((tl + tr) / 2f, (bl + br) / 2f);
            var side = Math.Max(height, Vector3.Distance((tl + bl) / 2f, (tr + br) / 2f));
            var distance = side * VIEW_MARGIN / PORTRAIT_ASPECT / (2f * MathF.Tan(PRICING_FOV_DEGREES * MathF.PI / 360f));
            fitting.m_cameraDistance = height > 1e-4f ? distance / height : fitting.m_cameraDistance;
        }

        fitting.m_paintingArea = panel.Transform;
        fitting.m_cameraFollow = car.Transform.Find(CarMounts.WINDSHIELD_CAMERA);

        var handwriting = car.AddComponent<CarHandwriting>();
        handwriting.m_handwriting = panel;
        handwriting.m_quadMeshRenderer = panel.GetComponent<Renderer>();
        handwriting.TakeMaterial();
        if (panel.GetComponent<RectCollider>() == null)
        {
            panel.AddComponent<RectCollider>();
        }

        var visible = panel.AddComponent<PaintRenderer>();
        visible.RenderTexture = handwriting.m_visibleTrace = PricingTextures.Take(PaintTexture.VISIBLE_TEXTURE_WIDTH, PaintTexture.VISIBLE_TEXTURE_HEIGHT, "Visible trace");
        visible.BrushColour = INK;
        var stroke = panel.AddComponent<PaintRenderer>();
        var classifier = panel.AddComponent<MNISTClassifier>();
        classifier.Model = model;
        // Ready before the first stroke: the session is made while the stage comes in.
        _ = classifier.Prepare();

        // Inactive while it is wired, so the canvas wakes up with its renderers.
        var wasActive = panel.ActiveSelf;
        panel.SetActive(false);
        var canvas = panel.AddComponent<PaintTexture>();
        canvas.m_paintableMaterial = handwriting.m_paintingMaterial;
        canvas.m_visiblePaintRenderer = visible;
        canvas.m_strokePaintRenderer = stroke;
        canvas.m_classifier = classifier;
        handwriting.Canvas = canvas;
        panel.SetActive(wasActive);

        var hint = new SceneObject("WindScreenText", car.Transform);
        // Facing out of the windscreen, as the panel's front does.
        hint.Transform.Rotation = panel.Transform.Rotation;
        var text = hint.AddComponent<TextMesh>();
        text.Content = Zandor.GetLocalisedText(HINT_KEY);
        var room = PlaceHint(hint.Transform, text, corners, panel.Transform);
        handwriting.m_ftue = BuildHand(panel, room);
        if (corners.All(c => c != null) && Matrix4x4.Invert(hint.Transform.LocalToWorldMatrix, out var toHint))
        {
            // Shown with the hint: the writing area it must sit inside, clear of the glass's edges.
            var area = hint.AddComponent<LayoutTarget>();
            area.Purpose = "the windscreen's writing area";
            area.Outline = [.. corners.Select(c => Vector3.Transform(c!.Value, toHint))];
            area.Holds = text;
        }
        text.Color = Color.WHITE;
        // The hint fades in each time the pricing panel shows it.
        hint.AddComponent<CarHandwritingText>().m_handwriting = text;
        handwriting.m_windScreenText = hint;
        handwriting.ShowHandwriting(false);
        return handwriting;
    }

    /// <summary>
    /// The hint hand: a finger on the panel's front that writes a loop across the windscreen until a stroke begins,
    /// and comes back when the price goes back to nothing.
    /// </summary>
    private static AnimatorHelper BuildHand(SceneObject panel, HandRoom? room)
    {
        var hand = new SceneObject("FtueHand", panel.Transform);

        // A picture of a pointing hand on a little canvas of its own, facing out of the windscreen, its fingertip on
        // the point the loop moves; sized in metres whatever the panel's own stretch.
        var finger = new SceneObject(FINGER, hand.Transform, ui: true);
        var canvas = finger.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WORLD_SPACE;
        var rect = finger.RectTransform!;
        rect.SizeDelta = new Vector2(HAND_UNITS, HAND_UNITS);
        // The panel is fitted to a square of the room's side once the car starts: the hand is sized for that.
        var stretch = room is { } r ? new Vector3(r.Side, r.Side, 1f) : panel.Transform.LocalScale;
        // No bigger than keeps the whole leaning picture on the windscreen round the loop, on any car's panel.
        var metres = (room?.Size ?? MathF.Min(HAND_SIZE, MathF.Min(stretch.Y * 0.5f, stretch.X * 0.3f))) / HAND_UNITS;
        finger.Transform.LocalScale = new Vector3(metres / MathF.Max(stretch.X, 1e-3f), metres / MathF.Max(stretch.Y, 1e-3f), metres);
        var picture = new SceneObject("Hand", finger.Transform, ui: true);
        var pictureRect = picture.RectTransform!;
        var tip = ToolkitArt.HAND_FINGERTIP;
        pictureRect.SetLayout(new Vector2(0.5f), new Vector2(0.5f), tip, Vector2.Zero, new Vector2(HAND_UNITS, HAND_UNITS));
        var image = picture.AddComponent<Image>();
        image.Sprite = ToolkitArt.Hand;
        image.RaycastTarget = false;

        // Leaning in from the lower right as a writing hand does, and over the middle, so the bonnet hides none of it.
        pictureRect.LocalRotation = Mathx.Euler(0, 0, 28f);
        // The loop's low and high points (-0.07 and 0.09 of the panel) fall in the room above the hint when there is one.
        Vector3 At(float x, float y) => room is { } r
            ? new(x, (r.TipLow + (y + 0.07f) / 0.16f * (r.TipHigh - r.TipLow)) / MathF.Max(r.Side, 1e-3f), -0.06f)
            : new(x, y + 0.12f, -0.06f);
        var writing = new AnimationClip(ANIM_FTUE_HANDWRITING, 1.6f, loop: true)
            .With(AnimatedProperty.ACTIVE, FINGER, new AnimationKeyframe(0f, 1f))
            .With(AnimatedProperty.POSITION, FINGER,
                new AnimationKeyframe(0f, At(-0.3f, -0.04f)), new AnimationKeyframe(0.3f, At(-0.18f, 0.09f)),
                new AnimationKeyframe(0.6f, At(-0.06f, -0.07f)), new AnimationKeyframe(0.9f, At(0.06f, 0.09f)),
                new AnimationKeyframe(1.2f, At(0.18f, -0.07f)), new AnimationKeyframe(1.6f, At(-0.3f, -0.04f)));
        var disabled = new AnimationClip(ANIM_FTUE_HANDDISABLED, 0.1f).With(AnimatedProperty.ACTIVE, FINGER, new AnimationKeyframe(0f, 0f));
        var animator = hand.AddComponent<Animator>();
        animator.Controller = AnimatorController.FromClips("FtueHand", writing, disabled);
        var helper = hand.AddComponent<AnimatorHelper>();
        helper.SetStates([ANIM_FTUE_HANDWRITING, ANIM_FTUE_HANDDISABLED]);
        return helper;
    }

    /// <summary>
    /// The hint in the lower part of the windscreen's writing area, under the hand's loop: sized to the area, so no
    /// edge of the glass or the roof above it crosses the words on a low cabin or a narrow one.
    /// </summary>
    private static HandRoom? PlaceHint(Transform hint, TextMesh text, Vector3?[] corners, Transform panel)
    {
        var outward = Vector3.Transform(-Vector3.UnitZ, panel.Rotation);
        if (corners.Any(c => c == null))
        {
            text.CharacterSize = HINT_SIZE;
            hint.Position = panel.Position + outward * HINT_LIFT;
            return null;
        }

        Vector3 tl = corners[0]!.Value, tr = corners[1]!.Value, bl = corners[2]!.Value, br = corners[3]!.Value;
        var bottom = (bl + br) / 2f;
        var up = (tl + tr) / 2f - bottom;
        var height = up.Length();
        var width = MathF.Min(Vector3.Distance(tl, tr), Vector3.Distance(bl, br));
        // Width per unit of character size, as the window's font lays the words out.
        var perSize = MathF.Max(RenderSystem.Fonts.MeasureWidth(text.Content, 1f), 1e-3f);
        text.CharacterSize = MathF.Min(HINT_SIZE, MathF.Min(height * HINT_HEIGHT_SHARE, width * HINT_WIDTH_SHARE / perSize));
        var upward = height > 1e-4f ? up / height : Vector3.UnitY;
        hint.Position = bottom + upward * (height * HINT_BOTTOM_GAP + text.CharacterSize / 2f) + outward * HINT_LIFT;

        // The hand writes above the words: the whole leaning picture between the hint's top and the area's top.
        var hintTop = height * HINT_BOTTOM_GAP + text.CharacterSize * HINT_LINE;
        var free = height * (1f - HINT_TOP_GAP) - hintTop;
        var swing = free * HAND_SWING_SHARE;
        var size = MathF.Max(MathF.Min(HAND_SIZE, (free - swing) / HAND_REACH), 0.01f);
        var lowest = hintTop + size * HAND_REACH - height / 2f;
        return new HandRoom(MathF.Max(width, height), lowest, lowest + swing, size);
    }

    /// <summary>Where the hand's fingertip may go, in metres up from the writing area's middle, and its size; <paramref name="Side"/> is the fitted square panel's side.</summary>
    private readonly record struct HandRoom(float Side, float TipLow, float TipHigh, float Size);

    // The hint's largest character size in metres; its share of the writing area's height and width; the gap under
    // it in area heights; and how far it stands off the glass, so the glass never shows through it.
    private const float HINT_SIZE = 0.12f;
    private const float HINT_HEIGHT_SHARE = 0.28f;
    private const float HINT_WIDTH_SHARE = 0.86f;
    private const float HINT_BOTTOM_GAP = 0.1f;
    private const float HINT_LIFT = 0.02f;
    private const float HINT_LINE = 1.1f;
    private const float HINT_TOP_GAP = 0.05f;

    // The hand's share of the room above the hint its loop swings through, and how far the leaning picture reaches
    // below its fingertip, in its own sizes.
    private const float HAND_SWING_SHARE = 0.25f;
    private const float HAND_REACH = 1.15f;

    private const string FINGER = "Finger";

    // The hint hand's canvas: its units, and its size on the car in metres.
    private const float HAND_UNITS = 100f;
    private const float HAND_SIZE = 0.18f;

    private static Transform Marker(SceneObject car, string name, Vector3 world)
    {
        var marker = new SceneObject(name, car.Transform).Transform;
        marker.Position = world;
        return marker;
    }
}
