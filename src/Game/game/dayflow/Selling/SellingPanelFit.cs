using System.Numerics;

/// <summary>
/// Where a selling car's price panel stands, from the car model's measured bounds and the seller's view: just over
/// the roof (made a little smaller if need be) when that is in view below the customer's wish at the top of the screen; for a car too tall for that,
/// in front of the car's face toward the seller with its top just under the wish, so neither the wish nor the car
/// hides the price. Heights are world metres; the view is the seller camera's at its starting pitch.
/// </summary>
public static class SellingPanelFit
{
    /// <summary>Room between the panel and the roof, or between the panel and the car's face.</summary>
    public const float GAP = 0.12f;

    /// <summary>The share of the screen's height, from the top, that the wish covers while the cars are looked at, with a margin.</summary>
    public static float ClearTopShare =>
        ((SellingMinigameSpeechBubble.OFF_SCREEN.Top + SellingMinigameSpeechBubble.OFF_SCREEN.Size.Y) / Engine.CanvasScaler.DEFAULT_REFERENCE_RESOLUTION.Y) + 0.015f;

    /// <summary>The smallest a panel over the roof is made before it comes in front of the car instead.</summary>
    public const float SMALLEST_OVER_ROOF = 0.8f;

    /// <summary>The lowest the panel's centre goes, over the ground.</summary>
    public const float LOWEST_CENTRE = 1.1f;

    /// <summary>The highest point the view shows below the wish, at <paramref name="distance"/> metres (across the ground) from the eye.</summary>
    public static float VisibleTop(Vector3 eye, float pitchDegrees, float fovDegrees, float distance)
    {
        var halfHeight = MathF.Tan(fovDegrees * MathF.PI / 360f);
        var overAxis = MathF.Atan((1f - (2f * ClearTopShare)) * halfHeight);
        return eye.Y + distance * MathF.Tan(overAxis - pitchDegrees * MathF.PI / 180f);
    }

    /// <summary>
    /// The panel's centre for a car whose drawn parts span <paramref name="min"/> to <paramref name="max"/>, and its
    /// scale: a panel brought forward is made smaller by as much as it came nearer, so it looks the size of the rest.
    /// </summary>
    public static (Vector3 Centre, float Scale) Place(Vector3 min, Vector3 max, float panelHeight, Vector3 eye, float pitchDegrees, float fovDegrees)
    {
        var centre = (min + max) / 2f;
        var flat = new Vector2(centre.X - eye.X, centre.Z - eye.Z);
        var distance = flat.Length();
        var overRoof = max.Y + GAP + panelHeight / 2f;
        if (distance < 1e-3f)
        {
            return (new Vector3(centre.X, overRoof, centre.Z), 1f);
        }

        // Over the roof, a little smaller where the room under the wish is a little short.
        var room = VisibleTop(eye, pitchDegrees, fovDegrees, distance) - max.Y - GAP;
        var fits = Math.Min(1f, room / panelHeight);
        if (fits >= SMALLEST_OVER_ROOF)
        {
            return (new Vector3(centre.X, max.Y + GAP + (panelHeight * fits / 2f), centre.Z), fits);
        }

        var toEye = -flat / distance;
        var size = max - min;
        var reach = MathF.Min(distance * 0.5f, (MathF.Abs(toEye.X) * size.X / 2f) + (MathF.Abs(toEye.Y) * size.Z / 2f) + GAP);
        var scale = (distance - reach) / distance;
        var top = VisibleTop(eye, pitchDegrees, fovDegrees, distance - reach);
        var height = MathF.Max(LOWEST_CENTRE, MathF.Min(overRoof, top - (panelHeight * scale / 2f)));
        return (new Vector3(centre.X + toEye.X * reach, height, centre.Z + toEye.Y * reach), scale);
    }
    /// <summary>
    /// The zoom camera's eye and look point for a car judged at the sell press: the default framing from
    /// <paramref name="eye"/> toward <paramref name="target"/>, tilted up just enough that the panel's top edge
    /// (middle at <paramref name="panelTop"/>, <paramref name="panelHalfWidth"/> to each side) stays under the wish and
    /// the day bar, and drawn back along the same line while the panel's sides or the car's bottom corners (its drawn
    /// parts span <paramref name="carMin"/> to <paramref name="carMax"/>) would leave a view <paramref name="aspect"/>
    /// times as wide as high.
    /// </summary>
    public static (Vector3 Eye, Vector3 LookAt) Zoom(Vector3 eye, Vector3 target, Vector3 panelTop, float panelHalfWidth, Vector3 carMin, Vector3 carMax, float fovDegrees, float aspect)
    {
        var halfTan = MathF.Tan(fovDegrees * MathF.PI / 360f);
        var topNdc = 1f - (2f * ClearTopShare);
        var overAxis = MathF.Atan(topNdc * halfTan);
        var back = new Vector2(eye.X - target.X, eye.Z - target.Z);
        if (back.LengthSquared() < 1e-6f)
        {
            return (eye, target);
        }

        var away = Vector2.Normalize(back);
        var flatForward = new Vector3(-away.X, 0f, -away.Y);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, flatForward));
        var place = eye;
        var forward = flatForward;
        for (var step = 0; step <= 60; step++)
        {
            place = eye + new Vector3(away.X, 0f, away.Y) * (step * 0.25f);
            var toTop = new Vector2(panelTop.X - place.X, panelTop.Z - place.Z).Length();
            var toTarget = new Vector2(target.X - place.X, target.Z - place.Z).Length();
            var pitch = MathF.Max(MathF.Atan2(target.Y - place.Y, toTarget), MathF.Atan2(panelTop.Y - place.Y, toTop) - overAxis);
            forward = (flatForward * MathF.Cos(pitch)) + (Vector3.UnitY * MathF.Sin(pitch));
            var up = Vector3.Cross(forward, right);
            (float X, float Y) Ndc(Vector3 point)
            {
                var r = point - place;
                var depth = MathF.Max(1e-3f, Vector3.Dot(r, forward));
                return (Vector3.Dot(r, right) / depth / (halfTan * aspect), Vector3.Dot(r, up) / depth / halfTan);
            }

            var sidesIn = MathF.Abs(Ndc(panelTop - right * panelHalfWidth).X) <= 0.96f && MathF.Abs(Ndc(panelTop + right * panelHalfWidth).X) <= 0.96f;
            var bottomIn = true;
            for (var corner = 0; corner < 4; corner++)
            {
                var point = new Vector3((corner & 1) == 0 ? carMin.X : carMax.X, carMin.Y, (corner & 2) == 0 ? carMin.Z : carMax.Z);
                bottomIn &= Ndc(point).Y >= -0.96f;
            }

            if (sidesIn && bottomIn)
            {
                break;
            }
        }

        return (place, place + forward);
    }
}
