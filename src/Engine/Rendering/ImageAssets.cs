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

    /// <summary>
    /// Decodes PNG or JPEG bytes into a new texture of the picture's size; throws <see cref="InvalidDataException"/>
    /// when the bytes are not a readable image. For files that are not built-in assets (downloaded media).
    /// </summary>
    public static Texture2D Decode(string file, byte[] bytes)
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
