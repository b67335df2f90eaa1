using Engine;
using Game.Tests.Support;
using ZDCore.UI;

namespace Game.Tests;

/// <summary>The splash keeps its two seconds on screen although the frame after start-up carries the start-up's time.</summary>
public sealed class SplashLengthTests : IDisposable
{
    private const double DT = 1.0 / 60.0;

    private readonly GameFixture m_game = new();

    public void Dispose() => m_game.Dispose();

    [Theory]
    [InlineData(DT)]
    [InlineData(0.7)]
    [InlineData(3.0)]
    public void Splash_ShowsForItsLength_LessAtMostOneCappedFrame(double startUpFrame)
    {
        m_game.Boot();
        Assert.True(SplashShown());

        // As in the window: the second frame's delta holds everything since the window opened.
        m_game.Engine.Step(startUpFrame);
        var onScreen = startUpFrame;
        var frames = m_game.Engine.RunUntil(() => !SplashShown(), maxFrames: 300, DT);
        onScreen += frames * DT;

        // The stall beyond the cap is not splash time; after the stall the splash still has most of its length to go.
        Assert.InRange(onScreen - Math.Max(0, startUpFrame - Time.MaximumDeltaTime), 2.0 - 3 * DT, 2.0 + 3 * DT);
        Assert.True(frames * DT >= 2.0 - Time.MaximumDeltaTime - 3 * DT, $"the splash had {frames * DT:F2} s left after the start-up frame");
    }

    private bool SplashShown() => m_game.Engine.Engine.FindObjectsOfType<SplashScreenUI>().Any();
}
