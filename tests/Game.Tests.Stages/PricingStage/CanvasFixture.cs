using System.Numerics;
using Engine;
using Engine.Tests.Support;
using Game.Tests.Support;

namespace Game.Tests.PricingStage;

/// <summary>
/// One car model with its writing panel and canvas, seen by a main camera from the panel's follow point, on a
/// headless engine: strokes are written with the simulated mouse, a pointer position a frame, through the canvas's
/// own ray and input path.
/// </summary>
public sealed class CanvasFixture : IDisposable
{
    /// <summary>Frames with the pointer up after each stroke.</summary>
    public const int REST_FRAMES = 2;

    public CanvasFixture(byte[]? model = null, string car = "Cars/sports_car")
    {
        // The hubs are static: listeners of an earlier test's objects must not hear this one.
        Support.GameFixture.ResetSdkStatics();
        Engine = new EngineFixture(assets: new MemoryAssetStore(FileAssetStore.Default()));
        var data = CarDataLoader.Load(car) ?? throw new InvalidOperationException($"No car '{car}'.");
        Car = data.model!.Instantiate(null)!;
        var asset = model == null ? DigitModelAsset.Load() : new DigitModelAsset("test", model);
        Handwriting = CarHandwriting.Attach(Car, asset)!;
        Handwriting.ShowHandwriting(true);
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        Camera = cameraObject.AddComponent<Camera>();
        Camera.FieldOfView = 40f;
        Engine.Step();
        var follow = Car.Transform.Find(CarMounts.WINDSHIELD_CAMERA)!;
        cameraObject.Transform.Position = follow.Position;
        cameraObject.Transform.Rotation = follow.Rotation;
        Engine.Step();
        Prices.Clear();
        GameplayEvents.PriceSet += Prices.Add;
    }

    public EngineFixture Engine { get; }

    public SceneObject Car { get; }

    public CarHandwriting Handwriting { get; }

    public PaintTexture Canvas => Handwriting.Canvas!;

    public Camera Camera { get; }

    /// <summary>Every price announced, in order.</summary>
    public List<int> Prices { get; } = [];

    public (Vector2 Min, Vector2 Max) WritingArea => HandwrittenDigits.ScreenRect(Canvas.Transform, Camera);

    /// <summary>The screen point of a texture coordinate of the panel.</summary>
    public Vector2 ScreenOf(Vector2 uv)
    {
        var p = Camera.WorldToScreenPoint(Canvas.Transform.TransformPoint(new Vector3(uv.X - 0.5f, uv.Y - 0.5f, 0)));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Writes the digits across the windscreen, as a person would, and lets the last stroke finish.</summary>
    public void Write(string digits)
    {
        var (min, max) = WritingArea;
        Engine.PlayPointer(HandwritingScenario.Write(digits, min, max, REST_FRAMES));
    }

    public void Write(IEnumerable<Vector2[]> strokes)
    {
        foreach (var stroke in strokes)
        {
            Stroke(stroke);
        }
    }

    /// <summary>Presses at the first point, moves through the rest a frame each, releases.</summary>
    public void Stroke(params Vector2[] points) => Engine.PlayPointer(PointerStep.Stroke(points, REST_FRAMES));

    public void Dispose()
    {
        GameplayEvents.PriceSet -= Prices.Add;
        Engine.Dispose();
        Support.GameFixture.ResetSdkStatics();
    }
}
