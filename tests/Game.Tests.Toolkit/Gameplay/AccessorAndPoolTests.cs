/*
 * Checks two gameplay helpers against a test engine: an accessor that maps an index to a list item
 * and saves a current index, and a pool that lends out copies of a template. xUnit builds a new
 * instance of the class for each case, so m_fx is created before the case and disposed after it.
 * The accessor tests go through TenItems, which sets up the static LevelAccessor.Instance. The
 * pool tests build their own Pool from a template and follow the copies between the idle parent
 * and a user's parent.
 */
using System.Numerics;
using DIDavuroda;
using Engine;
using Game.Tests.Support;

namespace Game.Tests.Gameplay;

public sealed class AccessorAndPoolTests : IDisposable
{
    private readonly ToolkitFixture m_fx = new();

    public void Dispose() => m_fx.Dispose();

    private sealed class LevelAccessor : Accessor<int, LevelAccessor>
    {
        /// <summary>
        /// The key and the sub key are joined as they stand, so the index is saved under
        /// "level_index".
        /// </summary>
        public override string SetIndexSaveKey() => "level_";

        public override string SetIndexSaveSubKey() => "index";
    }

    private sealed class Marker : Component
    {
    }

    /// <summary>
    /// Items equal their own positions, so an expected item reads as the index it came from. The
    /// list and all three switches are set on each call because the accessor is reached through a
    /// static Instance and must not depend on earlier settings.
    /// </summary>
    private static LevelAccessor TenItems(bool loop, bool clamp, int loopLastX)
    {
        var accessor = LevelAccessor.Instance!;
        accessor.SetList(Enumerable.Range(0, 10).ToArray());
        accessor.Loop = loop;
        accessor.Clamp = clamp;
        accessor.LoopLastX = loopLastX;
        return accessor;
    }

    /// <summary>
    /// With loopLastX at -1 the whole list repeats, so 25 gives 25 % 10 = 5. With 3 only items 7 to
    /// 9 repeat past the end: 13 gives 7 + (13 - 10) % 3 = 7. Zero stays on the last item, and 20,
    /// more than the list holds, gives 0 for index 12.
    /// </summary>
    [Theory]
    [InlineData(true, false, -1, new[] { 0, 9, 10, 11, 13, 25 }, new[] { 0, 9, 0, 1, 3, 5 })]
    [InlineData(true, false, 3, new[] { 9, 10, 11, 12, 13, 1000 }, new[] { 9, 7, 8, 9, 7, 7 })]
    [InlineData(true, false, 1, new[] { 10, 500 }, new[] { 9, 9 })]
    [InlineData(true, false, 0, new[] { 5, 10, 99 }, new[] { 5, 9, 9 })]
    [InlineData(true, false, 20, new[] { 12 }, new[] { 0 })]
    [InlineData(false, true, -1, new[] { 3, 15 }, new[] { 3, 9 })]
    public void Get_FollowsTheLoopAndClampRules(bool loop, bool clamp, int loopLastX, int[] indexes, int[] items)
    {
        var accessor = TenItems(loop, clamp, loopLastX);
        Assert.Equal(items, indexes.Select(i => accessor.Get(i)));
        Assert.Empty(m_fx.Errors);
    }

    [Fact]
    public void Get_PastTheEndWithoutLoopOrClamp_GivesNoneAndLogs()
    {
        var accessor = TenItems(false, false, -1);
        Assert.Equal(0, accessor.Get(15));
        Assert.Single(m_fx.Errors);

        // An empty list has no item even for index 0, so the result is again the default of int.
        accessor.SetList(new List<int>());
        Assert.Equal(0, accessor.Get(0));
    }

    [Fact]
    public void IncrementIndex_PersistsUnderKeyAndSubKey()
    {
        var accessor = TenItems(true, false, -1);
        // Asking for index 4 must not move the saved index: the two increments below still add up
        // from 0 to 1 + 2 = 3.
        Assert.Equal(4, accessor.GetIndex(4));
        accessor.IncrementIndex(1);
        accessor.IncrementIndex(2);

        Assert.Equal(3, m_fx.Engine.Engine.Store.GetInt("level_index", -1));
        Assert.Equal(3, accessor.GetCurrent());
    }

    private static Template MarkerTemplate() => new("Coin", o => o.AddComponent<Marker>());

    [Fact]
    public void FixedPool_HandsOutItsCopies_ThenNone_AndReusesAReturnedOne()
    {
        var idleParent = new SceneObject("Idle").Transform;
        var useParent = new SceneObject("InUse").Transform;
        // The constructor makes both copies at once, inactive and under idleParent, before
        // anything asks for one.
        var pool = new Pool<Marker>(false, MarkerTemplate(), 2, idleParent);
        Assert.Equal(2, idleParent.ChildCount);
        Assert.All(idleParent.Children, c => Assert.False(c.SceneObject.ActiveSelf));
        Assert.All(idleParent.Children, c => Assert.Equal("Coin", c.Name));

        var first = pool.GetElement(useParent);
        var second = pool.GetElement();
        Assert.NotNull(first);
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        // The first argument, false, forbids growth, so a third request gets null and callers of a
        // fixed pool must expect it.
        Assert.Null(pool.GetElement());

        pool.ReturnElement(first);
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.Same(idleParent, first.Transform.Parent);

        // The returned copy is the only idle one, so it has to be the one handed out, active again
        // and under the new parent.
        var again = pool.GetElement(useParent);
        Assert.Same(first, again);
        Assert.True(again!.SceneObject.ActiveSelf);
        Assert.Same(useParent, again.Transform.Parent);
    }

    [Fact]
    public void DynamicPool_NeverRunsDry_AndClearDestroysOnlyIdleCopies()
    {
        var idleParent = new SceneObject("Idle").Transform;
        var pool = new Pool<Marker>(true, MarkerTemplate(), 0, idleParent);
        var handedOut = Enumerable.Range(0, 5).Select(_ => pool.GetElement()).ToList();
        Assert.All(handedOut, Assert.NotNull);
        Assert.Equal(5, handedOut.Distinct().Count());

        pool.ReturnElement(handedOut[0]);
        pool.ReturnElement(handedOut[1]);
        pool.Clear();
        // A frame runs after Clear before the copies are checked for destruction.
        m_fx.Step();
        Assert.True(handedOut[0]!.SceneObject.IsDestroyed);
        Assert.False(handedOut[2]!.SceneObject.IsDestroyed);
        Assert.Equal(0, pool.IdleCount);
    }

    [Fact]
    public void Pool_KeepsWorldPoseWhenAsked()
    {
        var idleParent = new SceneObject("Idle").Transform;
        var moved = new SceneObject("Moved").Transform;
        moved.Position = new Vector3(10, 0, 0);
        var pool = new Pool<Marker>(false, MarkerTemplate(), 1, idleParent);

        // Keeping the world pose leaves the copy at the origin although its new parent is at x =
        // 10.
        var kept = pool.GetElement(moved, worldPositionStays: true)!;
        Assert.Equal(Vector3.Zero, kept.Transform.Position);
        pool.ReturnElement(kept);
        // Now the local pose is kept, so local zero lands on the parent at x = 10. This also needs
        // the return to have left no local offset: a leftover -10 would give 0 here.
        var local = pool.GetElement(moved, worldPositionStays: false)!;
        Assert.Equal(new Vector3(10, 0, 0), local.Transform.Position);
    }

    [Fact]
    public void Pool_OfATemplateWithoutTheComponent_MakesNothingAndSaysSo()
    {
        // Even a pool that may grow returns null when its template yields no Marker, so null is
        // possible in both modes.
        var pool = new Pool<Marker>(true, new Template("Empty", _ => { }), 2, null);
        Assert.Null(pool.GetElement());
        Assert.NotEmpty(m_fx.Errors);
    }
}
