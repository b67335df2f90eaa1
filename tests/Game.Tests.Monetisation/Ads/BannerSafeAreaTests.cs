using System.Numerics;
using Engine;
using Engine.Tests.Support;
using Game.Tests.Support;
using ZDUserInterface;
using Window = Engine.Screen;

namespace Game.Tests.Ads;

/// <summary>
/// While the simulated banner shows, its strip is out of the safe area: the screens keep every button clear of
/// it, in portrait and landscape, and have the whole window again once it hides.
/// </summary>
public sealed class BannerSafeAreaTests : IDisposable
{
    private readonly DayFlowFixture m_day = new() { RealContent = PricingTemplates.Register };

    public BannerSafeAreaTests() => m_day.UseSimulatedAds(t => t.banner.loadLatencySeconds = 0.1);

    public void Dispose() => m_day.Dispose();

    private EngineFixture Engine => m_day.Engine;

    /// <summary>In a wide window the price panel stands in the top-left corner: clear of the strip, it stays put when the strip goes.</summary>
    [Theory]
    [InlineData(540, 960, true)]
    [InlineData(960, 540, false)]
    [InlineData(1080, 1000, true)]
    public void PricingsUndoAndDone_StayAboveTheBannersStrip_AndComeBackDownWithoutIt(int width, int height, bool onTheBottom)
    {
        m_day.StartAt(0, 1);
        var window = Engine.Platform.HeadlessWindow;
        (window.Width, window.Height) = (width, height);
        var pricing = Assert.IsType<PricingGameScreen>(ScreenManager.Instance!.GetCurrentScreen());
        var overlay = Engine.Engine.FindObjectOfType<SimulatedAdOverlay>()!;
        Engine.RunUntil(() => overlay.BannerShown, 60 * 60);
        Assert.True(overlay.BannerShown, "the banner never showed");
        Engine.RunFrames(2);

        var strip = BannerTop(overlay);
        Assert.InRange(strip, 20f, height / 4f);
        // Done among them, though it shows only once a digit is written.
        var buttons = pricing.SceneObject.GetComponentsInChildren<Button>(true).ToList();
        Assert.Contains(buttons, b => b.Name == PricingGameScreen.UNDO_BUTTON);
        Assert.Contains(buttons, b => b.Name == PricingGameScreen.DONE_BUTTON);
        Assert.All(buttons, b => Assert.True(ScreenRect(b.SceneObject.RectTransform!).YMin >= strip - 0.5f,
            $"{b.Name} reaches down to {ScreenRect(b.SceneObject.RectTransform!).YMin}, the strip up to {strip}"));

        var undo = pricing.SceneObject.GetComponentsInChildren<Button>().Single(b => b.Name == PricingGameScreen.UNDO_BUTTON);
        var raised = ScreenRect(undo.SceneObject.RectTransform!).YMin;
        m_day.Ads!.HideBanner("banner");
        Engine.RunFrames(3);
        Assert.False(overlay.BannerShown);
        Assert.Equal(onTheBottom ? raised - strip : raised, ScreenRect(undo.SceneObject.RectTransform!).YMin, 1);
    }

    private static float BannerTop(SimulatedAdOverlay overlay) =>
        ScreenRect(overlay.SceneObject.Transform.Find("Banner")!.SceneObject.RectTransform!).YMax;

    /// <summary>A UI element's rectangle on the window, in pixels, origin bottom-left.</summary>
    private static Rect ScreenRect(RectTransform element)
    {
        _ = EventSystem.ScreenPointOf(element);
        var canvas = element.SceneObject.GetComponentInParent<Canvas>(includeInactive: true)!;
        var m = canvas.ElementToCanvasSpace(element);
        var a = Vector3.Transform(new Vector3(element.Rect.XMin, element.Rect.YMin, 0), m);
        var b = Vector3.Transform(new Vector3(element.Rect.XMax, element.Rect.YMax, 0), m);
        return Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }
}
