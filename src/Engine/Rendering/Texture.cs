namespace Engine;

/// <summary>
/// RGBA8 pixels kept on the CPU. Rows run bottom to top (row 0 is the bottom of the image), matching the
/// engine's Y-up screen space and texture coordinates (0, 0) at the bottom-left. Renderers upload the pixels
/// again whenever <see cref="Version"/> changes. Use on the engine thread.
/// </summary>
public abstract class Texture
{
    protected Texture(int width, int height, string name)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"Texture size must be positive, got {width} x {height}.");
        }

        Width = width;
        Height = height;
        Name = name;
        Pixels = new byte[width * height * 4];
    }

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA bytes, bottom row first.</summary>
    public byte[] Pixels { get; }

    /// <summary>Bumped whenever the pixels change; drawing back ends compare it to re-upload.</summary>
    public int Version { get; private set; }

    /// <summary>Sample smoothly when scaled (true) or take the nearest pixel.</summary>
    public bool Bilinear { get; set; } = true;

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        var i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Nearest pixel at texture coordinates (0, 0) bottom-left to (1, 1) top-right, wrapping.</summary>
    public Color Sample(float u, float v)
    {
        u -= MathF.Floor(u);
        v -= MathF.Floor(v);
        return GetPixel((int)(u * Width), (int)(v * Height));
    }

    /// <summary>Marks the pixels changed after writing to <see cref="Pixels"/> directly.</summary>
    public void MarkChanged() => Version++;

    public override string ToString() => $"{GetType().Name} '{Name}' {Width}x{Height}";
}
