/*
 * Turns a model's proportions, colours and feature list into a tree of scaled primitive shapes,
 * and caches the result by model id. GetModel is the way in: under a lock it makes the material
 * set, wraps Build in a Template, registers that and remembers it. Build computes a few shared
 * measures, lays down body and cabin, hands them to BuildWheels, BuildLights and BuildFeatures,
 * then adds the inspection panels, flaws and mount points. The outline comes last because it
 * collects its targets from the parts already standing under the root. Part creates the visible
 * pieces, and the stages find them later by the names given here.
 */
using System.Numerics;
using Engine;

/// <summary>
/// Builds car models from their <see cref="CarModelData"/>: one template per model id, registered under
/// "Prefabs/Cars/&lt;id&gt;", whose copies share the model's meshes and materials. Every stage takes its cars from
/// here, so a car looks the same and carries the same mount points (<see cref="CarMounts"/>) everywhere.
/// </summary>
public static class CarModelBuilder
{
    /// <summary>
    /// Field initialisers run before the static constructor's body, so s_models already exists when
    /// its Clear is handed over, although it is declared further down.
    /// </summary>
    static CarModelBuilder() => Engine.StaticsRegistry.Register(typeof(CarModelBuilder), s_models.Clear);

    public const string TEMPLATE_PATH = "Prefabs/Cars/";
    public const string HANDWRITING_LAYER = "HandwritingPanel";
    public const int HANDWRITING_LAYER_INDEX = 13;

    /// <summary>
    /// Keyed by model id. It is read and filled under a lock on the dictionary itself, because a
    /// Dictionary does not support reads while another thread writes.
    /// </summary>
    private static readonly Dictionary<string, Template> s_models = [];

    /// <summary>The model's template, built the first time the model id is asked for.</summary>
    public static Template GetModel(CarModelData data)
    {
        lock (s_models)
        {
            // Only the id is compared. A second CarModelData with the same id but other sizes or
            // colours gets the template made from the first one.
            if (!s_models.TryGetValue(data.id, out var template))
            {
                // Made once outside the build callback and captured by it, so however often the
                // template runs Build, the same material objects are used.
                var materials = new Materials(data);
                template = new Template("Car_" + data.id, root => Build(root, data, materials));
                Templates.Register(TEMPLATE_PATH + data.id, template);
                // Stored last: if creating or registering the template throws, the id stays out of
                // the cache and the next request tries again.
                s_models[data.id] = template;
            }

            return template;
        }
    }

    /// <summary>How many models were built so far (each model once, however many cars show it).</summary>
    public static int BuiltModelCount
    {
        get
        {
            lock (s_models)
            {
                return s_models.Count;
            }
        }
    }

    /// <summary>
    /// Positions are in the root's space, with +Z ahead and y 0 on the ground. Parts may be added
    /// in any order as long as they come before the outline step at the end, which looks only at
    /// children that already exist.
    /// </summary>
    private static void Build(SceneObject root, CarModelData d, Materials m)
    {
        // The writing panel is put on a layer by index, so the name is bound to that index before
        // the panel is made. Later builds find the name in place and skip the call.
        if (LayerMask.LayerToName(HANDWRITING_LAYER_INDEX) != HANDWRITING_LAYER)
        {
            LayerMask.SetLayerName(HANDWRITING_LAYER_INDEX, HANDWRITING_LAYER);
        }

        var t = root.Transform;
        // With the default data (4 long, 1.8 wide, 0.6 high, ride height 0.3, cabin 2 by 0.55 with
        // no offset) the measures are: half length 2, half width 0.9, body centre at 0.6, body top
        // at 0.9, cabin width 1.548, cabin centre at 1.175, and cabin front and back at +1 and -1.
        // The examples below use these numbers.
        var halfLength = d.bodyLength / 2f;
        var halfWidth = d.bodyWidth / 2f;
        var bodyCentre = d.rideHeight + d.bodyHeight / 2f;
        var cabinWidth = d.bodyWidth * 0.86f;
        var cabinCentre = new Vector3(0, d.BodyTop + d.cabinHeight / 2f, d.cabinOffset);
        var cabinFront = d.cabinOffset + d.cabinLength / 2f;
        var cabinBack = d.cabinOffset - d.cabinLength / 2f;

        Part(PrimitiveType.BOX, CarMounts.BODY, t, new Vector3(0, bodyCentre, 0), new Vector3(d.bodyWidth, d.bodyHeight, d.bodyLength), m.Body);
        // Both branches create a part named CarMounts.CABIN whose front face lies at cabinFront,
        // so the outline, the writing panel and the camera point need no special case for open
        // cars.
        if (d.Has(CarModelFeature.OPEN_TOP))
        {
            // Only the windscreen stands above the body; the writing panel still sits on its face.
            Part(PrimitiveType.BOX, CarMounts.CABIN, t, new Vector3(0, cabinCentre.Y, cabinFront - 0.04f), new Vector3(cabinWidth, d.cabinHeight, 0.08f), m.Glass);
            Part(PrimitiveType.BOX, "WindscreenFrame", t, new Vector3(0, d.CabinTop, cabinFront - 0.04f), new Vector3(cabinWidth * 1.02f, 0.05f, 0.1f), m.Trim);
            foreach (var side in new[] { -0.45f, 0.45f })
            {
                Part(PrimitiveType.BOX, "Seat", t, new Vector3(side * cabinWidth / 2f * 1.1f, d.BodyTop + 0.2f, d.cabinOffset - 0.1f), new Vector3(cabinWidth * 0.36f, 0.4f, 0.22f), m.Trim);
            }

            // Half its depth ahead of cabinBack and half its height above the body, so it rests on
            // the body with its rear edge in line with the cabin's back.
            Part(PrimitiveType.BOX, "FoldedHood", t, new Vector3(0, d.BodyTop + 0.09f, cabinBack + 0.2f), new Vector3(cabinWidth * 0.95f, 0.18f, 0.4f), m.Trim);
        }
        else
        {
            Part(PrimitiveType.BOX, CarMounts.CABIN, t, cabinCentre, new Vector3(cabinWidth, d.cabinHeight, d.cabinLength), m.Glass);
            // The slab is centred on the cabin's top, so its upper face is at CabinTop + 0.03.
            // Parts mounted on the roof have to start from that height, not from CabinTop.
            Part(PrimitiveType.BOX, "Roof", t, new Vector3(0, d.CabinTop, d.cabinOffset), new Vector3(cabinWidth * 1.02f, 0.06f, d.cabinLength * 0.96f), d.Has(CarModelFeature.TWO_TONE) ? m.Accent : m.Body);
            foreach (var side in new[] { -1f, 1f })
            {
                // A little proud of the glass's front and back faces, so the two never share a plane and fight for depth.
                Part(PrimitiveType.BOX, "Pillar", t, new Vector3(side * cabinWidth / 2f, cabinCentre.Y, cabinFront - 0.045f), new Vector3(0.08f, d.cabinHeight, 0.1f), m.Body);
                Part(PrimitiveType.BOX, "Pillar", t, new Vector3(side * cabinWidth / 2f, cabinCentre.Y, cabinBack + 0.045f), new Vector3(0.08f, d.cabinHeight, 0.1f), m.Body);
            }
        }

        // These three only add children under the root. The outline step below picks up their
        // wheels, bumpers, bed walls and similar parts by name.
        BuildWheels(t, d, m);
        BuildLights(t, d, m, halfLength, halfWidth, bodyCentre);
        BuildFeatures(t, d, m, halfLength, halfWidth, cabinWidth, cabinBack);

        // Inspection points: doors on both sides of the cabin, the bonnet ahead of it, the boot at the back.
        var doorLength = Math.Min(d.cabinLength * 0.55f, 1.2f);
        // Each door is 0.03 thick and centred 0.015 outside the body, so its inner face just
        // touches the side. Its length is 55% of the cabin's, at most 1.2: a cabin of 2 gives 1.1,
        // one of 3 would give 1.65 and is cut to 1.2.
        foreach (var (name, side) in new[] { (CarMounts.DOOR_LEFT, -1f), (CarMounts.DOOR_RIGHT, 1f) })
        {
            Part(PrimitiveType.BOX, name, t, new Vector3(side * (halfWidth + 0.015f), bodyCentre + 0.05f, d.cabinOffset + 0.1f),
                new Vector3(0.03f, d.bodyHeight * 0.8f, doorLength), m.BodyShade);
            // Set behind the door's centre by 0.3 of its length, towards the rear edge, and
            // further out than the door so that it stands proud of it.
            Part(PrimitiveType.BOX, "DoorHandle", t, new Vector3(side * (halfWidth + 0.035f), bodyCentre + 0.15f, d.cabinOffset + 0.1f - doorLength * 0.3f),
                new Vector3(0.03f, 0.05f, 0.15f), m.Trim);
        }

        // Fills the space between cabin and nose: 2 - 1 - 0.05 = 0.95, which the next step places
        // from z 1.02 to 1.97. The floor of 0.3 keeps the length positive when the cabin reaches
        // close to the nose; the panel then runs back under the cabin.
        var bonnetLength = Math.Max(0.3f, halfLength - cabinFront - 0.05f);
        Part(PrimitiveType.BOX, CarMounts.BONNET, t, new Vector3(0, d.BodyTop + 0.01f, halfLength - bonnetLength / 2f - 0.03f),
            new Vector3(d.bodyWidth * 0.9f, 0.02f, bonnetLength), m.BodyShade);
        Part(PrimitiveType.BOX, CarMounts.BOOT, t, new Vector3(0, bodyCentre, -halfLength - 0.015f), new Vector3(d.bodyWidth * 0.8f, d.bodyHeight * 0.7f, 0.03f), m.BodyShade);

        // Created even when the model has no flaws, because CarMounts.REQUIRED lists this parent.
        var flaws = new SceneObject(CarMounts.FLAWS, t);
        foreach (var flaw in d.flaws)
        {
            // Scales the flaw's fractions by the body's half sizes plus 0.02, so that 1 or -1
            // lands just outside the face. Position (1, 0.5, -0.5) becomes x 0.92, y 0.6 + 0.5 *
            // 0.32 = 0.76 and z -1.01. Nothing is clamped, so larger fractions float away from the
            // body.
            var local = new Vector3(flaw.position.X * (halfWidth + 0.02f), bodyCentre + flaw.position.Y * (d.bodyHeight / 2f + 0.02f), flaw.position.Z * (halfLength + 0.02f));
            Part(PrimitiveType.SPHERE, flaw.id, flaws.Transform, local, new Vector3(flaw.size, flaw.size * 0.6f, flaw.size), m.Flaw(flaw.colour));
        }

        // The price is written on the windscreen; the pricing camera sits ahead of it, looking back at it.
        var panelSize = new Vector2(cabinWidth * 0.8f, d.cabinHeight * 0.75f);
        // Stands 0.02 ahead of the cabin's front face, which clears the pillars that reach 0.005
        // beyond it. Its size goes into the scale, so children are placed in fractions of the
        // panel: a marker at 0.5 sits half the panel's width from its centre, here 0.619.
        var panel = Part(PrimitiveType.QUAD, CarMounts.HANDWRITING_PANEL, t, new Vector3(0, cabinCentre.Y, cabinFront + 0.02f),
            new Vector3(panelSize.X, panelSize.Y, 1f), m.Panel);
        panel.Transform.LocalRotation = Mathx.Euler(0, 180, 0);
        panel.Layer = HANDWRITING_LAYER_INDEX;
        foreach (var (name, x, y) in new[]
                 {
                     (CarMounts.HANDWRITING_MARKER_TOP_LEFT, 0.5f, 0.5f), (CarMounts.HANDWRITING_MARKER_TOP_RIGHT, -0.5f, 0.5f),
                     (CarMounts.HANDWRITING_MARKER_BOTTOM_LEFT, 0.5f, -0.5f), (CarMounts.HANDWRITING_MARKER_BOTTOM_RIGHT, -0.5f, -0.5f),
                 })
        {
            // Seen from the front, the panel's left is the car's +X.
            new SceneObject(name, panel.Transform).Transform.LocalPosition = new Vector3(x, y, 0);
        }

        // Only the position is set, 2.2 ahead of the windscreen and slightly above its middle: (0,
        // 1.275, 3.2) for the default car.
        new SceneObject(CarMounts.WINDSHIELD_CAMERA, t).Transform.LocalPosition = new Vector3(0, cabinCentre.Y + 0.1f, cabinFront + 2.2f);
        new SceneObject(CarMounts.SELLING_PANEL, t).Transform.LocalPosition = new Vector3(0, d.CabinTop + 1.1f, 0);

        // The outline traces the car's own shape: its body, cabin, roof, wheels and what stands out of them.
        var outline = new SceneObject(CarMounts.OUTLINE, t).AddComponent<OutlineEffect>();
        // Looks at direct children only, so nested pieces such as wheel hubs stay out, and OfType
        // drops a match that has no renderer. A new part joins the outline only if its name is
        // added to CarMounts.OUTLINED.
        outline.Targets.AddRange(t.Children.Where(c => CarMounts.OUTLINED.Contains(c.SceneObject.Name))
            .Select(c => c.SceneObject.GetComponent<MeshRenderer>()).OfType<MeshRenderer>());
        outline.Enabled = false;
    }

    private static void BuildWheels(Transform t, CarModelData d, Materials m)
    {
        // Puts the tyre's outer face 0.04 outside the body: 0.9 - 0.125 + 0.04 = 0.815 for the
        // centre, plus half the width gives 0.94.
        var x = d.bodyWidth / 2f - d.wheelWidth / 2f + 0.04f;
        foreach (var (side, axle) in new[] { (-1f, 1f), (1f, 1f), (-1f, -1f), (1f, -1f) })
        {
            // The centre is one radius up, so the tyre touches y 0. The scale treats the cylinder
            // as one unit across and two units tall, hence twice the radius but half the width.
            // All four wheels share one name, so a lookup by name cannot tell them apart.
            var wheel = Part(PrimitiveType.CYLINDER, CarMounts.WHEEL, t, new Vector3(side * x, d.wheelRadius, axle * d.wheelbase / 2f),
                new Vector3(d.wheelRadius * 2f, d.wheelWidth / 2f, d.wheelRadius * 2f), m.Tyre);
            // The cylinder stands along Y; a quarter turn about Z lays its axis across the car.
            wheel.Transform.LocalRotation = Mathx.Euler(0, 0, 90);
            // Sized in the wheel's own scaled space: 0.55 of the tyre's diameter, and 1.08 of its
            // width so that the hub shows on both sides instead of being buried in the tyre.
            Part(PrimitiveType.CYLINDER, "Hub", wheel.Transform, Vector3.Zero, new Vector3(0.55f, 1.08f, 0.55f), m.Hub);
        }
    }

    private static void BuildLights(Transform t, CarModelData d, Materials m, float halfLength, float halfWidth, float bodyCentre)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            Part(PrimitiveType.SPHERE, CarMounts.HEADLIGHT, t, new Vector3(side * (halfWidth - 0.3f), bodyCentre + 0.08f, halfLength), new Vector3(0.32f, 0.18f, 0.08f), m.Headlight);
            // Proud of the boot lid beside it, so the two faces never share a plane.
            Part(PrimitiveType.BOX, CarMounts.TAIL_LIGHT, t, new Vector3(side * (halfWidth - 0.18f), bodyCentre + 0.1f, -halfLength - 0.02f), new Vector3(0.28f, 0.12f, 0.04f), m.TailLight);
        }

        var bumper = d.Has(CarModelFeature.CHROME_BUMPERS) ? m.Chrome : m.Trim;
        // Overlaps the body by 0.01 and reaches 0.09 beyond it, so no gap shows between them. The
        // rear bumper mirrors this.
        Part(PrimitiveType.BOX, "FrontBumper", t, new Vector3(0, d.rideHeight + 0.06f, halfLength + 0.04f), new Vector3(d.bodyWidth * 1.02f, 0.14f, 0.1f), bumper);
        Part(PrimitiveType.BOX, "RearBumper", t, new Vector3(0, d.rideHeight + 0.06f, -halfLength - 0.04f), new Vector3(d.bodyWidth * 1.02f, 0.14f, 0.1f), bumper);
        Part(PrimitiveType.BOX, "Grille", t, new Vector3(0, bodyCentre - 0.05f, halfLength + 0.01f), new Vector3(d.bodyWidth * 0.4f, d.bodyHeight * 0.35f, 0.03f), m.Trim);
    }

    private static void BuildFeatures(Transform t, CarModelData d, Materials m, float halfLength, float halfWidth, float cabinWidth, float cabinBack)
    {
        if (d.Has(CarModelFeature.OPEN_BED))
        {
            // The distance from the tail to the cabin's back; cabinBack is negative when it lies
            // behind the centre. With a half length of 2.5 and cabinBack at -0.2 the bed is 2.3
            // long and centred at -1.35, covering -2.5 to -0.2.
            var bedLength = halfLength + cabinBack;
            var bedCentre = -halfLength + bedLength / 2f;
            const float WALL = 0.32f;
            Part(PrimitiveType.BOX, "BedFloor", t, new Vector3(0, d.BodyTop + 0.01f, bedCentre), new Vector3(d.bodyWidth * 0.92f, 0.02f, bedLength * 0.95f), m.Trim);
            foreach (var side in new[] { -1f, 1f })
            {
                // Inset by half its thickness, so the outer face is flush with the body's side.
                Part(PrimitiveType.BOX, "BedWall", t, new Vector3(side * (halfWidth - 0.04f), d.BodyTop + WALL / 2f, bedCentre), new Vector3(0.08f, WALL, bedLength), m.Body);
            }

            Part(PrimitiveType.BOX, "Tailgate", t, new Vector3(0, d.BodyTop + WALL / 2f, -halfLength + 0.04f), new Vector3(d.bodyWidth, WALL, 0.08f), m.Body);
        }

        if (d.Has(CarModelFeature.SPOILER))
        {
            Part(PrimitiveType.BOX, "Spoiler", t, new Vector3(0, d.BodyTop + 0.22f, -halfLength + 0.2f), new Vector3(d.bodyWidth * 0.95f, 0.05f, 0.3f), m.Accent);
            foreach (var side in new[] { -0.6f, 0.6f })
            {
                // Its top is at BodyTop + 0.2 and the spoiler's underside at BodyTop + 0.195, so
                // the two overlap slightly and the blade does not seem to float. Keep this when
                // changing either height.
                Part(PrimitiveType.BOX, "SpoilerStand", t, new Vector3(side * halfWidth, d.BodyTop + 0.1f, -halfLength + 0.2f), new Vector3(0.05f, 0.2f, 0.1f), m.Trim);
            }
        }

        if (d.Has(CarModelFeature.ROOF_RACK))
        {
            foreach (var side in new[] { -1f, 1f })
            {
                Part(PrimitiveType.BOX, "RoofRail", t, new Vector3(side * cabinWidth * 0.42f, d.CabinTop + 0.08f, d.cabinOffset), new Vector3(0.05f, 0.05f, d.cabinLength * 0.85f), m.Trim);
            }

            Part(PrimitiveType.BOX, "RoofBox", t, new Vector3(0, d.CabinTop + 0.2f, d.cabinOffset - 0.1f), new Vector3(cabinWidth * 0.6f, 0.2f, d.cabinLength * 0.6f), m.Accent);
        }

        if (d.Has(CarModelFeature.RACING_STRIPE))
        {
            // Its top is 0.025 above the body and the bonnet panel's is 0.02, so the stripe stays
            // visible over the bonnet.
            Part(PrimitiveType.BOX, "Stripe", t, new Vector3(0, d.BodyTop + 0.015f, halfLength / 2f + d.cabinLength / 4f), new Vector3(0.35f, 0.02f, halfLength - d.cabinLength / 2f + 0.3f), m.Accent);
            Part(PrimitiveType.BOX, "Stripe", t, new Vector3(0, d.CabinTop + 0.04f, d.cabinOffset), new Vector3(0.35f, 0.02f, d.cabinLength * 0.9f), m.Accent);
        }

        if (d.Has(CarModelFeature.BULL_BAR))
        {
            Part(PrimitiveType.BOX, "BullBar", t, new Vector3(0, d.rideHeight + d.bodyHeight * 0.45f, halfLength + 0.2f), new Vector3(d.bodyWidth * 0.8f, 0.07f, 0.07f), m.Chrome);
            foreach (var side in new[] { -1f, 1f })
            {
                // Posts and bar overlap in depth (0.135 to 0.205 and 0.165 to 0.235 ahead of the
                // nose), which makes them read as one frame.
                Part(PrimitiveType.BOX, "BullBarPost", t, new Vector3(side * d.bodyWidth * 0.3f, d.rideHeight + d.bodyHeight * 0.3f, halfLength + 0.17f), new Vector3(0.07f, d.bodyHeight * 0.7f, 0.07f), m.Chrome);
            }
        }

        if (d.Has(CarModelFeature.SPARE_WHEEL))
        {
            var spare = Part(PrimitiveType.CYLINDER, "SpareWheel", t, new Vector3(0, d.rideHeight + d.bodyHeight * 0.55f, -halfLength - 0.14f),
                new Vector3(d.wheelRadius * 1.9f, 0.22f, d.wheelRadius * 1.9f), m.Tyre);
            // Turned about X, not Z as the road wheels are, so the axle points along the car and
            // the wheel lies flat against the tail.
            spare.Transform.LocalRotation = Mathx.Euler(90, 0, 0);
            var cover = Part(PrimitiveType.CYLINDER, "SpareWheelCover", t, new Vector3(0, d.rideHeight + d.bodyHeight * 0.55f, -halfLength - 0.26f),
                new Vector3(d.wheelRadius * 1.2f, 0.02f, d.wheelRadius * 1.2f), m.Accent);
            cover.Transform.LocalRotation = Mathx.Euler(90, 0, 0);
        }

        if (d.Has(CarModelFeature.BONNET_SCOOP))
        {
            var cabinFront = d.cabinOffset + d.cabinLength / 2f;
            // Centred halfway between cabin front and nose (z 1.5 by default). Its bottom is 0.01
            // above the body, below the bonnet panel's top at 0.02, so it looks set into the
            // bonnet.
            Part(PrimitiveType.BOX, "BonnetScoop", t, new Vector3(0, d.BodyTop + 0.08f, (halfLength + cabinFront) / 2f), new Vector3(d.bodyWidth * 0.3f, 0.14f, 0.7f), m.Accent);
            // Its bottom clear of the engine bay's top face under the open bonnet, so the two never fight for depth.
            Part(PrimitiveType.BOX, "ScoopMouth", t, new Vector3(0, d.BodyTop + 0.095f, (halfLength + cabinFront) / 2f + 0.36f), new Vector3(d.bodyWidth * 0.24f, 0.08f, 0.02f), m.Tyre);
        }

        if (d.Has(CarModelFeature.ROOF_LADDER))
        {
            foreach (var side in new[] { -1f, 1f })
            {
                Part(PrimitiveType.BOX, "LadderRail", t, new Vector3(side * 0.22f, d.CabinTop + 0.12f, d.cabinOffset), new Vector3(0.05f, 0.05f, d.cabinLength * 0.95f), m.Chrome);
            }

            for (var i = 0; i < 7; i++)
            {
                // The seven rungs run evenly from -0.42 to +0.42 of the cabin's length, since 6 *
                // 0.14 = 0.84. Changing the count means changing the step too, or the ladder is no
                // longer centred.
                Part(PrimitiveType.BOX, "LadderRung", t, new Vector3(0, d.CabinTop + 0.12f, d.cabinOffset - d.cabinLength * 0.42f + i * d.cabinLength * 0.14f), new Vector3(0.44f, 0.03f, 0.04f), m.Chrome);
            }

            Part(PrimitiveType.BOX, "RoofFrame", t, new Vector3(0, d.CabinTop + 0.05f, d.cabinOffset), new Vector3(cabinWidth * 0.9f, 0.04f, d.cabinLength * 0.9f), m.Trim);
        }

        if (d.Has(CarModelFeature.SPY_GUNS))
        {
            // Folded into the bonnet until the dialogue shows them.
            var guns = new SceneObject(Spycar.GUNS_NAME, t);
            // Both barrels hang under this one object, so moving or hiding it affects the pair
            // together.
            guns.Transform.LocalPosition = new Vector3(0, d.BodyTop - 0.1f, halfLength - 0.4f);
            foreach (var side in new[] { -0.35f, 0.35f })
            {
                var barrel = Part(PrimitiveType.CYLINDER, "Barrel", guns.Transform, new Vector3(side, 0.12f, 0.2f), new Vector3(0.1f, 0.35f, 0.1f), m.Trim);
                barrel.Transform.LocalRotation = Mathx.Euler(90, 0, 0);
            }

            // Added once the guns child exists under Spycar.GUNS_NAME, so that a lookup by that
            // name can succeed from the start.
            t.SceneObject.AddComponent<Spycar>();
        }
    }

    /// <summary>
    /// Position and size are in the parent's space, so under a scaled parent they act as fractions
    /// of it. The object gets a renderer and nothing else; no collider is added here.
    /// </summary>
    private static SceneObject Part(PrimitiveType type, string name, Transform parent, Vector3 localPosition, Vector3 size, Material material)
    {
        var o = new SceneObject(name, parent);
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMeshes.Get(type);
        renderer.Material = material;
        o.Transform.LocalPosition = localPosition;
        o.Transform.LocalScale = size;
        return o;
    }

    /// <summary>One set of materials per model, shared by every copy of it.</summary>
    private sealed class Materials(CarModelData d)
    {
        /// <summary>
        /// One material per distinct flaw colour, filled on demand, so flaws of equal colour share
        /// a material.
        /// </summary>
        private readonly Dictionary<Color, Material> m_flaws = [];

        public Material Body { get; } = new(d.bodyColour, name: "Body");
        /// <summary>
        /// The body colour moved 12% towards black, which lets doors, bonnet and boot stand out
        /// from the body they lie against.
        /// </summary>
        public Material BodyShade { get; } = new(Color.Lerp(d.bodyColour, Color.BLACK, 0.12f), name: "BodyShade");
        public Material Glass { get; } = new(d.glassColour, name: "Glass");
        public Material Trim { get; } = new(d.trimColour, name: "Trim");
        public Material Accent { get; } = new(d.accentColour, name: "Accent");
        /// <summary>
        /// This and the hub, chrome and lamp colours are fixed; the other materials take theirs
        /// from the model's data.
        /// </summary>
        public Material Tyre { get; } = new(Color.FromBytes(28, 28, 30), name: "Tyre");
        public Material Hub { get; } = new(Color.FromBytes(190, 190, 196), name: "Hub");
        public Material Chrome { get; } = new(Color.FromBytes(215, 220, 228), name: "Chrome");
        public Material Headlight { get; } = new(Color.FromBytes(255, 246, 200), name: "Headlight") { Unlit = true };
        public Material TailLight { get; } = new(Color.FromBytes(200, 30, 30), name: "TailLight") { Unlit = true };
        public Material Panel { get; } = new(d.glassColour.WithAlpha(0.9f), name: "HandwritingPanel");

        public Material Flaw(Color colour)
        {
            if (!m_flaws.TryGetValue(colour, out var material))
            {
                material = new Material(colour, name: "Flaw");
                m_flaws[colour] = material;
            }

            return material;
        }
    }
}
