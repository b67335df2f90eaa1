/*
 * Parses a TrueType file once into a map from code points to glyphs and an array of advances, then
 * answers width queries from those two alone. TryRead finds the tables by tag, reads the advances,
 * and has ReadCharacterMap pick a Unicode subtable for ReadFormat4 to expand. The reads go through
 * U16 and U32, whose slicing throws when an offset lies outside the file; TryRead turns that into
 * null. Nothing changes after construction.
 */
using System.Buffers.Binary;

namespace Engine;

/// <summary>
/// The advances of a TrueType font, read from its tables (character map, horizontal metrics), without drawing
/// anything: text measured headless as the window measures it with the same font. Lines are 1.2 sizes apart, as
/// the window draws them. A file it cannot read gives null from <see cref="TryRead"/>.
/// </summary>
public sealed class TrueTypeMetrics : IFontMetrics
{
    private readonly Dictionary<int, ushort> m_glyphs;
    private readonly ushort[] m_advances;
    private readonly float m_unitsPerEm;

    private TrueTypeMetrics(Dictionary<int, ushort> glyphs, ushort[] advances, float unitsPerEm)
    {
        m_glyphs = glyphs;
        m_advances = advances;
        m_unitsPerEm = unitsPerEm;
    }

    public float MeasureWidth(string text, float fontSize)
    {
        var units = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            // A character the map lacks gives glyph 0, the font's missing-glyph shape, so it still
            // takes up width.
            var glyph = m_glyphs.GetValueOrDefault(rune.Value);
            // Glyphs beyond the stored advances share the last one: with 3 advances, glyph 7 reads
            // index 2.
            units += m_advances[Math.Min(glyph, m_advances.Length - 1)];
        }

        // Advances are in font units: 1024 units at size 20, with 2048 units per em, give 10
        // pixels.
        return units * fontSize / m_unitsPerEm;
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;

    /// <summary>The metrics of a font file's bytes; null (and a logged error) when its tables cannot be read.</summary>
    public static TrueTypeMetrics? TryRead(byte[] ttf)
    {
        try
        {
            var tables = new Dictionary<string, int>();
            var count = U16(ttf, 4);
            for (var i = 0; i < count; i++)
            {
                // The table directory follows a 12-byte header, 16 bytes per entry: the tag comes
                // first and the table's offset 8 bytes in.
                var entry = 12 + i * 16;
                tables[System.Text.Encoding.ASCII.GetString(ttf, entry, 4)] = (int)U32(ttf, entry + 8);
            }

            var unitsPerEm = U16(ttf, tables["head"] + 18);
            var metricsCount = U16(ttf, tables["hhea"] + 34);
            var hmtx = tables["hmtx"];
            var advances = new ushort[metricsCount];
            for (var i = 0; i < metricsCount; i++)
            {
                // Entries are four bytes apart because a side bearing, not needed here, follows
                // each advance.
                advances[i] = U16(ttf, hmtx + i * 4);
            }

            var glyphs = ReadCharacterMap(ttf, tables["cmap"]);
            // Zero units per em would divide by zero and an empty array would be indexed at -1
            // when measuring; this throw is caught below and ends as null.
            return unitsPerEm == 0 || metricsCount == 0 ? throw new InvalidDataException("no metrics") : new TrueTypeMetrics(glyphs, advances, unitsPerEm);
        }
        catch (Exception e) when (e is KeyNotFoundException or ArgumentOutOfRangeException or IndexOutOfRangeException or InvalidDataException)
        {
            Log.Error($"The font's metrics could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>The Unicode BMP map (format 4) of the character map table.</summary>
    private static Dictionary<int, ushort> ReadCharacterMap(byte[] ttf, int cmap)
    {
        var count = U16(ttf, cmap + 2);
        for (var i = 0; i < count; i++)
        {
            var platform = U16(ttf, cmap + 4 + i * 8);
            var encoding = U16(ttf, cmap + 6 + i * 8);
            var table = cmap + (int)U32(ttf, cmap + 8 + i * 8);
            // Platform 3 with encoding 1 is Windows Unicode BMP, platform 0 is Unicode; the first
            // such subtable in format 4 wins.
            if ((platform == 3 && encoding == 1 || platform == 0) && U16(ttf, table) == 4)
            {
                return ReadFormat4(ttf, table);
            }
        }

        throw new InvalidDataException("no Unicode character map");
    }

    private static Dictionary<int, ushort> ReadFormat4(byte[] ttf, int table)
    {
        var map = new Dictionary<int, ushort>();
        var segments = U16(ttf, table + 6) / 2;
        var ends = table + 14;
        // The extra 2 skips a padding word between the end codes and the start codes.
        var starts = ends + segments * 2 + 2;
        var deltas = starts + segments * 2;
        var offsets = deltas + segments * 2;
        for (var s = 0; s < segments; s++)
        {
            int end = U16(ttf, ends + s * 2), start = U16(ttf, starts + s * 2);
            var delta = (short)U16(ttf, deltas + s * 2);
            var offsetAt = offsets + s * 2;
            var offset = U16(ttf, offsetAt);
            // 0xFFFF belongs to the segment that closes the table, so it is not mapped.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (offset == 0)
                {
                    // Glyph numbers wrap at 65536: character 65 with delta -29 gives glyph 36.
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The offset counts from its own place in the file, hence offsetAt in the sum.
                    glyph = U16(ttf, offsetAt + offset + (c - start) * 2);
                    // A stored 0 means no glyph and must stay 0, so the delta is added only to
                    // other values.
                    glyph = glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
                }

                map[c] = (ushort)glyph;
            }
        }

        return map;
    }

    private static ushort U16(byte[] b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(at, 2));

    private static uint U32(byte[] b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(at, 4));
}
