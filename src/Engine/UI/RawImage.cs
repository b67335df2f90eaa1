namespace Engine;

/// <summary>A whole texture (or a part of it, by <see cref="UvRect"/>) in the element's rectangle: for render textures and downloaded images.</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set; }

    public Rect UvRect { get; set; } = new(0, 0, 1, 1);

    protected internal override void Populate(UiDrawContext context) =>
        context.AddRect(RectTransform.Rect, UvRect, Texture, DrawColor);
}
