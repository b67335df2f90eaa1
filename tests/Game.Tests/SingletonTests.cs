/*
 * Checks the life of a MonoSingleton: which instance wins, when one is created, how often Init
 * runs and what happens once the engine quits. Two tests cover neighbours, the coroutine helper
 * and the clean-up of image requests in BaseBehaviour. Counted and Other are small singletons for
 * these tests. Counted records its Init calls in a static field, which the constructor clears
 * before each test.
 */
using System.Collections;
using Engine;
using Game.Tests.Support;
using ZDCore;

namespace Game.Tests;

public sealed class SingletonTests : IDisposable
{
    private readonly GameFixture m_game = new();

    /// <summary>
    /// xUnit constructs the class anew for each test, but a static count outlives the instance and
    /// would carry over without this reset.
    /// </summary>
    public SingletonTests() => Counted.s_inits = 0;

    public void Dispose() => m_game.Dispose();

    [Fact]
    public void TwoPlacedInstances_TheFirstStaysAndTheSecondComponentRemovesItself()
    {
        var first = new SceneObject("First").AddComponent<Counted>();
        var secondObject = new SceneObject("Second");
        var second = secondObject.AddComponent<Counted>();

        Assert.Same(first, Counted.Instance);
        Assert.True(second.IsDestroyed);
        // Only the surplus component goes; its scene object stays, since it may carry other
        // components.
        Assert.False(secondObject.IsDestroyed);
        Assert.Equal(1, Counted.s_inits);
        Assert.False(first.isTemporaryInstance);
        Assert.Equal(SceneManager.PERSISTENT_SCENE_NAME, first.SceneObject.Scene.Name);
    }

    [Fact]
    public void InstanceWithNonePlaced_CreatesOneNamedAfterTheTypeAndInitialisesItOnce()
    {
        var created = Counted.Instance!;

        Assert.Same(created, Counted.Instance);
        Assert.Equal(typeof(Counted).FullName, created.Name);
        Assert.True(created.isTemporaryInstance);
        // The temporary flag must be set before Init runs, so that Init can tell a created
        // instance from a placed one.
        Assert.True(created.SeenTemporaryInInit);
        Assert.Equal(1, Counted.s_inits);
        Assert.Equal(SceneManager.PERSISTENT_SCENE_NAME, created.SceneObject.Scene.Name);
    }

    [Fact]
    public void AfterTheInstanceIsDestroyed_TheNextInstanceIsNewAndNotInitialisedAgain()
    {
        var first = Counted.Instance!;
        SceneObject.DestroyImmediate(first.SceneObject);

        Assert.False(Counted.Exist);
        var second = Counted.Instance!;

        Assert.NotSame(first, second);
        Assert.True(Counted.Exist);
        // Init ran for the first object only. Whatever it sets on an instance is therefore missing
        // on a replacement; SeenTemporaryInInit, for one, stays false there.
        Assert.Equal(1, Counted.s_inits);
    }

    [Fact]
    public void OnceQuittingBegan_InstanceCreatesNothing()
    {
        var live = Counted.Instance!;
        m_game.Engine.Engine.Quit();

        Assert.Same(live, Counted.Instance);
        // Other was not used before quitting, so answering would mean creating an object; null is
        // returned instead, and callers must expect it during shutdown.
        Assert.Null(Other.Instance);
        Assert.DoesNotContain(m_game.Engine.Engine.AllRootObjects(), o => o.Name == typeof(Other).FullName);
    }

    [Fact]
    public void CoroutineHelper_RunsAndStopsRoutinesOnItsOwnObject()
    {
        var ticks = 0;
        IEnumerator Tick()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }

        var routine = Tick();
        CoroutineHelper.Instance!.Run(routine);
        m_game.Engine.RunFrames(3);
        CoroutineHelper.Instance.Stop(routine);
        var stoppedAt = ticks;
        m_game.Engine.RunFrames(3);

        // Run takes the routine to its first yield at once, which gives one tick, and the three
        // frames add three more.
        Assert.Equal(4, stoppedAt);
        Assert.Equal(stoppedAt, ticks);
        Assert.Equal(typeof(CoroutineHelper).FullName, CoroutineHelper.Instance.Name);
    }

    [Fact]
    public void BaseBehaviour_CancelsTheRequestsItRemembers_InOrder_OnDestroy()
    {
        var cancelled = new List<string>();
        BaseBehaviour.s_imageCancelHandler = cancelled.Add;
        try
        {
            var b = new SceneObject("Images").AddComponent<BaseBehaviour>();
            b.CancelRequests();
            b.ImageRequest("https://cdn.example/a.png", null, cancelKey: "a");
            // Without a cancel key the request is not remembered, so destroying the object cancels
            // a and b but not this one.
            b.ImageRequest("https://cdn.example/x.png", null);
            b.ImageRequest("https://cdn.example/b.png", null, cancelKey: "b");

            SceneObject.DestroyImmediate(b.SceneObject);

            Assert.Equal(["a", "b"], cancelled);
            Assert.Empty(b.ImageRequestKeys);
        }
        finally
        {
            // The handler is static, so it is cleared even when an assertion fails, or later tests
            // would still report to this list.
            BaseBehaviour.s_imageCancelHandler = null;
        }
    }

    public sealed class Counted : MonoSingleton<Counted>
    {
        public static int s_inits;

        public bool SeenTemporaryInInit { get; private set; }

        protected override void Init()
        {
            s_inits++;
            SeenTemporaryInInit = isTemporaryInstance;
        }
    }

    public sealed class Other : MonoSingleton<Other>
    {
        protected override void Init()
        {
        }
    }
}
