using Engine;
using Microsoft.ML.OnnxRuntime;

namespace Game.Tests.PricingStage;

/// <summary>The digit classifier over ONNX Runtime, with small models of known output, and the shipped model on held-out digits.</summary>
public sealed class ClassifierTests : IDisposable
{
    private readonly SceneObject m_host;
    private readonly Engine.Tests.Support.EngineFixture m_engine = new();

    public ClassifierTests() => m_host = new SceneObject("Classifier");

    public void Dispose() => m_engine.Dispose();

    private MNISTClassifier With(byte[] model)
    {
        var classifier = m_host.AddComponent<MNISTClassifier>();
        classifier.Model = new DigitModelAsset("test", model);
        return classifier;
    }

    private static Texture2D Blank(int size = 28)
    {
        var image = new Texture2D(size, size);
        image.Fill(Color.BLACK);
        return image;
    }

    [Fact]
    public void ImageRows_ReachTheTensorUpsideDown()
    {
        // Image row 24 (from the bottom) is tensor row 3 (from the top), which the probe reports as digit 3.
        var image = Blank();
        image.SetPixel(0, 24, Color.WHITE);

        Assert.Equal(3, With(OnnxModelWriter.WriteRowProbe(10f)).Evaluate(image));
    }

    [Fact]
    public void ALargerImage_IsSampledEveryFewPixels()
    {
        // A 56 x 56 image is read at every second pixel: (0, 48) is image row 24 again; (1, 49) is never read.
        var image = Blank(56);
        image.SetPixel(1, 49, Color.WHITE);
        var probe = With(OnnxModelWriter.WriteRowProbe(10f));
        Assert.Equal(0, probe.Evaluate(image)); // nothing read: equal scores, the lowest digit

        image.SetPixel(0, 48, Color.WHITE);
        Assert.Equal(3, probe.Evaluate(image));
    }

    [Theory]
    [InlineData(new[] { 0f, 0, 5, 0, 0, 5, 0, 0, 0, 0 }, 2)]     // a tie goes to the lower digit
    [InlineData(new[] { 0f, 0, 0, 0, 0, 0, 0, 1000, 0, 0 }, 7)]  // a raw score that would overflow exp() still wins
    [InlineData(new[] { -900f, -900, -900, -900, -900, -900, -900, -900, -900, -899 }, 9)]
    public void TheMostProbableDigit_Wins(float[] scores, int expected) =>
        Assert.Equal(expected, With(OnnxModelWriter.WriteConstant(scores)).Evaluate(Blank()));

    [Fact]
    public void SoftMax_IsTheUsualProbabilities()
    {
        var p = new[] { 1f, 2f, 3f }.SoftMax().ToArray();

        Assert.Equal(1f, p.Sum(), 5);
        Assert.Equal(MathF.Exp(1) / (MathF.Exp(1) + MathF.Exp(2) + MathF.Exp(3)), p[0], 5);
    }

    [Fact]
    public void AMissingOrBrokenModel_Throws_AndTheNextReadStillWorks()
    {
        var noModel = m_host.AddComponent<MNISTClassifier>();
        Assert.Throws<InvalidOperationException>(() => noModel.Evaluate(Blank()));
        Assert.Throws<OnnxRuntimeException>(() => With("not a model"u8.ToArray()).Evaluate(Blank()));

        Assert.Equal(7, With(OnnxModelWriter.WriteConstant([0, 0, 0, 0, 0, 0, 0, 1, 0, 0])).Evaluate(Blank()));
    }

    [Fact]
    public void ABox_BecomesTheCentredInverted28x28Image()
    {
        // A 100 x 50 ink box: squared to 100 x 100, it fills columns 4..23 and the middle ten of rows 4..23.
        var stroke = new Texture2D(512, 512);
        stroke.Fill(Color.WHITE);
        for (var y = 200; y < 250; y++)
        {
            for (var x = 100; x < 200; x++)
            {
                stroke.SetPixel(x, y, Color.BLACK);
            }
        }

        var lo = HandwritingImages.ConvertToLoResTexture(stroke);

        var ink = Enumerable.Range(0, 28 * 28).Where(i => lo.Pixels[i * 4] > 128).Select(i => (Row: i / 28, Column: i % 28)).ToList();
        Assert.Equal(4, ink.Min(p => p.Column));
        Assert.Equal(23, ink.Max(p => p.Column));
        Assert.Equal(13, (int)ink.Average(p => p.Row)); // the centring moves the band's middle to row 13
        Assert.Equal(0, lo.Pixels[0]); // background is black
        Assert.Equal(20 * 10, ink.Count);
    }

    [Fact]
    public void TheShippedModel_ReadsHeldOutDigits_WrittenAsTheCanvasWritesThem()
    {
        var digits = HeldOutDigits.Read(Path.Combine(AppContext.BaseDirectory, "Fixtures", "Digits", "heldout-digits.bin"));
        var classifier = m_host.AddComponent<MNISTClassifier>();
        classifier.Model = DigitModelAsset.Load();
        Assert.NotNull(classifier.Model);

        var right = digits.Count(d => classifier.Evaluate(DigitStrokeRenderer.Render(d.Pixels, DigitStrokeRenderer.Style.Nominal)) == d.Label);

        Assert.Equal(300, digits.Count);
        Assert.True(right >= MIN_RIGHT, $"{right} of {digits.Count} read right; the shipped model should read at least {MIN_RIGHT}.");
    }

    [Fact]
    public async Task APreparedClassifier_ReadsEveryDigitAsAFreshSessionDoes()
    {
        // The kept session is optimised and packed; the digit read must not change for any drawing.
        var digits = HeldOutDigits.Read(Path.Combine(AppContext.BaseDirectory, "Fixtures", "Digits", "heldout-digits.bin"));
        var prepared = m_host.AddComponent<MNISTClassifier>();
        prepared.Model = DigitModelAsset.Load();
        await prepared.Prepare();
        Assert.True(prepared.IsReady);

        foreach (var d in digits)
        {
            var image = DigitStrokeRenderer.Render(d.Pixels, DigitStrokeRenderer.Style.Nominal);
            var fresh = MNISTClassifier.Run(prepared.Model!.Bytes, MNISTClassifier.ToInput(image));
            var best = Array.IndexOf(fresh, fresh.Max());
            Assert.Equal(best, prepared.Evaluate(image));
        }
    }

    [Fact]
    public async Task APreparedBrokenModel_StillThrowsOnRead_AndANewModelDropsTheSession()
    {
        var broken = With("not a model"u8.ToArray());
        await Assert.ThrowsAsync<OnnxRuntimeException>(broken.Prepare);
        Assert.False(broken.IsReady);
        Assert.Throws<OnnxRuntimeException>(() => broken.Evaluate(Blank()));

        broken.Model = new DigitModelAsset("seven", OnnxModelWriter.WriteConstant([0, 0, 0, 0, 0, 0, 0, 1, 0, 0]));
        Assert.False(broken.IsReady);
        await broken.Prepare();
        Assert.Equal(7, broken.Evaluate(Blank()));
    }

    // The figure the model is shipped with (tools/DigitModel/README.md), on these 300 digits.
    private const int MIN_RIGHT = 294;
}
