using System.Numerics;
using Engine;

namespace ZDXPromo.UI;

/// <summary>A stage whose media is a still picture (PNG or JPEG), shown whole in the middle of the screen.</summary>
public sealed class XPromoImageState : XPromoMediaState
{
    public XPromoImageState(string url, int skipButtonTimer, int closeButtonTimer, int duration, bool isPortait, bool hasCTA,
        string clickUrl, string campaignID, string creativeID)
        : base(url, skipButtonTimer, closeButtonTimer, duration, isPortait, hasCTA, clickUrl, campaignID, creativeID)
    {
    }

    /// <summary>The picture on screen, while the stage plays.</summary>
    public Image? Picture { get; private set; }

    protected override string RootName => "Image State GB";

    protected override void CreateMedia(RectTransform root) => CreateImage(root);

    public void CreateImage(RectTransform root)
    {
        var holder = new SceneObject("Image URL GB", root, ui: true);
        holder.RectTransform!.SetLayout(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        Picture = holder.AddComponent<Image>();
        Picture.PreserveAspect = true;
        Picture.RaycastTarget = false;
        string? path = MediaFile;
        var texture = LoadPNG(path, out string? error);
        if (texture == null)
        {
            MediaFailed(error ?? "the picture cannot be read");
            return;
        }

        Picture.Sprite = new Sprite(texture, new Rect(0, 0, texture.Width, texture.Height), Vector2.Zero);
    }

    /// <summary>The picture in a file, decoded; none when there is no such file or it is not a PNG or JPEG.</summary>
    public static Texture2D? LoadPNG(string? filePath) => LoadPNG(filePath, out _);

    private static Texture2D? LoadPNG(string? filePath, out string? error)
    {
        error = null;
        if (string.IsNullOrEmpty(filePath) || !File.Exists(filePath))
        {
            error = "its file is not in the cache";
            return null;
        }

        try
        {
            return ImageAssets.DecodeTexture(File.ReadAllBytes(filePath), Path.GetFileNameWithoutExtension(filePath));
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            error = $"its file '{filePath}' is not a readable picture ({e.Message})";
            return null;
        }
    }
}
