using System.Numerics;
using Engine;
using Engine.Desktop;

namespace Game.Tests;

/// <summary>The closed shapes as software drawing gets them: wound outwards all round, and no rounder than the window shows.</summary>
public sealed class CoarseShapesTests
{
    [Theory]
    [InlineData(PrimitiveType.BOX)]
    [InlineData(PrimitiveType.CYLINDER)]
    [InlineData(PrimitiveType.SPHERE)]
    [InlineData(PrimitiveType.CAPSULE)]
    public void EveryFace_WindsOutwards_AtEveryTessellation(PrimitiveType type)
    {
        var shapes = new CoarseShapes();
        var shared = PrimitiveMeshes.Get(type);
        // Seen from 2 to 400 units away in a 960-pixel-high view: from a speck to filling the window.
        foreach (var distance in new[] { 2f, 10f, 40f, 400f })
        {
            var toClip = Matrix4x4.CreateLookAt(new Vector3(0, 0, -distance), Vector3.Zero, Vector3.UnitY) * Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 3, 0.5625f, 0.1f, 1000f);
            var mesh = shapes.For(shared, toClip, new Vector2(540, 960));
            Assert.True(shapes.IsClosed(mesh));
            Assert.NotSame(shared, mesh);
            var v = mesh.Vertices;
            var i = mesh.Indices;
            for (var t = 0; t < i.Length; t += 3)
            {
                var (a, b, c) = (v[i[t]], v[i[t + 1]], v[i[t + 2]]);
                var facing = Vector3.Dot(Vector3.Cross(b - a, c - a), a + b + c);
                Assert.True(facing >= -1e-6f, $"{type} at {distance}: triangle {t / 3} faces inwards");
            }

            // Inside the shared shape's bounds, so what it covers in the window is where the shared one would be.
            Assert.True(Vector3.Min(mesh.BoundsMin, shared.BoundsMin) == shared.BoundsMin && Vector3.Max(mesh.BoundsMax, shared.BoundsMax) == shared.BoundsMax);
        }

        Assert.False(shapes.IsClosed(shared));
        Assert.False(shapes.IsClosed(PrimitiveMeshes.Get(PrimitiveType.PLANE)));
    }

    [Theory]
    [InlineData(0.2f, 8)]
    [InlineData(4f, 8)]
    [InlineData(10f, 12)]
    [InlineData(20f, 16)]
    [InlineData(60f, 24)]
    [InlineData(float.PositiveInfinity, 24)]
    public void SegmentsFor_TheRadiusInPixels_KeepTheOutlineWithinHalfAPixel(float radius, int segments)
    {
        Assert.Equal(segments, CoarseShapes.SegmentsFor(radius));
        if (segments < 24)
        {
            Assert.True(radius * (1 - MathF.Cos(MathF.PI / segments)) <= 0.5f);
        }
    }
}
