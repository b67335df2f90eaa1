using System.Numerics;
using Engine;
using Engine.Desktop;

namespace Game.Tests;

/// <summary>The closed shapes as software drawing gets them: the same shape, wound outwards all round, so leaving out far sides loses nothing.</summary>
public sealed class ClosedShapesTests
{
    [Theory]
    [InlineData(PrimitiveType.BOX)]
    [InlineData(PrimitiveType.CYLINDER)]
    [InlineData(PrimitiveType.SPHERE)]
    [InlineData(PrimitiveType.CAPSULE)]
    public void EveryFace_WindsOutwards_OnTheSameVertices(PrimitiveType type)
    {
        var shapes = new ClosedShapes();
        var shared = PrimitiveMeshes.Get(type);
        var mesh = shapes.For(shared);

        Assert.True(shapes.IsClosed(mesh));
        Assert.Same(mesh, shapes.For(shared));
        Assert.Same(shared.Vertices, mesh.Vertices);
        Assert.Equal(shared.Indices.Length, mesh.Indices.Length);
        var v = mesh.Vertices;
        var i = mesh.Indices;
        for (var t = 0; t < i.Length; t += 3)
        {
            var (a, b, c) = (v[i[t]], v[i[t + 1]], v[i[t + 2]]);
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), a + b + c) >= -1e-6f, $"{type}: triangle {t / 3} faces inwards");
            // The same triangle as the shared shape's, perhaps turned round.
            Assert.Equal(new[] { shared.Indices[t], shared.Indices[t + 1], shared.Indices[t + 2] }.Order(), new[] { i[t], i[t + 1], i[t + 2] }.Order());
        }
    }

    [Fact]
    public void OtherMeshes_AreDrawnAsTheyAre_AndNeverTakenForClosed()
    {
        var shapes = new ClosedShapes();
        var plane = PrimitiveMeshes.Get(PrimitiveType.PLANE);

        Assert.Same(plane, shapes.For(plane));
        Assert.False(shapes.IsClosed(plane));
        Assert.False(shapes.IsClosed(PrimitiveMeshes.Get(PrimitiveType.SPHERE)));
    }
}
