using Engine;

namespace Game.Tests.PricingStage;

/// <summary>The undo copies of the visible trace: they keep only inked pixels and give back exactly what they were taken from.</summary>
public sealed class TraceSnapshotTests
{
    [Theory]
    [InlineData(new int[0])] // a clear trace
    [InlineData(new[] { 0, 1, 2, 63 })] // ink in the first and the last pixel
    [InlineData(new[] { 5, 6, 7, 20, 40, 41 })] // runs of several pixels and lone ones
    public void ATraceRestoredFromItsSnapshot_IsPixelForPixelTheSame_OverAnotherDrawing(int[] inked)
    {
        var trace = new RenderTexture(8, 8, "trace");
        foreach (var i in inked)
        {
            // Every channel matters, a faint alpha-only edge pixel too.
            trace.Pixels[i * 4] = (byte)(i + 1);
            trace.Pixels[i * 4 + 3] = 1;
        }

        var before = (byte[])trace.Pixels.Clone();
        var snapshot = TraceSnapshot.Of(trace);
        Array.Fill(trace.Pixels, (byte)200);
        var version = trace.Version;

        snapshot.CopyTo(trace);

        Assert.Equal(before, trace.Pixels);
        Assert.Equal(inked.Length, snapshot.InkPixels);
        Assert.True(trace.Version > version, "a restored trace must be uploaded again");
    }

    [Fact]
    public void ASnapshot_IsNotRestoredIntoATextureOfAnotherSize()
    {
        var snapshot = TraceSnapshot.Of(new RenderTexture(8, 8, "trace"));

        Assert.Throws<ArgumentException>(() => snapshot.CopyTo(new RenderTexture(8, 4, "other")));
    }
}
