/*
 * Checks how loaded scenes are laid end to end, how their roots are filed under scenario keys, and
 * when load and unload callbacks arrive. The tests register scenes as builders, start loads inside
 * one fixture frame, then compare root transforms with the handler's next position. Roots are in
 * place when that frame is over, but callbacks need one further `Step`, so the order of frame,
 * check and step matters. The handler carries its next position from one load to the next, while
 * xUnit builds a new fixture for each test.
 */
using System.Numerics;
using DIDavuroda;
using Engine;
using Game.Tests.Support;

namespace Game.Tests.Gameplay;

/// <summary>
/// xUnit creates this class anew for each test, so the fixture, and with it the engine state it
/// holds, lives for one test and is released by `Dispose`.
/// </summary>
public sealed class SceneHandlerTests : IDisposable
{
    private readonly ToolkitFixture m_fx = new();
    public void Dispose() => m_fx.Dispose();

    /// <summary>Found or created on first use, as game code gets it.</summary>
    private static SceneHandler Handler => SceneHandler.Instance!;

    /// <summary>A scene whose content root carries a <see cref="SceneRoot"/> with these local points.</summary>
    private static void RegisterScene(string name, Vector3 start, Vector3 end, Vector3? endForward = null)
    {
        // The builder runs on load, not here, so loading one name twice yields two separate roots
        // with the same local points.
        SceneManager.Register(name, _ =>
        {
            var root = new SceneRoot();
            root.SetStartPoint(start);
            root.SetEndPoint(end);
            root.SetEndPointForward(endForward ?? Vector3.UnitZ);
            // The points are set before the component is attached, so they are already there when
            // the root joins its scene and gets placed.
            new SceneObject(name + "Root").AddComponent(root);
            // The prop is a child of the root, which leaves the content root as the scene's sole
            // top-level object; `RootOf` depends on that when it takes index 0.
            new SceneObject(name + "Prop", root.Transform);
        });
    }

    /// <summary>
    /// Fails with a null reference if the scene is not loaded, and sees only one copy when a name
    /// is loaded several times.
    /// </summary>
    private static SceneRoot RootOf(string scene) => SceneManager.GetSceneByName(scene)!.RootObjects[0].GetComponent<SceneRoot>()!;

    /// <summary>
    /// Adds the local start point without rotating or scaling it, so the result is right only for
    /// an unrotated root of unit scale.
    /// </summary>
    private static Vector3 WorldStart(SceneRoot root) => root.Transform.Position + root.StartPoint;

    /// <summary>
    /// The load is issued inside a frame, and the roots can be checked as soon as this returns; the
    /// callbacks cannot.
    /// </summary>
    private void Load(string key, params string[] scenes) => m_fx.InFrame(() => Handler.LoadScenario(key, scenes));

    [Theory]
    [InlineData(false, false, 3f, 15f)]
    [InlineData(true, false, 1f, 0f)]
    [InlineData(false, true, 2f, 5f)]
    [InlineData(true, true, 2f, 5f)]
    public void NextScenario_StartsAtTheLastEnd_AtTheOrigin_OrWhereTheLastStarted(bool resetPosition, bool keepSamePos, float x, float z)
    {
        // The offset is added at each normal join. Z starts at x = 1 and ends at (1, 0, 5), so A
        // starts at (2, 0, 5) and ends at (2, 0, 15). B then starts at (3, 0, 15) by default, or
        // at (1, 0, 0) when the position is reset.
        Handler.SceneStartOffset = new Vector3(1, 0, 0);
        RegisterScene("Z", Vector3.Zero, new Vector3(0, 0, 5));
        RegisterScene("A", Vector3.Zero, new Vector3(0, 0, 10));
        RegisterScene("B", new Vector3(0, 0, 2), new Vector3(0, 0, 10));
        Load("z", "Z");
        Load("a", "A");
        Assert.Equal(new Vector3(2, 0, 5), WorldStart(RootOf("A")));

        // Keeping the same position reuses A's start (2, 0, 5) without adding the offset again,
        // and it wins when both flags are set.
        m_fx.InFrame(() => Handler.LoadScenario("b", "B", null, resetPosition, keepSamePos));

        var b = RootOf("B");
        Assert.Equal(new Vector3(x, 0, z), WorldStart(b));
        // B's start point lies 2 along its local z, so its transform sits 2 behind the join. Its
        // end point at 10 then gives z - 2 + 10 = z + 8 for the next root.
        Assert.Equal(new Vector3(x, 0, z - 2), b.Transform.Position);
        Assert.Equal(new Vector3(x, 0, z + 8), Handler.PositionForNextRoot);
    }

    [Fact]
    public void Callbacks_ComeAFrameLater_AfterRootsRegister_AndUnloadingDoesNotMoveTheNextStart()
    {
        RegisterScene("A", Vector3.Zero, new Vector3(0, 0, 10));
        RegisterScene("C", Vector3.Zero, new Vector3(0, 0, 4));
        var loaded = 0;
        var rootsAtCallback = -1;
        m_fx.InFrame(() => Handler.LoadScenario("a", "A", () =>
        {
            loaded++;
            rootsAtCallback = Handler.GetAllRootsForScenario("a")!.Count;
        }));
        // The root is already filed, yet the callback has not run: it comes in the following
        // frame, so it can rely on the roots being there.
        Assert.Equal(0, loaded);
        Assert.Single(Handler.GetAllRootsForScenario("a")!);
        m_fx.Step();
        Assert.Equal(1, loaded);
        Assert.Equal(1, rootsAtCallback);
        Assert.Equal(Vector3.Zero, Handler.OrientationForNextRoot);

        // Taken before the unload, because `RootOf` cannot find the scene afterwards.
        var rootObject = RootOf("A").SceneObject;
        var unloaded = 0;
        m_fx.InFrame(() => Handler.UnloadScenario("a", () => unloaded++));
        Assert.Equal(0, unloaded);
        Assert.False(SceneObject.IsAlive(rootObject));
        Assert.Null(SceneManager.GetSceneByName("A"));
        Assert.Null(Handler.GetAllRootsForScenario("a"));
        m_fx.Step();
        Assert.Equal(1, unloaded);

        Load("c", "C");
        // A is gone, but its end at z = 10 is still where the next scene starts.
        Assert.Equal(new Vector3(0, 0, 10), WorldStart(RootOf("C")));
        // Extra frames give late errors from the unload a chance to surface before the error list
        // is checked.
        m_fx.RunFrames(3);
        Assert.Empty(m_fx.Errors);
    }

    [Fact]
    public void SeveralScenes_ChainInOneScenario_AndUnloadAllRemovesEveryCopy()
    {
        RegisterScene("Road", Vector3.Zero, new Vector3(0, 0, 6));
        Load("k", "Road", "Road");
        // A second load under the same key adds to its roots instead of replacing them: three
        // roads, each 6 long, start at 0, 6 and 12.
        Load("k", "Road");

        var roots = Handler.GetAllRootsForScenario("k")!;
        Assert.Equal([0f, 6f, 12f], roots.Select(r => r.Transform.Position.Z));
        Assert.Equal(3, SceneManager.LoadedScenes.Count(s => s.Name == "Road"));

        var done = false;
        m_fx.InFrame(() => Handler.UnloadAll(() => done = true));
        m_fx.Step();
        Assert.True(done);
        Assert.DoesNotContain(SceneManager.LoadedScenes, s => s.Name == "Road");
        Assert.Empty(m_fx.Errors);
    }

    [Fact]
    public void WithOrientation_ARootFacesThePreviousEnd_TheFirstRootAfterAFinishedLoadStaysUnrotated()
    {
        Handler.IsUsingOrientation = true;
        RegisterScene("Bend", Vector3.Zero, new Vector3(0, 0, 10), new Vector3(1, 0, 0));
        RegisterScene("Straight", Vector3.Zero, new Vector3(0, 0, 10));
        m_fx.InFrame(() => Handler.LoadScenario("a", ["Bend", "Straight"]));

        // Bend ends at (0, 0, 10) facing +X, so Straight is turned from +Z to +X. Its local end
        // (0, 0, 10) becomes (10, 0, 0) in world axes, which puts the next point at (10, 0, 10).
        var straight = RootOf("Straight");
        Assert.Equal(new Vector3(0, 0, 10), straight.Transform.Position);
        Assert.True(Vector3.Distance(new Vector3(1, 0, 0), straight.Transform.Forward) < 1e-4f);
        // The next point is rotated with the root but not moved by it twice.
        Assert.True(Vector3.Distance(new Vector3(10, 0, 10), Handler.PositionForNextRoot) < 1e-4f);

        // This frame finishes the first load; the root loaded after it faces +Z again instead of
        // following the earlier bend.
        m_fx.Step();
        Load("b", "Bend");
        var second = Handler.GetAllRootsForScenario("b")![0];
        Assert.True(Vector3.Distance(Vector3.UnitZ, second.Transform.Forward) < 1e-4f);
    }

    [Fact]
    public void UnknownScenesKeysAndRootlessScenes_AreLoggedOrForgotten_AndCallbacksStillCome()
    {
        SceneManager.Register("Bare", _ => new SceneObject("NoRootHere"));
        var calls = new List<string>();
        m_fx.InFrame(() =>
        {
            // A failed load logs an error and leaves no roots under its key, but its callback
            // still arrives, so a caller waiting on it is not stuck.
            Handler.LoadScenario("x", "NoSuchScene", () => calls.Add("loaded x"));
            Handler.LoadScenario("bare", "Bare", () => calls.Add("loaded bare"));
        });
        Assert.Contains(m_fx.Errors, e => e.Contains("NoSuchScene"));
        m_fx.Step();
        Assert.Equal(["loaded x", "loaded bare"], calls);
        Assert.Null(Handler.GetAllRootsForScenario("x"));

        // A key without roots unloads nothing: the root-less scene stays, only the key is forgotten.
        m_fx.InFrame(() =>
        {
            Handler.UnloadScenario("bare", () => calls.Add("unloaded bare"));
            Handler.UnloadScenario("never-loaded", () => calls.Add("unloaded unknown"));
        });
        m_fx.Step();
        Assert.Equal(["loaded x", "loaded bare", "unloaded bare", "unloaded unknown"], calls);
        Assert.NotNull(SceneManager.GetSceneByName("Bare"));
    }

    [Fact]
    public void TwoLoadsInOneFrame_FileEveryRootUnderTheLaterKey()
    {
        RegisterScene("A", Vector3.Zero, new Vector3(0, 0, 10));
        RegisterScene("B", Vector3.Zero, new Vector3(0, 0, 10));
        m_fx.InFrame(() =>
        {
            Handler.LoadScenario("first", "A");
            Handler.LoadScenario("second", "B");
        });

        // Both calls are made before the roots are filed, and filing uses the latest key, so A's
        // root also lands under "second".
        Assert.Null(Handler.GetAllRootsForScenario("first"));
        Assert.Equal(2, Handler.GetAllRootsForScenario("second")!.Count);
    }

    [Fact]
    public void WithoutAHandler_ARootStaysWhereItsScenePutIt()
    {
        SceneManager.Register("Lone", _ =>
        {
            var go = new SceneObject("LoneRoot");
            go.Transform.Position = new Vector3(3, 0, 3);
            var root = new SceneRoot();
            // With a handler this start point would shift the root; here the position set above
            // must survive unchanged.
            root.SetStartPoint(new Vector3(0, 0, 1));
            go.AddComponent(root);
        });
        m_fx.InFrame(() => SceneHelper.LoadSceneByName("Lone", LoadSceneMode.ADDITIVE));

        // `Handler` must not be touched earlier in this test, since reading it would create the
        // handler whose absence is being checked.
        Assert.False(SceneHandler.Exist);
        Assert.Equal(new Vector3(3, 0, 3), RootOf("Lone").Transform.Position);
        Assert.False(SceneHelper.LoadSceneByName("Missing", LoadSceneMode.ADDITIVE));
        Assert.False(SceneHelper.UnloadScene("Missing"));
        Assert.True(SceneHelper.UnloadScene("Lone"));
    }
}
