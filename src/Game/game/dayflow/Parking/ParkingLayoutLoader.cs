/*
 * Reads parking layouts from JSON and turns each into a ParkingLayoutData whose Template builds
 * the lot from primitive shapes, colliders and tags. Load and Parse differ only in where the JSON
 * comes from; both pass it to the first Build, which refuses a layout without its required parts
 * and hands the second Build to the Template as a callback. That one lays out ground, bounds, bay,
 * obstacles, scenery and start, relying on the checks already made. ParkingMinigame then finds the
 * start through ParkingEnvironment and the bay through ParkingGoal, while the tags come from
 * ParkingCar's constants.
 */
using System.Numerics;
using System.Text.Json;
using Engine;
using ZDCore;

/// <summary>
/// Reads a parking layout ("Parking/&lt;id&gt;", JSON) and builds its template: the ground, the bounds trigger
/// (tagged "ParkingBounds"), the bay with its goal trigger at the closed end (tagged "ParkingEnd"), the obstacles
/// (tagged "ParkingObstacle") and the scenery on the "FadeObject" layer that fades while it hides the car. A layout
/// without a start, bounds or goal cannot be played: it is refused with an error naming the asset. A bad obstacle
/// or scenery entry is logged and left out.
/// </summary>
public static class ParkingLayoutLoader
{
    public const string PATH_PREFIX = "Parking/";
    public const string FADE_OBJECT_LAYER = "FadeObject";
    /// <summary>
    /// Used as a bit position by the minigame, whose ray and camera masks are 1 &lt;&lt; 14, so it
    /// must stay a valid layer index.
    /// </summary>
    public const int FADE_OBJECT_LAYER_INDEX = 14;
    public const string GOAL_NAME = "Goal";
    public const string BOUNDS_NAME = "Bounds";
    /// <summary>
    /// How far the goal trigger reaches from the closed end into the bay.
    /// </summary>
    public const float GOAL_DEPTH = 0.6f;

    private static readonly Color s_asphalt = Color.FromBytes(64, 66, 72);
    private static readonly Color s_paint = Color.FromBytes(240, 240, 228);
    private static readonly Color s_bay = Color.FromBytes(80, 200, 120, 110);

    /// <summary>The layer of scenery that fades, named on first use.</summary>
    public static int FadeObjectLayer
    {
        // Reading the property is what registers the name, so use it rather than the bare index
        // when setting a layer or building a mask.
        get
        {
            if (LayerMask.LayerToName(FADE_OBJECT_LAYER_INDEX) != FADE_OBJECT_LAYER)
            {
                LayerMask.SetLayerName(FADE_OBJECT_LAYER_INDEX, FADE_OBJECT_LAYER);
            }

            return FADE_OBJECT_LAYER_INDEX;
        }
    }

    private const string KIND = "Parking layout";

    /// <summary>The layout at <paramref name="path"/>, or none (logged with the path) when it is missing or cannot be played.</summary>
    public static ParkingLayoutData? Load(string path) => Build(path, DataAsset.ReadJson<LayoutJson>(path, KIND, Assets.JSON_OPTIONS));

    /// <inheritdoc cref="FlavourTextContentLoader.WarmUp"/>
    internal static void WarmUp(byte[] json) => _ = JsonSerializer.Deserialize<LayoutJson>(json, Assets.JSON_OPTIONS);

    /// <summary>
    /// Takes JSON text the caller already holds and applies the same checks as Load; the path
    /// identifies the layout in error messages.
    /// </summary>
    public static ParkingLayoutData? Parse(string path, string json) => Build(path, DataAsset.ParseJson<LayoutJson>(path, KIND, json, Assets.JSON_OPTIONS));

    private static ParkingLayoutData? Build(string path, LayoutJson? raw)
    {
        if (raw == null)
        {
            return null;
        }

        // Checks in a fixed order and reports only the first failure: with both bounds and goal
        // absent, the error names "bounds". The start needs just three position numbers, as its
        // yaw falls back to 0.
        var missing = string.IsNullOrEmpty(raw.clientID) ? "clientID"
            : !IsBox(raw.bounds) ? "bounds"
            : !IsBox(raw.goal) ? "goal"
            : raw.start?.position is not { Length: 3 } ? "start"
            : null;
        if (missing != null)
        {
            Debugger.Error($"Parking layout '{path}' has no usable '{missing}'; it cannot be played.");
            return null;
        }

        var layout = raw;
        // The callback holds on to the parsed layout. Bad obstacles and scenery are found inside
        // it, so they do not make this method return null.
        var template = new Template("ParkingLayout_" + layout.clientID, root => Build(root, path, layout));
        return new ParkingLayoutData { clientID = layout.clientID!, environment = template };
    }

    /// <summary>
    /// Needs three numbers for both position and size, and every size finite and above zero: a size
    /// of 2, 0, 4 is refused. A null box fails as well.
    /// </summary>
    private static bool IsBox(BoxJson? box) =>
        box?.position is { Length: 3 } && box.size is { Length: 3 } && box.size.All(s => float.IsFinite(s) && s > 0f);

    private static void Build(SceneObject root, string path, LayoutJson layout)
    {
        var environment = root.AddComponent<ParkingEnvironment>();
        var bounds = layout.bounds!;
        var boundsSize = Vec(bounds.size);
        // The centre at -0.04 with a height of 0.08 puts the top surface at exactly 0, the level
        // the bay and the obstacles stand on. The extra 10 adds 5 on each side, so bounds of 20 by
        // 30 get ground of 30 by 40.
        Box("Ground", root.Transform, Vec(bounds.position) with { Y = -0.04f }, 0f, new Vector3(boundsSize.X + 10f, 0.08f, boundsSize.Z + 10f), s_asphalt);

        var boundsObject = new SceneObject(BOUNDS_NAME, root.Transform) { Tag = ParkingCar.TAG_BOUNDS };
        Place(boundsObject.Transform, Vec(bounds.position), bounds.yaw);
        // The size goes on the collider and not on the transform, and nothing is drawn for the
        // bounds.
        boundsObject.AddComponent(new BoxCollider { Size = boundsSize, IsTrigger = true });

        BuildBay(root.Transform, layout.goal!);

        // A layout without this list simply has no obstacles; one bad entry is skipped and the
        // rest are still built.
        foreach (var obstacle in layout.obstacles ?? [])
        {
            if (!IsBox(obstacle))
            {
                Debugger.Error($"Parking layout '{path}': an obstacle without a position or size is left out.");
                continue;
            }

            BuildObstacle(root.Transform, path, obstacle);
        }

        foreach (var scenery in layout.scenery ?? [])
        {
            if (!IsBox(scenery))
            {
                Debugger.Error($"Parking layout '{path}': scenery without a position or size is left out.");
                continue;
            }

            var colour = AssetColours.Parse(path, "scenery.colour", scenery.colour, Color.FromBytes(200, 190, 170));
            // Scenery is placed by the centre of its box, height included, whereas an obstacle's Y
            // is ignored and it stands on the ground.
            var part = Box(scenery.name ?? "Wall", root.Transform, Vec(scenery.position), scenery.yaw, Vec(scenery.size), colour);
            part.Layer = FadeObjectLayer;
            // Needed even when the scenery is not solid: the minigame's ray from the camera to the
            // car finds what to fade by its collider, and looks for FadeObject on that same
            // object. The part's scale already carries the size.
            part.AddComponent(new BoxCollider());
            // Solid is true unless the JSON says otherwise, so an entry that leaves it out is
            // tagged as an obstacle.
            if (scenery.solid)
            {
                part.Tag = ParkingCar.TAG_OBSTACLE;
            }

            part.AddComponent<FadeObject>();
        }

        var start = new SceneObject("StartingPoint", root.Transform).Transform;
        Place(start, Vec(layout.start!.position), layout.start.yaw);
        // ParkingMinigame spawns the car with this transform's position and rotation, and calls
        // the stage unplayable if it is missing.
        environment.m_startingPoint = start;
    }

    /// <summary>The bay opens towards its local -Z; the goal lies across its closed end.</summary>
    private static void BuildBay(Transform parent, BoxJson goal)
    {
        var size = Vec(goal.size);
        var bay = new SceneObject("Bay", parent).Transform;
        // The goal entry describes the whole bay: its X and Z sizes are the bay's width and
        // length, its yaw turns the bay, and both Y values go unused.
        Place(bay, Vec(goal.position) with { Y = 0f }, goal.yaw);
        Box("BayMarker", bay, new Vector3(0, 0.006f, 0), 0f, new Vector3(size.X, 0.01f, size.Z), s_bay).GetComponent<MeshRenderer>()!.Material.Unlit = true;
        foreach (var side in new[] { -1f, 1f })
        {
            Box("BayLine", bay, new Vector3(side * size.X / 2f, 0.012f, 0), 0f, new Vector3(0.14f, 0.02f, size.Z), s_paint);
        }

        // Closes the +Z end; the -Z end gets no line, as the car enters there. The extra 0.14
        // covers the outer halves of the side lines at the corners.
        Box("BayLine", bay, new Vector3(0, 0.012f, size.Z / 2f), 0f, new Vector3(size.X + 0.14f, 0.02f, 0.14f), s_paint);

        var goalObject = new SceneObject(GOAL_NAME, bay) { Tag = ParkingCar.TAG_END };
        // Puts the trigger's far face flush with the closed end: in a bay 5 long the centre is 2.5
        // - 0.3 = 2.2 and the trigger covers 1.9 to 2.5.
        goalObject.Transform.LocalPosition = new Vector3(0, 0.5f, size.Z / 2f - GOAL_DEPTH / 2f);
        // The trigger is 0.3 narrower than the bay on each side, so a bay 2.6 wide gets 2.0; the
        // floor of 0.2 keeps the width positive in a very narrow bay.
        goalObject.AddComponent(new BoxCollider { Size = new Vector3(MathF.Max(0.2f, size.X - 0.6f), 1f, GOAL_DEPTH), IsTrigger = true });
        // Must sit on a direct child of the bay, because the minigame takes the goal's parent as
        // the bay to frame.
        goalObject.AddComponent<ParkingGoal>();
    }

    private static void BuildObstacle(Transform parent, string path, BoxJson obstacle)
    {
        var size = Vec(obstacle.size);
        var position = Vec(obstacle.position);
        var holder = new SceneObject(obstacle.name ?? obstacle.kind ?? "Obstacle", parent) { Tag = ParkingCar.TAG_OBSTACLE };
        Place(holder.Transform, position with { Y = 0f }, obstacle.yaw);
        // One box on the holder does the colliding for every kind; the shapes below are only
        // drawn. Raising its centre by half the height makes it stand on the ground.
        holder.AddComponent(new BoxCollider { Center = new Vector3(0, size.Y / 2f, 0), Size = size });
        var colour = AssetColours.Parse(path, "obstacles.colour", obstacle.colour, Color.FromBytes(200, 60, 50));
        var t = holder.Transform;
        // The kind must match exactly, capitals included; an unknown or absent one is drawn as a
        // barrier.
        switch (obstacle.kind)
        {
            case "CAR":
                // In shares of the height, the body covers 0.12 to 0.54 and the cabin 0.53 to
                // 0.95, so they overlap slightly and leave no gap.
                Box("Body", t, new Vector3(0, size.Y * 0.33f, 0), 0f, new Vector3(size.X, size.Y * 0.42f, size.Z), colour);
                Box("Cabin", t, new Vector3(0, size.Y * 0.74f, -size.Z * 0.05f), 0f, new Vector3(size.X * 0.86f, size.Y * 0.42f, size.Z * 0.5f), Color.FromBytes(150, 190, 215));
                foreach (var (x, z) in new[] { (-1f, 1f), (1f, 1f), (-1f, -1f), (1f, -1f) })
                {
                    var wheel = Shape(PrimitiveType.CYLINDER, "Wheel", t, new Vector3(x * (size.X / 2f - 0.1f), 0.3f, z * size.Z * 0.3f), new Vector3(0.6f, 0.12f, 0.6f), Color.FromBytes(28, 28, 30));
                    // Tips the upright cylinder onto its side so that its axis runs across the
                    // car.
                    wheel.Transform.LocalRotation = Mathx.Euler(0, 0, 90);
                }

                break;
            case "CONE":
                // Cylinders take half the height as their scale where boxes take all of it, which
                // fits a mesh two units tall.
                Shape(PrimitiveType.CYLINDER, "Cone", t, new Vector3(0, size.Y / 2f, 0), new Vector3(size.X * 0.8f, size.Y / 2f, size.Z * 0.8f), colour);
                Shape(PrimitiveType.CYLINDER, "Stripe", t, new Vector3(0, size.Y * 0.6f, 0), new Vector3(size.X * 0.84f, size.Y * 0.08f, size.Z * 0.84f), s_paint);
                Box("Base", t, new Vector3(0, 0.03f, 0), 0f, new Vector3(size.X, 0.06f, size.Z), colour);
                break;
            case "BIN":
                Shape(PrimitiveType.CYLINDER, "Bin", t, new Vector3(0, size.Y / 2f, 0), new Vector3(size.X, size.Y / 2f, size.Z), colour);
                break;
            default:
                // A barrier: a striped beam on two posts.
                Box("Beam", t, new Vector3(0, size.Y * 0.7f, 0), 0f, new Vector3(size.X, size.Y * 0.3f, size.Z), colour);
                // Slightly taller and deeper than the beam, so the stripe's faces lie outside the
                // beam's and stay visible.
                Box("Stripe", t, new Vector3(0, size.Y * 0.7f, 0), 0f, new Vector3(size.X * 0.3f, size.Y * 0.31f, size.Z * 1.02f), s_paint);
                foreach (var side in new[] { -1f, 1f })
                {
                    Box("Post", t, new Vector3(side * (size.X / 2f - 0.1f), size.Y * 0.35f, 0), 0f, new Vector3(0.12f, size.Y * 0.7f, 0.12f), Color.FromBytes(90, 90, 96));
                }

                break;
        }
    }

    /// <summary>
    /// The zero fallback should not be reached for checked boxes; it only keeps a null or wrongly
    /// sized array from throwing.
    /// </summary>
    private static Vector3 Vec(float[]? v) => v is { Length: 3 } ? new Vector3(v[0], v[1], v[2]) : Vector3.Zero;

    private static void Place(Transform t, Vector3 position, float yaw)
    {
        t.LocalPosition = position;
        t.LocalRotation = Mathx.Euler(0, yaw, 0);
    }

    private static SceneObject Box(string name, Transform parent, Vector3 position, float yaw, Vector3 size, Color colour)
    {
        var part = Shape(PrimitiveType.BOX, name, parent, position, size, colour);
        part.Transform.LocalRotation = Mathx.Euler(0, yaw, 0);
        return part;
    }

    /// <summary>
    /// Each part gets a material of its own, so making the bay marker unlit leaves the others as
    /// they are. No collider is added; callers that need one add it.
    /// </summary>
    private static SceneObject Shape(PrimitiveType type, string name, Transform parent, Vector3 position, Vector3 size, Color colour)
    {
        var part = new SceneObject(name, parent);
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMeshes.Get(type);
        renderer.Material = new Material(colour, name: name);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = size;
        return part;
    }

    private sealed class LayoutJson
    {
        public string? clientID { get; set; }
        public PointJson? start { get; set; }
        public BoxJson? bounds { get; set; }
        public BoxJson? goal { get; set; }
        public BoxJson[]? obstacles { get; set; }
        public BoxJson[]? scenery { get; set; }
    }

    private sealed class PointJson
    {
        public float[]? position { get; set; }
        public float yaw { get; set; }
    }

    /// <summary>
    /// Shared by bounds, goal, obstacles and scenery, though kind is read only for obstacles and
    /// solid only for scenery.
    /// </summary>
    private sealed class BoxJson
    {
        public string? name { get; set; }
        public string? kind { get; set; }
        public float[]? position { get; set; }
        public float[]? size { get; set; }
        public float yaw { get; set; }
        public string? colour { get; set; }
        public bool solid { get; set; } = true;
    }
}
