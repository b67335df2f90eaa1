/*
 * Checks how a car's writing panel is fitted to marker transforms, how the hint on it fades and
 * moves, and how the drawing fades after a rejected price. The marker and hint text tests build
 * bare scene objects, fill a component's fields while its object is inactive, then activate it and
 * step time by hand. The hint hand and rejected price tests go through CanvasFixture, which
 * attaches a complete panel to a car, and drive it with strokes and GameplayEvents. Each test
 * disposes its own engine, directly or through the fixture.
 */
using System.Numerics;
using Engine;
using Game.Tests.Support;

namespace Game.Tests.PricingStage;

/// <summary>The writing panel fitted to its markers, and the drawing's fade after a rejected price.</summary>
public sealed class CarHandwritingTests
{
    [Fact]
    public void Markers2Apart_AndThreeAcross_GiveA3x3PanelCentredBetweenTopAndBottom()
    {
        using var engine = new Engine.Tests.Support.EngineFixture();
        var car = new SceneObject("Car");
        Transform Marker(string name, Vector3 at)
        {
            var marker = new SceneObject(name, car.Transform).Transform;
            marker.LocalPosition = at;
            return marker;
        }

        var panel = new SceneObject("Panel", car.Transform).Transform;
        var follow = new SceneObject("Follow", car.Transform).Transform;
        // The car is inactive while the component is added and filled, so that activating it later
        // finds the markers, panel and follow point in place.
        car.SetActive(false);
        var fitting = car.AddComponent<CarDrawingCameraPositioning>();
        fitting.m_positions = [Marker("Top", new Vector3(0, 3, 2)), Marker("Bottom", new Vector3(0, 1, 2)), Marker("Left", new Vector3(1.5f, 2, 2)), Marker("Right", new Vector3(-1.5f, 2, 2))];
        fitting.m_paintingArea = panel;
        fitting.m_cameraFollow = follow;
        car.SetActive(true);
        engine.Step();

        // Left to right is 3 units and top to bottom only 2, yet both sides come out as 3: the
        // square spans y 0.5 to 3.5, half a unit past the top and bottom markers.
        Assert.Equal(new Vector3(3, 3, 1), panel.LocalScale);
        Assert.True(Vector3.Distance(new Vector3(0, 2, 2), panel.Position) < 1e-4f);
        // Out of the car, two panel heights (2 units each) away, looking back at it.
        Assert.True(Vector3.Distance(new Vector3(0, 2, 6), follow.Position) < 1e-4f, follow.Position.ToString());
        Assert.True(Vector3.Distance(-Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, follow.Rotation)) < 1e-4f);
    }

    [Fact]
    public void EveryCarModel_CarriesAFittedPanelWithItsCanvas()
    {
        using var engine = new Engine.Tests.Support.EngineFixture(assets: new MemoryAssetStore(FileAssetStore.Default()));
        foreach (var id in s_mainSceneCars)
        {
            var car = CarDataLoader.Load("Cars/" + id)!.model!.Instantiate(null)!;
            var handwriting = CarHandwriting.Attach(car, DigitModelAsset.Load());
            engine.Step();

            Assert.NotNull(handwriting?.Canvas);
            var panel = handwriting!.m_handwriting!.Transform;
            Assert.Equal(panel.LocalScale.X, panel.LocalScale.Y);
            // The camera point is in front of the windscreen, and the windscreen faces it.
            var follow = car.Transform.Find(CarMounts.WINDSHIELD_CAMERA)!;
            // The car has no parent, so world +Z serves as the way out through the windscreen, as
            // in the marker test.
            Assert.True(follow.Position.Z > panel.Position.Z, id);
            Assert.NotNull(panel.SceneObject.GetComponent<RectCollider>());
        }
    }

    /// <summary>Each showing fades the hint in: text and money sign to full, the hint image to half, after 0.05 s over 0.2 s.</summary>
    [Fact]
    public void TheHintTexts_FadeInEachTimeTheyAreShown()
    {
        using var engine = new Engine.Tests.Support.EngineFixture();
        var hint = new SceneObject("WindScreenText");
        hint.SetActive(false);
        var text = hint.AddComponent<TextMesh>();
        var sprite = hint.AddComponent<SpriteRenderer>();
        sprite.Color = new Color(1, 0.5f, 0.25f);
        var fade = hint.AddComponent<CarHandwritingText>();
        fade.m_handwriting = text;
        fade.m_ftue = sprite;

        // The first showing leaves the alpha at 1, so reading 0 straight after the second
        // activation proves that the fade restarts.
        for (var showing = 0; showing < 2; showing++)
        {
            hint.SetActive(true);
            Assert.Equal(0f, text.Color.A);
            engine.Step(0.05);
            Assert.Equal(0f, text.Color.A);
            // 0.15 s in all, which is 0.1 s into the 0.2 s ramp, so about half; the two steps
            // after it reach 0.35 s, past the end at 0.25 s.
            engine.Step(0.1);
            Assert.InRange(text.Color.A, 0.2f, 0.8f);
            engine.Step(0.1);
            engine.Step(0.1);
            Assert.Equal(1f, text.Color.A);
            Assert.Equal(0.5f, sprite.Color.A);
            Assert.Equal(new Color(1, 0.5f, 0.25f, 0.5f), sprite.Color);
            hint.SetActive(false);
        }

        // The alpha is never set above full; the colour is kept.
        CarHandwritingText.SetAlpha(text, 3f);
        Assert.Equal(Color.WHITE, text.Color);
        var label = new SceneObject("Label", ui: true).AddComponent<Text>();
        label.Color = new Color(0.2f, 0.4f, 0.6f);
        ZDLocalisation.TextExtensions.SetTextAlpha(label, 0.25f);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.25f), label.Color);

        // A car without hint objects still shows its panel.
        var bare = new SceneObject("Bare").AddComponent<CarHandwritingText>();
        // Both hint references are unset here, and 0.3 s outlasts the delay and the fade together.
        engine.Step(0.3);
        Assert.True(bare.IsActiveAndEnabled);
    }

    /// <summary>
    /// Names without their folder: the model test adds "Cars/" before loading, and a name that
    /// loads nothing ends that test with a null reference.
    /// </summary>
    private static readonly string[] s_mainSceneCars = ["old_car", "modern_car", "van", "pickup", "suv", "sports_car"];

    [Fact]
    public void TheHintHand_Writes_UntilAStrokeBegins_AndComesBackWithAnEmptyPrice()
    {
        using var canvas = new CanvasFixture();
        var finger = canvas.Handwriting.m_ftue!.SceneObject.Transform.Find("Finger")!.SceneObject;
        canvas.Engine.RunFrames(30);
        var from = finger.Transform.LocalPosition;
        canvas.Engine.RunFrames(20);
        Assert.True(finger.ActiveSelf);
        Assert.NotEqual(from, finger.Transform.LocalPosition);

        // A picture of a hand, kept on the windscreen all the way round its loop, so the bonnet never hides part of it.
        var picture = finger.GetComponentInChildren<Image>()!;
        Assert.Same(DIDavuroda.ToolkitArt.Hand, picture.Sprite);
        // The panel's local space is a unit square about its origin, so 0.5 is its edge whatever
        // the car's scale.
        var panel = finger.Transform.Parent!.Parent!;
        for (var frame = 0; frame < 100; frame += 5)
        {
            canvas.Engine.RunFrames(5);
            Assert.All(picture.RectTransform!.GetWorldCorners(), c =>
            {
                var local = panel.InverseTransformPoint(c);
                Assert.True(MathF.Abs(local.X) <= 0.5f && MathF.Abs(local.Y) <= 0.5f, $"the hand's corner {local} leaves the windscreen");
            });
        }

        canvas.Stroke(canvas.ScreenOf(new Vector2(0.45f, 0.55f)), canvas.ScreenOf(new Vector2(0.45f, 0.45f)));
        canvas.Engine.RunFrames(5);
        Assert.False(finger.ActiveSelf);

        // The hand stays hidden after the stroke until this event, sent with false, shows it
        // again.
        GameplayEvents.SendDrawingFTUECompleted(false);
        canvas.Engine.RunFrames(5);
        Assert.True(finger.ActiveSelf);
    }

    [Fact]
    public void ARejectedPrice_FadesTheDrawing_AndTheColourComesBack()
    {
        using var canvas = new CanvasFixture();
        var material = canvas.Handwriting.PaintingMaterial!;
        // Read before the fade starts, because the last assertion compares with it exactly.
        var original = material.Color;
        GameplayEvents.SendFadeDrawing();
        canvas.Engine.AdvanceTime(CarHandwriting.LERP_TIME / 2);
        Assert.InRange(material.Color.A, 0.3f, 0.7f);

        // One and a half fade times have now passed, so the colour must be fully back.
        canvas.Engine.AdvanceTime(CarHandwriting.LERP_TIME);
        Assert.Equal(original, material.Color);
    }
}
