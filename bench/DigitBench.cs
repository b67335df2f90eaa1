using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Bench;

/// <summary>
/// Reading handwritten digits: the canvas's classifier prepared (cold: the process's first use of the runtime),
/// its first read and the warm reads (mean, p95, maximum) through the kept session, a read that loads the model
/// for itself (before the session is ready), and the whole path from the release of one stroke on a car's windscreen to the announced price
/// (read-back, bounds, merge test, 28 x 28 image, the read, the undo snapshot). Goal: at most 5 ms per stroke.
/// </summary>
public static class DigitBench
{
    private const int READS = 200;
    private const int STROKES = 60;

    public static void Run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "dealership-bench", "digits-" + Guid.NewGuid().ToString("N"));
        // As the game does (src/App): its code compiled ahead during the splash.
        var warmClock = Stopwatch.StartNew();
        Engine.Desktop.CodeWarmup.Start(typeof(GameBase).Assembly, typeof(GameEngine).Assembly, typeof(Engine.Desktop.CodeWarmup).Assembly).Wait();
        var platform = new HeadlessPlatform();
        using var engine = new GameEngine(platform, new EngineOptions { DataPath = dir, InMemoryStore = true, Seed = 1 });
        Print("digits.warmup_ms", warmClock.Elapsed.TotalMilliseconds, "F0");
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

        // The canvas's classifier was prepared as the car was built, off the engine thread (as in the stage's
        // load); its session is ready long before a player's first stroke, so the bench lets it finish first.
        var image = new Texture2D(28, 28);
        image.Fill(Color.BLACK);
        var classifier = canvas.m_classifier!;
        var clock = Stopwatch.StartNew();
        classifier.Prepare().GetAwaiter().GetResult();
        var prepare = clock.Elapsed.TotalMilliseconds;
        clock.Restart();
        classifier.Evaluate(image);
        var firstRead = clock.Elapsed.TotalMilliseconds;
        var reads = new List<double>(READS);
        for (var i = 0; i < READS; i++)
        {
            clock.Restart();
            classifier.Evaluate(image);
            reads.Add(clock.Elapsed.TotalMilliseconds);
        }

        var read = reads.Average();
        // A read without the kept session: the model loaded for it and released, as before the stage is ready.
        var oneShot = new List<double>(READS);
        var input0 = MNISTClassifier.ToInput(image);
        for (var i = 0; i < 50; i++)
        {
            clock.Restart();
            MNISTClassifier.Run(classifier.Model!.Bytes, input0);
            oneShot.Add(clock.Elapsed.TotalMilliseconds);
        }

        // A vertical stroke across the windscreen; the frame of the release carries the whole recognition.
        Vector2 Screen(float u, float v)
        {
            var p = camera.WorldToScreenPoint(canvas.Transform.TransformPoint(new Vector3(u - 0.5f, v - 0.5f, 0)));
            return new Vector2(p.X, p.Y);
        }

        var input = platform.SimulatedInput;
        var times = new List<double>();
        var firstStroke = 0.0;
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
            if (s == 0)
            {
                firstStroke = clock.Elapsed.TotalMilliseconds;
            }
            else if (s >= 5)
            {
                times.Add(clock.Elapsed.TotalMilliseconds);
            }

            GameplayEvents.SendUndoPricing();
            engine.Step(1.0 / 60);
        }

        // The session's making, begun as the car was built: the process's first use of the runtime, on a pool
        // thread (the game never waits for it; a read before it is ready loads the model for itself).
        Print("digits.prepare_wait_ms", prepare, "F1");
        Print("digits.first_read_ms", firstRead, "F3");
        Print("digits.read_ms", read, "F3");
        Print("digits.read_p95_ms", Percentile(reads, 0.95), "F3");
        Print("digits.read_max_ms", reads.Max(), "F3");
        Print("digits.one_shot_read_ms", oneShot.Average(), "F3");
        Print("digits.first_stroke_ms", firstStroke - idle.Average(), "F3");
        Print("digits.stroke_p95_ms", Percentile(times, 0.95) - idle.Average(), "F3");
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

    private static double Percentile(List<double> values, double share)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(share * sorted.Length))];
    }

    private static void Print(string name, double value, string format) =>
        Console.WriteLine(name + "=" + value.ToString(format, CultureInfo.InvariantCulture));
}
