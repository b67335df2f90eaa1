using System.Numerics;
using Engine;

/// <summary>
/// Where the parking camera stands at the start so the car and its bay both show whole in the part of the window
/// the screen leaves clear (under the day bar, over the steering wheel, the toggle, the lives and the hint), at any
/// window shape. The view looks the way the car will drive, tilted down; of the tilts that keep the bay's corners
/// out from under a roof or wall, the one that shows the car largest is taken. Pure geometry apart from the ray
/// casts against the scenery.
/// </summary>
public static class ParkingFraming
{
    /// <summary>The tilts tried, in degrees below the horizon: flatter hides the bay behind the near things, steeper under its roof.</summary>
    public const float MIN_PITCH = 38f;
    public const float MAX_PITCH = 64f;
    public const float PITCH_STEP = 2f;

    /// <summary>Share of the clear part's height left free at its top and bottom, so the bay and the car do not touch the bars.</summary>
    public const float MARGIN = 0.04f;

    /// <summary>A camera position and the direction it looks.</summary>
    public readonly record struct Shot(Vector3 Position, Vector3 Forward, float Pitch);

    /// <summary>
    /// The nearest camera looking along <paramref name="forward"/> (horizontal) tilted down by
    /// <paramref name="pitch"/> degrees, with a vertical field of view of <paramref name="fov"/> degrees and the
    /// window's <paramref name="aspect"/>, that shows every point inside <paramref name="band"/> (viewport units,
    /// origin bottom-left); null when the band is empty. Along the side with room to spare the points are centred.
    /// </summary>
    public static Vector3? Fit(Vector3[] points, Vector3 forward, float pitch, float fov, float aspect, Rect band)
    {
        if (points.Length == 0 || band.Width <= 1e-4f || band.Height <= 1e-4f || band.YMin >= 0.5f || band.YMax <= 0.5f
            || band.XMin >= 0.5f || band.XMax <= 0.5f)
        {
            return null;
        }

        var (f, r, u) = Axes(forward, pitch);
        var ty = MathF.Tan(fov * Mathx.DEG_TO_RAD / 2f);
        var tx = ty * aspect;
        // The band's edges as slopes from the view's axis.
        float top = (band.YMax * 2f - 1f) * ty, bottom = (band.YMin * 2f - 1f) * ty;
        float right = (band.XMax * 2f - 1f) * tx, left = (band.XMin * 2f - 1f) * tx;

        // Each point must satisfy bottom <= (pu - cu) / (pf - cf) <= top, and the same sideways: linear in the camera.
        float aUp = float.MinValue, bUp = float.MaxValue, aSide = float.MinValue, bSide = float.MaxValue;
        for (var i = 0; i < points.Length; i++)
        {
            var p = points[i];
            float pf = Vector3.Dot(p, f), pu = Vector3.Dot(p, u), pr = Vector3.Dot(p, r);
            aUp = MathF.Max(aUp, pu - top * pf);
            bUp = MathF.Min(bUp, pu - bottom * pf);
            aSide = MathF.Max(aSide, pr - right * pf);
            bSide = MathF.Min(bSide, pr - left * pf);
        }

        var cf = MathF.Min((bUp - aUp) / (top - bottom), (bSide - aSide) / (right - left));
        var cu = ((aUp + top * cf) + (bUp + bottom * cf)) / 2f;
        var cr = ((aSide + right * cf) + (bSide + left * cf)) / 2f;
        return f * cf + u * cu + r * cr;
    }

    /// <summary>
    /// The shot over the tilts tried that shows <paramref name="car"/> from nearest while every point of
    /// <paramref name="bay"/> is in view and not behind scenery on <paramref name="sceneryMask"/>; when every tilt
    /// hides part of the bay, the nearest shot at all. Null when nothing fits (no room left between the bars).
    /// </summary>
    public static Shot? Choose(Vector3[] car, Vector3[] bay, Vector3 forward, float fov, float aspect, Rect band, int sceneryMask)
    {
        // Loops over arrays rather than queries, lists or read-only lists of vectors: generic code over value types
        // is compiled the first time the stage frames its car, in the frame the stage opens.
        var points = new Vector3[car.Length + bay.Length];
        var centre = Vector3.Zero;
        for (var i = 0; i < car.Length; i++)
        {
            points[i] = car[i];
            centre += car[i];
        }

        for (var i = 0; i < bay.Length; i++)
        {
            points[car.Length + i] = bay[i];
        }

        centre /= Math.Max(1, car.Length);
        Shot? best = null, bestSeen = null;
        for (var pitch = MIN_PITCH; pitch <= MAX_PITCH + 1e-3f; pitch += PITCH_STEP)
        {
            if (Fit(points, forward, pitch, fov, aspect, band) is not { } position)
            {
                continue;
            }

            var shot = new Shot(position, Axes(forward, pitch).F, pitch);
            var distance = Vector3.Distance(position, centre);
            if (best is not { } b || distance < Vector3.Distance(b.Position, centre))
            {
                best = shot;
            }

            if (SeesAll(position, bay, sceneryMask) && (bestSeen is not { } s || distance < Vector3.Distance(s.Position, centre)))
            {
                bestSeen = shot;
            }
        }

        return bestSeen ?? best;
    }

    /// <summary>The band the points go in: the clear part of the window less its margins, in viewport units.</summary>
    public static Rect Band(Rect clear, int width, int height)
    {
        var margin = clear.Height * MARGIN;
        var yMax = 1f - (clear.YMin + margin) / height;
        var yMin = 1f - (clear.YMax - margin) / height;
        return Rect.MinMax(clear.XMin / width + MARGIN, yMin, clear.XMax / width - MARGIN, yMax);
    }

    private static bool SeesAll(Vector3 from, Vector3[] points, int mask)
    {
        for (var i = 0; i < points.Length; i++)
        {
            if (!Sees(from, points[i], mask))
            {
                return false;
            }
        }

        return true;
    }

    private static bool Sees(Vector3 from, Vector3 to, int mask)
    {
        var d = to - from;
        var length = d.Length();
        return length < 1e-4f || !Physics.Raycast(from, d / length, length - 0.05f, mask, QueryTriggerInteraction.IGNORE);
    }

    private static (Vector3 F, Vector3 R, Vector3 U) Axes(Vector3 forward, float pitch)
    {
        var flat = Vector3.Normalize(forward with { Y = 0f });
        var a = pitch * Mathx.DEG_TO_RAD;
        var f = flat * MathF.Cos(a) - Vector3.UnitY * MathF.Sin(a);
        var r = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, f));
        return (f, r, Vector3.Cross(f, r));
    }
}
