using System.Numerics;
using Engine;

namespace Game.Tests.PricingStage;

/// <summary>The handwriting canvas on a car's windscreen, written with the simulated mouse through its own ray and input path.</summary>
public sealed class CanvasTests : IDisposable
{
    private readonly CanvasFixture m_canvas = new();

    public void Dispose() => m_canvas.Dispose();

    private PaintTexture Canvas => m_canvas.Canvas;

    private Vector2 At(float u, float v) => m_canvas.ScreenOf(new Vector2(u, v));

    [Theory]
    [InlineData(0, 0, 100, 0, 5f)]
    [InlineData(10, 10, 10, 90, 12f)]
    [InlineData(5, 80, 90, 3, 5f)]
    [InlineData(40, 40, 40, 40, 5f)]
    public void LineDots_LieJustOverHalfARadiusApart_AndCoverTheLine(int x0, int y0, int x1, int y1, float radius)
    {
        var dots = new List<Vector2>();
        HandwritingBrush.DrawStraightLine(100, 100, new Vector2(x0, y0) / 100f, new Vector2(x1, y1) / 100f, radius, p => dots.Add(p * 100f));

        for (var i = 1; i < dots.Count; i++)
        {
            var gap = Vector2.Distance(dots[i - 1], dots[i]);
            Assert.InRange(gap, radius / 2f, radius / 2f + 1.5f);
        }

        // No stretch of the line is further than a radius from a dot: the dots make a solid stroke.
        var end = new Vector2(x1, y1);
        Assert.True(dots.Count > 0 && Vector2.Distance(dots[^1], end) <= radius / 2f + 1f);
    }

    [Fact]
    public void AStroke_IsOneDigit_WhoseInkBoundsAreTheStrokePlusTheBrush()
    {
        m_canvas.Stroke([.. Enumerable.Range(0, 21).Select(i => At(0.3f + 0.02f * i, 0.5f))]);

        var digit = Assert.Single(Canvas.StrokeImages);
        var b = digit.Bounds;
        // 0.3..0.7 of 512 pixels, widened by the 5-pixel recognition brush; one brush wide and tall.
        Assert.InRange(b.MinX, 153 - 6, 153 - 3);
        Assert.InRange(b.MaxX, 358 + 3, 358 + 6);
        Assert.InRange(b.MaxY - b.MinY, 8, 11);
        Assert.Equal(1, Canvas.UndoStageCount);
        Assert.Single(m_canvas.Prices);
    }

    [Theory]
    [InlineData(0.5f, 0.55f, 1)] // a second stroke across most of the first: one digit (a seven's bar, a four's stem)
    [InlineData(0.5f, 0.70f, 2)] // beside it, overlapping a little: two digits
    public void AStroke_JoinsTheDigitItOverlapsBeyondTheThreshold(float from, float to, int digits)
    {
        m_canvas.Stroke(At(0.4f, 0.6f), At(0.6f, 0.6f));
        m_canvas.Stroke(At(from, 0.45f), At(to, 0.45f));

        Assert.Equal(digits, Canvas.StrokeImages.Count);
    }

    [Fact]
    public void AnUnderline_WithinADigitsColumns_JoinsIt()
    {
        m_canvas.Stroke(At(0.45f, 0.65f), At(0.45f, 0.45f));
        m_canvas.Stroke(At(0.42f, 0.35f), At(0.5f, 0.35f));

        var digit = Assert.Single(Canvas.StrokeImages);
        Assert.True(digit.Bounds.MinY < 0.36f * 512);
    }

    [Fact]
    public void ThePrice_IsInWritingOrder_NotPanelOrder()
    {
        var (min, max) = m_canvas.WritingArea;
        var mid = (min.X + max.X) / 2f;
        m_canvas.Write(HandwrittenDigits.Layout("7", new Vector2(mid, min.Y), max));
        m_canvas.Write(HandwrittenDigits.Layout("1", min, new Vector2(mid, max.Y)));

        Assert.Equal([7, 71], m_canvas.Prices);
    }

    /// <summary>Reading the digits again rebuilds their small images and announces the same price once more.</summary>
    [Fact]
    public void DecodingAgain_ReadsEveryDigitAgain_AndAnnouncesThePrice()
    {
        m_canvas.Write("42");
        var digits = Canvas.StrokeImages;
        var read = digits.Select(d => d.m_bestGuess).ToList();
        foreach (var digit in digits)
        {
            digit.m_bestGuess = -1;
            digit.m_mnistReadyImage = null;
        }

        Canvas.ShrinkImages();
        Assert.All(digits, d => Assert.Equal((28, 28), (d.m_mnistReadyImage!.Width, d.m_mnistReadyImage.Height)));
        Canvas.DecodeImages();
        Assert.Equal(read, digits.Select(d => d.m_bestGuess));
        Assert.Equal(m_canvas.Prices[^2], m_canvas.Prices[^1]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AMouseStroke_UsesEveryReportedPosition_AndEndsAtItsReleasePoint(bool restBeforeRelease)
    {
        // A quick V: 55 reports a second in frames of 20 to 30 ms, so frames take two or three positions each and
        // its bottom comes between two frames; the last positions come in the frame of the release, or before it.
        var v = new[] { At(0.35f, 0.62f), At(0.4f, 0.52f), At(0.45f, 0.42f), At(0.5f, 0.34f), At(0.55f, 0.43f), At(0.6f, 0.52f), At(0.65f, 0.62f) };
        m_canvas.Engine.MouseStroke(v, restBeforeRelease: restBeforeRelease);

        var image = Assert.Single(Canvas.StrokeImages).m_image;
        foreach (var uv in new[] { new Vector2(0.5f, 0.34f), new Vector2(0.65f, 0.62f) })
        {
            Assert.NotEqual(Color.WHITE, image.GetPixel((int)(uv.X * 512), (int)(uv.Y * 512)));
        }
    }

    [Fact]
    public void InTheLastPlaceOfAFullPrice_ADigitsSecondStroke_IsStillTaken()
    {
        // The four's first stroke fills the price; its stem must still join it.
        m_canvas.Write("2314");
        Assert.Equal(2314, m_canvas.Prices[^1]);
        Assert.Equal(4, Canvas.StrokeImages.Count);
        Assert.True(Canvas.PreventPainting);
    }

    [Fact]
    public void FourCharacters_StopTheWriting_UntilAnUndo()
    {
        m_canvas.Write("1200");
        Assert.Equal(1200, m_canvas.Prices[^1]);
        Assert.True(Canvas.PreventPainting);

        // A fifth digit is drawn while written, then taken off again: the trace and the price stay as they were.
        var before = Canvas.VisibleTexture!.ReadPixels().Pixels;
        var prices = m_canvas.Prices.Count;
        var (min, max) = m_canvas.WritingArea;
        m_canvas.Stroke(new Vector2(max.X + 6, min.Y), new Vector2(max.X + 6, max.Y));
        Assert.Equal(4, Canvas.StrokeImages.Count);
        Assert.Equal(before, Canvas.VisibleTexture!.Pixels);
        Assert.Equal(prices, m_canvas.Prices.Count);

        GameplayEvents.SendUndoPricing();
        Assert.Equal(120, m_canvas.Prices[^1]);
        Assert.False(Canvas.PreventPainting);
    }

    [Fact]
    public void LeadingZeros_DoNotCountTowardsTheStop_AndADearCarAllowsAsManyDigitsAsItsValue()
    {
        m_canvas.Write("0000");
        Assert.Equal(0, m_canvas.Prices[^1]);
        Assert.False(Canvas.PreventPainting);

        Canvas.ResetAll();
        Canvas.MaxDigits = 5; // a car worth 12,000
        m_canvas.Write("1200");
        Assert.False(Canvas.PreventPainting);
    }

    [Fact]
    public void Undo_RemovesTheLastDigitWithItsStrokes_AndRestoresTheTrace()
    {
        GameplayEvents.SendUndoPricing();
        Assert.Empty(m_canvas.Prices);

        var blank = Canvas.VisibleTexture!.ReadPixels();
        m_canvas.Write("4");
        Assert.Single(Canvas.StrokeImages); // a four's two strokes are one digit
        var afterFour = Canvas.VisibleTexture!.ReadPixels();
        m_canvas.Stroke(At(0.75f, 0.6f), At(0.75f, 0.4f));
        Assert.Equal(2, Canvas.StrokeImages.Count);

        GameplayEvents.SendUndoPricing();
        Assert.Single(Canvas.StrokeImages);
        Assert.Equal(afterFour.Pixels, Canvas.VisibleTexture!.Pixels);

        GameplayEvents.SendUndoPricing();
        Assert.Empty(Canvas.StrokeImages);
        Assert.Equal(0, m_canvas.Prices[^1]);
        Assert.Equal(blank.Pixels, Canvas.VisibleTexture!.Pixels);
    }

    [Fact]
    public void AfterTwelveDigits_OnlyTenSnapshotsRemain_AndUndoStopsAtTheOldestKept()
    {
        // Twelve ones would be stopped at four characters; a long enough limit lets them all in.
        Canvas.MaxDigits = 13;
        for (var i = 0; i < 12; i++)
        {
            var u = 0.06f + 0.075f * i;
            m_canvas.Stroke(At(u, 0.62f), At(u, 0.38f));
        }

        Assert.Equal(12, Canvas.StrokeImages.Count);
        Assert.Equal(PaintTexture.MAX_UNDO_STAGES, Canvas.UndoStageCount);
        for (var i = 0; i < 15; i++)
        {
            GameplayEvents.SendUndoPricing();
        }

        Assert.Equal(3, Canvas.StrokeImages.Count);
        Assert.Equal(1, Canvas.UndoStageCount);
    }

    [Fact]
    public void TheResetKey_ClearsTheDrawing_AndThePrice()
    {
        m_canvas.Write("95");
        m_canvas.Engine.Input.KeyDown(Key.S);
        m_canvas.Engine.Step();
        m_canvas.Engine.Input.KeyUp(Key.S);

        Assert.Empty(Canvas.StrokeImages);
        Assert.Equal(0, m_canvas.Prices[^1]);
    }

    [Fact]
    public void StrokesOffThePanel_AndZeroLengthOnes_AreHandled()
    {
        m_canvas.Stroke(new Vector2(2, 2), new Vector2(20, 2));
        Assert.Empty(Canvas.StrokeImages);

        m_canvas.Stroke(At(0.5f, 0.5f));
        var dot = Assert.Single(Canvas.StrokeImages);
        Assert.InRange(dot.Bounds.MaxX - dot.Bounds.MinX, 8, 11);
    }

    [Fact]
    public void AStrokeBegunOnAButton_IsNotWriting_ButALingeringSelectionDoesNotBlockIt()
    {
        var canvasObject = new SceneObject("UI", ui: true);
        canvasObject.AddComponent<Canvas>().RenderMode = CanvasRenderMode.SCREEN_SPACE_OVERLAY;
        var button = new SceneObject("Button", canvasObject.RectTransform!, ui: true);
        button.AddComponent<Image>();
        button.RectTransform!.SetLayout(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        button.RectTransform.Stretch(0, 0, 0, 0);
        EventSystem.Require().SetSelectedObject(button);
        m_canvas.Engine.Step();

        m_canvas.Stroke(At(0.4f, 0.5f), At(0.6f, 0.5f));
        Assert.Empty(Canvas.StrokeImages);

        button.SetActive(false);
        m_canvas.Engine.Step();
        m_canvas.Stroke(At(0.4f, 0.5f), At(0.6f, 0.5f));
        Assert.Single(Canvas.StrokeImages);
    }

    /// <summary>The next car's canvas writes on the pixels the last car's left behind: they come to it with none of that ink.</summary>
    [Fact]
    public void ACarPricedAfterAnother_GetsTheFirstCarsTraces_WithNoneOfItsInk()
    {
        m_canvas.Write("7");
        var visible = Canvas.VisibleTexture!;
        var stroke = Canvas.CurrentStrokeTexture!;
        Assert.True(visible.Pixels.AsSpan().IndexOfAnyExcept((byte)0) >= 0);
        Dirty(stroke);

        SceneObject.Destroy(m_canvas.Car);
        m_canvas.Engine.Step();
        var car = CarDataLoader.Load("Cars/sports_car")!.model!.Instantiate(null)!;
        var next = CarHandwriting.Attach(car, DigitModelAsset.Load())!;
        Assert.Same(visible, next.Canvas!.VisibleTexture);
        Assert.True(visible.Pixels.AsSpan().IndexOfAnyExcept((byte)0) < 0, "the last car's ink is still on the trace");

        next.ShowHandwriting(true);
        m_canvas.Engine.Step();
        Assert.Same(stroke, next.Canvas.CurrentStrokeTexture);
        Assert.True(stroke.Pixels.AsSpan().IndexOfAnyExcept((byte)255) < 0, "the stroke trace is not blank");
        Assert.Empty(next.Canvas.StrokeImages);

        // A stroke left on the trace when the stage went, as a quit mid-stroke leaves it.
        static void Dirty(Texture texture) => texture.Pixels.AsSpan(0, 4096).Fill(0);
    }
}
