/*
 * Tests StaticBatching.Combine, which merges plain meshes below a root into shared batch objects
 * and returns how many it merged. Each test builds a small scenery tree, combines it once and
 * examines the result: the rendered picture and the number of drawn renderers, the normals of the
 * merged mesh, or the size of the batches. Batch objects are recognised by
 * StaticBatching.BATCH_NAME.
 */
using System.Numerics;
using Engine;
using Engine.Tests.Support;

namespace Engine.Tests;

/// <summary>
/// Merged scenery looks as it did (the same picture from a camera), with fewer meshes drawn; objects that may
/// move or change, see-through ones and hidden ones are left alone.
/// </summary>
public sealed class StaticBatchingTests : IDisposable
{
    private readonly EngineFixture m_fx = new();

    public void Dispose() => m_fx.Dispose();

    /// <summary>
    /// Does nothing itself. An extra component on an object is enough to keep Combine from merging
    /// it and its children.
    /// </summary>
    private sealed class Spinner : Component
    {
    }

    /// <summary>
    /// The pose is local to the parent, so a box inside a stretched group is distorted with it. The
    /// fixed pitch of 0.3 radians tilts even boxes without yaw, so errors in merged positions or
    /// normals show up.
    /// </summary>
    private static SceneObject Box(string name, Transform parent, Vector3 position, Vector3 size, Color colour, float yaw = 0)
    {
        var o = MeshRenderer.CreatePrimitive(PrimitiveType.BOX, name, colour, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = size;
        o.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(yaw, 0.3f, 0);
        return o;
    }

    [Fact]
    public void Combine_DrawsTheSamePicture_WithOneMeshPerLook_AndLeavesMovingSeeThroughAndHiddenOnesAlone()
    {
        var target = new RenderTexture(96, 96, "view");
        var cameraObject = new SceneObject("cam");
        cameraObject.Transform.Position = new Vector3(0, 4, -9);
        cameraObject.Transform.LookAt(new Vector3(0, 0.5f, 0));
        var camera = cameraObject.AddComponent<Camera>();
        camera.TargetTexture = target;
        // Each frame starts from plain white, so the second picture cannot contain leftovers of
        // the first.
        camera.ClearFlags = CameraClearFlags.SOLID_COLOR;
        camera.BackgroundColor = Color.WHITE;

        // A root placed and turned in the world, with a stretched and turned group inside it.
        var root = new SceneObject("Scenery");
        root.Transform.Position = new Vector3(1, 0, 2);
        root.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0, 0);
        var group = new SceneObject("Group", root.Transform);
        group.Transform.LocalPosition = new Vector3(-2, 0.5f, 0);
        // Uneven scale above turned children makes boxes slanted, a shape that position, rotation
        // and scale alone cannot describe. Merging has to carry the full matrix into the vertices.
        group.Transform.LocalScale = new Vector3(1.5f, 0.5f, 2f);
        group.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(-0.4f, 0, 0.2f);
        var red = Color.FromBytes(200, 40, 40);
        var blue = Color.FromBytes(40, 60, 200);
        Box("RedA", root.Transform, new Vector3(0, 0, 0), new Vector3(1, 1, 1), red);
        Box("RedB", group.Transform, new Vector3(1, 0, 1), new Vector3(0.8f, 2, 0.6f), red, 0.7f);
        Box("RedC", root.Transform, new Vector3(2, 0.2f, -1), new Vector3(0.5f, 0.5f, 3), red);
        Box("BlueA", root.Transform, new Vector3(-1, 1.5f, 1), new Vector3(1, 0.3f, 1), blue);
        Box("BlueB", group.Transform, new Vector3(0, 1, -1), new Vector3(1, 1, 1), blue, 1.1f);
        // Has the same red as the merged boxes, so only the Spinner added next can be the reason
        // it is left out.
        var moving = Box("Moving", root.Transform, new Vector3(0, 2, 0), new Vector3(0.5f, 0.5f, 0.5f), red);
        moving.AddComponent<Spinner>();
        // A plain part of something that may move stays with it.
        Box("Arm", moving.Transform, new Vector3(1, 0, 0), new Vector3(1, 0.2f, 0.2f), red);
        Box("Glass", root.Transform, new Vector3(1, 1, 0), new Vector3(1, 1, 0.1f), red.WithAlpha(0.5f));
        Box("Hidden", root.Transform, new Vector3(0, 0, -2), new Vector3(2, 2, 2), red).SetActive(false);

        m_fx.Step();
        var before = target.ReadPixels().Pixels;
        // Counts 8: three red and two blue boxes, the moving box, its arm and the glass. It must
        // be taken before Combine changes the renderers.
        var drawnBefore = CountDrawn();

        // The result counts the merged sources, RedA to RedC and BlueA and BlueB, not the batches
        // made from them.
        Assert.Equal(5, StaticBatching.Combine(root));
        m_fx.Step();

        // Pixels must match exactly, without a tolerance, so a slightly shifted edge or a changed
        // shade fails.
        Assert.Equal(before, target.ReadPixels().Pixels);
        // Two merged looks, the moving box and its arm, the glass; the hidden box still draws nothing.
        Assert.Equal(8, drawnBefore);
        // Five sources go and two batches come: 8 - 5 + 2 = 5.
        Assert.Equal(5, CountDrawn());
        Assert.Equal(2, root.GetComponentsInChildren<MeshRenderer>().Count(r => r.SceneObject.Name == StaticBatching.BATCH_NAME));
        Assert.False(root.Transform.Find("Hidden")!.SceneObject.ActiveSelf);
        Assert.True(root.Transform.Find("Moving")!.SceneObject.GetComponent<MeshRenderer>()!.Visible);
        Assert.True(root.Transform.Find("Moving/Arm")!.SceneObject.GetComponent<MeshRenderer>()!.Visible);
    }

    [Fact]
    public void MergedNormals_StandSquareToTheirFaces_UnderStretchingAndTurning()
    {
        var root = new SceneObject("Scenery");
        var group = new SceneObject("Group", root.Transform);
        // Under uneven scale, normals moved like positions would lean away from their faces; they
        // need the inverse transpose of the matrix and renormalising.
        group.Transform.LocalScale = new Vector3(3, 0.4f, 1.7f);
        group.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0.2f, -0.3f);
        Box("A", group.Transform, Vector3.Zero, new Vector3(1, 2, 0.5f), Color.RED, 0.8f);
        // The same colour as box A, so both end up in one batch and the lookup by name below finds
        // the mesh holding all the triangles.
        Box("B", root.Transform, Vector3.One, new Vector3(2, 1, 1), Color.RED);

        StaticBatching.Combine(root);

        var mesh = root.Transform.Find(StaticBatching.BATCH_NAME)!.SceneObject.GetComponent<MeshRenderer>()!.Mesh!;
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = (mesh.Vertices[mesh.Indices[t]], mesh.Vertices[mesh.Indices[t + 1]], mesh.Vertices[mesh.Indices[t + 2]]);
            // The cross product of two edges is perpendicular to the triangle as it was actually
            // merged, so it serves as a reference that does not depend on the stored normals.
            var face = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            foreach (var i in mesh.Indices.AsSpan(t, 3))
            {
                // A dot product of 1 between unit vectors means they are parallel. Abs accepts
                // either winding, so this checks the angle and not which way the normal points.
                Assert.Equal(1f, MathF.Abs(Vector3.Dot(face, mesh.Normals[i])), 3);
            }
        }
    }

    [Fact]
    public void ALargeGroup_IsSplitIntoMeshesTheRendererCanIndex_AndNothingIsLost()
    {
        var root = new SceneObject("Scenery");
        for (var i = 0; i < 40; i++)
        {
            // The balls share one shape and colour, so they would form a single batch if size were
            // no limit; more than one batch can only come from the split.
            var ball = MeshRenderer.CreatePrimitive(PrimitiveType.SPHERE, "Ball", Color.GREEN, root.Transform);
            ball.Transform.LocalPosition = new Vector3(i, 0, 0);
        }

        var sphere = PrimitiveMeshes.Get(PrimitiveType.SPHERE);
        Assert.Equal(40, StaticBatching.Combine(root));

        var batches = root.GetComponentsInChildren<MeshRenderer>().Where(r => r.SceneObject.Name == StaticBatching.BATCH_NAME).Select(r => r.Mesh!).ToList();
        Assert.True(batches.Count > 1);
        // The limit applies to vertices per batch, 65535 at most, and the lower bound of 1 rules
        // out empty batches.
        Assert.All(batches, m => Assert.InRange(m.Vertices.Length, 1, ushort.MaxValue));
        // Equal triangle totals show that no ball was dropped or merged twice at a split.
        Assert.Equal(40 * sphere.TriangleCount, batches.Sum(m => m.TriangleCount));
    }

    /// <summary>
    /// Counts renderers by their state instead of reading the draw list. Both conditions matter:
    /// the hidden box has an inactive object, while a renderer can also be switched off through
    /// Visible alone.
    /// </summary>
    private int CountDrawn() => m_fx.Engine.FindObjectsOfType<MeshRenderer>().Count(r => r.Visible && r.IsActiveAndEnabled);
}
