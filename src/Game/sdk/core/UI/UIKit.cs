using System.Numerics;
using Engine;

namespace ZDCore.UI;

/// <summary>
/// The helpers every UI template builds with (screens, pop-ups, widgets, the start-up screens), so a child, a
/// label or a button is made one way across the game. Sizes are in canvas units of the 1080 x 1920 reference
/// layout. The pop-up frame on top of these is <see cref="PopUpKit"/>.
/// </summary>
public static class UIKit
{
    /// <summary>A child UI object of <paramref name="parent"/>.</summary>
    public static RectTransform Child(RectTransform parent, string name) =>
        new SceneObject(name, parent, ui: true).RectTransform!;

    /// <summary>Anchors and pivots the element at one normalised point of its parent, offset and sized.</summary>
    public static void Place(RectTransform element, Vector2 anchor, Vector2 position, Vector2 size) =>
        element.SetLayout(anchor, anchor, anchor, position, size);

    public static RoundedImage Rounded(RectTransform element, Color colour, float radius)
    {
        var image = element.SceneObject.AddComponent<RoundedImage>();
        image.Color = colour;
        image.Radius = radius;
        return image;
    }

    /// <summary>A text that does not take touches.</summary>
    public static Text Label(RectTransform parent, string name, string content, float size, Color colour, TextAnchor alignment = TextAnchor.MIDDLE_CENTER)
    {
        var text = Child(parent, name).SceneObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = colour;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A rounded button with a centred white label, calling <paramref name="onClick"/> when clicked.</summary>
    public static Button Button(RectTransform parent, string name, string label, Color colour, Action onClick, float fontSize = 50f)
    {
        var rect = Child(parent, name);
        rect.SizeDelta = new Vector2(420, 130);
        Rounded(rect, colour, 36f);
        var button = rect.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        Label(rect, "Label", label, fontSize, Color.WHITE, TextAnchor.MIDDLE_CENTER).RectTransform.Stretch(16, 0, 16, 0);
        return button;
    }

    /// <summary>A child UI object of <paramref name="parent"/> filled with a flat colour.</summary>
    public static Image Panel(RectTransform parent, string name, Color colour)
    {
        var image = Child(parent, name).SceneObject.AddComponent<Image>();
        image.Color = colour;
        return image;
    }

    /// <summary>
    /// A rounded translucent "Track" placed in <paramref name="parent"/>, holding a "Fill" that fills it from the left,
    /// empty to begin with; neither takes touches. Returns the fill, whose amount the owner moves.
    /// </summary>
    public static Image FillBar(RectTransform parent, Vector2 anchor, Vector2 position, Vector2 size, float radius, Color colour)
    {
        var track = Child(parent, "Track");
        Place(track, anchor, position, size);
        Rounded(track, new Color(1f, 1f, 1f, 0.25f), radius).RaycastTarget = false;
        var fill = Panel(track, "Fill", colour);
        fill.RectTransform.Stretch();
        fill.Type = ImageType.FILLED;
        fill.FillMethod = FillMethod.HORIZONTAL;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        return fill;
    }

    /// <summary>A square picture that keeps its sprite's aspect, centred at <paramref name="position"/>.</summary>
    public static Image Picture(RectTransform parent, string name, Sprite sprite, Vector2 position, float size)
    {
        var rect = Child(parent, name);
        rect.AnchoredPosition = position;
        rect.SizeDelta = new Vector2(size, size);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        return image;
    }
}
