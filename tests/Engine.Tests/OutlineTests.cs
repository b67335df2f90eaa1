/*
 * Checks the outline effect at two levels: the draw commands a frame produces, and the hull
 * geometry those commands use. The first test builds a small car from primitives, steps the
 * fixture and reads LastFrame after each change, so a Step must come between a change and its
 * check. The second calls OutlineHull directly, without a scene, to check its shared arrays,
 * smoothed normals and caching.
 */
using System.Numerics;
using Engine;
using Engine.Tests.Support;

namespace Engine.Tests;

/// <summary>The outline effect: which parts it traces, where its commands fall in a camera's pass, and its hulls.</summary>
public sealed class OutlineTests : IDisposable
{
    private readonly EngineFixture m_fx = new();

    public void Dispose() => m_fx.Dispose();

    [Fact]
    public void AnEnabledOutline_TracesItsShownOpaqueParts_AfterTheOpaqueMeshes_BeforeTheSeeThroughOnes()
    {
        var cam = new SceneObject("cam");
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
        var car = new SceneObject("Car");
        var body = MeshRenderer.CreatePrimitive(PrimitiveType.BOX, "Body", Color.RED, car.Transform).GetComponent<MeshRenderer>()!;
        var wheel = MeshRenderer.CreatePrimitive(PrimitiveType.CYLINDER, "Wheel", Color.BLACK, car.Transform).GetComponent<MeshRenderer>()!;
        // Alpha 0.5 makes this the see-through part: it is drawn after the outlines and gets none,
        // though it is listed as a target.
        var glass = MeshRenderer.CreatePrimitive(PrimitiveType.BOX, "Glass", new Color(1, 1, 1, 0.5f), car.Transform).GetComponent<MeshRenderer>()!;
        var hidden = MeshRenderer.CreatePrimitive(PrimitiveType.BOX, "Hidden", Color.BLUE, car.Transform).GetComponent<MeshRenderer>()!;
        // Stays in Targets while not shown, so it must yield neither a mesh nor an outline.
        hidden.Visible = false;
        var outline = new SceneObject("Outline", car.Transform).AddComponent<OutlineEffect>();
        outline.Targets.AddRange([body, wheel, glass, hidden]);
        outline.Color = Color.WHITE;
        outline.Width = 5f;
        outline.Enabled = false;
        m_fx.Step();
        Assert.Empty(m_fx.LastFrame.OfType<OutlineCommand>());

        outline.Enabled = true;
        // Moved after the first frame, so the matrix compared below has to be the current one.
        wheel.Transform.LocalPosition = new Vector3(2, 0, 0);
        m_fx.Step();
        // Turns the frame into labels so that order can be compared in one go. Other commands keep
        // their type name, so an unexpected one would fail the comparison.
        var kinds = m_fx.LastFrame.Select(c => c switch
        {
            MeshCommand m => "mesh " + m.ObjectName,
            OutlineCommand o => "outline " + o.ObjectName,
            _ => c.GetType().Name,
        }).ToList();
        Assert.Equal([nameof(CameraPassCommand), "mesh Body", "mesh Wheel", "outline Body", "outline Wheel", "mesh Glass"], kinds);
        var traced = m_fx.LastFrame.OfType<OutlineCommand>().ToList();
        Assert.All(traced, o => Assert.Equal((Color.WHITE, 5f), (o.Color, o.Width)));
        Assert.Equal(wheel.Transform.LocalToWorldMatrix, traced[1].World);
        Assert.Same(OutlineHull.Of(body.Mesh!), traced[0].Hull);

        // A removed part is not traced any more; the effect off draws nothing.
        SceneObject.Destroy(wheel.SceneObject);
        m_fx.Step();
        Assert.Equal(["Body"], m_fx.LastFrame.OfType<OutlineCommand>().Select(o => o.ObjectName));
        outline.Enabled = false;
        m_fx.Step();
        Assert.Empty(m_fx.LastFrame.OfType<OutlineCommand>());
    }

    [Fact]
    public void AHull_KeepsTheMeshesTriangles_WithItsNormalsAveragedWhereVerticesMeet()
    {
        var box = PrimitiveMeshes.Get(PrimitiveType.BOX);
        var hull = OutlineHull.Of(box);

        // The hull shares the mesh's own arrays and differs only in its normals, so index i means
        // the same vertex in both.
        Assert.Same(box.Vertices, hull.Vertices);
        Assert.Same(box.Indices, hull.Indices);
        // Every corner of a box points out along its diagonal, so the pushed-out faces stay joined.
        for (var i = 0; i < box.Vertices.Length; i++)
        {
            // The signs of a corner's coordinates give its diagonal: (+, -, +) becomes (1, -1, 1)
            // / √3, about (0.577, -0.577, 0.577). That is also the average of the three face
            // normals meeting there.
            var diagonal = Vector3.Normalize(new Vector3(MathF.Sign(box.Vertices[i].X), MathF.Sign(box.Vertices[i].Y), MathF.Sign(box.Vertices[i].Z)));
            Assert.True(Vector3.Distance(diagonal, hull.Normals[i]) < 1e-5f, $"{box.Vertices[i]}: {hull.Normals[i]}");
        }

        // The hull is cached per mesh until MarkChanged, after which the next call builds a new
        // one.
        Assert.Same(hull, OutlineHull.Of(box));
        box.MarkChanged();
        Assert.NotSame(hull, OutlineHull.Of(box));

        // A flat sheet's two sides cancel out: each keeps its own normal.
        var sheet = OutlineHull.SmoothedNormals([Vector3.Zero, Vector3.Zero], [Vector3.UnitZ, -Vector3.UnitZ]);
        Assert.Equal([Vector3.UnitZ, -Vector3.UnitZ], sheet);
    }
}
