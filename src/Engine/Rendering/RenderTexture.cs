namespace Engine;

/// <summary>
/// A texture that cameras draw into (<see cref="Camera.TargetTexture"/>). Render textures are drawn by the
/// engine itself on the CPU, in the same way headless and in a window, so their pixels can always be read back.
/// </summary>
public sealed class RenderTexture : Texture
{
    // Made when a camera first draws here: textures painted straight into (the handwriting traces) never need one.
    private float[]? m_depth;

    public RenderTexture(int width, int height, string name = "RenderTexture") : base(width, height, name)
    {
    }

    internal float[] Depth => m_depth ??= FarDepth(Width * Height);

    /// <summary>A CPU copy of the current pixels, bottom row first.</summary>
    public Texture2D ReadPixels(string? name = null) => Texture2D.CopyOf(this, name ?? Name + " (copy)");

    public void Clear(Color color, bool clearDepth = true)
    {
        byte r = Texture2D.ToByte(color.R), g = Texture2D.ToByte(color.G), b = Texture2D.ToByte(color.B), a = Texture2D.ToByte(color.A);
        for (var i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = r;
            Pixels[i + 1] = g;
            Pixels[i + 2] = b;
            Pixels[i + 3] = a;
        }

        if (clearDepth)
        {
            ClearDepth();
        }

        MarkChanged();
    }

    public void ClearDepth()
    {
        if (m_depth != null)
        {
            Array.Fill(m_depth, float.MaxValue);
        }
    }

    private static float[] FarDepth(int length)
    {
        var depth = new float[length];
        Array.Fill(depth, float.MaxValue);
        return depth;
    }

    /// <summary>Copies pixels from another texture of the same size (restoring an undo snapshot, for example).</summary>
    public void CopyFrom(Texture source)
    {
        if (source.Width != Width || source.Height != Height)
        {
            throw new ArgumentException($"Cannot copy a {source.Width}x{source.Height} texture into {Width}x{Height} '{Name}'.", nameof(source));
        }

        Buffer.BlockCopy(source.Pixels, 0, Pixels, 0, Pixels.Length);
        MarkChanged();
    }
}
