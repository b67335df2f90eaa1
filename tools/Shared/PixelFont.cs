/*
 * Turns text into coordinates of lit cells, leaving scale, position and colour to the caller.
 * Cells looks up each character in the glyph table and yields positions on one grid that spans the
 * whole text, while Width gives the extent of that same grid, so a caller can centre a text before
 * walking its cells. Both take the letter spacing from ADVANCE and must keep doing so, or centred
 * text drifts from its measured width.
 */
namespace ToolSupport;

/// <summary>Blocky capital letters and digits, five cells wide and seven high, one empty column between letters.</summary>
internal static class PixelFont
{
    public const int GLYPH_WIDTH = 5;
    public const int GLYPH_HEIGHT = 7;
    /// <summary>
    /// Distance from one letter's left edge to the next: 5 + 1 = 6, so the third letter starts at
    /// column 12.
    /// </summary>
    public const int ADVANCE = GLYPH_WIDTH + 1;

    // Rows of each glyph, top first; "#" marks a lit cell.
    private static readonly Dictionary<char, string[]> s_glyphs = new()
    {
        ['A'] = [" ### ", "#   #", "#   #", "#####", "#   #", "#   #", "#   #"],
        ['B'] = ["#### ", "#   #", "#   #", "#### ", "#   #", "#   #", "#### "],
        ['C'] = [" ### ", "#   #", "#    ", "#    ", "#    ", "#   #", " ### "],
        ['D'] = ["#### ", "#   #", "#   #", "#   #", "#   #", "#   #", "#### "],
        ['E'] = ["#####", "#    ", "#    ", "#### ", "#    ", "#    ", "#####"],
        ['F'] = ["#####", "#    ", "#    ", "#### ", "#    ", "#    ", "#    "],
        ['G'] = [" ### ", "#   #", "#    ", "# ###", "#   #", "#   #", " ####"],
        ['H'] = ["#   #", "#   #", "#   #", "#####", "#   #", "#   #", "#   #"],
        ['I'] = ["#####", "  #  ", "  #  ", "  #  ", "  #  ", "  #  ", "#####"],
        ['K'] = ["#   #", "#  # ", "# #  ", "##   ", "# #  ", "#  # ", "#   #"],
        ['L'] = ["#    ", "#    ", "#    ", "#    ", "#    ", "#    ", "#####"],
        ['M'] = ["#   #", "## ##", "# # #", "# # #", "#   #", "#   #", "#   #"],
        ['N'] = ["#   #", "##  #", "# # #", "#  ##", "#   #", "#   #", "#   #"],
        ['O'] = [" ### ", "#   #", "#   #", "#   #", "#   #", "#   #", " ### "],
        ['P'] = ["#### ", "#   #", "#   #", "#### ", "#    ", "#    ", "#    "],
        ['R'] = ["#### ", "#   #", "#   #", "#### ", "# #  ", "#  # ", "#   #"],
        ['S'] = [" ####", "#    ", "#    ", " ### ", "    #", "    #", "#### "],
        ['T'] = ["#####", "  #  ", "  #  ", "  #  ", "  #  ", "  #  ", "  #  "],
        ['U'] = ["#   #", "#   #", "#   #", "#   #", "#   #", "#   #", " ### "],
        ['W'] = ["#   #", "#   #", "#   #", "# # #", "# # #", "# # #", " # # "],
        ['Y'] = ["#   #", "#   #", " # # ", "  #  ", "  #  ", "  #  ", "  #  "],
        ['0'] = [" ### ", "#   #", "#  ##", "# # #", "##  #", "#   #", " ### "],
        ['1'] = ["  #  ", " ##  ", "  #  ", "  #  ", "  #  ", "  #  ", " ### "],
        ['&'] = [" ##  ", "#  # ", "# #  ", " #   ", "# # #", "#  # ", " ## #"],
        [' '] = ["     ", "     ", "     ", "     ", "     ", "     ", "     "],
    };

    /// <summary>Width of a text in cells.</summary>
    public static int Width(string text) => text.Length == 0 ? 0 : (text.Length * ADVANCE) - 1;

    /// <summary>The lit cells of a text, as (column, row) from its top-left corner; a letter the font lacks throws.</summary>
    public static IEnumerable<(int Column, int Row)> Cells(string text)
    {
        // As an iterator this runs only while it is enumerated, so a missing letter throws inside
        // the caller's loop, after the cells of the letters before it: "AJ" yields the whole A and
        // then fails on J.
        for (var i = 0; i < text.Length; i++)
        {
            // The lookup is exact, so lower case fails too. A space has a blank glyph: it yields
            // nothing but still takes up its six columns.
            if (!s_glyphs.TryGetValue(text[i], out var glyph))
            {
                throw new ArgumentException($"The pixel font has no '{text[i]}'.", nameof(text));
            }

            for (var row = 0; row < GLYPH_HEIGHT; row++)
            {
                for (var column = 0; column < GLYPH_WIDTH; column++)
                {
                    // Indexing is unguarded, so a new glyph needs seven rows of five characters.
                    if (glyph[row][column] == '#')
                    {
                        // Column 2 of the second letter becomes 1 * 6 + 2 = 8.
                        yield return ((i * ADVANCE) + column, row);
                    }
                }
            }
        }
    }
}
