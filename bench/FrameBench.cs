/*
 * Compares the cost of one engine step in an empty scene with that in a populated one, and prints
 * both times and their ratio. Run calls Measure once per scene size, and each call builds a
 * headless engine of its own, lets Populate fill it and times repeated steps. The three small
 * components give each object work in both the per-frame and the fixed update.
 */
using System.Globalization;
using Engine;

namespace Bench;

/// <summary>Engine CPU time per frame: 1,000 objects with 3 updating components each, against an empty scene.</summary>
public static class FrameBench
{
    private sealed class Spinner : Component
    {
        private float m_angle;

        protected override void Update()
        {
            m_angle += Time.DeltaTime * 90f;
            // Set outright from the running angle, so the rotation does not build on its previous
            // value.
            Transform.LocalRotation = Mathx.Euler(0, m_angle, 0);
        }
    }

    private sealed class Mover : Component
    {
        protected override void Update() => Transform.LocalPosition += new System.Numerics.Vector3(0, 0, Time.DeltaTime);
    }

    private sealed class Physicsy : Component
    {
        public float Speed;

        protected override void FixedUpdate() => Speed += Time.DeltaTime;
    }

    /// <summary>The benchmark scene: objects with a spinning, a moving and a physics component each (and a box to draw, if asked).</summary>
    public static void Populate(int objects, bool drawn = false)
    {
        for (var i = 0; i < objects; i++)
        {
            var o = drawn ? MeshRenderer.CreatePrimitive(PrimitiveType.BOX, "o" + i, Color.FromBytes((byte)(i * 37), (byte)(i * 91), 200)) : new SceneObject("o" + i);
            // Rows of 40 along x, 1.5 apart in z by integer division: object 85 lands at x = -15,
            // z = 3.
            o.Transform.Position = new System.Numerics.Vector3(i % 40 - 20, 0, i / 40 * 1.5f);
            o.Transform.LocalScale = new System.Numerics.Vector3(0.6f);
            o.AddComponent<Spinner>();
            o.AddComponent<Mover>();
            o.AddComponent<Physicsy>();
        }
    }

    public static void Run()
    {
        var empty = Measure(0);
        var full = Measure(1000);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame.empty_us={empty:F2}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame.1000x3_us={full:F2}"));
        // The floor of 0.001 keeps the divisor above zero when the empty scene measures as
        // nothing.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame.ratio={full / Math.Max(empty, 0.001):F1}"));
    }

    private static double Measure(int objects)
    {
        var dir = Path.Combine(Path.GetTempPath(), "dealership-bench", Guid.NewGuid().ToString("N"));
        using var platform = new HeadlessPlatform();
        // Declared after the platform, so it is disposed before the platform it runs on.
        using var engine = new GameEngine(platform, new EngineOptions { DataPath = dir, InMemoryStore = true, Seed = 1 });
        Populate(objects);
        var result = SteadyTimer.Measure(() => engine.Step(1 / 60.0), 1200);
        Directory.Delete(dir, true);
        return result;
    }
}
