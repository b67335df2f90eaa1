using System.Numerics;
using System.Runtime.InteropServices;
using Engine;

/// <summary>
/// Draws one trace of the handwriting canvas: round brush dots stamped straight into its render texture's pixels
/// (which the renderer uploads when they change), never cleared between dots. Engine thread only.
/// </summary>
public sealed class PaintRenderer : Component
{
    private RenderTexture? m_renderTexture;

    /// <summary>The colour of the dots.</summary>
    public Color BrushColour { get; set; } = Color.BLACK;

    /// <summary>The trace's texture; dots and clears go into it.</summary>
    public RenderTexture? RenderTexture
    {
        get => m_renderTexture;
        set => m_renderTexture = value;
    }

    /// <summary>Stamps one dot of radius <paramref name="radius"/> pixels at texture coordinate <paramref name="position"/>.</summary>
    public void DoPaintRender(Vector2 position, float radius)
    {
        if (m_renderTexture != null)
        {
            HandwritingBrush.StampDot(m_renderTexture, position, radius, BrushColour);
        }
    }

    /// <summary>Fills the whole trace with <paramref name="colour"/> (a trace has no use for depth, which stays).</summary>
    public void ClearRenderTexture(Color colour)
    {
        if (m_renderTexture == null)
        {
            return;
        }

        var bytes = new[] { ToByte(colour.R), ToByte(colour.G), ToByte(colour.B), ToByte(colour.A) };
        MemoryMarshal.Cast<byte, uint>(m_renderTexture.Pixels.AsSpan()).Fill(BitConverter.ToUInt32(bytes));
        m_renderTexture.MarkChanged();
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>A line of dots from <paramref name="from"/> to <paramref name="to"/> (texture coordinates).</summary>
    public void DrawStraightLine(Vector2 from, Vector2 to, float radius)
    {
        if (m_renderTexture != null)
        {
            HandwritingBrush.DrawStraightLine(m_renderTexture.Width, m_renderTexture.Height, from, to, radius, p => DoPaintRender(p, radius));
        }
    }
}
