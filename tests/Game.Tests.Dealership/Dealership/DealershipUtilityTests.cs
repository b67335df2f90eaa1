/*
 * Pins the results of the static math, string and layer helpers, largely as tables of input and
 * expected output, with no engine fixture behind them. Two tests do need running frames and open a
 * ToolkitFixture for their own length: the transform helpers, tried on a small object tree, and
 * the swipe detector. The swipe test sets the pointer through the fixture's input and then steps
 * frames, because the detector reports through its events and not through a return value.
 */
using System.Numerics;
using Engine;
using Game.Tests.Support;

namespace Game.Tests.Dealership;

/// <summary>The game's math, names and layers, and the swipe detector driven through the simulated pointer.</summary>
public sealed class DealershipUtilityTests
{
    /// <summary>
    /// The result lies from 0 up to but not including 360: two full turns, 720, come back as 0. The
    /// last argument of the assertion is a number of decimals, not a tolerance.
    /// </summary>
    [Theory]
    [InlineData(-30f, 330f)]
    [InlineData(720f, 0f)]
    [InlineData(370f, 10f)]
    public void NormalizeAngle_LandsIn0To360(float angle, float expected) => Assert.Equal(expected, MathHelper.NormalizeAngle(angle), 3);

    /// <summary>
    /// The result stays in the input's own turn and is not normalised, so -30 gives -10 and not
    /// 350. The limits move by whole turns to the place nearest the angle: 190 is 160 away from
    /// 350..370 but 180 from -10..10, so it is clamped to 350.
    /// </summary>
    [Theory]
    [InlineData(350f, -10f, 10f, 350f)]
    [InlineData(30f, -10f, 10f, 10f)]
    [InlineData(-30f, -10f, 10f, -10f)]
    [InlineData(190f, -10f, 10f, 350f)]
    public void ClampAngle_ClampsInTheTurnAroundTheLimits(float angle, float min, float max, float expected) =>
        Assert.Equal(expected, MathHelper.ClampAngle(angle, min, max), 3);

    /// <summary>
    /// An underscore goes in where a small letter meets a capital. A run of capitals is not split,
    /// and a space followed by a capital gives one underscore, not two.
    /// </summary>
    [Theory]
    [InlineData("myValueName", "MY_VALUE_NAME")]
    [InlineData("Hello World", "HELLO_WORLD")]
    [InlineData("HTTPServer", "HTTPSERVER")]
    [InlineData("", "")]
    public void ConvertToConstCase_FollowsTheCaseChanges(string input, string expected) => Assert.Equal(expected, StringUtils.ConvertToConstCase(input));

    /// <summary>
    /// Six digits are opaque, eight carry alpha last, and three are the short form. A wrong length
    /// or a letter outside the hex digits gives all zeros, alpha included, instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("FF8000", 1f, 128 / 255f, 0f, 1f)]
    [InlineData("FF800080", 1f, 128 / 255f, 0f, 128 / 255f)]
    [InlineData("F00", 1f, 0f, 0f, 1f)]
    [InlineData("red", 0f, 0f, 0f, 0f)]
    [InlineData("12345", 0f, 0f, 0f, 0f)]
    [InlineData("", 0f, 0f, 0f, 0f)]
    public void HexToColor_ParsesHtmlCodes_AndGivesTransparentBlackOtherwise(string hex, float r, float g, float b, float a) =>
        Assert.True(MathHelper.AreColoursEqual(new Color(r, g, b, a), MathHelper.HexToColor(hex), 0.001f));

    [Fact]
    public void ColourHex_RoundTrips_InUpperCaseRgba()
    {
        var colour = Color.FromBytes(0x1A, 0xB2, 0x03, 0x7F);
        Assert.Equal("1AB2037F", MathHelper.ColorToHex(colour));
        // The comparison is exact, with no tolerance: every channel started as a whole byte and
        // must come back as the same one.
        Assert.Equal(colour, MathHelper.HexToColor(MathHelper.ColorToHex(colour)));
    }

    [Fact]
    public void MapsPowersAndAngles_GiveTheDocumentedResults()
    {
        Assert.Equal(75f, MathHelper.MapFloatUnclamped(15f, 10f, 20f, 50f, 100f));
        // 30 lies past the input range, so the result stops at 100; unclamped it would be 150.
        Assert.Equal(100f, MathHelper.MapFloatClamped(30f, 10f, 20f, 50f, 100f));
        Assert.Equal(0.25f, MathHelper.Remap(-5f, -10f, 10f, 0f, 1f));
        Assert.Equal(1L, MathHelper.LongPower(7, 0));
        Assert.Equal(1024L, MathHelper.LongPower(2, 10));
        // The angle is that of the direction from the first point to the second, not the one
        // between two vectors: (1, 1) to (1, -3) points straight down, hence -90.
        Assert.Equal(-90f, MathHelper.AngleBetween(new Vector2(1, 1), new Vector2(1, -3)), 3);
        Assert.Equal(135f, MathHelper.AngleBetween(Vector2.Zero, new Vector2(-1, 1)), 3);
        // With left set, (x, y) becomes (y, -x).
        Assert.Equal(new Vector3(1, -2, 0), MathHelper.PerpendicularVector2D(new Vector3(2, 1, 0), left: true));
        // A tie goes to the larger multiple.
        Assert.Equal(100f, MathHelper.NormalizeAngle(Mathx.ToEuler(MathHelper.RoundRotation2D(Mathx.Euler(0, 0, 90), 20f)).Z), 2);
        // 88 / 20 is 4.4, which rounds to 4 steps, or 80. Normalising first makes the check
        // independent of the sign in which the Euler angle comes back.
        Assert.Equal(80f, MathHelper.NormalizeAngle(Mathx.ToEuler(MathHelper.RoundRotation2D(Mathx.Euler(0, 0, 88), 20f)).Z), 2);
    }

    [Fact]
    public void GetClosest_PrefersTheFirstOnATie_AndHasASentinelForNothing()
    {
        var points = new[] { new Vector3(3, 0, 0), new Vector3(-3, 0, 0), new Vector3(5, 0, 0) };
        Assert.Equal(points[0], MathHelper.GetClosest(Vector3.Zero, points));
        // An empty set gives a vector of negative infinities, which compares equal to itself, as
        // NaN would not.
        Assert.Equal(new Vector3(float.NegativeInfinity), MathHelper.GetClosest(Vector3.Zero, []));
    }

    [Fact]
    public void Layers_NumberTheGamesLayers_AndTheirMasksTestAsTheBitsTheyAre()
    {
        Assert.Equal((1, 2, 4, 16, 32, 256, 512, 1024),
            (Layers.DEFAULT_MASK, Layers.TRANSPARENT_FX_MASK, Layers.IGNORE_RAYCAST_MASK, Layers.WATER_MASK, Layers.UI_MASK, Layers.POST_PROCESSING_MASK, Layers.CARS_MASK, Layers.CUSTOMER_MASK));
        Assert.True(LayerUtils.LayerInMask(9, Layers.CARS_MASK));
        Assert.False(LayerUtils.LayerInMask(10, Layers.CARS_MASK));
        // C# uses only the low five bits of an int's shift count, so layer 41 tests the same bit
        // as layer 9.
        Assert.True(LayerUtils.LayerInMask(9 + 32, Layers.CARS_MASK));
    }

    [Fact]
    public void TransformHelpers_SetLayersAndWalkTheDirectChildren()
    {
        using var fx = new ToolkitFixture();
        var root = new SceneObject("Root");
        var shown = new SceneObject("Shown", root.Transform);
        var hidden = new SceneObject("Hidden", root.Transform);
        var grandchild = new SceneObject("Grandchild", hidden.Transform);
        hidden.SetActive(false);

        // An inactive child ends the walk on its branch: the grandchild keeps layer 0 although it
        // was never switched off itself.
        root.SetLayer(Layers.CARS, includeInactive: false, withChildren: true);
        Assert.Equal((9, 9, 0, 0), (root.Layer, shown.Layer, hidden.Layer, grandchild.Layer));
        root.SetLayer(Layers.CUSTOMER, includeInactive: true, withChildren: true);
        Assert.Equal(10, grandchild.Layer);

        Assert.Equal([shown.Transform], root.Transform.GetFirstLevelChildren(includeInactive: false));
        Assert.Equal([shown.Transform, hidden.Transform], root.Transform.GetFirstLevelChildren(includeInactive: true));
        root.Transform.DestroyAllChildren();
        // The count is read after a frame, so the test does not depend on the children leaving at
        // once.
        fx.Step();
        Assert.Equal(0, root.Transform.ChildCount);
    }

    [Theory]
    [InlineData(-100f, 0f, 0.05, "left")]
    [InlineData(-100f, 0f, 0.1, "")]
    [InlineData(120f, 10f, 0.05, "right")]
    [InlineData(0f, 100f, 0.05, "up")]
    [InlineData(0f, -100f, 0.05, "down")]
    [InlineData(-100f, 100f, 0.05, "")]
    [InlineData(-50f, 0f, 0.01, "")]
    public void Swipe_NeedsSpeedDistanceAndAStrictlySmallAngle(float dx, float dy, double seconds, string expected)
    {
        using var fx = new ToolkitFixture();
        var swipes = new List<string>();
        var detector = new SceneObject("Swipe").AddComponent<SwipeDetector>();
        detector.m_onSwipeLeft.AddListener(() => swipes.Add("left"));
        detector.m_onSwipeRight.AddListener(() => swipes.Add("right"));
        detector.m_onSwipeUp.AddListener(() => swipes.Add("up"));
        detector.m_onSwipeDown.AddListener(() => swipes.Add("down"));
        var input = fx.Engine.Input;
        var start = new Vector2(270, 480);

        input.MoveTo(start);
        input.Press();
        fx.Step(0.01);
        // Move and release both come before a single step, whose length sets the speed: 100 units
        // in 0.05 s count as a swipe, in 0.1 s they do not. The 50 units in 0.01 s are fast enough
        // but too short, and the 45 degree diagonal belongs to no direction.
        input.MoveTo(start + new Vector2(dx, dy));
        input.Release();
        fx.Step(seconds);

        // Comparing the whole list also proves that one swipe raises one event and none of the
        // other three.
        Assert.Equal(expected == "" ? [] : [expected], swipes);
    }
}
