using System.Numerics;
using Engine;
using Engine.Tests.Support;

namespace Game.Tests.Support;

/// <summary>Plays the inspection trip through the pointer: orbits the car by dragging and taps what is on screen.</summary>
public static class InspectionDriver
{
    /// <summary>Drags sideways a little at a time, as the tap scenario orbits, until the condition holds.</summary>
    public static void OrbitUntil(EngineFixture engine, Func<bool> condition)
    {
        for (var drag = 0; drag < PartTapScenario.MAX_DRAGS && !condition(); drag++)
        {
            engine.PlayPointer(PartTapScenario.OrbitDrag(new Vector2(200, 300)));

            // The view eases to where the drag took it (from the release's own frame on).
            engine.RunFrames(PartTapScenario.EASE_FRAMES - 1);
        }

        Assert.True(condition(), "no orbit brought it into view " + Camera.Main!.Transform.Position + " " + engine.Engine.FindObjectOfType<InspectionCamera>()!.OrbitAngle);
    }

    /// <summary>Whether a tap on the point's place on screen reaches that object first.</summary>
    public static bool TapHits(Vector3 world, SceneObject target)
    {
        var camera = Camera.Main!;
        var p = camera.WorldToScreenPoint(world);
        return p.Z > 0 && Physics.Raycast(camera.ScreenPointToRay(new Vector2(p.X, p.Y)), out var hit, InspectionMinigame.RAY_DISTANCE) && hit.Collider.SceneObject == target;
    }

    public static void Tap(EngineFixture engine, Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        engine.Click(new Vector2(p.X, p.Y));
        engine.RunFrames(2);
    }
}
