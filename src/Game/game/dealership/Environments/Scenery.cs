/*
 * Builds simple props under a parent transform, with positions local to that parent. Box, Tree and
 * Palm all go through Shape, which creates one coloured primitive and places it; ParkedCar
 * instantiates a car's model instead. Nothing is kept between calls, so the caller holds the
 * returned root object.
 */
using System.Numerics;
using Engine;

/// <summary>Small builders of scenery from the built-in meshes, shared by the environment and its themes.</summary>
public static class Scenery
{
    /// <summary>Shows the object's colour as it is, whatever the light (lamps, beacons, glowing signs).</summary>
    public static SceneObject Unlit(SceneObject o)
    {
        // Needs a MeshRenderer on the object itself, so pass a Box or Shape result, not the bare
        // root that Tree or Palm returns.
        o.GetComponent<MeshRenderer>()!.Material.Unlit = true;
        return o;
    }

    public static SceneObject Box(string name, Transform? parent, Vector3 position, Vector3 size, Color colour) =>
        Shape(PrimitiveType.BOX, name, parent, position, size, colour);

    public static SceneObject Shape(PrimitiveType type, string name, Transform? parent, Vector3 position, Vector3 size, Color colour)
    {
        var o = MeshRenderer.CreatePrimitive(type, name, colour, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = size;
        return o;
    }

    public static SceneObject Tree(Transform parent, Vector3 position, float height, Color leaves)
    {
        var tree = new SceneObject("Tree", parent);
        tree.Transform.LocalPosition = position;
        // Centre height and y scale are equal, so a cylinder two units tall at scale 1 stands on
        // the ground and reaches 0.6 of the height, inside the crown.
        Shape(PrimitiveType.CYLINDER, "Trunk", tree.Transform, new Vector3(0, height * 0.3f, 0), new Vector3(0.25f, height * 0.3f, 0.25f), Color.FromBytes(110, 75, 45));
        Shape(PrimitiveType.SPHERE, "Crown", tree.Transform, new Vector3(0, height * 0.75f, 0), new Vector3(height * 0.55f, height * 0.6f, height * 0.55f), leaves);
        return tree;
    }

    public static SceneObject Palm(Transform parent, Vector3 position, float height)
    {
        var palm = new SceneObject("Palm", parent);
        palm.Transform.LocalPosition = position;
        var trunk = Shape(PrimitiveType.CYLINDER, "Trunk", palm.Transform, new Vector3(0, height / 2f, 0), new Vector3(0.22f, height / 2f, 0.22f), Color.FromBytes(150, 115, 70));
        trunk.Transform.LocalRotation = Mathx.Euler(0, 0, 6);
        for (var i = 0; i < 5; i++)
        {
            var leaf = Box("Leaf", palm.Transform, new Vector3(0, height, 0), new Vector3(0.35f, 0.06f, 1.9f), Color.FromBytes(60, 150, 70));
            // Five leaves at 72-degree steps close the full circle.
            leaf.Transform.LocalRotation = Mathx.Euler(18, i * 72, 0);
            // Uses the rotation set just above, so the order matters: each leaf slides 0.8 outward
            // along its own tilted length.
            leaf.Transform.LocalPosition += Vector3.Transform(new Vector3(0, -0.2f, 0.8f), leaf.Transform.LocalRotation);
        }

        return palm;
    }

    /// <summary>A parked car of a car model, for the scenery.</summary>
    public static SceneObject? ParkedCar(CarData? car, Transform parent, Vector3 position, float heading)
    {
        // No car or no model gives null, which callers must handle.
        if (car?.model == null)
        {
            return null;
        }

        var o = car.model.Instantiate(parent);
        o.Name = "Parked_" + car.carName;
        o.Transform.LocalPosition = position;
        o.Transform.LocalRotation = Mathx.Euler(0, heading, 0);
        return o;
    }
}
