/*
 * Turns a table of looks into customer figures made of primitive shapes. Register gives Templates
 * one build callback per look, and each callback assembles the body parts under the given root,
 * then adds the voice, animator and helper components. The figures share one animator controller,
 * built on first use and kept until the registered reset clears it. Its clips find the parts by
 * path, so the object names used while building and the paths used in the clips have to change
 * together.
 */
using System.Numerics;
using DIDavuroda;
using Engine;

/// <summary>
/// The customers' figures, built from primitives and registered as templates "Prefabs/Customers/&lt;name&gt;": a body
/// that bobs and sways when idle, nods and gestures when talking and jumps with both arms up when cheering. Each has
/// a <see cref="Character"/>, an animator with the five customer states and the bool "backToTalking" (a talk goes on
/// to the other talk while it is set, else settles into an idle), and an <see cref="AnimatorHelper"/>.
/// </summary>
public static class CustomerFigures
{
    /// <summary>
    /// Register and Paths both put this before the look's name, so the listed paths match the
    /// registered ones.
    /// </summary>
    public const string PATH_PREFIX = "Prefabs/Customers/";
    /// <summary>
    /// Each of these names has one row in s_looks; a name without a row would get neither a
    /// template nor an entry in Paths.
    /// </summary>
    public const string OLD_MAN = "CustomerOldMan";
    public const string YOUNG_MAN = "CustomerYoungMan";
    public const string WOMAN = "CustomerWoman";
    public const string LADY = "CustomerLady";
    public const string FARMER = "CustomerFarmer";
    public const string STUDENT = "CustomerStudent";
    public const string GRANNY = "CustomerGranny";
    public const string BUSINESSMAN = "CustomerBusinessman";
    public const string MECHANIC = "CustomerMechanic";
    public const string SURFER = "CustomerSurfer";
    public const string NURSE = "CustomerNurse";
    public const string PROFESSOR = "CustomerProfessor";
    public const string ROCKER = "CustomerRocker";
    public const string GARDENER = "CustomerGardener";
    public const string CHEF = "CustomerChef";
    public const string DRIVER = "CustomerDriver";

    /// <summary>
    /// One row per figure. Height and Girth are multipliers around 1, here from 0.9 to 1.06 and
    /// from 0.85 to 1.25. Equal shirt and trouser colours make a one-piece outfit, as for the lady
    /// and the mechanic. No row sets both Hat and Cap; both would be built in the same place on the
    /// head.
    /// </summary>
    private static readonly Look[] s_looks =
    [
        new(OLD_MAN, false, Skin: Color.FromBytes(236, 196, 160), Shirt: Color.FromBytes(120, 140, 90), Trousers: Color.FromBytes(110, 90, 70), Hair: Color.FromBytes(225, 225, 225), Hat: Color.FromBytes(90, 70, 50), Height: 0.96f, Girth: 1.15f),
        new(YOUNG_MAN, false, Skin: Color.FromBytes(180, 130, 95), Shirt: Color.FromBytes(220, 80, 60), Trousers: Color.FromBytes(50, 70, 120), Hair: Color.FromBytes(40, 30, 25), Hat: null, Height: 1.04f, Girth: 0.95f),
        new(WOMAN, true, Skin: Color.FromBytes(245, 210, 180), Shirt: Color.FromBytes(70, 150, 200), Trousers: Color.FromBytes(60, 60, 70), Hair: Color.FromBytes(200, 140, 60), Hat: null, Height: 0.98f, Girth: 0.9f),
        new(LADY, true, Skin: Color.FromBytes(150, 105, 80), Shirt: Color.FromBytes(150, 60, 150), Trousers: Color.FromBytes(150, 60, 150), Hair: Color.FromBytes(25, 20, 20), Hat: Color.FromBytes(245, 215, 90), Height: 1f, Girth: 0.95f),
        new(FARMER, false, Skin: Color.FromBytes(225, 170, 130), Shirt: Color.FromBytes(200, 60, 50), Trousers: Color.FromBytes(60, 90, 150), Hair: Color.FromBytes(150, 95, 50), Hat: null, Height: 1.06f, Girth: 1.2f, Beard: Color.FromBytes(150, 95, 50), Cap: Color.FromBytes(40, 110, 60)),
        new(STUDENT, true, Skin: Color.FromBytes(120, 85, 60), Shirt: Color.FromBytes(250, 200, 60), Trousers: Color.FromBytes(45, 55, 90), Hair: Color.FromBytes(20, 15, 15), Hat: null, Height: 0.95f, Girth: 0.85f, Glasses: true),
        new(GRANNY, true, Skin: Color.FromBytes(240, 205, 185), Shirt: Color.FromBytes(170, 120, 190), Trousers: Color.FromBytes(90, 70, 110), Hair: Color.FromBytes(235, 235, 240), Hat: null, Height: 0.9f, Girth: 1.05f, Glasses: true),
        new(BUSINESSMAN, false, Skin: Color.FromBytes(200, 150, 110), Shirt: Color.FromBytes(45, 50, 70), Trousers: Color.FromBytes(35, 38, 52), Hair: Color.FromBytes(60, 45, 35), Hat: null, Height: 1.05f, Girth: 1f, Tie: Color.FromBytes(200, 40, 50)),
        new(MECHANIC, false, Skin: Color.FromBytes(110, 75, 55), Shirt: Color.FromBytes(230, 120, 30), Trousers: Color.FromBytes(230, 120, 30), Hair: Color.FromBytes(15, 12, 12), Hat: null, Height: 1f, Girth: 1.1f, Cap: Color.FromBytes(50, 50, 55)),
        new(SURFER, false, Skin: Color.FromBytes(215, 160, 115), Shirt: Color.FromBytes(60, 200, 190), Trousers: Color.FromBytes(240, 230, 200), Hair: Color.FromBytes(240, 210, 110), Hat: null, Height: 1.03f, Girth: 0.9f),
        new(NURSE, true, Skin: Color.FromBytes(170, 120, 90), Shirt: Color.FromBytes(110, 190, 170), Trousers: Color.FromBytes(110, 190, 170), Hair: Color.FromBytes(90, 50, 30), Hat: null, Height: 1f, Girth: 0.92f),
        new(PROFESSOR, false, Skin: Color.FromBytes(240, 200, 170), Shirt: Color.FromBytes(140, 100, 70), Trousers: Color.FromBytes(90, 80, 70), Hair: Color.FromBytes(180, 180, 185), Hat: null, Height: 0.97f, Girth: 1f, Glasses: true, Beard: Color.FromBytes(200, 200, 205)),
        new(ROCKER, true, Skin: Color.FromBytes(235, 200, 175), Shirt: Color.FromBytes(30, 30, 35), Trousers: Color.FromBytes(120, 30, 40), Hair: Color.FromBytes(200, 40, 120), Hat: null, Height: 1.02f, Girth: 0.88f),
        new(GARDENER, true, Skin: Color.FromBytes(95, 65, 50), Shirt: Color.FromBytes(120, 170, 70), Trousers: Color.FromBytes(110, 85, 60), Hair: Color.FromBytes(40, 30, 25), Hat: Color.FromBytes(225, 200, 140), Height: 0.97f, Girth: 1f),
        new(CHEF, false, Skin: Color.FromBytes(250, 215, 190), Shirt: Color.FromBytes(245, 245, 245), Trousers: Color.FromBytes(50, 50, 50), Hair: Color.FromBytes(120, 60, 30), Hat: null, Height: 1.02f, Girth: 1.25f, Beard: Color.FromBytes(120, 60, 30)),
        new(DRIVER, true, Skin: Color.FromBytes(200, 160, 120), Shirt: Color.FromBytes(30, 70, 140), Trousers: Color.FromBytes(30, 30, 40), Hair: Color.FromBytes(60, 35, 20), Hat: null, Height: 1.04f, Girth: 0.95f, Cap: Color.FromBytes(30, 70, 140)),
    ];

    /// <summary>
    /// Null until Controller is first read, and again after the reset callback has run; the next
    /// read then builds a new controller.
    /// </summary>
    private static AnimatorController? s_controller;

    /// <summary>
    /// Runs once, before the first use of a static member other than the constants. Only the
    /// controller needs clearing, because the table of looks is fixed.
    /// </summary>
    static CustomerFigures() => StaticsRegistry.Register(typeof(CustomerFigures), () => s_controller = null);

    /// <summary>The template paths of every figure.</summary>
    public static IEnumerable<string> Paths => s_looks.Select(l => PATH_PREFIX + l.Name);

    public static void Register()
    {
        foreach (var look in s_looks)
        {
            // The loop variable is new on each pass, so every callback keeps its own look.
            Templates.Register(PATH_PREFIX + look.Name, root => Build(root, look));
        }
    }

    /// <summary>One controller for every figure: their parts carry the same names.</summary>
    public static AnimatorController Controller => s_controller ??= BuildController();

    /// <summary>
    /// Builds the tree root &gt; Body &gt; (LegL, LegR, Hips), with Torso, ShoulderL, ShoulderR and
    /// Head below Hips. The clips move only Hips, Head and the two shoulders, so the legs keep
    /// still while the upper body bobs or jumps.
    /// </summary>
    private static void Build(SceneObject root, Look look)
    {
        var body = new SceneObject("Body", root.Transform);
        // Scaling Body sizes everything below it, including the animated hip positions, so the
        // same clips fit every figure. With Height 1.06 the hips rest at 0.9 * 1.06 = 0.954. The
        // shoes lie close to Body's origin, so a taller figure grows upwards from its feet.
        body.Transform.LocalScale = new Vector3(look.Girth, look.Height, look.Girth);
        var hips = new SceneObject("Hips", body.Transform);
        // The same rest height, 0.9, is written in the hip position keys of the first idle and the
        // cheer; change them together or the hips will shift when those clips play.
        hips.Transform.LocalPosition = new Vector3(0, 0.9f, 0);

        foreach (var side in new[] { -1f, 1f })
        {
            var leg = Part(PrimitiveType.CAPSULE, side < 0 ? "LegL" : "LegR", look.Trousers, body.Transform, new Vector3(0.11f * side, 0.45f, 0), new Vector3(0.16f, 0.46f, 0.16f));
            // The shoe is a child of the scaled leg, so its numbers are multiplied by the leg's
            // scale: the length is 1.6 * 0.16 = 0.256, and the centre is 0.95 * 0.46 = 0.437 below
            // the leg's centre, about 0.013 above Body's origin.
            Part(PrimitiveType.BOX, "Shoe", Color.FromBytes(35, 30, 30), leg.Transform, new Vector3(0, -0.95f, 0.25f), new Vector3(1.1f, 0.12f, 1.6f));
        }

        var torso = Part(PrimitiveType.CAPSULE, "Torso", look.Shirt, hips.Transform, new Vector3(0, 0.32f, 0), new Vector3(0.42f, 0.38f, 0.26f));
        if (look.IsFemale)
        {
            // The skirt takes the trouser colour, which the legs keep as well.
            Part(PrimitiveType.CYLINDER, "Skirt", look.Trousers, hips.Transform, new Vector3(0, -0.05f, 0), new Vector3(0.46f, 0.2f, 0.34f));
        }

        _ = torso;
        foreach (var side in new[] { -1f, 1f })
        {
            // An empty, unscaled pivot at the joint: turning it swings arm and hand together, and
            // their sizes are not distorted by a parent's scale. Side -1 gives the left name and a
            // negative x.
            var shoulder = new SceneObject(side < 0 ? "ShoulderL" : "ShoulderR", hips.Transform);
            shoulder.Transform.LocalPosition = new Vector3(0.25f * side, 0.56f, 0);
            Part(PrimitiveType.CAPSULE, "Arm", look.Shirt, shoulder.Transform, new Vector3(0.03f * side, -0.26f, 0), new Vector3(0.12f, 0.3f, 0.12f));
            Part(PrimitiveType.SPHERE, "Hand", look.Skin, shoulder.Transform, new Vector3(0.04f * side, -0.56f, 0), new Vector3(0.11f, 0.11f, 0.11f));
        }

        // Another unscaled pivot, so that face, hair, glasses, beard and headgear all follow the
        // head's rotation.
        var head = new SceneObject("Head", hips.Transform);
        head.Transform.LocalPosition = new Vector3(0, 0.78f, 0);
        Part(PrimitiveType.SPHERE, "Face", look.Skin, head.Transform, new Vector3(0, 0.1f, 0), new Vector3(0.26f, 0.3f, 0.26f));
        foreach (var side in new[] { -1f, 1f })
        {
            Part(PrimitiveType.SPHERE, "Eye", Color.FromBytes(30, 30, 35), head.Transform, new Vector3(0.055f * side, 0.14f, 0.12f), new Vector3(0.04f, 0.045f, 0.02f));
        }

        // The female hair is 0.34 high and centred at 0.14, enclosing the height of the face; the
        // other is 0.16 high and centred at 0.2, covering only the top of the head.
        Part(PrimitiveType.SPHERE, "Hair", look.Hair, head.Transform, new Vector3(0, look.IsFemale ? 0.14f : 0.2f, -0.02f), look.IsFemale ? new Vector3(0.3f, 0.34f, 0.3f) : new Vector3(0.28f, 0.16f, 0.27f));
        if (look.Glasses)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                Part(PrimitiveType.BOX, "Lens", Color.FromBytes(25, 25, 30), head.Transform, new Vector3(0.06f * side, 0.14f, 0.135f), new Vector3(0.085f, 0.06f, 0.015f));
            }

            // The lenses leave a gap of 2 * (0.06 - 0.0425) = 0.035 between them; the bridge is
            // 0.05 wide, so it overlaps both, and sits slightly further forward.
            Part(PrimitiveType.BOX, "GlassesBridge", Color.FromBytes(25, 25, 30), head.Transform, new Vector3(0, 0.15f, 0.137f), new Vector3(0.05f, 0.015f, 0.012f));
        }

        if (look.Beard is { } beard)
        {
            Part(PrimitiveType.SPHERE, "Beard", beard, head.Transform, new Vector3(0, 0.0f, 0.07f), new Vector3(0.22f, 0.16f, 0.15f));
        }

        if (look.Tie is { } tie)
        {
            // Tie and collar hang from the hips, not the head, so they stay on the chest when the
            // head nods.
            Part(PrimitiveType.BOX, "Tie", tie, hips.Transform, new Vector3(0, 0.4f, 0.135f), new Vector3(0.07f, 0.3f, 0.02f));
            Part(PrimitiveType.BOX, "Collar", Color.FromBytes(245, 245, 245), hips.Transform, new Vector3(0, 0.58f, 0.11f), new Vector3(0.2f, 0.06f, 0.04f));
        }

        if (look.Cap is { } cap)
        {
            Part(PrimitiveType.SPHERE, "CapCrown", cap, head.Transform, new Vector3(0, 0.23f, -0.01f), new Vector3(0.29f, 0.14f, 0.29f));
            Part(PrimitiveType.BOX, "CapPeak", cap, head.Transform, new Vector3(0, 0.22f, 0.15f), new Vector3(0.2f, 0.02f, 0.14f));
        }

        if (look.Hat is { } hat)
        {
            Part(PrimitiveType.CYLINDER, "HatBrim", hat, head.Transform, new Vector3(0, 0.25f, 0), new Vector3(0.46f, 0.015f, 0.46f));
            Part(PrimitiveType.CYLINDER, "HatTop", hat, head.Transform, new Vector3(0, 0.33f, 0), new Vector3(0.26f, 0.08f, 0.26f));
        }

        // The components belong on the root: Character looks for the helper on its own object, and
        // the clip paths begin at the root's child Body. Character fetches the helper only when it
        // first needs it, so it can be added before the helper.
        var character = root.AddComponent<Character>();
        character.m_isFemale = look.IsFemale;
        var animator = root.AddComponent<Animator>();
        animator.Controller = Controller;
        var helper = root.AddComponent<AnimatorHelper>();
        helper.SetAnimator(animator);
        // These names must match the states made in BuildController.
        helper.SetStates(Character.s_allStates);
    }

    /// <summary>
    /// Position and scale are local to the parent, so below a scaled parent they are multiplied by
    /// its scale. The part is returned so that others can be attached to it, as the shoe is to the
    /// leg.
    /// </summary>
    private static SceneObject Part(PrimitiveType type, string name, Color colour, Transform parent, Vector3 position, Vector3 scale)
    {
        var part = MeshRenderer.CreatePrimitive(type, name, colour, parent);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        return part;
    }

    private static AnimatorController BuildController()
    {
        // Paths from the animator's object down to the animated parts, spelled with the object
        // names given in Build.
        const string hips = "Body/Hips";
        const string head = hips + "/Head";
        const string left = hips + "/ShoulderL";
        const string right = hips + "/ShoulderR";
        var smooth = KeyInterpolation.SMOOTH;
        // K takes a time in seconds and then x, y, z, which are a position or rotation angles
        // depending on the property the key is used for.
        AnimationKeyframe K(float t, float x, float y, float z) => new(t, new Vector3(x, y, z), smooth);

        // The first and last keys are equal, so the loop has no jump. The arms mirror each other
        // by the sign of z.
        var idle1 = new AnimationClip(Character.ANIM_IDLE_01, 2f, loop: true)
            .With(AnimatedProperty.POSITION, hips, K(0, 0, 0.9f, 0), K(1f, 0, 0.92f, 0), K(2f, 0, 0.9f, 0))
            .With(AnimatedProperty.ROTATION, left, K(0, 0, 0, 4), K(1f, 0, 0, 7), K(2f, 0, 0, 4))
            .With(AnimatedProperty.ROTATION, right, K(0, 0, 0, -4), K(1f, 0, 0, -7), K(2f, 0, 0, -4));
        // The head turns against the hips: -8 and +10 add up to 2, so the face stays nearly
        // forward while the body sways.
        var idle2 = new AnimationClip(Character.ANIM_IDLE_02, 2.4f, loop: true)
            .With(AnimatedProperty.ROTATION, hips, K(0, 0, -8, 2), K(1.2f, 0, 8, -2), K(2.4f, 0, -8, 2))
            .With(AnimatedProperty.ROTATION, head, K(0, 0, 10, 0), K(1.2f, 0, -10, 0), K(2.4f, 0, 10, 0));
        // The talks do not loop; they end after 1.2 s and the transitions below choose what
        // follows. The arms start and end at the 4 degree rest pose of the first idle, which keeps
        // the blend small.
        var talk1 = new AnimationClip(Character.ANIM_TALKING_01, 1.2f)
            .With(AnimatedProperty.ROTATION, head, K(0, 0, 0, 0), K(0.3f, 10, 0, 0), K(0.6f, 0, 0, 0), K(0.9f, 10, 0, 0), K(1.2f, 0, 0, 0))
            .With(AnimatedProperty.ROTATION, right, K(0, 0, 0, -4), K(0.4f, -50, 0, -30), K(0.8f, -40, 0, -20), K(1.2f, 0, 0, -4));
        var talk2 = new AnimationClip(Character.ANIM_TALKING_02, 1.2f)
            .With(AnimatedProperty.ROTATION, head, K(0, 0, 0, 0), K(0.4f, 0, 0, 12), K(0.8f, 0, 0, -8), K(1.2f, 0, 0, 0))
            .With(AnimatedProperty.ROTATION, left, K(0, 0, 0, 4), K(0.4f, -45, 0, 35), K(0.8f, -30, 0, 25), K(1.2f, 0, 0, 4))
            .With(AnimatedProperty.ROTATION, right, K(0, 0, 0, -4), K(0.5f, -20, 0, -15), K(1.2f, 0, 0, -4));
        // Two jumps of 0.18, peaking at 0.25 s and 0.75 s. The hips are down again at 1 s, and the
        // arms drop from 1.2 s on.
        var cheer = new AnimationClip(Character.ANIM_CHEERING, 1.5f)
            .With(AnimatedProperty.POSITION, hips, K(0, 0, 0.9f, 0), K(0.25f, 0, 1.08f, 0), K(0.5f, 0, 0.9f, 0), K(0.75f, 0, 1.08f, 0), K(1f, 0, 0.9f, 0), K(1.5f, 0, 0.9f, 0))
            .With(AnimatedProperty.ROTATION, left, K(0, 0, 0, 4), K(0.2f, 0, 0, 160), K(1.2f, 0, 0, 150), K(1.5f, 0, 0, 4))
            .With(AnimatedProperty.ROTATION, right, K(0, 0, 0, -4), K(0.2f, 0, 0, -160), K(1.2f, 0, 0, -150), K(1.5f, 0, 0, -4));

        // A talk goes on (to the other talk) while "backToTalking" is set; otherwise every one-off settles into an idle.
        AnimatorState OneOff(AnimationClip clip, string onwards, string idle) => new AnimatorState(clip.Name, clip)
            .WithTransition(new AnimatorTransition(onwards, 0.2f, true, 1f, new AnimatorCondition(Character.ANIM_BOOL, AnimatorConditionMode.IF)))
            .WithTransition(new AnimatorTransition(idle, 0.2f, true, 1f, new AnimatorCondition(Character.ANIM_BOOL, AnimatorConditionMode.IF_NOT)));

        // Transitions name their target states, so those names must exist in this layer. With the
        // bool set, a cheer goes to Talking_01, then Talking_02, then Talking_01 and so on until
        // it is cleared; a Talking_02 played without it ends in Idle_02. The idles have no
        // transitions and loop until another state is played.
        var layer = new AnimatorLayer("Base Layer",
            new AnimatorState(idle1.Name, idle1),
            new AnimatorState(idle2.Name, idle2),
            OneOff(talk1, Character.ANIM_TALKING_02, Character.ANIM_IDLE_01),
            OneOff(talk2, Character.ANIM_TALKING_01, Character.ANIM_IDLE_02),
            OneOff(cheer, Character.ANIM_TALKING_01, Character.ANIM_IDLE_01))
        {
            DefaultState = Character.ANIM_IDLE_01,
        };
        return new AnimatorController("Customer", layer).WithParameter(Character.ANIM_BOOL, AnimatorParameterType.BOOL);
    }

    /// <summary>
    /// The optional colours also act as switches: null leaves that part out. Hat has no default, so
    /// each row must state it, even as null.
    /// </summary>
    private sealed record Look(string Name, bool IsFemale, Color Skin, Color Shirt, Color Trousers, Color Hair, Color? Hat, float Height, float Girth,
        bool Glasses = false, Color? Beard = null, Color? Tie = null, Color? Cap = null);
}
