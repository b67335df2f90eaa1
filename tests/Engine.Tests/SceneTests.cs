/*
 * Tests scene loading, templates and transform maths. Scenes and templates are registered under a
 * name with a callback that builds their objects, so a test registers first, then loads or
 * instantiates by that name. Asynchronous loads and unloads advance only as the fixture steps
 * frames, which is why the frame counts matter. Small probe components record their lifecycle
 * callbacks, and the last tests compare poses and rotations within a tolerance.
 */
using System.Numerics;
using Engine;
using Engine.Tests.Support;

namespace Engine.Tests;

public sealed class SceneTests : IDisposable
{
    private readonly EngineFixture m_fx = new();

    public void Dispose() => m_fx.Dispose();

    [Fact]
    public void AsyncLoad_HoldsAtPointNine_UntilActivationAllowed()
    {
        SceneManager.Register("Main", s => new SceneObject("main-root"));
        var op = SceneManager.LoadSceneAsync("Main")!;
        // Set before the first step; otherwise the load could activate while the loop is still
        // sampling its progress.
        op.AllowSceneActivation = false;
        var progress = new List<float>();
        for (var i = 0; i < 5; i++)
        {
            m_fx.Step();
            progress.Add(op.Progress);
        }

        // Loading gains 0.45 a frame, reaches 0.9 in the second and stays there while activation
        // is held back. Until then no scene called "Main" can be found.
        Assert.Equal([0.45f, 0.9f, 0.9f, 0.9f, 0.9f], progress);
        Assert.False(op.IsDone);
        Assert.Null(SceneManager.GetSceneByName("Main"));

        var completed = 0;
        // Subscribed while the load is on hold, so the handler is in place for the single step
        // that finishes it, and the counter shows that it fires once.
        op.Completed += _ => completed++;
        op.AllowSceneActivation = true;
        m_fx.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(1, completed);
        Assert.Equal("Main", SceneManager.GetActiveScene().Name);
        Assert.Equal("main-root", SceneManager.GetActiveScene().RootObjects.Single().Name);
    }

    [Fact]
    public void SingleLoad_DestroysSceneObjects_ButKeepsPersistentRoots()
    {
        SceneManager.Register("A", s => new SceneObject("a-root"));
        SceneManager.Register("B", s => new SceneObject("b-root"));
        SceneManager.LoadSceneImmediate("A");
        // The reference is taken before the load, because afterwards the object is no longer among
        // the active scene's roots.
        var aRoot = SceneManager.GetActiveScene().RootObjects[0];
        var kept = new SceneObject("kept");
        var keptChild = new SceneObject("kept-child", kept.Transform);
        // Called on the child, yet the root "kept" must survive as well: the whole tree moves to
        // the persistent scene.
        SceneObject.DontDestroyOnLoad(keptChild);

        var unloaded = new List<string>();
        SceneManager.SceneUnloaded += s => unloaded.Add(s.Name);
        SceneManager.LoadSceneAsync("B");
        // Two frames of loading, then activation at the end of the third, which is when the old
        // scene is unloaded.
        m_fx.RunFrames(3);

        Assert.False(SceneObject.IsAlive(aRoot));
        Assert.True(SceneObject.IsAlive(kept));
        Assert.True(SceneObject.IsAlive(keptChild));
        Assert.Equal(["A"], unloaded);
        Assert.Equal(SceneManager.PERSISTENT_SCENE_NAME, kept.Scene.Name);
    }

    [Fact]
    public void AdditiveLoad_AndUnload_DestroyExactlyThatScenesObjects()
    {
        SceneManager.Register("Base", s => new SceneObject("base"));
        SceneManager.Register("Stage", s => new SceneObject("stage").AddComponent<Probe>());
        SceneManager.LoadSceneImmediate("Base");
        var loaded = new List<(string, LoadSceneMode)>();
        // Subscribed after "Base" was loaded, so the list must hold "Stage" alone.
        SceneManager.SceneLoaded += (s, m) => loaded.Add((s.Name, m));
        SceneManager.LoadSceneAsync("Stage", LoadSceneMode.ADDITIVE);
        // Two frames of loading, activation at the end of the third, Start at the top of the fourth.
        m_fx.RunFrames(4);
        Assert.Equal([("Stage", LoadSceneMode.ADDITIVE)], loaded);
        // An additive load leaves the active scene as it was, so "Base" is still the active one.
        Assert.Equal("Base", SceneManager.GetActiveScene().Name);
        var probe = m_fx.Engine.FindObjectOfType<Probe>()!;
        Assert.True(probe.Started);

        SceneManager.UnloadSceneAsync("Stage");
        m_fx.Step();
        // The probe was found before the unload, and the test's own reference lets its flags be
        // read after destruction.
        Assert.True(probe.IsDestroyed);
        Assert.True(probe.DestroyCalled);
        Assert.NotNull(SceneManager.GetSceneByName("Base"));
    }

    /// <summary>
    /// Records which lifecycle callbacks ran. Started needs a frame after activation, whereas
    /// DestroyCalled must be set by the end of the unloading step.
    /// </summary>
    private sealed class Probe : Component
    {
        public bool Started;
        public bool DestroyCalled;

        protected override void Start() => Started = true;

        protected override void OnDestroy() => DestroyCalled = true;
    }

    [Fact]
    public void UnknownSceneOrTemplate_IsAnErrorNamingIt()
    {
        // The asynchronous load and the template lookup return null and log the quoted name; the
        // immediate load throws instead.
        Assert.Null(SceneManager.LoadSceneAsync("Nope"));
        Assert.Null(Templates.Load("Prefabs/Nope"));
        Assert.Contains(m_fx.Errors, e => e.Contains("'Nope'"));
        Assert.Contains(m_fx.Errors, e => e.Contains("'Prefabs/Nope'"));
        Assert.Throws<InvalidOperationException>(() => SceneManager.LoadSceneImmediate("Nope"));
    }

    [Fact]
    public void Template_BuildsFreshTrees_AwakeAfterPlacement_UnderParentKeepingLocalPose()
    {
        var parentsSeenInAwake = new List<string?>();
        // The callback fills in a root supplied by the template and runs anew for each
        // Instantiate, so two copies share no objects.
        Templates.Register("Prefabs/Thing", root =>
        {
            root.Transform.LocalPosition = new Vector3(1, 0, 0);
            // Seen is assigned only after AddComponent returns. The probe can therefore record a
            // parent only if Awake is held back until the tree is built and placed; an Awake
            // inside AddComponent would find Seen null and leave the list empty.
            root.AddComponent<ParentProbe>().Seen = parentsSeenInAwake;
            new SceneObject("child", root.Transform);
        });

        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var t = Templates.Load("Prefabs/Thing")!;
        var a = t.Instantiate(parent.Transform);
        var b = t.Instantiate(parent.Transform);

        Assert.NotSame(a, b);
        Assert.NotSame(a.Transform.GetChild(0), b.Transform.GetChild(0));
        Assert.Equal(["parent", "parent"], parentsSeenInAwake);
        // The local offset of 1 is kept under a parent at 10, giving 11. Keeping the world
        // position instead would have given 1.
        Assert.Equal(new Vector3(11, 0, 0), a.Transform.Position);
        Assert.Equal(1, b.Transform.GetSiblingIndex());
        // The built root has no Probe component, so the typed overload returns null.
        Assert.Null(t.Instantiate<Probe>());
    }

    /// <summary>
    /// Notes the parent's name at Awake. An object without a parent adds null, and an unset list is
    /// skipped.
    /// </summary>
    private sealed class ParentProbe : Component
    {
        public List<string?>? Seen;

        protected override void Awake() => Seen?.Add(Transform.Parent?.Name);
    }

    [Fact]
    public void Transform_WorldAndLocal_RoundTrip_AndSiblingOrder()
    {
        var p = new SceneObject("p");
        p.Transform.Position = new Vector3(0, 1, 0);
        p.Transform.Rotation = Mathx.Euler(0, 90, 0);
        p.Transform.LocalScale = new Vector3(2, 2, 2);
        var c = new SceneObject("c", p.Transform);
        c.Transform.LocalPosition = new Vector3(0, 0, 1);
        // Yaw 90 turns forward (+Z) to +X; the parent's scale doubles the offset.
        AssertNear(new Vector3(2, 1, 0), c.Transform.Position);
        // The inverse undoes position, rotation and scale together, so it must give back the local
        // offset (0, 0, 1).
        AssertNear(new Vector3(0, 0, 1), p.Transform.InverseTransformPoint(c.Transform.Position) / 1f);

        // Detaching with worldPositionStays has to rewrite the local position from (0, 0, 1) to
        // (2, 1, 0), since the parent's turn and scale no longer apply.
        c.Transform.SetParent(null, worldPositionStays: true);
        AssertNear(new Vector3(2, 1, 0), c.Transform.Position);

        var s = new SceneObject("s", p.Transform);
        var s2 = new SceneObject("s2", p.Transform);
        s2.Transform.SetAsFirstSibling();
        Assert.Equal(["s2", "s"], p.Transform.Children.Select(x => x.Name));
        Assert.Same(s.Transform, p.Transform.Find("s"));
        // s is a child of p, so this would make p its own ancestor; the call must throw instead of
        // closing the loop.
        Assert.Throws<InvalidOperationException>(() => p.Transform.SetParent(s.Transform));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void EulerConversions_RoundTrip()
    {
        foreach (var e in new[] { new Vector3(10, 20, 30), new Vector3(0, 270, 0), new Vector3(45, 0, 0), new Vector3(350, 5, 180) })
        {
            var back = Mathx.ToEuler(Mathx.Euler(e));
            var q1 = Mathx.Euler(e);
            var q2 = Mathx.Euler(back);
            // Compares rotations and not angles, since one rotation can be written as several
            // angle triples, such as 350 or -10 degrees. Abs is needed because q and -q are the
            // same rotation.
            Assert.True(MathF.Abs(Quaternion.Dot(q1, q2)) > 0.9999f, $"{e} -> {back}");
        }
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(-45f, 0f, 90f)]
    [InlineData(89.9f, 180f, -179f)]
    [InlineData(350f, 725f, 5f)]
    [InlineData(1000f, -3000f, 12345f)]
    public void Euler_IsTheRuntimesYawPitchRollRotation(float x, float y, float z)
    {
        // The runtime takes yaw, pitch, roll, so the arguments go in as y, x, z.
        var expected = Quaternion.CreateFromYawPitchRoll(y * Mathx.DEG_TO_RAD, x * Mathx.DEG_TO_RAD, z * Mathx.DEG_TO_RAD);
        var actual = Mathx.Euler(x, y, z);
        // Stricter than the round trip above: the components must match, sign included. Wrapping
        // 350 degrees to -10 beforehand would turn cos(175°) = -0.996 into cos(-5°) = 0.996 and
        // fail.
        Assert.True(Vector4.Distance(new Vector4(expected.X, expected.Y, expected.Z, expected.W), new Vector4(actual.X, actual.Y, actual.Z, actual.W)) < 1e-5f, $"expected {expected}, got {actual}");
    }
}
