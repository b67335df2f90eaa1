using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Bench;

/// <summary>
/// Reading handwritten digits: one classifier read as the canvas does it (the model loaded, run on one 28 x 28 image
/// and released), and the whole path from the release of one stroke on a car's windscreen to the announced price
/// (read-back, bounds, merge test, 28 x 28 image, the read, the undo snapshot). Goal: at most 5 ms per stroke.
/// </summary>
public static class DigitBench
{
    private const int READS = 200;
    private const int STROKES = 60;

    public static void Run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "dealership-bench", "digits-" + Guid.NewGuid().ToString("N"));
        var platform = new HeadlessPlatform();
        using var engine = new GameEngine(platform, new EngineOptions { DataPath = dir, InMemoryStore = true, Seed = 1 });
        var car = CarDataLoader.Load("Cars/sports_car")!.model!.Instantiate(null)!;
        var handwriting = CarHandwriting.Attach(car, DigitModelAsset.Load())!;
        handwriting.ShowHandwriting(true);
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        engine.Step(1.0 / 60);
        var follow = car.Transform.Find(CarMounts.WINDSHIELD_CAMERA)!;
        cameraObject.Transform.Position = follow.Position;
        cameraObject.Transform.Rotation = follow.Rotation;
        engine.Step(1.0 / 60);
        var canvas = handwriting.Canvas!;

        // One read as the canvas makes it, the model loaded and released each time.
        var image = new Texture2D(28, 28);
        image.Fill(Color.BLACK);
        var classifier = canvas.m_classifier!;
        classifier.Evaluate(image);
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < READS; i++)
        {
            classifier.Evaluate(image);
        }

        var read = clock.Elapsed.TotalMilliseconds / READS;

        // A vertical stroke across the windscreen; the frame of the release carries the whole recognition.
        Vector2 Screen(float u, float v)
        {
            var p = camera.WorldToScreenPoint(canvas.Transform.TransformPoint(new Vector3(u - 0.5f, v - 0.5f, 0)));
            return new Vector2(p.X, p.Y);
        }

        var input = platform.SimulatedInput;
        var times = new List<double>();
        var idle = new List<double>();
        for (var s = 0; s < STROKES + 5; s++)
        {
            input.MoveTo(Screen(0.5f, 0.62f));
            input.Press();
            engine.Step(1.0 / 60);
            for (var k = 1; k <= 30; k++)
            {
                input.MoveTo(Screen(0.5f, 0.62f - 0.008f * k));
                engine.Step(1.0 / 60);
            }

            clock.Restart();
            engine.Step(1.0 / 60);
            idle.Add(clock.Elapsed.TotalMilliseconds);
            input.Release();
            clock.Restart();
            engine.Step(1.0 / 60);
            if (s >= 5)
            {
                times.Add(clock.Elapsed.TotalMilliseconds);
            }

            GameplayEvents.SendUndoPricing();
            engine.Step(1.0 / 60);
        }

        Print("digits.read_ms", read, "F3");
        // The frame of the release less a frame of holding still: what the stroke's recognition adds to a frame.
        Print("digits.frame_ms", idle.Average(), "F3");
        Print("digits.stroke_ms", times.Average() - idle.Average(), "F3");
        Print("digits.stroke_max_ms", times.Max() - idle.Average(), "F3");
        Print("digits.stroke_goal_ms", 5, "F0");
        engine.Dispose();
        platform.Dispose();
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, true);
        }
    }

    private static void Print(string name, double value, string format) =>
        Console.WriteLine(name + "=" + value.ToString(format, CultureInfo.InvariantCulture));
}
