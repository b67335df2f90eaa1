using System.Numerics;
using Engine;
using ZDCore;
using ZDCore.UI;

/// <summary>
/// A selling car's world-space user interface over its model's panel mount: the price panel with its star rows
/// and the rejected sign. Both start hidden.
/// </summary>
public class SellingCarUIController : Component
{
    public const string PRICE_KEY = "SellingScreen.Price";
    public const string SAFETY_KEY = "SellingScreen.Safety";
    public const string ECONOMY_KEY = "SellingScreen.Economy";
    public const string SPEED_KEY = "SellingScreen.Speed";
    public const string REJECTED_KEY = "SellingScreen.Rejected";

    // Canvas units to metres: a 560-unit panel is 1.9 m wide over the car.
    private const float CANVAS_SCALE = 0.0034f;
    private const int STARS = 5;

    private static readonly Color s_panel = Color.FromBytes(30, 36, 56, 235);
    private static readonly Color s_gold = Color.FromBytes(255, 200, 60);
    private static readonly Color s_empty = Color.FromBytes(90, 98, 120);
    private static readonly Color s_red = Color.FromBytes(222, 68, 60);

    // Set when built.
    public Canvas? m_canvas;

    private SellingCarPanelUI? m_panelUI;
    private SellingCarRejectedUI? m_rejectedUI;

    public SellingCarPanelUI? PanelUI => m_panelUI;

    public SellingCarRejectedUI? RejectedUI => m_rejectedUI;

    /// <summary>Half the panel's width in the world, as placed.</summary>
    public float PanelHalfWidth => m_canvas == null ? 0f : m_canvas.RectTransform!.SizeDelta.X * 0.5f * m_canvas.Transform.LossyScale.X;

    /// <summary>The middle of the panel's top edge in the world, as placed (before any pop animation).</summary>
    public Vector3 PanelTop => m_canvas == null
        ? Transform.Position
        : m_canvas.Transform.Position + Vector3.UnitY * (m_canvas.RectTransform!.SizeDelta.Y * 0.5f * m_canvas.Transform.LossyScale.Y);

    /// <summary>Turns a world-space panel so it faces along <paramref name="forward"/> (kept upright).</summary>
    public static void FaceAlong(Transform panel, Vector3 forward)
    {
        var flat = new Vector3(forward.X, 0f, forward.Z);
        if (flat.LengthSquared() > 1e-6f)
        {
            panel.Rotation = Mathx.LookRotation(Vector3.Normalize(flat));
        }
    }

    /// <summary>Builds the canvas with the panel and the sign over <paramref name="model"/>'s panel mount and puts the controller on the model.</summary>
    public static SellingCarUIController Attach(SceneObject model)
    {
        var controller = model.AddComponent<SellingCarUIController>();
        var mount = model.Transform.Find(CarMounts.SELLING_PANEL) ?? model.Transform;
        var canvasObject = new SceneObject("SellingCanvas", mount, ui: true);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WORLD_SPACE;
        canvasObject.RectTransform!.SizeDelta = new Vector2(560, 420);
        canvasObject.Transform.LocalScale = new Vector3(CANVAS_SCALE);

        // Over the roof as the model measures, or before a car too tall for that, so the customer's wish at the top
        // of the screen and the car itself leave the price in view.
        canvasObject.Transform.LocalPosition = new Vector3(0f, -0.25f, 0f);
        if (RenderBounds.TryMeasure(model.Transform, out var min, out var max))
        {
            var panelHeight = canvasObject.RectTransform.SizeDelta.Y * CANVAS_SCALE;
            var (centre, scale) = SellingPanelFit.Place(min, max, panelHeight, SellingLot.SELLER_POSITION, SellingLot.SELLER_PITCH, SellingLot.SELLER_FOV);
            canvasObject.Transform.Position = centre;
            canvasObject.Transform.LocalScale = new Vector3(CANVAS_SCALE * scale);
        }
        controller.m_canvas = canvas;
        controller.m_panelUI = BuildPanel(canvasObject.RectTransform);
        controller.m_rejectedUI = BuildSign(canvasObject.RectTransform);
        return controller;
    }

    protected override void Start()
    {
        m_panelUI?.HideImmediate();
        if (m_rejectedUI != null)
        {
            m_rejectedUI.m_faceCamera = SellingTuning.Params.rejectedSignFacesCamera;
            m_rejectedUI.HideImmediate();
        }
    }

    private static SellingCarPanelUI BuildPanel(RectTransform canvas)
    {
        var rect = UIKit.Child(canvas, "Panel");
        rect.Stretch();
        UIKit.Rounded(rect, s_panel, 40f).RaycastTarget = false;

        // The animation first: the panel finds it when it is added.
        SellingAnimations.AddPop(rect.SceneObject);
        var panel = rect.SceneObject.AddComponent<SellingCarPanelUI>();
        panel.m_nameText = UIKit.Label(rect, "Name", "", 42, Color.WHITE);
        panel.m_nameText.RectTransform.SetLayout(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -10), new Vector2(-40, 50));
        panel.m_priceText = UIKit.Label(rect, "Price", "", 86, s_gold);
        panel.m_priceText.RectTransform.SetLayout(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -56), new Vector2(0, 96));
        panel.m_safetyScore = Row(rect, SAFETY_KEY, 0);
        panel.m_economyScore = Row(rect, ECONOMY_KEY, 1);
        panel.m_speedScore = Row(rect, SPEED_KEY, 2);
        return panel;
    }

    private static CarAttributeScoreUI Row(RectTransform panel, string key, int index)
    {
        var row = UIKit.Child(panel, key[(key.IndexOf('.') + 1)..]);
        row.SetLayout(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -154 - index * 86), new Vector2(0, 80));
        UIKit.Label(row, "Name", Zandor.GetLocalisedText(key), 46, Color.WHITE, TextAnchor.MIDDLE_LEFT).RectTransform.Stretch(36, 0, 300, 0);
        var score = row.SceneObject.AddComponent<CarAttributeScoreUI>();
        var stars = new StarIconUI[STARS];
        for (var i = 0; i < STARS; i++)
        {
            var star = UIKit.Child(row, "Star" + i);
            star.SetLayout(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-290 + i * 58, 0), new Vector2(56, 56));
            var icon = star.SceneObject.AddComponent<StarIconUI>();
            icon.m_starFull = UIKit.Label(star, "Full", "★", 56, s_gold).SceneObject;
            icon.m_starEmpty = UIKit.Label(star, "Empty", "★", 56, s_empty).SceneObject;
            stars[i] = icon;
        }

        score.m_stars = stars;
        return score;
    }

    private static SellingCarRejectedUI BuildSign(RectTransform canvas)
    {
        var rect = UIKit.Child(canvas, "RejectedSign");
        rect.SetLayout(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520, 200));
        UIKit.Rounded(rect, s_red, 40f).RaycastTarget = false;
        UIKit.Label(rect, "Cross", "×", 110, Color.WHITE).RectTransform.Stretch(20, 0, 380, 0);
        UIKit.Label(rect, "Text", Zandor.GetLocalisedText(REJECTED_KEY), 60, Color.WHITE).RectTransform.Stretch(130, 0, 20, 0);
        SellingAnimations.AddPop(rect.SceneObject);
        return rect.SceneObject.AddComponent<SellingCarRejectedUI>();
    }
}
