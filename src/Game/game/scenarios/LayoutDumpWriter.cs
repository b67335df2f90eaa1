using System.Globalization;
using System.Numerics;
using Engine;
using ZDCore;
using ZDUserInterface;

/// <summary>
/// The --layout-dump option: every few frames, the visible texts and buttons with their window rectangles (a
/// <see cref="LayoutSnapshot"/>) are written as JSON to the file, replaced whole so a reader never sees half of
/// one. Beside the elements it names where the day stands, so a driver outside the process can play it: the top
/// screen, the level and stage, the wallet, the writing panel and the price read from it, and in the selling
/// stage where the car that matches the customer is and whether the seller looks at it, on an inspection trip
/// where the parts that open and the flaws that can be clicked show, and in the parking stage where the car stands
/// and which way it points.
/// </summary>
public sealed class LayoutDumpWriter(string path)
{
    /// <summary>Frames between two writes (a tenth of a second at 60 frames a second).</summary>
    public const int EVERY_FRAMES = 6;

    private static readonly CultureInfo s_invariant = CultureInfo.InvariantCulture;

    public void AfterFrame(int frame, bool last)
    {
        if (frame % EVERY_FRAMES != 0 && !last)
        {
            return;
        }

        var json = LayoutSnapshot.Capture(State()).ToJson();
        var temp = path + ".tmp";
        try
        {
            File.WriteAllText(temp, json);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"--layout-dump: '{path}' could not be written: {e.Message}");
        }
    }

    private static List<KeyValuePair<string, string>> State()
    {
        var state = new List<KeyValuePair<string, string>>();
        void Add(string key, object value) => state.Add(new(key, Convert.ToString(value, s_invariant) ?? ""));

        Add("mainScene", GameBase.IsInMainScene);
        if (ScreenManager.Instance?.GetCurrentScreen() is { } screen && Component.IsAlive(screen))
        {
            Add("screen", screen.GetType().Name);
        }

        if (Trellion.GameCore?.ProgressManager is { } progress)
        {
            Add("level", progress.GetCurrentLevel());
            Add("stage", progress.GetCurrentStage());
        }

        if (Trellion.Core != null)
        {
            Add("wallet", Zandor.GetLong(DIDavuroda.SimpleBank.SAVE_KEY, 0));
        }

        if (GameEngine.Current?.FindObjectOfType<PricingMinigame>() is { } pricing)
        {
            Add("pricing.read", pricing.InputPriceValue);
            if (pricing.CarHandwriting?.Canvas is { IsActiveAndEnabled: true } panel && Camera.Main is { } camera)
            {
                var (min, max) = HandwrittenDigits.ScreenRect(panel.Transform, camera);
                Add("pricing.panel", Box(min, max));
            }
        }

        if (GameEngine.Current?.FindObjectOfType<SellingMinigame>() is { Placement: { } placement }
            && GameEngine.Current.FindObjectOfType<SellingCustomerController>() is { } customer
            && GameEngine.Current.FindObjectOfType<SellerCharacterController>() is { m_isActive: true } seller
            && placement.Cars.Keys.FirstOrDefault(c => new SellingCustomerCriteriaMatch(c.CarData, customer.CustomerData).IsFullMatch) is { } match)
        {
            Add("selling.match", match.CarData.carName);
            Add("selling.lookingAtMatch", seller.LookingAt == match);
            // How far the seller's view must turn (degrees, positive to the right) to face that car.
            var from = seller.Transform.Position;
            var to = match.Transform.Position;
            var yaw = MathF.Atan2(to.X - from.X, to.Z - from.Z) * Mathx.RAD_TO_DEG;
            var turn = ((yaw - seller.BaseRotation.Y - seller.Rotation.Y) % 360f + 540f) % 360f - 180f;
            Add("selling.turn", MathF.Round(turn, 1));
            if (Camera.Main is { } camera)
            {
                var p = camera.WorldToScreenPoint(match.Transform.Position);
                Add("selling.matchAt", p.Z > 0 ? string.Create(s_invariant, $"{p.X:0},{Engine.Screen.Height - p.Y:0}") : "behind");
            }
        }

        if (GameEngine.Current?.FindObjectOfType<InspectionMinigame>() is { IsActiveAndEnabled: true } inspection && Camera.Main is { } eye)
        {
            Add("inspection.zoomed", inspection.IsZoomedIn);
            Add("inspection.found", string.Create(s_invariant, $"{inspection.FoundItems.Count}/{inspection.ItemsToFind.Count}"));
            var parts = new List<string>();
            foreach (var mount in (string[])["Bonnet", "Boot", "DoorLeft", "DoorRight"])
            {
                if (InspectionRig.FindPart(mount) is { } part)
                {
                    parts.Add(PartTapScenario.ScreenPointOf(part, eye) is { } at ? $"{mount}={Point(at)}" : $"{mount}=hidden");
                }
            }

            Add("inspection.parts", string.Join(";", parts));
            // The flaws a click would note now: findable from this view and first under the pointer's ray.
            var flaws = new List<string>();
            foreach (var item in inspection.ItemsToFind)
            {
                if (!InspectionRules.CanFind(item.hasBeenFound, item.needsToBeZoomedIn, inspection.IsZoomedIn))
                {
                    continue;
                }

                var p = eye.WorldToScreenPoint(item.Transform.Position);
                var at = new Vector2(p.X, p.Y);
                if (p.Z > 0 && Physics.Raycast(eye.ScreenPointToRay(at), out var hit, InspectionMinigame.RAY_DISTANCE)
                    && (hit.Collider.GetComponent<InspectionItem>() ?? hit.Collider.GetComponentInParent<InspectionItem>()) == item)
                {
                    flaws.Add(Point(at));
                }
            }

            Add("inspection.flaws", string.Join(";", flaws));
        }

        if (GameEngine.Current?.FindObjectOfType<ParkingMinigame>() is { CurrentLayout: { } layout, Car: { } car } parking)
        {
            // The car's place and heading from the stage's origin (x, z), for a driver that steers it to the bay.
            var at = car.Transform.Position - parking.Transform.Position;
            var forward = car.Transform.Forward;
            Add("parking.layout", layout.clientID);
            Add("parking.car", string.Create(s_invariant, $"{at.X:0.00},{at.Z:0.00},{forward.X:0.000},{forward.Z:0.000}"));
            Add("parking.outcome", parking.Outcome);
        }

        return state;
    }

    /// <summary>A screen point from the bottom-left origin, as "x,y" with the origin at the top-left.</summary>
    private static string Point(Vector2 at) => string.Create(s_invariant, $"{at.X:0},{Engine.Screen.Height - at.Y:0}");

    /// <summary>A screen rectangle from its bottom-left-origin corners, as "x,y,w,h" with the origin at the top-left.</summary>
    private static string Box(Vector2 min, Vector2 max) =>
        string.Create(s_invariant, $"{min.X:0},{Engine.Screen.Height - max.Y:0},{max.X - min.X:0},{max.Y - min.Y:0}");
}
