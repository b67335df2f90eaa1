using System.Numerics;
using Engine;

/// <summary>
/// What decides the inspection trip, apart from its components: what counts as a tap, which flaw a tap may find,
/// when a part may be opened, which flaws can be reached at all, when a flaw shows and when a pointer flaw is in
/// view, and when a part has nothing left to find. The trip, its flaws and its parts all ask here.
/// </summary>
public static class InspectionRules
{
    /// <summary>Whether a press that went down at <paramref name="downTime"/> and lifts at <paramref name="upTime"/> is a tap.</summary>
    public static bool IsTap(float downTime, float upTime) => upTime - downTime < InspectionMinigame.CLICK_TIME;

    /// <summary>A tapped flaw is found once, and only from the view it is meant for: inside flaws zoomed in, outside ones zoomed out.</summary>
    public static bool CanFind(bool hasBeenFound, bool needsToBeZoomedIn, bool isZoomedIn) =>
        !hasBeenFound && needsToBeZoomedIn == isZoomedIn;

    /// <summary>A part opens on a tap only from the orbit (one part at a time) and only when it can be opened.</summary>
    public static bool CanOpen(bool isZoomedIn, bool pointEnabled) => !isZoomedIn && pointEnabled;

    /// <summary>
    /// Whether a flaw can ever be found: one outside always can; one meant for the inside of a part needs a part
    /// around it that opens. One that cannot is left out of the count, so the trip can still end on its own.
    /// </summary>
    public static bool IsReachable(bool needsToBeZoomedIn, bool inPartThatOpens) => !needsToBeZoomedIn || inPartThatOpens;

    /// <summary>A flaw shows on the outside always, and inside a part only while that part is open.</summary>
    public static bool IsShown(bool needsToBeZoomedIn, bool partOpen) => partOpen || !needsToBeZoomedIn;

    /// <summary>
    /// Whether a pointer flaw's marker shows (and the flaw can be tapped): the camera is close enough and faces it
    /// closely enough, and no part is open (while one is, only what lies inside it can be found).
    /// </summary>
    public static bool PointerShows(bool partOpen, Vector3 cameraPosition, Vector3 cameraForward, Vector3 point) =>
        !partOpen && InView(cameraPosition, cameraForward, point);

    /// <summary>Whether the camera is close enough and faces the point closely enough for a pointer flaw.</summary>
    public static bool InView(Vector3 cameraPosition, Vector3 cameraForward, Vector3 point)
    {
        var toPoint = point - cameraPosition;
        var distance = toPoint.Length();
        if (distance <= 1e-5f)
        {
            return true;
        }

        var cos = Math.Clamp(Vector3.Dot(Vector3.Normalize(cameraForward), toPoint / distance), -1f, 1f);
        return MathF.Acos(cos) * Mathx.RAD_TO_DEG <= InspectionItem.POINTER_VIEW_MAX_ANGLE && distance <= InspectionItem.POINTER_VIEW_MAX_DIST;
    }

    /// <summary>Opening a part with nothing left in it, that was not searched clean before, says nothing was found there.</summary>
    public static bool SaysNothingFound(int itemsLeft, bool hasCompletedPoint) => itemsLeft == 0 && !hasCompletedPoint;

    /// <summary>The trip is done, on its own, when the last flaw to find is found; it is announced once.</summary>
    public static bool EndsTrip(int itemsLeft, bool alreadyAllFound) => itemsLeft == 0 && !alreadyAllFound;
}
