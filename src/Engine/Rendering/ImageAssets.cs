using StbImageSharp;

namespace Engine;

/// <summary>
/// Registers the image and model loaders: PNG/JPEG files load as <see cref="Texture2D"/> (decoded with
/// StbImageSharp) or as a whole-texture <see cref="Sprite"/>, ".obj" files as <see cref="Mesh"/>. A missing or
/// broken image logs an error naming the path; <see cref="LoadTextureOrWhite"/> then falls back to white.
/// </summary>
public static class ImageAssets
{
    private static readonly string[] s_imageExtensions = [".png", ".jpg", ".jpeg"];

    public static void Register()
    {
        Assets.RegisterLoader(new AssetLoader(typeof(Texture2D), s_imageExtensions, (file, bytes) => Decode(file, bytes)));
        Assets.RegisterLoader(new AssetLoader(typeof(Sprite), s_imageExtensions, (file, bytes) => new Sprite(Decode(file, bytes), name: Path.GetFileNameWithoutExtension(file))));
        Assets.RegisterLoader(new AssetLoader(typeof(Mesh), [".obj"], (file, bytes) => ObjMeshReader.Read(file, bytes)));
    }

    /// <summary>The texture at a resource path, or the shared white texture (with a logged error) when it is missing or broken.</summary>
    public static Texture LoadTextureOrWhite(string path) => Assets.Load<Texture2D>(path) ?? Texture2D.White;

    /// <summary>The most pixels a picture may have, from a download or from the assets: 4096 x 4096.</summary>
    public const long MAX_PIXELS = 4096L * 4096L;

    /// <summary>
    /// Decodes PNG or JPEG bytes (from a download, say) into a texture named <paramref name="name"/>. Throws
    /// <see cref="InvalidDataException"/> for bytes that are not a readable image, whose picture has more than
    /// <paramref name="maxPixels"/> pixels (checked from the header, before anything is allocated), or whose PNG data
    /// inflates to more than its header's picture needs (checked before decoding, so a small file cannot take the
    /// memory of a large picture).
    /// </summary>
    public static Texture2D DecodeTexture(byte[] bytes, string name, long maxPixels = MAX_PIXELS)
    {
        CheckSize(bytes, maxPixels);
        return DecodeChecked(name, bytes);
    }

    /// <summary>The checks of <see cref="DecodeTexture"/>, without the decoding.</summary>
    private static void CheckSize(byte[] bytes, long maxPixels)
    {
        ImageInfo? info;
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            info = ImageInfo.FromStream(stream);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException($"not a readable image ({e.Message})", e);
        }

        if (info is not { Width: > 0, Height: > 0 } header)
        {
            throw new InvalidDataException("not a readable image");
        }

        if ((long)header.Width * header.Height > maxPixels)
        {
            throw new InvalidDataException($"the picture is {header.Width} x {header.Height}, larger than allowed");
        }

        PngInflateCheck.Check(bytes);
    }

    private static Texture2D Decode(string file, byte[] bytes)
    {
        CheckSize(bytes, MAX_PIXELS);
        return DecodeChecked(file, bytes);
    }

    private static Texture2D DecodeChecked(string file, byte[] bytes)
    {
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder throws plain exceptions for corrupt files; report them as malformed data.
            throw new InvalidDataException($"not a readable image ({e.Message})", e);
        }

        return Texture2D.FromTopDownRgba(image.Width, image.Height, image.Data, Path.GetFileNameWithoutExtension(file));
    }
}
