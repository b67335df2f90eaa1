using System.Runtime.InteropServices;
using Engine;

/// <summary>
/// The visible trace as it stood, kept for undo without its clear pixels: the trace is ink on a clear panel, so a
/// digit's snapshot holds the runs of inked pixels (a few hundred KB) instead of the whole 4 MB image. Restoring
/// it gives back exactly the pixels it was taken from.
/// </summary>
public sealed class TraceSnapshot
{
    // Pairs of (first pixel, pixel count) for each run of pixels that are not fully clear, in order.
    private readonly int[] m_runs;
    private readonly uint[] m_ink;
    private readonly int m_width;
    private readonly int m_height;

    private TraceSnapshot(int width, int height, int[] runs, uint[] ink)
    {
        (m_width, m_height, m_runs, m_ink) = (width, height, runs, ink);
    }

    /// <summary>Pixels kept (for the bench and tests).</summary>
    public int InkPixels => m_ink.Length;

    public static TraceSnapshot Of(Texture source)
    {
        var pixels = MemoryMarshal.Cast<byte, uint>(source.Pixels.AsSpan());
        var runs = new List<int>();
        var inked = 0;
        for (var i = 0; i < pixels.Length;)
        {
            if (pixels[i] == 0)
            {
                i++;
                continue;
            }

            var start = i;
            while (i < pixels.Length && pixels[i] != 0)
            {
                i++;
            }

            runs.Add(start);
            runs.Add(i - start);
            inked += i - start;
        }

        var ink = new uint[inked];
        var at = 0;
        for (var r = 0; r < runs.Count; r += 2)
        {
            pixels.Slice(runs[r], runs[r + 1]).CopyTo(ink.AsSpan(at));
            at += runs[r + 1];
        }

        return new TraceSnapshot(source.Width, source.Height, [.. runs], ink);
    }

    /// <summary>Puts the pixels back into a texture of the same size and marks it changed.</summary>
    public void CopyTo(Texture target)
    {
        if (target.Width != m_width || target.Height != m_height)
        {
            throw new ArgumentException($"A {m_width}x{m_height} snapshot cannot be restored into {target}.", nameof(target));
        }

        var pixels = MemoryMarshal.Cast<byte, uint>(target.Pixels.AsSpan());
        pixels.Clear();
        var at = 0;
        for (var r = 0; r < m_runs.Length; r += 2)
        {
            m_ink.AsSpan(at, m_runs[r + 1]).CopyTo(pixels.Slice(m_runs[r]));
            at += m_runs[r + 1];
        }

        target.MarkChanged();
    }
}
