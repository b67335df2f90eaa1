using System.Numerics;
using ToolSupport;
using XPromoSampleGen;

// Paints the game's window icon: a red car on the lot under a price tag, on the game's blue. Run from the
// repository's root: dotnet run --project tools/IconGen -- --out assets/Icons/Dealership.png. The result is committed.
const string USAGE = "usage: IconGen --out FILE\n\nPaints the game's 256 x 256 window icon as a PNG into FILE (the shipped one is assets/Icons/Dealership.png;\nnaming it replaces it).";
if (CommandLine.Check(args, USAGE, "--out") is { } exit)
{
    return exit;
}

if (args.Length != 2 || args[0] != "--out")
{
    return CommandLine.Fail("IconGen needs --out FILE (--help for usage).");
}

const int SIZE = 256;
var path = args[1];
Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);

// Painter works in design units 720 wide: the icon is the top 720 x 720 of its card.
var p = new Painter(SIZE, SIZE);
static Vector4 C(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);
var square = Painter.Box(16, 16, 704, 704, 150);
p.Fill(square, C(52, 120, 220));
p.Fill(Painter.Intersect(square, Painter.Box(0, 470, 720, 720)), C(70, 74, 88));
p.FillBox(60, 585, 660, 600, 7, C(235, 235, 240));

// The car, side on, nose to the right.
var red = C(226, 62, 52);
p.Fill(Painter.Polygon(new(210, 350), new(285, 232), new(480, 232), new(560, 350)), red);
p.Fill(Painter.Polygon(new(250, 345), new(302, 262), new(372, 262), new(372, 345)), C(170, 215, 245));
p.Fill(Painter.Polygon(new(392, 345), new(392, 262), new(465, 262), new(518, 345)), C(170, 215, 245));
p.FillBox(96, 335, 630, 505, 60, red);
p.FillBox(96, 420, 630, 436, 0, C(190, 42, 38));
p.FillBox(586, 365, 626, 395, 12, C(255, 226, 120));
foreach (var x in new[] { 228f, 500f })
{
    p.FillDisc(x, 505, 78, C(34, 36, 44));
    p.FillDisc(x, 505, 34, C(190, 194, 204));
}

// The price tag: a yellow disc with a dollar sign.
p.FillDisc(560, 150, 104, C(255, 200, 58));
p.FillBox(551, 74, 569, 226, 4, C(38, 42, 58));
p.Text("S", 560, 94, 16, C(38, 42, 58));

PngWriter.Write(path, SIZE, SIZE, p.ToRgba(), 4);
Console.WriteLine($"Wrote {path}");
return 0;
