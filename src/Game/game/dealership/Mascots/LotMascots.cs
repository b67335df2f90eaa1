/*
 * Builds the mascot models in code, out of primitive shapes, and hangs them hidden under one root
 * on the lot. Build walks the Models table, gives each entry an object named after its id with the
 * parts in a child, adds the upgrades' pop-in, and last puts LotMascot on the root. From then on
 * LotMascot works by name: it maps the children's names to objects, activates the one named like
 * the equipped id and plays its intro. The builders keep no state; they read the shared colours
 * and add parts to the transform they are given.
 */
using System.Numerics;
using DIDavuroda;
using Engine;
using ZDCore;
using static DealershipCosmetics;
using static Scenery;

/// <summary>
/// The lot mascots as they stand on the lot shared by every environment: one model per mascot, in the painted
/// icon's colours, on one spot at the back left, between the sign and the office, where the home camera sees it
/// over the parked cars and clear of the upgrades and the buttons. <see cref="LotMascot"/> shows the equipped one.
/// </summary>
public static class LotMascots
{
    public const string ROOT_NAME = "LotMascot";
    public const string DANCER_NAME = "Dancer";
    /// <summary>
    /// Seconds of one full sway, there and back: the turning point falls at half of it, 0.8, and
    /// the closing keys sit at 1.6.
    /// </summary>
    public const float SWAY_LENGTH = 1.6f;

    /// <summary>Behind the back-left bays, in front of the office's corner, turned to the home camera.</summary>
    public static readonly Vector3 Spot = new(-4.9f, 0, 10.8f);
    /// <summary>
    /// Degrees about the vertical axis. The root carries the turn, so the builders can treat -z as
    /// the front.
    /// </summary>
    public const float HEADING = -22f;

    /// <summary>Each mascot's id and the builder of its parts (local to the spot; y up from the ground, the front to -z).</summary>
    public static readonly (string Id, Action<Transform> Build)[] Models =
    [
        (AIR_DANCER, AirDancer), (GIANT_TYRE, GiantTyre), (RUBBER_DUCK, RubberDuck), (ROCKET, Rocket),
        (GORILLA, Gorilla), (TRAFFIC_CONE, TrafficCone), (GOLDEN_CAR, GoldenCar),
    ];

    private static readonly Color s_steel = Color.FromBytes(120, 124, 138);
    private static readonly Color s_white = Color.FromBytes(245, 245, 240);
    private static readonly Color s_ink = Color.FromBytes(30, 30, 36);

    /// <summary>Builds every mascot under the lot, hidden, with the component that shows the equipped one.</summary>
    public static SceneObject Build(Transform lot)
    {
        var root = new SceneObject(ROOT_NAME, lot);
        // The root stays inactive until the models and the component are in place: LotMascot
        // collects the children in its Awake, and a child added after that would be missing from
        // its map.
        root.SetActive(false);
        root.Transform.LocalPosition = Spot;
        root.Transform.LocalRotation = Mathx.Euler(0, HEADING, 0);
        // LotMascot answers an id without an entry here by falling back to the default mascot, so
        // the default's own entry has to stay in the table; without it the call changes nothing on
        // the lot.
        foreach (var (id, build) in Models)
        {
            // The object's name is the key LotMascot looks up, so it must be exactly the id that
            // is saved and equipped. Of two entries with one id, the later would replace the
            // earlier in that map.
            var o = new SceneObject(id, root.Transform);
            o.SetActive(false);
            // The parts go into a child with this name because the intro's clips address it by
            // name. Parts put straight on the mascot's object would not move with the pop-in.
            build(new SceneObject(DealershipUpgrades.MODEL_NAME, o.Transform).Transform);
            DealershipUpgrades.AddIntro(o);
        }

        root.AddComponent<LotMascot>();
        root.SetActive(true);
        return root;
    }

    // ---- Models ----

    private static void AirDancer(Transform t)
    {
        var red = Color.FromBytes(235, 60, 50);
        var arms = Color.FromBytes(200, 40, 40);
        // A cylinder's or capsule's y scale is half its height. Centred at 0.3 with scale 0.3, the
        // blower reaches from the ground to 0.6, which is where the dancer's pivot is set.
        Shape(PrimitiveType.CYLINDER, "Blower", t, new Vector3(0, 0.3f, 0), new Vector3(1.1f, 0.3f, 1.1f), s_steel);

        // The tube sways from the blower's mouth, its arms flailing out of step.
        var dancer = new SceneObject(DANCER_NAME, t);
        dancer.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
        Shape(PrimitiveType.CAPSULE, "Tube", dancer.Transform, new Vector3(0, 1.7f, 0), new Vector3(0.85f, 1.7f, 0.85f), red);
        Shape(PrimitiveType.SPHERE, "Head", dancer.Transform, new Vector3(0, 3.75f, 0), new Vector3(1.05f, 1.05f, 1.05f), red);
        foreach (var x in new[] { -0.2f, 0.2f })
        {
            Shape(PrimitiveType.SPHERE, "Eye", dancer.Transform, new Vector3(x, 3.88f, -0.44f), new Vector3(0.22f, 0.22f, 0.12f), s_white);
        }

        Box("Mouth", dancer.Transform, new Vector3(0, 3.55f, -0.47f), new Vector3(0.4f, 0.07f, 0.05f), s_white);
        foreach (var (name, side) in new[] { ("ArmLeft", -1f), ("ArmRight", 1f) })
        {
            // The arm is an empty pivot at the shoulder, and its name is what the sway clip's arm
            // tracks refer to; renaming it here alone would leave that arm still.
            var arm = new SceneObject(name, dancer.Transform);
            arm.Transform.LocalPosition = new Vector3(side * 0.35f, 2.6f, 0);
            // Laid on its side by the 90 degree roll, the sleeve has a half-length of 0.75 and is
            // shifted outwards by the same 0.75, so it starts at the shoulder and the pivot swings
            // it from there.
            Shape(PrimitiveType.CAPSULE, "Sleeve", arm.Transform, new Vector3(side * 0.75f, 0, 0), new Vector3(0.4f, 0.75f, 0.4f), arms)
                .Transform.LocalRotation = Mathx.Euler(0, 0, 90);
        }

        var half = SWAY_LENGTH / 2f;
        var sway = dancer.AddComponent<Animator>();
        // Each track ends on the values it began with, so the loop joins without a jump. The arms
        // turn in opposite senses: while the left goes from -40 to 25 degrees, the right goes from
        // 35 to -30.
        sway.Controller = AnimatorController.FromClips("AirDancer",
            new AnimationClip("Sway", SWAY_LENGTH, loop: true)
                .With(AnimatedProperty.ROTATION, new AnimationKeyframe(0f, 0, 0, -12, KeyInterpolation.SMOOTH), new AnimationKeyframe(half, 0, 0, 12, KeyInterpolation.SMOOTH), new AnimationKeyframe(SWAY_LENGTH, 0, 0, -12))
                .With(AnimatedProperty.ROTATION, "ArmLeft", new AnimationKeyframe(0f, 0, 0, -40, KeyInterpolation.SMOOTH), new AnimationKeyframe(half, 0, 0, 25, KeyInterpolation.SMOOTH), new AnimationKeyframe(SWAY_LENGTH, 0, 0, -40))
                .With(AnimatedProperty.ROTATION, "ArmRight", new AnimationKeyframe(0f, 0, 0, 35, KeyInterpolation.SMOOTH), new AnimationKeyframe(half, 0, 0, -30, KeyInterpolation.SMOOTH), new AnimationKeyframe(SWAY_LENGTH, 0, 0, 35)));
    }

    private static void GiantTyre(Transform t)
    {
        Box("Stand", t, new Vector3(0, 0.1f, 0), new Vector3(2.2f, 0.2f, 1.3f), s_steel);
        var wheel = new SceneObject("Wheel", t);
        // The widest disc has a radius of 1.6, so a centre at 1.8 rests the tyre on the stand's
        // top at 0.2.
        wheel.Transform.LocalPosition = new Vector3(0, 1.8f, 0);
        // Tips the cylinders' axis from upright to front-to-back, so their round faces look out to
        // the front.
        wheel.Transform.LocalRotation = Mathx.Euler(90, 0, 0);

        // Discs stacked face-on, each a little proud of the last: tyre, sidewall line, hub, hub ring, centre.
        (float Diameter, Color Colour)[] discs =
        [
            (3.2f, Color.FromBytes(40, 40, 46)), (2.8f, Color.FromBytes(70, 70, 78)), (2.6f, Color.FromBytes(40, 40, 46)),
            (1.6f, Color.FromBytes(190, 196, 206)), (1.15f, Color.FromBytes(140, 146, 158)), (0.95f, Color.FromBytes(190, 196, 206)),
            (0.4f, Color.FromBytes(90, 94, 104)),
        ];
        for (var i = 0; i < discs.Length; i++)
        {
            var (diameter, colour) = discs[i];
            // The discs share one centre, so only their depth decides which is seen: the
            // half-thickness grows from 0.45 for the first to 0.54 for the seventh. The list must
            // run from wide to narrow, since a wider disc placed later would cover those before
            // it, and equal depths would put two faces in one plane.
            Shape(PrimitiveType.CYLINDER, "Disc", wheel.Transform, Vector3.Zero, new Vector3(diameter, 0.45f + i * 0.015f, diameter), colour);
        }
    }

    private static void RubberDuck(Transform t)
    {
        var yellow = Color.FromBytes(250, 210, 40);
        Shape(PrimitiveType.SPHERE, "Body", t, new Vector3(-0.2f, 1.2f, 0), new Vector3(3.4f, 2.3f, 2.5f), yellow);
        Shape(PrimitiveType.SPHERE, "Tail", t, new Vector3(-1.75f, 1.9f, 0), new Vector3(0.9f, 1.1f, 0.8f), yellow)
            .Transform.LocalRotation = Mathx.Euler(0, 0, 35);
        // The duck looks along +x and so stands side-on to the front; the single wing is on the -z
        // side, the one that is seen.
        Shape(PrimitiveType.SPHERE, "Wing", t, new Vector3(-0.4f, 1.5f, -1.05f), new Vector3(1.5f, 0.9f, 0.4f), Color.FromBytes(225, 180, 30));
        Shape(PrimitiveType.SPHERE, "Head", t, new Vector3(0.85f, 2.95f, 0), new Vector3(1.7f, 1.7f, 1.6f), Color.FromBytes(255, 222, 60));
        Box("Beak", t, new Vector3(1.85f, 2.8f, 0), new Vector3(0.8f, 0.3f, 0.7f), Color.FromBytes(245, 130, 30));
        foreach (var z in new[] { -0.6f, 0.6f })
        {
            Shape(PrimitiveType.SPHERE, "Eye", t, new Vector3(1.2f, 3.2f, z), new Vector3(0.24f, 0.24f, 0.24f), s_ink);
        }
    }

    private static void Rocket(Transform t)
    {
        var red = Color.FromBytes(210, 40, 50);
        Box("Weight", t, new Vector3(0, 0.2f, 0), new Vector3(0.6f, 0.4f, 0.6f), s_steel);
        // Spans 0.4 to 1.3, from the weight's top into the flame, which begins at 1.1, so the
        // rocket seems to hover on its line.
        Box("Tether", t, new Vector3(0, 0.85f, 0), new Vector3(0.04f, 0.9f, 0.04f), Color.FromBytes(230, 230, 230));
        Unlit(Shape(PrimitiveType.SPHERE, "Flame", t, new Vector3(0, 1.55f, 0), new Vector3(0.65f, 0.9f, 0.65f), Color.FromBytes(250, 150, 30)));
        Shape(PrimitiveType.CAPSULE, "Body", t, new Vector3(0, 3.3f, 0), new Vector3(1.3f, 1.6f, 1.3f), Color.FromBytes(236, 238, 244));
        foreach (var (x, z) in new[] { (-0.7f, 0f), (0.7f, 0f), (0f, -0.7f), (0f, 0.7f) })
        {
            // The axis on which a fin is offset gets the long side, the other the 0.12 thickness:
            // the fin at (-0.7, 0) is 0.7 wide and 0.12 deep, the one at (0, 0.7) the reverse.
            // Comparing with zero is exact here because the offsets are literals.
            Box("Fin", t, new Vector3(x, 2.2f, z), new Vector3(x == 0 ? 0.12f : 0.7f, 0.9f, z == 0 ? 0.12f : 0.7f), red);
        }

        // The nose cone as stacked rings narrowing to a tip.
        for (var i = 0; i < 4; i++)
        {
            // Gives diameters of 1.2, 0.92, 0.64 and 0.36. The rings are 0.3 high and 0.3 apart,
            // so they touch; more than four steps would soon bring the diameter to zero and below.
            var diameter = 1.2f - i * 0.28f;
            Shape(PrimitiveType.CYLINDER, "Nose", t, new Vector3(0, 4.65f + i * 0.3f, 0), new Vector3(diameter, 0.15f, diameter), red);
        }

        Shape(PrimitiveType.CYLINDER, "WindowRim", t, new Vector3(0, 3.6f, -0.58f), new Vector3(0.8f, 0.05f, 0.8f), s_steel)
            .Transform.LocalRotation = Mathx.Euler(90, 0, 0);
        // Sits 0.04 further forward than the rim at the same thickness, so the glass is not buried
        // in it.
        Shape(PrimitiveType.CYLINDER, "Window", t, new Vector3(0, 3.6f, -0.62f), new Vector3(0.6f, 0.05f, 0.6f), Color.FromBytes(60, 130, 220))
            .Transform.LocalRotation = Mathx.Euler(90, 0, 0);
    }

    private static void Gorilla(Transform t)
    {
        var fur = Color.FromBytes(60, 48, 44);
        var face = Color.FromBytes(150, 120, 100);
        foreach (var x in new[] { -0.7f, 0.7f })
        {
            Shape(PrimitiveType.SPHERE, "Leg", t, new Vector3(x, 0.4f, -0.4f), new Vector3(1f, 0.8f, 1.3f), fur);
        }

        Shape(PrimitiveType.SPHERE, "Body", t, new Vector3(0, 1.7f, 0), new Vector3(2.6f, 2.8f, 2.1f), fur);
        Shape(PrimitiveType.SPHERE, "Chest", t, new Vector3(0, 1.8f, -0.8f), new Vector3(1.6f, 1.8f, 0.6f), Color.FromBytes(110, 90, 80));
        // The side's sign mirrors both the offset and the roll. The roll tilts the arm's lower end
        // outwards, to about 1.68 from the middle, where the hand at 1.65 covers it.
        foreach (var side in new[] { -1f, 1f })
        {
            Shape(PrimitiveType.CAPSULE, "Arm", t, new Vector3(side * 1.45f, 1.7f, -0.2f), new Vector3(0.8f, 1.1f, 0.8f), fur)
                .Transform.LocalRotation = Mathx.Euler(0, 0, side * 12f);
            Shape(PrimitiveType.SPHERE, "Hand", t, new Vector3(side * 1.65f, 0.5f, -0.3f), new Vector3(0.8f, 0.7f, 0.8f), Color.FromBytes(72, 58, 52));
        }

        Shape(PrimitiveType.SPHERE, "Head", t, new Vector3(0, 3.55f, 0), new Vector3(1.5f, 1.45f, 1.4f), Color.FromBytes(72, 58, 52));
        Shape(PrimitiveType.SPHERE, "Face", t, new Vector3(0, 3.4f, -0.55f), new Vector3(1f, 0.8f, 0.5f), face);
        Box("Brow", t, new Vector3(0, 3.92f, -0.58f), new Vector3(1f, 0.16f, 0.3f), fur);
        foreach (var x in new[] { -0.26f, 0.26f })
        {
            Shape(PrimitiveType.SPHERE, "Eye", t, new Vector3(x, 3.72f, -0.68f), new Vector3(0.24f, 0.24f, 0.14f), s_white);
            // The eye's front is at -0.75 and the pupil's at -0.78, so the pupil shows by 0.03.
            Shape(PrimitiveType.SPHERE, "Pupil", t, new Vector3(x, 3.72f, -0.75f), new Vector3(0.12f, 0.12f, 0.06f), s_ink);
        }
    }

    private static void TrafficCone(Transform t)
    {
        var orange = Color.FromBytes(250, 120, 30);
        Box("Base", t, new Vector3(0, 0.12f, 0), new Vector3(2.6f, 0.24f, 2.6f), Color.FromBytes(230, 90, 20));

        // Thin slices narrowing upwards make the cone; two bands of them are the white reflective stripes.
        const int SLICES = 16;
        const float HEIGHT = 4.2f, SLICE = HEIGHT / SLICES;
        for (var i = 0; i < SLICES; i++)
        {
            // The height of the slice's middle as a fraction of the cone, from about 0.03 to 0.97;
            // the diameter falls with it from about 1.95 to 0.5.
            var u = (i + 0.5f) / SLICES;
            var diameter = 2f - 1.55f * u;
            // With 16 slices the first band takes slices 5 and 6 (0.344 and 0.406) and the second
            // 9 and 10 (0.594 and 0.656). Another slice count shifts which slices fall inside the
            // limits.
            var stripe = u is > 0.3f and < 0.45f or > 0.58f and < 0.7f;
            // The 0.24 is the top of the base. Half a slice as y scale makes neighbours touch
            // without gaps.
            Shape(PrimitiveType.CYLINDER, stripe ? "Stripe" : "Cone", t, new Vector3(0, 0.24f + (i + 0.5f) * SLICE, 0), new Vector3(diameter, SLICE / 2f, diameter), stripe ? s_white : orange);
        }
    }

    private static void GoldenCar(Transform t)
    {
        var gold = ToolkitArt.GOLD;
        var dark = ToolkitArt.GOLD_DARK;
        Box("Plinth", t, new Vector3(0, 0.55f, 0), new Vector3(3.6f, 1.1f, 1.9f), s_steel);
        Box("PlinthTop", t, new Vector3(0, 1.15f, 0), new Vector3(3.8f, 0.1f, 2f), Color.FromBytes(150, 154, 166));
        Box("Body", t, new Vector3(0, 1.75f, 0), new Vector3(3.4f, 0.7f, 1.6f), gold);
        Box("Cabin", t, new Vector3(-0.15f, 2.4f, 0), new Vector3(1.9f, 0.65f, 1.4f), dark);
        foreach (var x in new[] { -0.6f, 0.35f })
        {
            // The panes lie on the cabin's front face at -0.7 and stand out by 0.02; the back has
            // none.
            Box("Window", t, new Vector3(x, 2.42f, -0.71f), new Vector3(0.75f, 0.45f, 0.02f), Color.FromBytes(255, 236, 170));
        }

        foreach (var x in new[] { -1.1f, 1.1f })
        {
            foreach (var z in new[] { -0.8f, 0.8f })
            {
                // Lowest point 1.125, slightly sunk into the plinth's top at 1.2, so no gap shows
                // under the wheels.
                Shape(PrimitiveType.CYLINDER, "Wheel", t, new Vector3(x, 1.5f, z), new Vector3(0.75f, 0.1f, 0.75f), dark)
                    .Transform.LocalRotation = Mathx.Euler(90, 0, 0);
            }
        }

        // The statue's sparkle, as on its icon.
        var sparkle = new SceneObject("Sparkle", t);
        sparkle.Transform.LocalPosition = new Vector3(1.3f, 3.2f, -0.5f);
        // Two bars crossed at one centre, one tall and one wide, make the plus-shaped glint.
        Unlit(Box("Ray", sparkle.Transform, Vector3.Zero, new Vector3(0.1f, 0.7f, 0.05f), Color.WHITE));
        Unlit(Box("Ray", sparkle.Transform, Vector3.Zero, new Vector3(0.7f, 0.1f, 0.05f), Color.WHITE));
    }
}
