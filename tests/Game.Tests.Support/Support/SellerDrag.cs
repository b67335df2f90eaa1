using System.Numerics;
using Engine;
using Engine.Tests.Support;
using Window = Engine.Screen;

namespace Game.Tests.Support;

/// <summary>
/// Turns the selling stage's seller toward a car by dragging the simulated pointer as a mouse does: a few pixels a
/// frame, every drag inside the window, held still a moment before the release, as a player aiming does.
/// </summary>
public static class SellerDrag
{
    /// <summary>The widest drag a player makes: from a tenth of the window's width to nine tenths.</summary>
    public const float WIDEST_DRAG = 0.8f;

    /// <summary>Drags until the view points at <paramref name="car"/>; returns how many drags it took.</summary>
    public static int LookAt(EngineFixture engine, SellerCharacterController seller, SellingCar car)
    {
        var pixels = -TurnTo(seller, car) * Window.Width / (SellingTuning.Params.horRotationSensitivity * seller.m_dragFactor);
        var drags = (int)MathF.Ceiling(MathF.Abs(pixels) / (WIDEST_DRAG * Window.Width));
        for (var i = 0; i < drags; i++)
        {
            // Each drag starts on the side it moves away from, so it stays in the window.
            var length = pixels / drags;
            var startX = length > 0 ? Window.Width * 0.1f : Window.Width * 0.9f;
            Drag(engine, new Vector2(startX, Window.Height * 0.45f), length, 8f, holdBeforeRelease: 2);
        }

        engine.RunFrames(4);
        return drags;
    }

    /// <summary>
    /// One mouse drag: press, <paramref name="length"/> pixels sideways at <paramref name="pixelsPerFrame"/>, held
    /// still for some frames, released in a frame with no move, then the view left to settle.
    /// </summary>
    public static void Drag(EngineFixture engine, Vector2 start, float length, float pixelsPerFrame, int holdBeforeRelease)
    {
        engine.Input.MoveTo(start);
        engine.Input.Press();
        engine.Step();
        var steps = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(length) / pixelsPerFrame));
        for (var i = 1; i <= steps; i++)
        {
            engine.Input.MoveTo(start + new Vector2(length * i / steps, 0));
            engine.Step();
        }

        engine.RunFrames(holdBeforeRelease);
        engine.Input.Release();
        engine.RunFrames(30);
    }

    /// <summary>The yaw still to turn for the view to point at the car, in degrees.</summary>
    public static float TurnTo(SellerCharacterController seller, SellingCar car)
    {
        var from = seller.Transform.Position;
        var to = car.Transform.Position;
        var yaw = MathF.Atan2(to.X - from.X, to.Z - from.Z) * Mathx.RAD_TO_DEG;
        return Signed(yaw - seller.BaseRotation.Y - seller.Rotation.Y);
    }

    /// <summary>An angle in degrees brought into -180 .. 180.</summary>
    private static float Signed(float degrees) => ((degrees % 360f) + 540f) % 360f - 180f;
}
