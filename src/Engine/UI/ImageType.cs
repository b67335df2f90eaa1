namespace Engine;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    SIMPLE,

    /// <summary>Only <see cref="Image.FillAmount"/> of the rectangle is drawn, along <see cref="Image.FillMethod"/>.</summary>
    FILLED,
}
