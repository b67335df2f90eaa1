using System.Numerics;
using Engine;
using Engine.Tests.Support;
using Window = Engine.Screen;

namespace Game.Tests.Support;

/// <summary>Turns the selling stage's seller toward a car by one drag of the simulated pointer, as a player would.</summary>
public static class SellerDrag
{
    public static void LookAt(EngineFixture engine, SellerCharacterController seller, SellingCar car)
    {
        var from = seller.Transform.Position;
        var to = car.Transform.Position;
        var yaw = MathF.Atan2(to.X - from.X, to.Z - from.Z) * Mathx.RAD_TO_DEG;
        var turn = Signed(yaw - seller.BaseRotation.Y - seller.Rotation.Y);

        // Dragging right turns the view left: the drag is the turn's opposite, in screen widths.
        var pixels = -turn * Window.Width / (SellingTuning.Params.horRotationSensitivity * seller.m_dragFactor);
        var start = new Vector2(Window.Width / 2f, Window.Height * 0.45f);
        engine.Input.MoveTo(start);
        engine.Input.Press();
        engine.Step();
        engine.Input.MoveTo(start + new Vector2(pixels, 0));
        engine.Step();
        engine.Step();
        engine.Input.Release();
        engine.RunFrames(4);
    }

    /// <summary>An angle in degrees brought into -180 .. 180.</summary>
    private static float Signed(float degrees) => ((degrees % 360f) + 540f) % 360f - 180f;
}
