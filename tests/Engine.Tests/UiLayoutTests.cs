/*
 * Checks where UI elements end up, and what is drawn for them, by comparing rectangles, text lines
 * and filled areas with values worked out by hand. Each test builds a canvas, sets the layout and
 * in most cases steps one frame, then reads the element's world corners or the draw commands of
 * the last frame. The constructor makes the window 1000 by 500; tests that need another size
 * change it themselves. Without a scaler one canvas unit is one pixel, so the expected numbers can
 * be read as window pixels.
 */
using System.Numerics;
using Engine;
using Engine.Tests.Support;
using static Engine.Tests.Support.UiBuilderHelpers;

namespace Engine.Tests;

public sealed class UiLayoutTests : IDisposable
{
    private readonly EngineFixture m_fx = new();

    /// <summary>
    /// Runs before each test body, so the size is in place before a canvas is made. Width and
    /// height differ, so that swapped axes would show.
    /// </summary>
    public UiLayoutTests()
    {
        m_fx.Platform.HeadlessWindow.Width = 1000;
        m_fx.Platform.HeadlessWindow.Height = 500;
    }

    public void Dispose() => m_fx.Dispose();

    /// <summary>
    /// The size is the span between the anchors plus sizeDelta, and the pivot lands at its own
    /// fraction of that span plus anchoredPosition. First row: the anchor is at (500, 250), the
    /// offset moves the pivot to (510, 270), and half of 100 by 50 taken off gives (460, 245). Last
    /// row: the anchors span x 250 to 750 and y 0 to 250, sizeDelta adds nothing, and the offset of
    /// 10 moves the left edge to 260.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> LAYOUTS => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> rectangle in window pixels
        { new(0.5f), new(0.5f), new(0.5f), new(10, 20), new(100, 50), new Rect(460, 245, 100, 50) },
        { new(0, 0), new(0, 0), new(0, 0), new(5, 5), new(40, 30), new Rect(5, 5, 40, 30) },
        { new(1, 1), new(1, 1), new(1, 1), new(-5, -5), new(100, 100), new Rect(895, 395, 100, 100) },
        { new(0, 0), new(1, 1), new(0.5f), Vector2.Zero, new(-20, -40), new Rect(10, 20, 980, 460) },
        { new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 100), new Rect(0, 400, 1000, 100) },
        { new(0.25f, 0), new(0.75f, 0.5f), new(0, 0), new(10, 0), new(0, 0), new Rect(260, 0, 500, 250) },
    };

    [Theory]
    [MemberData(nameof(LAYOUTS))]
    public void Anchors_Pivot_Offsets_PlaceTheRectangleInThePixelsItIsDrawnAt(Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size, Rect expected)
    {
        var canvas = Canvas();
        var rt = Element("e", canvas.Transform, Vector2.Zero, Vector2.One);
        rt.SetLayout(aMin, aMax, pivot, pos, size);
        rt.SceneObject.AddComponent<Image>();
        m_fx.Step();

        AssertRect(expected, WorldRect(rt));
        // What is drawn is the same rectangle.
        var quad = Assert.Single(m_fx.LastFrame.OfType<QuadCommand>());
        // Corners 0 and 2 are opposite ones, lower left and upper right, which is enough for an
        // upright rectangle.
        AssertRect(expected, Rect.MinMax(quad.Corners[0].X, quad.Corners[0].Y, quad.Corners[2].X, quad.Corners[2].Y));
    }

    [Fact]
    public void Offsets_RoundTrip_ThroughSizeDeltaAndAnchoredPosition_AndChildrenFollowAWindowResize()
    {
        var canvas = Canvas();
        var panel = Element("panel", canvas.Transform, Vector2.Zero, Vector2.Zero);
        // The pivot is off centre and differs per axis, so setting one offset has to correct both
        // size and position to leave the other offset alone.
        panel.SetLayout(Vector2.Zero, Vector2.One, new Vector2(0.3f, 0.7f), Vector2.Zero, Vector2.Zero);
        panel.OffsetMin = new Vector2(10, 20);
        panel.OffsetMax = new Vector2(-30, -40);
        Assert.Equal(new Vector2(10, 20), panel.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), panel.OffsetMax);
        // sizeDelta is OffsetMax minus OffsetMin: -30 - 10 = -40 and -40 - 20 = -60. The 1000 by
        // 500 parent then leaves 960 by 440.
        Assert.Equal(new Vector2(-40, -60), panel.SizeDelta);
        AssertRect(new Rect(10, 20, 960, 440), WorldRect(panel));

        // A child pinned to the panel's top-right corner.
        var badge = Element("badge", panel, new Vector2(-10, -10), new Vector2(50, 50));
        badge.SetLayout(Vector2.One, Vector2.One, Vector2.One, new Vector2(-10, -10), new Vector2(50, 50));
        // The panel's top-right corner is at (970, 460). Ten in from it is (960, 450), and the 50
        // by 50 badge hangs down and left from there.
        AssertRect(new Rect(910, 400, 50, 50), WorldRect(badge));

        m_fx.Platform.HeadlessWindow.Width = 600;
        m_fx.Platform.HeadlessWindow.Height = 800;
        m_fx.Step();
        AssertRect(new Rect(10, 20, 560, 740), WorldRect(panel));
        AssertRect(new Rect(510, 700, 50, 50), WorldRect(badge));

        // Moving by local position moves the anchored position, which survives the next re-layout.
        badge.LocalPosition += new Vector3(-100, 0, 0);
        // The move of -100 adds to the earlier -10. After the window widens, the panel's right
        // edge is back at 970, and 970 - 110 - 50 gives the 810 below.
        Assert.Equal(new Vector2(-110, -10), badge.AnchoredPosition);
        m_fx.Platform.HeadlessWindow.Width = 1000;
        m_fx.Step();
        AssertRect(new Rect(810, 700, 50, 50), WorldRect(badge));
    }

    /// <summary>
    /// EXPAND takes the smaller of width / 1080 and height / 1920, SHRINK the larger: 1920 by 1080
    /// gives 1.7778 and 0.5625. Matching blends the two by their logarithms, so ratios 1 and 0.5 at
    /// 0.5 give the square root of 0.5, about 0.7071, and not the plain mean 0.75.
    /// </summary>
    [Theory]
    [InlineData(540, 960, ScreenMatchMode.EXPAND, 0f, 0.5f)]
    [InlineData(1080, 1920, ScreenMatchMode.EXPAND, 0f, 1f)]
    [InlineData(1920, 1080, ScreenMatchMode.EXPAND, 0f, 0.5625f)]
    [InlineData(1920, 1080, ScreenMatchMode.SHRINK, 0f, 1.7777778f)]
    [InlineData(540, 1920, ScreenMatchMode.MATCH_WIDTH_OR_HEIGHT, 0f, 0.5f)]
    [InlineData(540, 1920, ScreenMatchMode.MATCH_WIDTH_OR_HEIGHT, 1f, 1f)]
    [InlineData(1080, 960, ScreenMatchMode.MATCH_WIDTH_OR_HEIGHT, 0.5f, 0.70710677f)]
    public void Scaler_FromThePortraitReference_SetsScaleAndCanvasSize(int width, int height, ScreenMatchMode mode, float match, float expected)
    {
        m_fx.Platform.HeadlessWindow.Width = width;
        m_fx.Platform.HeadlessWindow.Height = height;
        var canvas = Canvas(scaler: true);
        var scaler = canvas.SceneObject.GetComponent<CanvasScaler>()!;
        Assert.Equal(new Vector2(1080, 1920), scaler.ReferenceResolution);
        scaler.ScreenMatch = mode;
        scaler.MatchWidthOrHeight = match;
        var full = Element("full", canvas.Transform, Vector2.Zero, Vector2.Zero);
        full.SetLayout(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        m_fx.Step();

        Assert.Equal(expected, canvas.ScaleFactor, 4);
        // The canvas measures the window in its own units, so its size is the window divided by
        // the scale: 1080 / 0.5625 is 1920 high again.
        Assert.Equal(width / expected, canvas.RectTransform.Size.X, 1);
        Assert.Equal(height / expected, canvas.RectTransform.Size.Y, 1);
        // A full-canvas element always covers exactly the window.
        AssertRect(new Rect(0, 0, width, height), WorldRect(full));
    }

    [Fact]
    public void Text_WrapsAtTheRectangleWidth_AndAlignsInIt()
    {
        // Headless metrics: every character is half the font size wide, lines are 1.2 sizes apart.
        var canvas = Canvas();
        var rt = Element("label", canvas.Transform, Vector2.Zero, new Vector2(50, 100));
        var text = rt.SceneObject.AddComponent<Text>();
        // A line holds 10 characters of 5 units. "hello world" needs 11, so it breaks at the
        // space, which is dropped. The 16-letter word has no space and is cut after its tenth
        // letter.
        text.Content = "hello world foo\nabcdefghijklmnop";
        text.FontSize = 10;
        text.Alignment = TextAnchor.UPPER_RIGHT;
        m_fx.Step();

        var cmd = Assert.Single(m_fx.LastFrame.OfType<TextCommand>());
        Assert.Equal(["hello", "world foo", "abcdefghij", "klmnop"], cmd.Lines.Select(l => l.Text));
        // Right-aligned in a rectangle from x -25 to 25 (local), first line at the top (y 50).
        Assert.Equal(new Vector2(25 - 25, 50), cmd.Lines[0].TopLeft);
        Assert.Equal(new Vector2(25 - 30, 50 - 3 * 12), cmd.Lines[3].TopLeft);
        Assert.Equal(4 * 12, text.PreferredHeight, 3);
    }

    /// <summary>
    /// Only a complete tag with a name is taken out. Empty or numeric brackets, lone comparison
    /// signs and an unclosed "&lt;b" stay as text, even with a real tag right behind it.
    /// </summary>
    [Theory]
    [InlineData("a<b>bc</b>d", "abcd")]
    [InlineData("<color=#ff0000>red</color> and <size=40>big</size>", "red and big")]
    [InlineData("1 < 2 and 3 > 2", "1 < 2 and 3 > 2")]
    [InlineData("<>, <1>, </> and <b", "<>, <1>, </> and <b")]
    [InlineData("a <b<i>c</i>", "a <bc")]
    public void RichText_DrawsAndMeasuresWithoutItsTags_PlainTextKeepsThem(string content, string visible)
    {
        var canvas = Canvas();
        // Far wider than any of the strings, so nothing wraps and one line is expected.
        var rt = Element("label", canvas.Transform, Vector2.Zero, new Vector2(2000, 100));
        var text = rt.SceneObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = 10;
        // Rich text is off until it is asked for, so the tags still count as visible here.
        Assert.Equal(content, text.VisibleText);

        text.RichText = true;
        m_fx.Step();

        Assert.Equal(visible, text.VisibleText);
        Assert.Equal(content, text.Content);
        var line = Assert.Single(Assert.Single(m_fx.LastFrame.OfType<TextCommand>()).Lines);
        Assert.Equal(visible, line.Text);
        // Five units per visible character, also for the text inside the size tag: "red and big"
        // is 11 characters and 55 wide.
        Assert.Equal(visible.Length * 5, text.PreferredWidth, 3);
    }

    /// <summary>
    /// The full rectangle is 200 by 80, so 16000. The radial amount is a share of the angle, not of
    /// the area: the missing eighth turn at 0.875 is a triangle of 40 * 40 / 2 = 800 and not 2000.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.HORIZONTAL, 0.25f, 4000f)]
    [InlineData(FillMethod.VERTICAL, 0.5f, 8000f)]
    // Radial fill sweeps an angle from the top, clockwise: a quarter turn is the top-right quadrant ...
    [InlineData(FillMethod.RADIAL_360, 0.25f, 4000f)]
    [InlineData(FillMethod.RADIAL_360, 0.5f, 8000f)]
    // ... and at 7/8 only the triangle from the centre to (-40, 40) and (0, 40) is missing.
    [InlineData(FillMethod.RADIAL_360, 0.875f, 16000f - 800f)]
    public void FilledImage_DrawsTheFilledPartOfTheRectangle(FillMethod method, float amount, float expectedArea)
    {
        var canvas = Canvas();
        var rt = Element("bar", canvas.Transform, Vector2.Zero, new Vector2(200, 80));
        var image = rt.SceneObject.AddComponent<Image>();
        image.Type = ImageType.FILLED;
        image.FillMethod = method;
        image.FillAmount = amount;
        m_fx.Step();

        // Adds up all quads, as a fill may be drawn in several pieces. Pieces that overlapped
        // would be counted twice and fail the test.
        var area = m_fx.LastFrame.OfType<QuadCommand>().Sum(q => QuadArea(q.Corners));
        Assert.Equal(expectedArea, area, 1);
    }

    /// <summary>
    /// The corners must follow the outline in order. A repeated corner adds zero, so a triangle
    /// given as a quad is measured correctly.
    /// </summary>
    private static float QuadArea(Vector3[] c)
    {
        // Shoelace formula over the four corners (two may coincide).
        var a = 0f;
        for (var i = 0; i < 4; i++)
        {
            var p = c[i];
            var q = c[(i + 1) % 4];
            a += p.X * q.Y - q.X * p.Y;
        }

        // The sum is negative for a clockwise outline, so the sign is dropped; it is also twice
        // the area.
        return MathF.Abs(a) / 2;
    }

    /// <summary>
    /// Builds the rectangle from the lower-left and upper-right world corners, which holds only for
    /// elements that are not rotated.
    /// </summary>
    private static Rect WorldRect(RectTransform rt)
    {
        var c = rt.GetWorldCorners();
        return Rect.MinMax(c[0].X, c[0].Y, c[2].X, c[2].Y);
    }

    /// <summary>
    /// Compares to two decimals, so float rounding in anchors and scales does not fail a test.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
