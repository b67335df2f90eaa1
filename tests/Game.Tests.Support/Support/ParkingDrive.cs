using Bench;
using Engine;
using Engine.Tests.Support;

namespace Game.Tests.Support;

/// <summary>Parks the parking stage's car with the arrow keys, as a desktop player would, along a scripted route.</summary>
public static class ParkingDrive
{
    /// <summary>Each shipped layout's route: whether the car backs in, and waypoints as x, z pairs from the stage's origin.</summary>
    public static IReadOnlyDictionary<string, (bool Reverse, float[] Waypoints)> Routes => ParkingRoute.Routes;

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
        var next = 0;
        input.KeyDown(reverse ? Key.DOWN : Key.UP);
        for (var frame = 0; frame < 1500 && minigame.Outcome == ParkingRules.Outcome.NONE && until?.Invoke() != true; frame++)
        {
            var (right, left) = ParkingRoute.Steer(minigame, reverse, waypoints, ref next);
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
