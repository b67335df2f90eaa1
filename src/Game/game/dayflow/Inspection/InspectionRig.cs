using System.Numerics;
using Engine;

/// <summary>
/// Makes a car model inspectable at the start of a trip: the doors, the bonnet and the boot of its mount points
/// swing on hinges as <see cref="InspectionPoint"/>s (the doors as a pair looking into one cabin), each with an
/// icon, a camera looking in and what shows inside while it is open; every flaw becomes an
/// <see cref="InspectionItem"/> with a tick, the outside ones with a pointer icon, the inside ones moved under the
/// part they sit in. A model already fitted is left as it is.
/// </summary>
public static class InspectionRig
{
    public const float DOOR_OPEN_ANGLE = 70f;
    public const float BONNET_OPEN_ANGLE = -65f;
    // The lid hangs from its top edge on the car's back: it swings out and up, past level, away from the body.
    public const float BOOT_OPEN_ANGLE = 105f;
    public const float ICON_SIZE = 0.22f;
    public const string DOOR_HANDLE = "DoorHandle";

    /// <summary>The name of the point made from a mount: this prefix and the mount's name.</summary>
    public const string POINT_PREFIX = "Point_";

    /// <summary>The point each mount becomes, and where its camera looks in from (car space, metres).</summary>
    private static readonly (string Mount, InspectionPoint.PointType Type)[] s_points =
    [
        (CarMounts.DOOR_LEFT, InspectionPoint.PointType.DOOR),
        (CarMounts.DOOR_RIGHT, InspectionPoint.PointType.DOOR),
        (CarMounts.BONNET, InspectionPoint.PointType.BONNET),
        (CarMounts.BOOT, InspectionPoint.PointType.TRUNK),
    ];

    private static readonly Color s_icon = Color.FromBytes(255, 206, 60);
    private static readonly Color s_tick = Color.FromBytes(70, 210, 110);
    private static readonly Color s_interior = Color.FromBytes(34, 34, 38);
    private static readonly Color s_engine = Color.FromBytes(120, 124, 132);
    private static readonly Color s_seat = Color.FromBytes(120, 74, 52);

    /// <summary>The layer of the parts that open, named on first use (the engine's names start over with each engine).</summary>
    public static int PointLayer
    {
        get
        {
            if (LayerMask.LayerToName(Layers.INSPECTION_POINT_LAYER) != Layers.INSPECTION_POINT)
            {
                LayerMask.SetLayerName(Layers.INSPECTION_POINT_LAYER, Layers.INSPECTION_POINT);
            }

            return Layers.INSPECTION_POINT_LAYER;
        }
    }

    /// <summary>The inspection points of the model (made now when it has none); empty when it has no part to open.</summary>
    public static List<InspectionPoint> Equip(SceneObject model, CarData? car)
    {
        var existing = model.GetComponentsInChildren<InspectionPoint>(includeInactive: true);
        if (existing.Count > 0)
        {
            return existing;
        }

        var d = car?.modelData ?? new CarModelData();
        var points = new Dictionary<string, InspectionPoint>();
        var layer = PointLayer;
        foreach (var (mount, type) in s_points)
        {
            var part = model.Transform.Find(mount);
            if (part == null)
            {
                continue;
            }

            points[mount] = BuildPoint(model.Transform, part, mount, type, d, layer);
        }

        if (points.TryGetValue(CarMounts.DOOR_LEFT, out var left) && points.TryGetValue(CarMounts.DOOR_RIGHT, out var right))
        {
            left.m_otherDoor = right;
            right.m_otherDoor = left;
        }

        BuildItems(model.Transform, d, points);
        foreach (var point in points.Values)
        {
            point.SceneObject.SetActive(true);
        }

        return [.. points.Values];
    }

    /// <summary>
    /// The part that opens at the given mount ("Bonnet") of a car fitted for the trip under way, the object a tap must
    /// reach to open it; null when no fitted car has that part.
    /// </summary>
    public static Transform? FindPart(string mount) =>
        GameEngine.Current?.FindObjectsOfType<InspectionPoint>()
            .Where(p => p.IsActiveAndEnabled && p.Name == POINT_PREFIX + mount)
            .Select(p => p.m_pivots.FirstOrDefault().pivot?.Find(mount))
            .FirstOrDefault(part => part != null);

    private static InspectionPoint BuildPoint(Transform car, Transform part, string mount, InspectionPoint.PointType type, CarModelData d, int layer)
    {
        var halfLength = d.bodyLength / 2f;
        var halfWidth = d.bodyWidth / 2f;
        var bodyCentre = d.rideHeight + d.bodyHeight / 2f;
        var scale = part.LocalScale;
        var centre = part.LocalPosition;

        // The point is inactive while it is fitted, so it wakes knowing its parts.
        var holder = new SceneObject(POINT_PREFIX + mount, car);
        holder.SetActive(false);
        var hinge = type switch
        {
            InspectionPoint.PointType.DOOR => centre + new Vector3(0, 0, scale.Z / 2f),
            InspectionPoint.PointType.BONNET => centre - new Vector3(0, 0, scale.Z / 2f),
            _ => centre + new Vector3(0, scale.Y / 2f, 0),
        };
        var pivot = new SceneObject(mount + "Hinge", holder.Transform).Transform;
        pivot.LocalPosition = hinge;
        part.SetParent(pivot, worldPositionStays: true);
        part.SceneObject.Layer = layer;
        if (type == InspectionPoint.PointType.DOOR)
        {
            // The door's handle swings with it instead of floating over the opening.
            var handle = car.Children.FirstOrDefault(c => c.Name == DOOR_HANDLE && MathF.Sign(c.LocalPosition.X) == MathF.Sign(centre.X));
            handle?.SetParent(pivot, worldPositionStays: true);
        }
        part.SceneObject.AddComponent(new BoxCollider());
        var side = MathF.Sign(centre.X);
        var open = type switch
        {
            InspectionPoint.PointType.DOOR => new Vector3(0, side < 0 ? DOOR_OPEN_ANGLE : -DOOR_OPEN_ANGLE, 0),
            InspectionPoint.PointType.BONNET => new Vector3(BONNET_OPEN_ANGLE, 0, 0),
            _ => new Vector3(BOOT_OPEN_ANGLE, 0, 0),
        };

        var interior = new SceneObject(mount + "Interior", holder.Transform);
        Vector3 eye, look;
        switch (type)
        {
            case InspectionPoint.PointType.DOOR:
                // Just off the body's side (inside the closed door), never in its plane, so the two do not fight for depth.
                Part(PrimitiveType.BOX, "Opening", interior.Transform, centre - new Vector3(side * (scale.X / 2f - 0.008f), 0, 0), new Vector3(0.008f, scale.Y * 0.95f, scale.Z * 0.95f), s_interior);
                Part(PrimitiveType.BOX, "Seat", interior.Transform, new Vector3(side * (halfWidth - 0.3f), d.BodyTop + 0.05f, centre.Z - 0.1f), new Vector3(0.5f, 0.25f, 0.55f), s_seat);
                // From behind the door's swing: the open door shows at the side of the view, the cabin through the opening.
                eye = new Vector3(side * (halfWidth + 2.2f), d.BodyTop + 0.9f, centre.Z - 1.5f);
                look = new Vector3(side * halfWidth * 0.3f, d.BodyTop - 0.05f, centre.Z + 0.35f);
                break;
            case InspectionPoint.PointType.BONNET:
                Part(PrimitiveType.BOX, "EngineBay", interior.Transform, centre - new Vector3(0, 0.005f, 0), new Vector3(scale.X * 0.95f, 0.012f, scale.Z * 0.95f), s_interior);
                // The engine sits to the left of the bay, leaving the right of it clear to look at.
                Part(PrimitiveType.BOX, "Engine", interior.Transform, centre + new Vector3(-scale.X * 0.24f, 0.06f, 0), new Vector3(scale.X * 0.32f, 0.12f, scale.Z * 0.45f), s_engine);
                eye = new Vector3(0, d.BodyTop + 1.9f, halfLength + 1.4f);
                look = centre;
                break;
            default:
                Part(PrimitiveType.BOX, "BootSpace", interior.Transform, centre + new Vector3(0, 0, 0.005f), new Vector3(scale.X * 0.95f, scale.Y * 0.95f, 0.012f), s_interior);
                // Under the open lid, so the view shows its underside over the boot instead of going over it.
                eye = new Vector3(0, bodyCentre, -halfLength - 2.4f);
                look = centre + new Vector3(0, scale.Y * 0.35f, 0);
                break;
        }

        var target = new SceneObject(mount + "Camera", holder.Transform);
        target.Transform.LocalPosition = eye;
        target.Transform.LocalRotation = Mathx.LookRotation(look - eye);
        var centreOfLook = new SceneObject(mount + "LookCentre", holder.Transform).Transform;
        centreOfLook.LocalPosition = look;
        var zoomed = (InspectionZoomedInCamera)target.AddComponent(new InspectionZoomedInCamera { m_rotateAroundPoint = centreOfLook });

        var icon = Part(PrimitiveType.SPHERE, mount + "Icon", holder.Transform, IconPosition(type, centre, scale, side), new Vector3(ICON_SIZE, ICON_SIZE, ICON_SIZE), s_icon);
        return (InspectionPoint)holder.AddComponent(new InspectionPoint
        {
            m_zoomedInCamera = zoomed,
            m_pivots = [new InspectionPoint.Pivot(pivot, open)],
            m_icon = icon,
            m_pointType = type,
            m_interior = interior,
        });
    }

    private static Vector3 IconPosition(InspectionPoint.PointType type, Vector3 centre, Vector3 scale, float side) => type switch
    {
        InspectionPoint.PointType.DOOR => centre + new Vector3(side * 0.12f, 0.05f, 0),
        InspectionPoint.PointType.BONNET => centre + new Vector3(0, 0.12f, 0),
        _ => centre + new Vector3(0, 0, -0.12f),
    };

    private static void BuildItems(Transform car, CarModelData d, Dictionary<string, InspectionPoint> points)
    {
        var flaws = car.Find(CarMounts.FLAWS);
        if (flaws == null)
        {
            return;
        }

        foreach (var flaw in d.flaws)
        {
            var mark = flaws.Find(flaw.id);
            if (mark == null || mark.SceneObject.GetComponent<InspectionItem>() != null)
            {
                continue;
            }

            var world = mark.Position;
            var inside = flaw.inside != null && points.TryGetValue(flaw.inside, out var point) ? point : null;
            if (inside != null)
            {
                mark.SetParent(inside.Transform, worldPositionStays: true);
            }

            var parent = mark.Parent!;
            mark.SceneObject.AddComponent(new SphereCollider { Radius = 0.75f });
            var tick = Part(PrimitiveType.SPHERE, flaw.id + "Tick", parent, parent.InverseTransformPoint(world + new Vector3(0, flaw.size * 0.6f + 0.08f, 0)),
                new Vector3(0.14f, 0.14f, 0.14f), s_tick);
            SceneObject? pointer = null;
            if (inside == null)
            {
                pointer = Part(PrimitiveType.SPHERE, flaw.id + "Pointer", parent, parent.InverseTransformPoint(world + new Vector3(0, flaw.size * 0.6f + 0.3f, 0)),
                    new Vector3(0.12f, 0.12f, 0.12f), s_icon);
            }

            mark.SceneObject.AddComponent(new InspectionItem { m_needsToBeZoomedIn = inside != null, m_tick = tick, m_pointerIcon = pointer });
        }
    }

    private static SceneObject Part(PrimitiveType type, string name, Transform parent, Vector3 localPosition, Vector3 size, Color colour)
    {
        var o = new SceneObject(name, parent);
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMeshes.Get(type);
        renderer.Material = new Material(colour, name: name) { Unlit = type == PrimitiveType.SPHERE };
        o.Transform.LocalPosition = localPosition;
        o.Transform.LocalScale = size;
        return o;
    }
}
