using System.Runtime.InteropServices;
using Engine;

/// <summary>
/// The pixel work of the handwriting canvas on CPU images (RGBA, row 0 at the bottom): ink bounds, the horizontal
/// overlap that decides whether a stroke joins a digit, merging strokes, and the 28 x 28 image the digit network
/// reads. Ink is any pixel other than opaque white.
/// </summary>
public static class HandwritingImages
{
    public const int LO_RES_SIZE = 28;

    /// <summary>The digit fills this many cells of the 28 x 28 image, leaving a margin of four on every side.</summary>
    public const int LO_RES_INNER = 20;

    public const int LO_RES_MARGIN = 4;

    /// <summary>Row the luma-weighted centre of a digit is moved to.</summary>
    public const int LO_RES_CENTRE_ROW = 13;

    private const uint OPAQUE_WHITE = 0xFFFFFFFF;

    public static float Luma(Color c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;

    /// <summary>Bounds of the ink pixels; <see cref="HandwritingBounds.IsEmpty"/> when there is none.</summary>
    public static HandwritingBounds FindBoundsOfImage(Texture image)
    {
        var words = MemoryMarshal.Cast<byte, uint>(image.Pixels.AsSpan());
        int width = image.Width, height = image.Height;
        int minX = int.MaxValue, minY = int.MaxValue, maxX = int.MinValue, maxY = int.MinValue;
        for (var y = 0; y < height; y++)
        {
            var row = words.Slice(y * width, width);
            var first = row.IndexOfAnyExcept(OPAQUE_WHITE);
            if (first < 0)
            {
                continue;
            }

            var last = row.LastIndexOfAnyExcept(OPAQUE_WHITE);
            minX = Math.Min(minX, first);
            maxX = Math.Max(maxX, last);
            minY = Math.Min(minY, y);
            maxY = y;
        }

        return new HandwritingBounds(minX, minY, maxX, maxY);
    }

    /// <summary>
    /// How much two boxes overlap horizontally, measured against the narrower one (0 when they do not overlap).
    /// Height plays no part: a stroke above or below a digit, within its columns, belongs to it.
    /// </summary>
    public static float OverlappingScore(HandwritingBounds a, HandwritingBounds b)
    {
        if (a.MinX >= b.MaxX || b.MinX >= a.MaxX)
        {
            return 0f;
        }

        float wa = a.MaxX - a.MinX;
        float wb = b.MaxX - b.MinX;
        var overlap = a.MinX > b.MinX ? Math.Min(b.MaxX - a.MinX, wa) : Math.Min(a.MaxX - b.MinX, wb);
        return Math.Max(overlap / wa, overlap / wb);
    }

    /// <summary>Keeps the darker of the two pixels everywhere in <paramref name="destination"/> (its own on equal luma).</summary>
    public static void MergeImages(Texture source, Texture destination)
    {
        if (source.Width != destination.Width || source.Height != destination.Height)
        {
            throw new ArgumentException($"Cannot merge a {source.Width}x{source.Height} image into {destination.Width}x{destination.Height}.");
        }

        var s = source.Pixels;
        var d = destination.Pixels;
        for (var i = 0; i < d.Length; i += 4)
        {
            // Luma in integer weights (299, 587, 114): the same order as the float form, with no rounding ties.
            var ls = 299 * s[i] + 587 * s[i + 1] + 114 * s[i + 2];
            var ld = 299 * d[i] + 587 * d[i + 1] + 114 * d[i + 2];
            if (ls < ld)
            {
                d[i] = s[i];
                d[i + 1] = s[i + 1];
                d[i + 2] = s[i + 2];
                d[i + 3] = s[i + 3];
            }
        }

        destination.MarkChanged();
    }

    /// <summary>
    /// The 28 x 28 image of one digit: its ink box, squared, is averaged into the middle 20 x 20 cells, the colours are
    /// inverted (ink bright on a black ground) and the rows are shifted so the luma-weighted centre lands on row 13.
    /// Pixels outside the stroke image count as background; rows shifted past an edge are dropped.
    /// An image without ink gives an all-black image.
    /// </summary>
    public static Texture2D ConvertToLoResTexture(Texture image) => ConvertToLoResTexture(image, FindBoundsOfImage(image));

    /// <summary>As <see cref="ConvertToLoResTexture(Texture)"/>, with the image's ink bounds already known.</summary>
    public static Texture2D ConvertToLoResTexture(Texture image, HandwritingBounds bounds)
    {
        var result = new Texture2D(LO_RES_SIZE, LO_RES_SIZE, "Digit 28x28");
        if (bounds.IsEmpty)
        {
            result.Fill(Color.CLEAR);
            return result;
        }

        int minX = bounds.MinX, minY = bounds.MinY, maxX = bounds.MaxX, maxY = bounds.MaxY;
        var w = maxX - minX;
        var h = maxY - minY;
        if (h < w)
        {
            minY -= (w - h) / 2;
            maxY += (w - h) / 2;
        }
        else if (w < h)
        {
            minX -= (h - w) / 2;
            maxX += (h - w) / 2;
        }

        var sizeX = maxX - minX + 1;
        var sizeY = maxY - minY + 1;
        const int CELLS = LO_RES_SIZE * LO_RES_SIZE;
        Span<int> sums = stackalloc int[CELLS * 4];
        Span<int> counts = stackalloc int[CELLS];
        sums.Clear();
        counts.Clear();

        // Column of every box column, worked out once rather than per pixel.
        Span<int> columnOf = sizeX <= 4096 ? stackalloc int[sizeX] : new int[sizeX];
        for (var j = 0; j < sizeX; j++)
        {
            columnOf[j] = j * LO_RES_INNER / sizeX + LO_RES_MARGIN;
        }

        var pixels = image.Pixels;
        int width = image.Width, height = image.Height;
        for (var i = 0; i < sizeY; i++)
        {
            var cellRow = (i * LO_RES_INNER / sizeY + LO_RES_MARGIN) * LO_RES_SIZE;
            var y = minY + i;
            var inside = y >= 0 && y < height;
            for (var j = 0; j < sizeX; j++)
            {
                var cell = cellRow + columnOf[j];
                var x = minX + j;
                counts[cell]++;
                if (inside && x >= 0 && x < width)
                {
                    var p = (y * width + x) * 4;
                    sums[cell * 4] += pixels[p];
                    sums[cell * 4 + 1] += pixels[p + 1];
                    sums[cell * 4 + 2] += pixels[p + 2];
                    sums[cell * 4 + 3] += pixels[p + 3];
                }
                else
                {
                    sums[cell * 4] += 255;
                    sums[cell * 4 + 1] += 255;
                    sums[cell * 4 + 2] += 255;
                    sums[cell * 4 + 3] += 255;
                }
            }
        }

        Span<float> cells = stackalloc float[CELLS * 4];
        double total = 0, moment = 0;
        for (var r = 0; r < LO_RES_SIZE; r++)
        {
            for (var c = 0; c < LO_RES_SIZE; c++)
            {
                var cell = r * LO_RES_SIZE + c;
                var n = counts[cell];
                for (var k = 0; k < 4; k++)
                {
                    var average = n == 0 ? 1f : sums[cell * 4 + k] / 255f / n;
                    cells[cell * 4 + k] = 1f - average;
                }

                var g = 0.299f * cells[cell * 4] + 0.587f * cells[cell * 4 + 1] + 0.114f * cells[cell * 4 + 2];
                total += g;
                moment += g * r;
            }
        }

        var centre = total > 0 ? (int)(moment / total) : LO_RES_CENTRE_ROW;
        var shift = LO_RES_CENTRE_ROW - centre;
        var outPixels = result.Pixels;
        Array.Clear(outPixels);
        for (var r = 0; r < LO_RES_SIZE; r++)
        {
            var target = r + shift;
            if (target < 0 || target >= LO_RES_SIZE)
            {
                continue;
            }

            for (var c = 0; c < LO_RES_SIZE; c++)
            {
                var src = (r * LO_RES_SIZE + c) * 4;
                var dst = (target * LO_RES_SIZE + c) * 4;
                for (var k = 0; k < 4; k++)
                {
                    outPixels[dst + k] = (byte)Math.Clamp((int)MathF.Round(cells[src + k] * 255f), 0, 255);
                }
            }
        }

        result.MarkChanged();
        return result;
    }
}
