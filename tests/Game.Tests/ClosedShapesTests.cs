/*
 * Checks the meshes that ClosedShapes hands to software drawing in place of the engine's shared
 * primitives. For takes a shared mesh, and optionally its radius in pixels, and returns a version
 * whose triangles all face outwards, coarser when a round shape is small on the window.
 * PixelRadius works out that radius from the matrices, and LevelRadii holds the largest radius for
 * each coarser level. An instance remembers what it has built, and BeginFrame lets it pick up
 * primitives made after it.
 */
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
        // A second request returns the same object, so asking for a mesh again does not build
        // another.
        Assert.Same(mesh, shapes.For(shared));
        // The vertex array itself is shared and only the indices are its own, so writing to these
        // vertices would alter the engine's primitive as well.
        Assert.Same(shared.Vertices, mesh.Vertices);
        Assert.Equal(shared.Indices.Length, mesh.Indices.Length);
        var v = mesh.Vertices;
        var i = mesh.Indices;
        for (var t = 0; t < i.Length; t += 3)
        {
            var (a, b, c) = (v[i[t]], v[i[t + 1]], v[i[t + 2]]);
            // The cross product is the triangle's normal and a + b + c points from the origin
            // towards its centre, so a positive product means facing outwards. This holds because
            // the shapes are convex around the origin. Corners (1,0,0), (0,1,0), (0,0,1) give 3,
            // and swapping two of them gives -3. The small tolerance admits triangles without area
            // and rounding.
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
        // Only the mesh returned by For counts as closed; the shared sphere it is made from does
        // not.
        Assert.False(shapes.IsClosed(PrimitiveMeshes.Get(PrimitiveType.SPHERE)));
    }

    [Theory]
    [InlineData(PrimitiveType.SPHERE)]
    [InlineData(PrimitiveType.CAPSULE)]
    public void SmallRoundShapes_AreDrawnFromCoarserCopies_ThatStayClosed(PrimitiveType type)
    {
        var shapes = new ClosedShapes();
        var shared = PrimitiveMeshes.Get(type);
        var full = shapes.For(shared, 500f);
        var middle = shapes.For(shared, ClosedShapes.LevelRadii[1]);
        var small = shapes.For(shared, 2f);

        Assert.Equal(shared.Indices.Length, full.Indices.Length);
        Assert.True(middle.Indices.Length < full.Indices.Length && small.Indices.Length < middle.Indices.Length);
        // A level's radius belongs to that level: exactly LevelRadii[0] still gets the coarsest
        // copy, the same object as for 2 pixels.
        Assert.Same(small, shapes.For(shared, ClosedShapes.LevelRadii[0]));
        Assert.All([full, middle, small], m => Assert.True(shapes.IsClosed(m)));
        // Inside the full shape's bounds, which the redraw's boxes are made from.
        Assert.True(Vector3.Min(shared.BoundsMin, small.BoundsMin) == shared.BoundsMin && Vector3.Max(shared.BoundsMax, small.BoundsMax) == shared.BoundsMax);
    }

    [Fact]
    public void ShapesBuiltAfterAStaticsReset_AreStillKnown_FromTheNextFrame()
    {
        // The renderer is made before the game starts, and a game start resets the engine's statics.
        var shapes = new ClosedShapes();
        // The reset has to fall between making the instance and fetching the primitives, so that
        // the meshes below are built after the instance was.
        StaticsRegistry.ResetAssembly(typeof(PrimitiveMeshes).Assembly);
        var sphere = PrimitiveMeshes.Get(PrimitiveType.SPHERE);
        var box = PrimitiveMeshes.Get(PrimitiveType.BOX);

        // Must run before the checks, as this is the step at which the instance takes in
        // primitives it has not met.
        shapes.BeginFrame();

        Assert.True(shapes.IsRound(sphere));
        Assert.True(shapes.IsClosed(shapes.For(box)));
        Assert.True(shapes.For(sphere, 2f).Indices.Length < sphere.Indices.Length);
    }

    [Fact]
    public void ACoarserSphere_StraysFromTheFullOne_ByUnderHalfAPixel_AtItsLevelsLargestRadius()
    {
        var shapes = new ClosedShapes();
        var sphere = PrimitiveMeshes.Get(PrimitiveType.SPHERE);
        // The largest radius selects the full sphere. Its own facets also lie a little inside the
        // true sphere, and that depth is subtracted below so only the loss from coarsening is
        // measured.
        var full = Inside(shapes.For(sphere, float.MaxValue));
        // Each level is tried at its largest radius, where its error shows most. Dividing by the
        // sphere's radius of 0.5 and multiplying by the pixels gives the error on the window:
        // 0.005 units at 50 pixels is 0.5 pixel, just at the limit.
        foreach (var radius in ClosedShapes.LevelRadii)
        {
            // How far inside the true sphere the facets reach, in pixels of a sphere that size on the window.
            Assert.InRange((Inside(shapes.For(sphere, radius)) - full) / 0.5f * radius, 0f, 0.5f);
        }

        // Returns the greatest depth of any triangle's centre below the radius of 0.5, in the
        // mesh's own units, and never less than 0.
        static float Inside(Mesh mesh)
        {
            var v = mesh.Vertices;
            var i = mesh.Indices;
            var worst = 0f;
            for (var t = 0; t < i.Length; t += 3)
            {
                // A triangle's centre lies furthest inside the sphere of all its points.
                worst = MathF.Max(worst, 0.5f - ((v[i[t]] + v[i[t + 1]] + v[i[t + 2]]) / 3).Length());
            }

            return worst;
        }
    }

    [Fact]
    public void TheRadiusOnTheWindow_FollowsSizeAndDepth()
    {
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 3, 1f, 0.1f, 100f);
        // M22 is 1 / tan(30°), about 1.732, so at depth 1 one unit covers about 831 pixels of a
        // 960-pixel-high window.
        var pixelsPerUnit = projection.M22 * 960 / 2f;
        var near = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(0, 0, -10);
        var far = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(0, 0, -20);

        var r = ClosedShapes.PixelRadius(near, projection, pixelsPerUnit);
        // Scaling by 2 turns the primitive's radius of 0.5 into 1, and depth 10 divides it, giving
        // about 83 pixels.
        Assert.Equal(1f * pixelsPerUnit / 10f, r, 3);
        Assert.Equal(r / 2, ClosedShapes.PixelRadius(far, projection, pixelsPerUnit), 3);
        // The camera looks along negative z, so this shape lies behind it and has no usable depth.
        // It gets the largest radius, which means full detail.
        Assert.Equal(float.MaxValue, ClosedShapes.PixelRadius(Matrix4x4.CreateTranslation(0, 0, 5), projection, pixelsPerUnit));
        // A level equal to the number of radii lies past every coarser one and means the full
        // shape. A box gets it even at 1 pixel, since only round shapes have coarser copies.
        Assert.Equal(ClosedShapes.LevelRadii.Length, new ClosedShapes().Level(PrimitiveMeshes.Get(PrimitiveType.BOX), 1f));
    }
}
