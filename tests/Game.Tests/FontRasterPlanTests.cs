using Engine;
using Engine.Desktop;

namespace Game.Tests;

/// <summary>
/// Which font sizes the window rasterises: a size text holds gets its own raster after a few frames, a size an
/// animation passes through borrows the closest one, and a raster no text asks for is released.
/// </summary>
public sealed class FontRasterPlanTests
{
    private const int MEASURE = 64;

    private static FontRasterPlan NewPlan()
    {
        var plan = new FontRasterPlan(steadyFrames: 3, idleFrames: 10);
        plan.Keep(MEASURE, full: true);
        return plan;
    }

    [Fact]
    public void ASizeHeldForFramesInARow_GetsItsRaster_AndAnAnimationsSizesGetNone()
    {
        var plan = NewPlan();
        var made = new List<(int, bool)>();
        // A text that grows a size a frame, as a pop-in does, beside one that stays at 20.
        for (var size = 10; size <= 40; size++)
        {
            plan.Ask(size, full: false);
            plan.Ask(20, full: false);
            plan.Ask(20, full: false);
            made.AddRange(plan.EndFrame().Make);
        }

        Assert.Equal([(20, false)], made);
        Assert.Equal((20, false), plan.Pick(20, full: false));

        // A streak that breaks starts again.
        plan.Ask(30, false);
        plan.Ask(30, false);
        Assert.Empty(plan.EndFrame().Make);
        plan.EndFrame();
        plan.Ask(30, false);
        Assert.Empty(plan.EndFrame().Make);
    }

    [Theory]
    [InlineData(12, false, 20, false)] // the smallest larger one
    [InlineData(24, false, 32, true)] // an all-glyph raster serves common text
    [InlineData(40, false, 64, true)]
    [InlineData(90, false, 64, true)] // nothing larger: the largest smaller one
    [InlineData(20, true, 32, true)] // text that needs every glyph never borrows a common raster
    [InlineData(32, false, 32, true)]
    public void ASizeWithoutItsOwnRaster_BorrowsTheClosestWithItsGlyphs(int size, bool full, int pickedSize, bool pickedFull)
    {
        var plan = NewPlan();
        foreach (var (s, f) in new[] { (20, false), (32, true) })
        {
            for (var i = 0; i < 3; i++)
            {
                plan.Ask(s, f);
                plan.EndFrame();
            }
        }

        Assert.Equal((pickedSize, pickedFull), plan.Pick(size, full));
    }

    [Fact]
    public void ARasterNoTextAsksFor_IsReleased_ButTheKeptOneStays()
    {
        var plan = NewPlan();
        for (var i = 0; i < 3; i++)
        {
            plan.Ask(18, false);
            plan.Ask(MEASURE, true);
            plan.EndFrame();
        }

        var released = new List<(int, bool)>();
        for (var i = 0; i < 12; i++)
        {
            released.AddRange(plan.EndFrame().Release);
        }

        Assert.Equal([(18, false)], released);
        Assert.Equal([(MEASURE, true)], plan.Loaded);
        Assert.Equal((MEASURE, true), plan.Pick(18, false));
    }

    [Fact]
    public void AFrameDamageInvalidated_DrawsTheNextFrameWhole()
    {
        var damage = new FrameDamage();
        var frame = new List<DrawCommand> { new OverlayPassCommand("ui", 0) };
        damage.Plan(frame, 540, 960, Color.BLACK, null);
        Assert.Empty(damage.Plan(frame, 540, 960, Color.BLACK, 1));

        damage.Invalidate();

        Assert.Equal([new FrameDamage.Box(0, 0, 540, 960)], damage.Plan(frame, 540, 960, Color.BLACK, 2));
    }

    [Fact]
    public void ASteadyFrame_AllocatesNothing()
    {
        var plan = NewPlan();
        for (var i = 0; i < 20; i++)
        {
            plan.Ask(18, false);
            plan.Ask(MEASURE, true);
            plan.EndFrame();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            plan.Ask(18, false);
            plan.Ask(MEASURE, true);
            plan.EndFrame();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
