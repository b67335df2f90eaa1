/*
 * Drives scene objects through frames and checks which component callbacks run, in what order and
 * on which frame. Nested probe components write down what they receive; the tests act on objects,
 * step the fixture and compare the records. Recorder writes to one static list, which the
 * constructor empties because xUnit builds a new instance of the class for each test. Activation
 * and immediate destruction are checked without a frame in between, while deferred destruction,
 * Start and the updates need a Step.
 */
using Engine;
using Engine.Tests.Support;

namespace Engine.Tests;

public sealed class LifecycleTests : IDisposable
{
    private readonly EngineFixture m_fx = new();

    public void Dispose() => m_fx.Dispose();

    private sealed class Recorder : Component
    {
        /// <summary>
        /// Shared by the recorders of a test, so the list shows the order of calls across objects
        /// as well as within one.
        /// </summary>
        public static readonly List<string> CALLS = [];
        /// <summary>
        /// Set after AddComponent returns, so on an active object Awake and OnEnable are already
        /// recorded without the prefix; later calls carry it.
        /// </summary>
        public string Tag = "";

        protected override void Awake() => CALLS.Add(Tag + "Awake");

        protected override void OnEnable() => CALLS.Add(Tag + "OnEnable");

        protected override void Start() => CALLS.Add(Tag + "Start@" + Time.FrameCount);

        protected override void Update() => CALLS.Add(Tag + "Update@" + Time.FrameCount);

        protected override void FixedUpdate() => CALLS.Add(Tag + "Fixed@" + Time.FrameCount);

        protected override void LateUpdate() => CALLS.Add(Tag + "Late@" + Time.FrameCount);

        protected override void OnDisable() => CALLS.Add(Tag + "OnDisable");

        protected override void OnDestroy() => CALLS.Add(Tag + "OnDestroy");
    }

    public LifecycleTests() => Recorder.CALLS.Clear();

    [Fact]
    public void AddComponent_OnActiveObject_AwakesAtOnce_StartsBeforeFirstUpdate_InFrameOrder()
    {
        var o = new SceneObject("a");
        o.AddComponent<Recorder>();
        Assert.Equal(["Awake", "OnEnable"], Recorder.CALLS);

        // 1/50 s frames give exactly one physics step each.
        m_fx.Step(0.02);
        Assert.Equal(["Awake", "OnEnable", "Start@1", "Fixed@1", "Update@1", "Late@1"], Recorder.CALLS);
    }

    [Fact]
    public void InactiveObject_DefersAwake_UntilFirstActivation_AndDisableStopsUpdates()
    {
        var o = new SceneObject("a");
        // Deactivated before the component is added; the other way round, Awake would run inside
        // AddComponent.
        o.SetActive(false);
        o.AddComponent<Recorder>();
        m_fx.Step();
        Assert.Empty(Recorder.CALLS);

        // Activation itself calls Awake and OnEnable, with no frame in between.
        o.SetActive(true);
        Assert.Equal(["Awake", "OnEnable"], Recorder.CALLS);
        m_fx.Step(0.02);
        o.SetActive(false);
        // Drops the OnDisable entry just made, so the empty list below speaks for the frame
        // callbacks alone.
        Recorder.CALLS.Clear();
        m_fx.Step(0.02);
        Assert.Empty(Recorder.CALLS);
        Assert.False(o.ActiveInHierarchy);
    }

    [Fact]
    public void ParentDeactivation_ReachesChildren_AndReparentingUnderInactiveParentDisables()
    {
        var parent = new SceneObject("p");
        var child = new SceneObject("c", parent.Transform);
        child.AddComponent<Recorder>().Tag = "c.";
        parent.SetActive(false);
        Assert.Contains("c.OnDisable", Recorder.CALLS);
        // ActiveSelf is the child's own switch and stays on; ActiveInHierarchy also depends on the
        // parent.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);

        var other = new SceneObject("o");
        Recorder.CALLS.Clear();
        // Moving from an inactive parent to an active one enables the child within the call. Awake
        // is not repeated, because it ran when the component was added.
        child.Transform.SetParent(other.Transform);
        Assert.Equal(["c.OnEnable"], Recorder.CALLS);
    }

    [Fact]
    public void Destroy_TakesEffectAtEndOfFrame_DestroyImmediate_AtOnce()
    {
        var a = new SceneObject("a");
        a.AddComponent<Recorder>().Tag = "a.";
        var child = new SceneObject("child", a.Transform);
        child.AddComponent<Recorder>().Tag = "child.";
        m_fx.Step();
        Recorder.CALLS.Clear();

        // Only marks the object: it is still alive on the next line, and the following Step, frame
        // 2, removes it together with its child.
        SceneObject.Destroy(a);
        Assert.True(SceneObject.IsAlive(a));
        m_fx.Step();
        Assert.False(SceneObject.IsAlive(a));
        Assert.False(SceneObject.IsAlive(child));
        // It still got its last Update, and children are torn down before their parent.
        Assert.Equal(
            ["a.Update@2", "child.Update@2", "child.OnDisable", "child.OnDestroy", "a.OnDisable", "a.OnDestroy"],
            Recorder.CALLS.Where(c => !c.Contains("Fixed") && !c.Contains("Late")));

        var b = new SceneObject("b");
        // No Step follows, so both the alive state and the scene's root list must change within
        // this call.
        SceneObject.DestroyImmediate(b);
        Assert.False(SceneObject.IsAlive(b));
        Assert.DoesNotContain(b, SceneManager.GetActiveScene().RootObjects);
    }

    [Fact]
    public void DelayedDestroy_RunsAfterScaledTime()
    {
        var a = new SceneObject("a");
        SceneObject.Destroy(a, 0.5f);
        // 0.45 s is short of the 0.5 s delay; the further 0.1 s brings the total to 0.55 s and
        // passes it.
        m_fx.AdvanceTime(0.45);
        Assert.True(SceneObject.IsAlive(a));
        m_fx.AdvanceTime(0.1);
        Assert.False(SceneObject.IsAlive(a));
    }

    [Fact]
    public void FindObjectOfType_FindsAssignableTypes_AndSkipsInactiveUnlessAsked()
    {
        var a = new SceneObject("a");
        a.SetActive(false);
        var r = a.AddComponent<Recorder>();
        Assert.Null(m_fx.Engine.FindObjectOfType<Recorder>());
        // Asks for the base type and still gets the Recorder, so the match is by assignability and
        // not by exact type.
        Assert.Same(r, m_fx.Engine.FindObjectOfType<Component>(includeInactive: true) as Recorder);

        var nested = new SceneObject("n", a.Transform);
        var inner = nested.AddComponent<Recorder>();
        // The search begins on the object itself, so a's own component wins over the one on its
        // child.
        Assert.Same(r, a.GetComponentInChildren<Recorder>(includeInactive: true));
        Assert.Same(inner, nested.GetComponentInChildren<Recorder>(includeInactive: true));
        var bare = new SceneObject("bare", nested.Transform);
        // bare has no Recorder, so the search climbs and stops at the nearest one, on nested,
        // before reaching a.
        Assert.Same(inner, bare.GetComponentInParent<Recorder>(includeInactive: true));
        // a is inactive, which makes the whole chain below it inactive, so without the flag
        // nothing is found.
        Assert.Null(bare.GetComponentInParent<Recorder>());
    }

    [Fact]
    public void ThrowingCallback_IsLogged_AndOthersStillRun_WhenNotPropagating()
    {
        // With this off, an exception from a callback ends up in the fixture's Errors and the
        // frame goes on to the other components.
        m_fx.Engine.PropagateExceptions = false;
        new SceneObject("bad").AddComponent<Thrower>();
        new SceneObject("good").AddComponent<Recorder>();
        m_fx.Step();
        Assert.Contains("Update@1", Recorder.CALLS);
        Assert.Contains(m_fx.Errors, e => e.Contains("boom"));
    }

    private sealed class Thrower : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void ApplicationMessages_ReachActiveComponents()
    {
        var p = new SceneObject("p").AddComponent<PauseProbe>();
        var inactive = new SceneObject("q");
        var q = inactive.AddComponent<PauseProbe>();
        // Switched off after its component was added, so the probe is awake yet must miss all
        // three messages, quit included.
        inactive.SetActive(false);
        m_fx.Engine.SendApplicationPause(true);
        m_fx.Engine.SendApplicationFocus(false);
        m_fx.Engine.Quit();
        Assert.Equal(["pause True", "focus False", "quit"], p.Calls);
        Assert.Empty(q.Calls);
    }

    private sealed class PauseProbe : Component
    {
        public readonly List<string> Calls = [];

        protected override void OnApplicationPause(bool paused) => Calls.Add("pause " + paused);

        protected override void OnApplicationFocus(bool focused) => Calls.Add("focus " + focused);

        protected override void OnApplicationQuit() => Calls.Add("quit");
    }

    private sealed class Listener : Component
    {
        /// <summary>
        /// A static event outlives the components, so a handler left behind would keep adding words
        /// to a destroyed listener's Heard.
        /// </summary>
        public static event Action<string>? Said;
        public readonly List<string> Heard = [];

        public static void Say(string word) => Said?.Invoke(word);

        /// <summary>
        /// Hands over a matching pair of actions: one attaches the handler, the other detaches it
        /// when the component is destroyed. Subscribing in Awake means a listener that never wakes
        /// never attaches.
        /// </summary>
        protected override void Awake() => Subscribe(() => Said += Hear, () => Said -= Hear);

        private void Hear(string word) => Heard.Add(word);
    }

    [Fact]
    public void Subscribe_EndsWithTheComponent_HoweverItIsDestroyed()
    {
        var kept = new SceneObject("kept").AddComponent<Listener>();
        var deferred = new SceneObject("deferred").AddComponent<Listener>();
        var immediate = new SceneObject("immediate").AddComponent<Listener>();
        var asleep = new SceneObject("asleep");
        asleep.SetActive(false);
        var neverAwoken = asleep.AddComponent<Listener>();
        Listener.Say("before");

        // Three ways out: the object deferred to the end of the frame, the component alone at
        // once, and an object whose component never awoke. The Step below completes the deferred
        // one before the next word is said.
        SceneObject.Destroy(deferred.SceneObject);
        SceneObject.DestroyImmediate(immediate);
        SceneObject.DestroyImmediate(asleep);
        m_fx.Step();
        Listener.Say("after");

        Assert.Equal(["before", "after"], kept.Heard);
        Assert.Equal(["before"], deferred.Heard);
        Assert.Equal(["before"], immediate.Heard);
        Assert.Empty(neverAwoken.Heard);
        // Destroying the last listener must leave its record as it was, although the event is
        // raised once more.
        SceneObject.DestroyImmediate(kept.SceneObject);
        Listener.Say("gone");
        Assert.Equal(["before", "after"], kept.Heard);
    }
}
