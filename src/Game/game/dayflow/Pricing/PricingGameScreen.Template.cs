using System.Numerics;
using DIDavuroda;
using Engine;
using ZDCore.UI;

public partial class PricingGameScreen
{
    public const string BOUGHT_FOR_KEY = "PricingScreen.BoughtFor";
    public const string SELLING_FOR_KEY = "PricingScreen.SellingFor";
    public const string DONE_KEY = "PricingScreen.Done";
    public const string UNDO_KEY = "PricingScreen.Undo";
    public const string HINT_KEY = "PricingScreen.Hint";
    public const string TYPE_PRICE_KEY = "PricingScreen.TypePrice";
    public const string DONE_BUTTON = "DoneButton";
    public const string UNDO_BUTTON = "UndoButton";

    /// <summary>The price panel's width in the top-left corner: its text and both buttons side by side.</summary>
    public const float PANEL_WIDE_WIDTH = 920;

    /// <summary>
    /// The screen width (canvas units) from which the panel goes to the top-left corner: there it keeps clear of
    /// the wallet and day bar at the top's middle (about 490 units each side of it) with a margin.
    /// </summary>
    public const float WIDE_LAYOUT_WIDTH = 3000;

    private static readonly Color s_ink = Color.FromBytes(38, 42, 58);
    private static readonly Color s_green = Color.FromBytes(52, 178, 88);
    private static readonly Color s_blue = Color.FromBytes(52, 126, 230);

    /// <summary>
    /// Builds the screen on <paramref name="root"/>: the car's value at the top, the price panel at the bottom with
    /// the selling-for text, undo and done, the hint above it, the confetti and the typed-price field.
    /// </summary>
    public static void BuildTemplate(SceneObject root)
    {
        var rect = root.RectTransform!;
        rect.Stretch();
        var screen = root.AddComponent<PricingGameScreen>();

        var value = UIKit.Child(rect, "BoughtFor");
        value.SetLayout(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -440), new Vector2(560, 170));
        UIKit.Rounded(value, ToolkitArt.PILL_COLOUR, 36f).RaycastTarget = false;
        UIKit.Label(value, "Title", Zandor.GetLocalisedText(BOUGHT_FOR_KEY), 38, Color.FromBytes(200, 210, 230)).RectTransform.Stretch(10, 100, 10, 14);
        screen.m_boughtFor = UIKit.Label(value, "Value", "", 74, ToolkitArt.GOLD);
        screen.m_boughtFor.RectTransform.Stretch(10, 10, 10, 60);

        var panel = UIKit.Child(rect, "PricingPanel");
        PlacePanel(panel, wide: false);
        UIKit.Rounded(panel, Color.FromBytes(250, 250, 252, 235), 48f).RaycastTarget = false;
        screen.m_pricingPanel = panel.SceneObject;
        UIKit.Label(panel, "SellingForTitle", Zandor.GetLocalisedText(SELLING_FOR_KEY), 44, s_ink).RectTransform
            .SetLayout(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(0, 70));
        screen.m_sellingFor = UIKit.Label(panel, "SellingFor", "", 120, screen.m_wrongColor);
        screen.m_sellingFor.RectTransform.SetLayout(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -90), new Vector2(0, 140));

        var undo = UIKit.Button(panel, UNDO_BUTTON, Zandor.GetLocalisedText(UNDO_KEY), s_blue, screen.UndoButtonPressed);
        undo.SceneObject.RectTransform!.SetLayout(new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(40, 40), new Vector2(400, 130));
        screen.m_undoButton = undo;
        var done = UIKit.Button(panel, DONE_BUTTON, Zandor.GetLocalisedText(DONE_KEY), s_green, screen.DoneButtonPressed);
        done.SceneObject.RectTransform!.SetLayout(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-40, 40), new Vector2(400, 130));
        screen.m_doneButton = done.SceneObject;

        var hint = UIKit.Label(rect, "FtueText", Zandor.GetLocalisedText(HINT_KEY), 52, Color.WHITE);
        hint.RectTransform.SetLayout(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 500), new Vector2(-80, 90));
        screen.m_ftueText = hint.SceneObject;

        var field = UIKit.Child(rect, "TypedPrice");
        field.SetLayout(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(760, 130));
        UIKit.Rounded(field, Color.FromBytes(255, 255, 255, 240), 30f).RaycastTarget = false;
        screen.m_typedPrice = UIKit.Label(field, "Text", Zandor.GetLocalisedText(TYPE_PRICE_KEY), 50, s_ink);
        screen.m_typedPrice.RectTransform.Stretch(20, 0, 20, 0);
        screen.m_tempInputField = field.SceneObject;

        screen.m_conffetiBurst = BuildConfetti(rect);
        FlavourTextController.Build(rect, new Vector2(0.5f, 0.62f));
    }

    /// <summary>
    /// The price panel across the bottom, over the car's bonnet; in a wide window, where the bottom is all the car's
    /// front, in the top-left corner beside the value instead, over the sky.
    /// </summary>
    private static void PlacePanel(RectTransform panel, bool wide)
    {
        if (wide)
        {
            panel.SetLayout(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(40, -40), new Vector2(PANEL_WIDE_WIDTH, 420));
        }
        else
        {
            panel.SetLayout(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(-80, 420));
        }
    }

    // A fixed scatter of paper bits over the price panel: enough to read as a burst in one frame.
    private static SceneObject BuildConfetti(RectTransform parent)
    {
        var burst = UIKit.Child(parent, "ConfettiBurst");
        burst.Stretch();
        // Confetti falls over the screen's texts by design.
        burst.SceneObject.AddComponent<LayoutIgnored>();
        Color[] colours = [ToolkitArt.GOLD, s_green, s_blue, Color.FromBytes(230, 70, 60), Color.FromBytes(180, 90, 220)];
        var rng = new Random(17);
        for (var i = 0; i < 60; i++)
        {
            var bit = UIKit.Panel(burst, "Bit", colours[i % colours.Length]);
            bit.RaycastTarget = false;
            var x = (float)rng.NextDouble();
            var y = 0.15f + 0.5f * (float)rng.NextDouble();
            bit.RectTransform.SetLayout(new Vector2(x, y), new Vector2(x, y), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(18 + rng.Next(16), 10 + rng.Next(10)));
            bit.RectTransform.LocalRotation = Mathx.Euler(0, 0, rng.Next(360));
        }

        return burst.SceneObject;
    }
}
