using System.Numerics;

namespace Bench;

/// <summary>
/// The routes the parking stage's shipped layouts are driven along with the arrow keys, and the steering towards
/// them: shared by the benches' players and the tests' driver (linked into the test support), so both park alike.
/// </summary>
public static class ParkingRoute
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

    /// <summary>The current layout's route.</summary>
    public static (bool Reverse, float[] Waypoints) Of(ParkingMinigame minigame) => Routes[minigame.CurrentLayout!.clientID];

    /// <summary>Which way to steer towards waypoint <paramref name="next"/>, moved on to the following one once the car is near it.</summary>
    public static (bool Right, bool Left) Steer(ParkingMinigame minigame, bool reverse, float[] waypoints, ref int next)
    {
        var car = minigame.Car!.Transform;
        var toTarget = minigame.Transform.Position + new Vector3(waypoints[next * 2], 0, waypoints[next * 2 + 1]) - car.Position;
        toTarget.Y = 0;
        if (toTarget.Length() < 1.5f && next < waypoints.Length / 2 - 1)
        {
            next++;
        }

        var motion = car.Forward * (reverse ? -1f : 1f);
        var direction = Vector3.Normalize(toTarget);
        var error = motion.Z * direction.X - motion.X * direction.Z;
        return (reverse ? error < -0.03f : error > 0.03f, reverse ? error > 0.03f : error < -0.03f);
    }
}
