/*
 * Exercises helpers that stand apart from each other: mapping viewport, screen and world points
 * onto a canvas, component lookup through parents, overlap checks for spawned objects, random
 * points in volumes, and retry delays. The canvas tests share `PortraitCanvas`, which needs a
 * frame to be laid out before its size can be used. The collision tests build spheres with `Ball`.
 * The retry tests drive `ExponentialRetry` by hand, without engine frames.
 */
using System.Numerics;
using DIDavuroda;
using Engine;
using Game.Tests.Support;

namespace Game.Tests.Gameplay;

public sealed class SceneUtilitiesTests : IDisposable
{
    private readonly ToolkitFixture m_fx = new();

    public void Dispose() => m_fx.Dispose();

    /// <summary>A screen canvas scaled from the 1080 x 1920 reference, laid out for the current window.</summary>
    private Canvas PortraitCanvas()
    {
        var o = new SceneObject("Canvas", ui: true);
        var canvas = o.AddComponent<Canvas>();
        o.AddComponent<CanvasScaler>();
        // Layout happens during a frame; the canvas size is not ready for use before this step.
        m_fx.Step();
        return canvas;
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 7f, 0f, 0f)]
    [InlineData(1f, 1f, 0f, 540f, 960f)]
    [InlineData(0f, 0f, 0f, -540f, -960f)]
    [InlineData(0.25f, 0.75f, 0f, -270f, 480f)]
    public void ViewportToCanvas_IsAnOffsetFromTheCentreInCanvasUnits(float x, float y, float z, float cx, float cy)
    {
        var canvas = PortraitCanvas();
        Assert.Equal(new Vector2(1080, 1920), canvas.RectTransform.Size);
        // Each axis is (viewport - 0.5) times the canvas size: 0.25 gives -0.25 * 1080 = -270 and
        // 0.75 gives 0.25 * 1920 = 480. The input z is dropped, as the first row's 7 shows.
        Assert.Equal(new Vector3(cx, cy, 0f), canvas.ViewportToCanvasPosition(new Vector3(x, y, z)));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void ScreenToCanvas_TopRightPixelCornerIsTheCanvasCorner(int width, int height)
    {
        // The window must have its size before the canvas is built, because the scaler derives its
        // factor from it during layout.
        m_fx.Engine.Platform.HeadlessWindow.Width = width;
        m_fx.Engine.Platform.HeadlessWindow.Height = height;
        var canvas = PortraitCanvas();
        // In the 540 x 960 window one pixel is two canvas units, so the corner lies 270 pixels
        // from the centre and maps to 540 units. Both windows therefore give the same answer.
        Assert.Equal(new Vector3(540f, 960f, 0f), canvas.ScreenToCanvasPosition(new Vector3(width, height, 0f)));
        Assert.Equal(Vector3.Zero, canvas.ScreenToCanvasPosition(new Vector3(width / 2f, height / 2f, 0f)));
    }

    [Fact]
    public void WorldToCanvas_GoesThroughTheCamerasViewport()
    {
        var canvas = PortraitCanvas();
        // The overload without a camera argument finds the camera through this tag.
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        var camera = cameraObject.AddComponent<Camera>();
        m_fx.Step();

        var ahead = new Vector3(0f, 0f, 10f);
        // The camera sits at the origin looking along +Z, so a point straight ahead projects to
        // the viewport centre, which is canvas zero.
        Assert.Equal(Vector3.Zero, canvas.WorldToCanvasPosition(ahead));

        var upRight = new Vector3(1f, 2f, 10f);
        var viewport = camera.WorldToViewportPoint(upRight);
        var mapped = canvas.WorldToCanvasPosition(upRight, camera);
        // The expected value comes from the camera's own viewport point, so the check holds
        // whatever the field of view is.
        Assert.Equal((viewport.X - 0.5f) * 1080f, mapped.X, 3);
        Assert.Equal((viewport.Y - 0.5f) * 1920f, mapped.Y, 3);
        Assert.True(mapped.X > 0 && mapped.Y > mapped.X);

        var visible = CanvasPositioningExtensions.GetRandomVisableWorldPoint(3f);
        // The argument is a depth in front of the camera; with the camera at z = 0 it equals the
        // world z, whatever x and y are drawn.
        Assert.Equal(3f, visible.Z);
        Assert.Empty(m_fx.Errors);
    }

    [Fact]
    public void WithoutACamera_MappingFallsBackToTheCentreWithAnError()
    {
        var canvas = PortraitCanvas();
        // The result equals that of a point at the centre, so only the logged error tells the two
        // cases apart.
        Assert.Equal(Vector3.Zero, canvas.WorldToCanvasPosition(Vector3.One));
        Assert.Single(m_fx.Errors);
    }

    [Fact]
    public void GetComponentInSelfOrFirstParent_TakesOwnThenNearestAncestor()
    {
        var root = new SceneObject("root");
        var rootCamera = root.AddComponent<Camera>();
        var middle = new SceneObject("middle", root.Transform);
        var middleCamera = middle.AddComponent<Camera>();
        var leaf = new SceneObject("leaf", middle.Transform);
        // The nearest ancestor is switched off on purpose: the search must still take its camera
        // and not skip ahead to the root's.
        middle.SetActive(false);

        Assert.Same(middleCamera, leaf.GetComponentInSelfOrFirstParent<Camera>());
        Assert.Same(rootCamera, root.GetComponentInSelfOrFirstParent<Camera>());
        Assert.Null(leaf.GetComponentInSelfOrFirstParent<Canvas>());
    }

    /// <summary>
    /// With the default radius of 0.5, two balls overlap when their centres are less than 1 apart.
    /// </summary>
    private static SceneObject Ball(string name, Vector3 position, float radius = 0.5f)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.AddComponent<SphereCollider>().Radius = radius;
        return o;
    }

    [Fact]
    public void SpawnOverlap_TestsColliderPenetrationWithinTheDistance()
    {
        var target = Ball("target", Vector3.Zero);
        var touching = Ball("touching", new Vector3(0.8f, 0, 0));
        var apart = Ball("apart", new Vector3(3f, 0, 0));
        var bare = new SceneObject("bare");

        // An object without a collider counts as intersecting even against an empty list, whereas
        // a null list counts as no intersection.
        Assert.True(CollisionHelper.DoesIntersectWithOtherSpawnedObjects(new SceneObject("no collider"), []));
        Assert.False(CollisionHelper.DoesIntersectWithOtherSpawnedObjects(target, null));
        // The list may contain the tested object itself and objects without a collider; neither
        // counts as a hit.
        Assert.False(CollisionHelper.DoesIntersectWithOtherSpawnedObjects(target, [target, apart, bare]));
        // A miss on the first entry does not end the search. The second ball is 0.8 away, so the
        // two overlap by 0.2.
        Assert.True(CollisionHelper.DoesIntersectWithOtherSpawnedObjects(target, [apart, touching]));

        // Only objects strictly closer than the distance are tested.
        Assert.False(CollisionHelper.DoesIntersectWithOtherSpawnedObjects(target, [touching], 0.8f));
        Assert.True(CollisionHelper.DoesIntersectWithOtherSpawnedObjects(target, [touching], 0.81f));

        SceneObject.DestroyImmediate(touching);
        // Destroyed objects may stay in the list: the entry is passed over, though it overlapped
        // before.
        Assert.False(CollisionHelper.DoesIntersectWithOtherSpawnedObjects(target, [touching, apart]));
    }

    [Fact]
    public void RandomPoints_StayInsideTheSphereAndTheBox()
    {
        var ball = Ball("ball", new Vector3(5, 0, 0), 2f);
        // The uneven scale shows which axis counts: using y or z would give a radius of 8 instead
        // of 1 and let points out of the allowed range.
        ball.Transform.LocalScale = new Vector3(0.5f, 4f, 4f);
        var collider = ball.GetComponent<SphereCollider>()!;
        // Min and max share z = 3, so the box is flat and that coordinate has to come out exactly,
        // not just within a range.
        var box = (Min: new Vector3(-1, 2, 3), Max: new Vector3(1, 4, 3));
        for (var i = 0; i < 500; i++)
        {
            // Radius 2 times the local x scale 0.5.
            Assert.True(Vector3.Distance(collider.RandomPointInSphere(), ball.Transform.Position) <= 1f + 1e-5f);
            var p = box.RandomPointInBounds();
            Assert.InRange(p.X, -1f, 1f);
            Assert.InRange(p.Y, 2f, 4f);
            Assert.Equal(3f, p.Z);
        }
    }

    [Theory]
    [InlineData(10, new[] { 5f, 15f, 35f, 60f, 60f })]
    [InlineData(0, new[] { 5f, 15f, 35f, 60f, 60f })]
    [InlineData(2, new[] { 5f, 15f, 15f })]
    public void ExponentialRetry_DelaysGrowToTheCap_AndResetStartsOver(int maxPow, float[] delays)
    {
        // No callback is needed, as `Update` is not called here and the timer cannot run out.
        var retry = new ExponentialRetry(null, maxPow);
        var seen = new List<float>();
        foreach (var _ in delays)
        {
            retry.StartRetryTimer();
            // The timer is read straight after the start, so it still holds the full delay. The
            // values follow 5 * (2^n - 1): 5, 15, 35, then 75 cut to 60. A `maxPow` of 2 holds n
            // at 2 and so the delay at 15, while 0 sets no such limit in these rows.
            seen.Add(retry.RetryTimer);
        }

        Assert.Equal(delays, seen);
        retry.ResetPow();
        retry.StartRetryTimer();
        Assert.Equal(5f, retry.RetryTimer);
    }

    [Fact]
    public void ExponentialRetry_CallsBackOnceWhenTheDelayRunsOut()
    {
        var calls = new List<int>();
        var update = 0;
        // The lambda captures the variable, not its value, so the list records which pass of the
        // loop triggered the callback.
        var retry = new ExponentialRetry(() => calls.Add(update), 4);
        // Time passed before the first start must not trigger anything.
        retry.Update(10f);
        Assert.Empty(calls);

        retry.StartRetryTimer();
        for (update = 1; update <= 5; update++)
        {
            retry.Update(2f);
        }

        // The first delay is 5 and each pass takes 2 off, leaving 3, 1 and then -1, so the third
        // pass fires. Passes four and five add nothing, because the timer does not restart itself.
        Assert.Equal([3], calls);
    }
}
