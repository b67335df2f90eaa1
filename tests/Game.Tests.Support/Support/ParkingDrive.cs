using System.Numerics;
using Engine;
using Engine.Tests.Support;

namespace Game.Tests.Support;

/// <summary>Parks the parking stage's car with the arrow keys, as a desktop player would, along a scripted route.</summary>
public static class ParkingDrive
{
    /// <summary>Each shipped layout's route: whether the car backs in, and waypoints as x, z pairs from the stage's origin.</summary>
    public static readonly IReadOnlyDictionary<string, (bool Reverse, float[] Waypoints)> Routes = new Dictionary<string, (bool, float[])>
    {
        ["straight_bay"] = (false, [0, 9]),
        ["turn_bay"] = (false, [0, 1, 5.5f, 6, 12, 6]),
        ["reverse_bay"] = (true, [0, 3, 0, 9]),
        ["alley_bay"] = (false, [0, 9]),
        ["corner_bay"] = (false, [0, 1, -5.5f, 6, -12, 6]),
        ["garage_bay"] = (true, [0, 3, 0, 9]),
    };

    /// <summary>Drives the current layout's route until the car parks (or crashes, or 1500 frames pass).</summary>
    public static void Park(EngineFixture engine, ParkingMinigame minigame, Action? eachFrame = null)
    {
        var (reverse, waypoints) = Routes[minigame.CurrentLayout!.clientID];
        Drive(engine, minigame, reverse, waypoints, eachFrame);
    }

    /// <summary>
    /// Holds up (or down, in reverse) and taps left or right towards each waypoint in turn, until the stage ends or
    /// the condition holds.
    /// </summary>
    public static void Drive(EngineFixture engine, ParkingMinigame minigame, bool reverse, float[] waypoints, Action? eachFrame = null, Func<bool>? until = null)
    {
        var input = engine.Input;
        var origin = minigame.Transform.Position;
        var next = 0;
        input.KeyDown(reverse ? Key.DOWN : Key.UP);
        for (var frame = 0; frame < 1500 && minigame.Outcome == ParkingRules.Outcome.NONE && until?.Invoke() != true; frame++)
        {
            var car = minigame.Car!.Transform;
            var target = origin + new Vector3(waypoints[next * 2], 0, waypoints[next * 2 + 1]);
            var toTarget = target - car.Position;
            toTarget.Y = 0;
            if (toTarget.Length() < 1.5f && next < waypoints.Length / 2 - 1)
            {
                next++;
            }

            var motion = car.Forward * (reverse ? -1f : 1f);
            var direction = Vector3.Normalize(toTarget);
            var error = motion.Z * direction.X - motion.X * direction.Z;
            var right = reverse ? error < -0.03f : error > 0.03f;
            var left = reverse ? error > 0.03f : error < -0.03f;
            Hold(Key.RIGHT, right);
            Hold(Key.LEFT, left);
            engine.Step();
            eachFrame?.Invoke();
        }

        input.KeyUp(Key.UP);
        input.KeyUp(Key.DOWN);
        input.KeyUp(Key.LEFT);
        input.KeyUp(Key.RIGHT);

        void Hold(Key key, bool held)
        {
            if (held)
            {
                input.KeyDown(key);
            }
            else
            {
                input.KeyUp(key);
            }
        }
    }
}
