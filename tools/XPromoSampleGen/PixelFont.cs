/*
 * Turns a string into the grid cells to fill when drawing it, from a fixed table of bitmaps. Cells
 * looks up each character and yields its filled cells, while Width works from the length alone and
 * so accepts characters that Cells rejects. Both advance by GLYPH_WIDTH + SPACING per character,
 * and Width drops the gap after the last one: three characters give 3 * 6 - 1 = 17.
 */
namespace XPromoSampleGen;

/// <summary>Blocky capital letters, five cells wide and seven high, for the cards' titles.</summary>
public static class PixelFont
{
    private const int GLYPH_WIDTH = 5;
    private const int SPACING = 1;

    /// <summary>
    /// The lookup is by exact char, so lowercase letters are not found. Cells reads GLYPH_WIDTH
    /// characters from each row, so no row may be shorter.
    /// </summary>
    private static readonly Dictionary<char, string[]> s_glyphs = new()
    {
        ['A'] = ["01110", "10001", "10001", "11111", "10001", "10001", "10001"],
        ['C'] = ["01110", "10001", "10000", "10000", "10000", "10001", "01110"],
        ['D'] = ["11110", "10001", "10001", "10001", "10001", "10001", "11110"],
        ['E'] = ["11111", "10000", "10000", "11110", "10000", "10000", "11111"],
        ['H'] = ["10001", "10001", "10001", "11111", "10001", "10001", "10001"],
        ['L'] = ["10000", "10000", "10000", "10000", "10000", "10000", "11111"],
        ['N'] = ["10001", "11001", "10101", "10011", "10001", "10001", "10001"],
        ['O'] = ["01110", "10001", "10001", "10001", "10001", "10001", "01110"],
        ['R'] = ["11110", "10001", "10001", "11110", "10100", "10010", "10001"],
        ['S'] = ["01111", "10000", "10000", "01110", "00001", "00001", "11110"],
        ['U'] = ["10001", "10001", "10001", "10001", "10001", "10001", "01110"],
        ['W'] = ["10001", "10001", "10001", "10101", "10101", "10101", "01010"],
        ['Y'] = ["10001", "10001", "01010", "00100", "00100", "00100", "00100"],
        ['&'] = ["01100", "10010", "10100", "01000", "10101", "10010", "01101"],
        [' '] = ["00000", "00000", "00000", "00000", "00000", "00000", "00000"],
    };

    /// <summary>Width of a text in cells.</summary>
    public static int Width(string text) => text.Length * (GLYPH_WIDTH + SPACING) - SPACING;

    /// <summary>The filled cells of a text, as (column, row) from its top-left corner.</summary>
    public static IEnumerable<(int Column, int Row)> Cells(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            // The iterator runs lazily, so an unknown character throws only when enumeration
            // reaches it, after earlier characters' cells were yielded.
            if (!s_glyphs.TryGetValue(text[i], out var glyph))
                throw new ArgumentException($"The pixel font has no '{text[i]}'.", nameof(text));
            for (int row = 0; row < glyph.Length; row++)
                for (int column = 0; column < GLYPH_WIDTH; column++)
                    if (glyph[row][column] == '1')
                        yield return (i * (GLYPH_WIDTH + SPACING) + column, row);
        }
    }
}
