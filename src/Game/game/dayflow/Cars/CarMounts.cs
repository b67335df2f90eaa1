/// <summary>
/// Names of the mount points every car model carries, found by name under the model's root by the stages that use
/// them (writing the price, inspecting, selling, outlining).
/// </summary>
public static class CarMounts
{
    public const string BODY = "Body";
    public const string CABIN = "Cabin";
    public const string WHEEL = "Wheel";
    public const string HEADLIGHT = "Headlight";
    public const string TAIL_LIGHT = "TailLight";

    /// <summary>The panel the price is written on; its four corner markers follow.</summary>
    public const string HANDWRITING_PANEL = "HandwritingPanel";
    public const string HANDWRITING_MARKER_TOP_LEFT = "MarkerTopLeft";
    public const string HANDWRITING_MARKER_TOP_RIGHT = "MarkerTopRight";
    public const string HANDWRITING_MARKER_BOTTOM_LEFT = "MarkerBottomLeft";
    public const string HANDWRITING_MARKER_BOTTOM_RIGHT = "MarkerBottomRight";

    /// <summary>The point the pricing camera looks through.</summary>
    public const string WINDSHIELD_CAMERA = "WindshieldCamera";

    public const string DOOR_LEFT = "DoorLeft";
    public const string DOOR_RIGHT = "DoorRight";
    public const string BONNET = "Bonnet";
    public const string BOOT = "Boot";

    /// <summary>Parent of the inspection flaws, each named by its flaw id.</summary>
    public const string FLAWS = "Flaws";

    /// <summary>Where the selling stage's price panel with its star rows sits.</summary>
    public const string SELLING_PANEL = "SellingPanel";

    /// <summary>The outline effect traced round a selected car (off until selected).</summary>
    public const string OUTLINE = "Outline";

    /// <summary>The parts whose shape the outline traces: what makes the car's silhouette, not its small fittings.</summary>
    public static readonly string[] OUTLINED =
    [
        BODY, CABIN, "Roof", "Pillar", WHEEL, "FrontBumper", "RearBumper", "BedWall", "Tailgate", "Spoiler", "SpoilerStand", "RoofRail", "RoofBox",
    ];

    /// <summary>The parts that open during an inspection; a flaw may sit inside one of them.</summary>
    public static readonly string[] OPENABLE = [DOOR_LEFT, DOOR_RIGHT, BONNET, BOOT];

    public static readonly string[] HANDWRITING_MARKERS =
        [HANDWRITING_MARKER_TOP_LEFT, HANDWRITING_MARKER_TOP_RIGHT, HANDWRITING_MARKER_BOTTOM_LEFT, HANDWRITING_MARKER_BOTTOM_RIGHT];

    /// <summary>Every mount point a model must have, by path under its root.</summary>
    public static readonly string[] REQUIRED =
    [
        HANDWRITING_PANEL,
        HANDWRITING_PANEL + "/" + HANDWRITING_MARKER_TOP_LEFT,
        HANDWRITING_PANEL + "/" + HANDWRITING_MARKER_TOP_RIGHT,
        HANDWRITING_PANEL + "/" + HANDWRITING_MARKER_BOTTOM_LEFT,
        HANDWRITING_PANEL + "/" + HANDWRITING_MARKER_BOTTOM_RIGHT,
        WINDSHIELD_CAMERA, DOOR_LEFT, DOOR_RIGHT, BONNET, BOOT, FLAWS, SELLING_PANEL, OUTLINE,
    ];
}
