namespace Engine;

/// <summary>A texture loaded from an image asset or made by code; call <see cref="Apply"/> after setting pixels.</summary>
public sealed class Texture2D : Texture
{
    static Texture2D() => StaticsRegistry.Register(typeof(Texture2D), () => s_white = null);

    private static Texture2D? s_white;

    public Texture2D(int width, int height, string name = "Texture") : base(width, height, name)
    {
    }

    /// <summary>A shared 1 x 1 white texture: the stand-in for "no texture" and for a texture that failed to load.</summary>
    public static Texture2D White
    {
        get
        {
            if (s_white == null)
            {
                s_white = new Texture2D(1, 1, "White");
                s_white.Fill(Color.WHITE);
            }

            return s_white;
        }
    }

    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            return;
        }

        var i = (y * Width + x) * 4;
        Pixels[i] = ToByte(color.R);
        Pixels[i + 1] = ToByte(color.G);
        Pixels[i + 2] = ToByte(color.B);
        Pixels[i + 3] = ToByte(color.A);
    }

    public void Fill(Color color)
    {
        byte r = ToByte(color.R), g = ToByte(color.G), b = ToByte(color.B), a = ToByte(color.A);
        for (var i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = r;
            Pixels[i + 1] = g;
            Pixels[i + 2] = b;
            Pixels[i + 3] = a;
        }

        MarkChanged();
    }

    /// <summary>Publishes pixel changes to the renderer.</summary>
    public void Apply() => MarkChanged();

    /// <summary>A copy of another texture's pixels (for example a render texture read back to the CPU).</summary>
    public static Texture2D CopyOf(Texture source, string? name = null)
    {
        var t = new Texture2D(source.Width, source.Height, name ?? source.Name);
        Buffer.BlockCopy(source.Pixels, 0, t.Pixels, 0, source.Pixels.Length);
        t.MarkChanged();
        return t;
    }

    /// <summary>From RGBA bytes whose first row is the top of the image (the order image files use).</summary>
    public static Texture2D FromTopDownRgba(int width, int height, ReadOnlySpan<byte> rgba, string name)
    {
        var t = new Texture2D(width, height, name);
        var stride = width * 4;
        for (var y = 0; y < height; y++)
        {
            rgba.Slice((height - 1 - y) * stride, stride).CopyTo(t.Pixels.AsSpan(y * stride, stride));
        }

        t.MarkChanged();
        return t;
    }

    internal static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
