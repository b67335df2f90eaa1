using App;
using Engine;
using Engine.Desktop;

namespace Game.Tests;

/// <summary>The window opens where the player left it, made to fit the screen it opens on now.</summary>
public sealed class WindowPlacementTests
{
    /// <summary>A saved placement, the screen now, and where the window goes.</summary>
    public static TheoryData<WindowPlacement, int, int, WindowPlacement?> Fits() => new()
    {
        { new(100, 50, 700, 800), 1920, 1080, new(100, 50, 700, 800) },
        // Left on a second screen that has gone: back onto this one, its size kept.
        { new(2500, 50, 700, 800), 1920, 1080, new(1220, 50, 700, 800) },
        { new(-400, -30, 540, 960), 1920, 1080, new(0, 0, 540, 960) },
        // Larger than the screen now, or smaller than the window may be.
        { new(0, 0, 3000, 2000), 1366, 768, new(0, 0, 1366, 768) },
        { new(10, 10, 20, 20), 1366, 768, new(10, 10, WindowPlacement.MIN_WIDTH, WindowPlacement.MIN_HEIGHT) },
        { new(10, 10, 540, 960), 0, 0, null },
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void ASavedPlacement_IsFittedToTheScreen(WindowPlacement saved, int screenWidth, int screenHeight, WindowPlacement? expected) =>
        Assert.Equal(expected, saved.Fit(screenWidth, screenHeight));

    [Theory]
    [InlineData(1f, 1024, 540, 960)]
    [InlineData(2f, 2160, 1080, 1920)]
    [InlineData(2f, 1440, 810, 1440)]
    [InlineData(1f, 768, 432, 768)]
    [InlineData(float.NaN, 0, 540, 960)]
    public void TheFirstWindow_TakesTheScreensScale_WithinItsHeight(float scale, int screenHeight, int width, int height) =>
        Assert.Equal((width, height), WindowPlacement.DefaultSize(DesktopPlatform.DEFAULT_WIDTH, DesktopPlatform.DEFAULT_HEIGHT, scale, screenHeight));

    [Fact]
    public void ThePlacement_OutlivesARestart_InTheStore()
    {
        var dir = Path.Combine(Path.GetTempPath(), "dealership-tests", "placement-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var path = Path.Combine(dir, "prefs.db");
            using (var store = KeyValueStore.Open(path))
            {
                Assert.Null(WindowPlacementStore.Read(store));
                WindowPlacementStore.Write(store, new WindowPlacement(30, 40, 900, 700));
            }

            using var reopened = KeyValueStore.Open(path);
            Assert.Equal(new WindowPlacement(30, 40, 900, 700), WindowPlacementStore.Read(reopened));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
