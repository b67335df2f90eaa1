/*
 * Pins down the list helpers: which positions they touch, what they give for null, empty or
 * out-of-range input, and how many random numbers they draw. The constructor puts a CountingRandom
 * into the engine, so draws made through the engine's generator can be counted, replayed from the
 * seed or scripted. IntDraws only grows during a test, so a count assertion covers the calls made
 * before it. xUnit builds a new instance for each test case, which resets the generator.
 */
using Engine;
using Game.Tests.Support;

namespace Game.Tests.Gameplay;

public sealed class ListExtensionsTests : IDisposable
{
    private readonly ToolkitFixture m_fx = new();
    /// <summary>
    /// The shuffle test replays its draws from a second generator, so the seed there has to be the
    /// same 7.
    /// </summary>
    private readonly CountingRandom m_random = new(7);

    public ListExtensionsTests() => m_fx.Engine.Engine.Random = m_random;

    public void Dispose() => m_fx.Dispose();

    /// <summary>The engine's generator with its integer draws counted, or scripted when values are queued.</summary>
    private sealed class CountingRandom(int seed) : Random(seed)
    {
        /// <summary>
        /// Queued values are handed out first and are not checked against the requested range, so a
        /// test must queue numbers the helper can use.
        /// </summary>
        public Queue<int> Scripted { get; } = new();

        /// <summary>
        /// Counts scripted and real draws alike, but only those made through the two-argument Next.
        /// </summary>
        public int IntDraws { get; private set; }

        public override int Next(int minValue, int maxValue)
        {
            IntDraws++;
            return Scripted.Count > 0 ? Scripted.Dequeue() : base.Next(minValue, maxValue);
        }
    }

    [Fact]
    public void Shuffle_DrawsCountMinusOneTimes_FromTheLastIndexDown_AndKeepsDuplicates()
    {
        var list = new List<string> { "a", "b", "a", "c", "b", "a" };
        // Repeats the expected shuffle by hand with the same seed: i runs from 5 down to 1 and j
        // is drawn from 0 to i inclusive, which makes five draws for six items. A helper that
        // walked upwards or drew from another range would give a different order.
        var replay = new Random(7);
        var expected = list.ToList();
        for (var i = expected.Count - 1; i >= 1; i--)
        {
            var j = replay.Next(0, i + 1);
            (expected[i], expected[j]) = (expected[j], expected[i]);
        }

        list.Shuffle();

        Assert.Equal(5, m_random.IntDraws);
        Assert.Equal(expected, list);
        Assert.Equal(["a", "a", "a", "b", "b", "c"], list.Order());
    }

    [Theory]
    [InlineData(0, "b,a")]
    [InlineData(1, "a,b")]
    public void Shuffle_OfTwo_SwapsOrNotOnOneDraw(int draw, string expected)
    {
        // Two items need one draw, the partner of index 1. A draw of 0 swaps them into b,a; a draw
        // of 1 swaps the item with itself and leaves a,b.
        var list = new List<string> { "a", "b" };
        m_random.Scripted.Enqueue(draw);
        list.Shuffle();
        Assert.Equal(expected, string.Join(",", list));
        Assert.Equal(1, m_random.IntDraws);

        // A single item and a null list have nothing to swap, so the draw count stays at 1.
        var one = new List<string> { "a" };
        one.Shuffle();
        ((List<string>?)null).Shuffle();
        Assert.Equal(1, m_random.IntDraws);
    }

    [Fact]
    public void Shuffle_IsUnbiasedOverManyRuns()
    {
        // Each value should come first in about 1000 of the 3000 runs. The fixed seed makes the
        // result repeatable, so the 900 to 1100 band does not fail by chance from run to run.
        var firsts = new int[3];
        for (var run = 0; run < 3000; run++)
        {
            var list = new List<int> { 0, 1, 2 };
            list.Shuffle();
            firsts[list[0]]++;
        }

        Assert.All(firsts, n => Assert.InRange(n, 900, 1100));
    }

    [Fact]
    public void Pop_TakesTheLastPosition_EvenWithRepeatedValues()
    {
        // Removing by value would take the first 1 and leave 2, 1; removing by position leaves 1,
        // 2.
        var list = new List<int> { 1, 2, 1 };
        Assert.Equal(1, list.Pop());
        Assert.Equal([1, 2], list);
        Assert.Equal(2, list.Pop());
        Assert.Equal(1, list.Pop());
        // An empty or null list gives the type's default instead of throwing. For integers that is
        // 0, which a caller cannot tell from a stored 0.
        Assert.Equal(0, list.Pop());
        Assert.Null(((List<string>?)null).Pop());
        Assert.Null(new List<string>().Pop());
    }

    [Fact]
    public void StackAndQueueHelpers()
    {
        var list = new List<string> { "b" };
        // Push and Unshift return the new count, so the 0 for a null list means nothing was added.
        Assert.Equal(2, list.Push("c"));
        Assert.Equal(3, list.Unshift("a"));
        Assert.Equal(["a", "b", "c"], list);
        Assert.Equal("c", list.LastItem());
        Assert.Null(new List<string>().LastItem());
        Assert.Equal(0, ((List<string>?)null).Push("x"));
        Assert.Equal(0, ((List<string>?)null).Unshift("x"));
    }

    [Fact]
    public void GetRandom_EmptyGivesNoneWithoutDrawing_OneItemGivesIt()
    {
        Assert.Null(new List<string>().GetRandom());
        Assert.Null(((List<string>?)null).GetRandom());
        // The count is checked before the one-item call, so this test does not say whether that
        // call draws.
        Assert.Equal(0, m_random.IntDraws);
        Assert.Equal("only", new List<string> { "only" }.GetRandom());
        Assert.Empty(m_fx.Errors);
    }

    [Fact]
    public void GetRandomExcluding_OneItemGivesNone_WhateverIsExcluded()
    {
        // A list of one gives null even when the excluded value, index or list does not match its
        // item. The overloads used here stop before drawing.
        var one = new List<string> { "a" };
        Assert.Null(one.GetRandomExcluding("a"));
        Assert.Null(one.GetRandomExcluding("z"));
        Assert.Null(one.GetRandomExcluding(5));
        Assert.Null(one.GetRandomExcluding(new List<string>()));
        Assert.Equal(0, m_random.IntDraws);
    }

    [Fact]
    public void GetRandomExcluding_NeverGivesWhatIsExcluded_ButEveryOtherItemComes()
    {
        // The argument's type picks the meaning: an int excludes an index, a string an item, a
        // list several items. With 200 rounds, an allowed item that could come would be expected
        // to turn up, so the sets are compared exactly.
        var list = new List<string> { "a", "b", "c", "d" };
        var byIndex = new HashSet<string>();
        var byItem = new HashSet<string>();
        var byList = new HashSet<string>();
        for (var i = 0; i < 200; i++)
        {
            byIndex.Add(list.GetRandomExcluding(1)!);
            byItem.Add(list.GetRandomExcluding("c")!);
            byList.Add(list.GetRandomExcluding(new List<string> { "a", "b" })!);
        }

        Assert.Equal(["a", "c", "d"], byIndex.Order());
        Assert.Equal(["a", "b", "d"], byItem.Order());
        Assert.Equal(["c", "d"], byList.Order());
        Assert.Equal("a", list.GetRandomExcluding(4));
        // Unlike the other overloads, the predicate marks what may be returned: nothing equals
        // "z", so the result is null, while "c" leaves only c.
        Assert.Null(list.GetRandomExcluding(s => s == "z"));
        Assert.Equal("c", list.GetRandomExcluding(s => s == "c"));
    }

    [Fact]
    public void GetRandomExcluding_AnItemWithDuplicates_ExcludesOnlyItsFirstPosition()
    {
        // Excluding "a" rules out index 0 only; the second "a" at index 2 can still be picked.
        var list = new List<string> { "a", "b", "a" };
        var seen = new HashSet<string>();
        for (var i = 0; i < 100; i++)
        {
            seen.Add(list.GetRandomExcluding("a")!);
        }

        Assert.Equal(["a", "b"], seen.Order());
    }

    [Fact]
    public void GetRandomExcluding_EverythingExcluded_ReturnsAfterCountTimesHundredDraws()
    {
        // With nothing allowed, the helper gives up after 3 items times 100 draws, logs one
        // warning and returns an item that was excluded. Callers therefore cannot take the
        // exclusion as a guarantee.
        var list = new List<string> { "a", "b", "c" };
        var item = list.GetRandomExcluding(new List<string> { "a", "b", "c" });

        Assert.Contains(item, list);
        Assert.Equal(300, m_random.IntDraws);
        Assert.Single(m_fx.Engine.LogLines, l => l.Level == LogLevel.WARNING);
    }

    [Fact]
    public void GetRandomWithWeights_NeverPicksAZeroWeight_AndFollowsTheOdds()
    {
        // The weights add up to 4, so "first" should get a quarter of the 4000 picks, about 1000,
        // and "middle" none.
        var list = new List<string> { "first", "middle", "last" };
        var weights = new List<float> { 1f, 0f, 3f };
        var counts = new Dictionary<string, int> { ["first"] = 0, ["middle"] = 0, ["last"] = 0 };
        for (var i = 0; i < 4000; i++)
        {
            counts[list.GetRandomWithWeights(weights)!]++;
        }

        Assert.Equal(0, counts["middle"]);
        Assert.InRange(counts["first"], 900, 1100);

        // A draw of exactly 0 goes to the first item, and of exactly the total to the last.
        m_random.Scripted.Enqueue(0);
        Assert.Equal("first", list.GetRandomWithWeights(weights));
        // Here 1 << 24 is the integer draw that maps to the whole total of 4. The scripted value
        // depends on how the helper scales its draw and must change with it.
        m_random.Scripted.Enqueue(1 << 24);
        Assert.Equal("last", list.GetRandomWithWeights(weights));
    }

    [Fact]
    public void GetRandomWithWeights_EmptyListOrTooFewWeights_GivesNoneAndLogs()
    {
        // Three bad inputs, an empty list, one weight for two items and null weights, log one
        // error apiece and give null.
        Assert.Null(new List<string>().GetRandomWithWeights([]));
        Assert.Null(new List<string> { "a", "b" }.GetRandomWithWeights([1f]));
        Assert.Null(new List<string> { "a" }.GetRandomWithWeights(null));
        Assert.Equal(3, m_fx.Errors.Count());
    }

    /// <summary>
    /// A range that does not fit gives an empty list instead of being cut to size: 1 to 6 on five
    /// items returns nothing, not 1,2,3,4. Reversed and negative bounds do the same.
    /// </summary>
    [Theory]
    [InlineData(1, 3, "1,2")]
    [InlineData(1, 6, "")]
    [InlineData(0, 5, "0,1,2,3,4")]
    [InlineData(5, 5, "")]
    [InlineData(3, 1, "")]
    [InlineData(-1, 2, "")]
    public void Split_TakesStartToEndExclusive(int start, int end, string expected) =>
        Assert.Equal(expected, string.Join(",", new List<int> { 0, 1, 2, 3, 4 }.Split(start, end)));

    /// <summary>
    /// The end is inclusive here, unlike in Split: 3 to 4 sets two items. An end equal to the count
    /// is still accepted, so 0 to 5 fills all five, while 3 to 6 changes nothing.
    /// </summary>
    [Theory]
    [InlineData(3, 4, "0,0,0,9,9")]
    [InlineData(3, 6, "0,0,0,0,0")]
    [InlineData(0, 5, "9,9,9,9,9")]
    [InlineData(2, 2, "0,0,9,0,0")]
    public void Fill_SetsStartToEndInclusive_WhenTheBoundsFit(int start, int end, string expected)
    {
        var list = new List<int> { 0, 0, 0, 0, 0 };
        list.Fill(9, start, end);
        Assert.Equal(expected, string.Join(",", list));
    }

    /// <summary>
    /// Only the upper side wraps: 5 becomes 0 on five items, but -1 comes back unchanged, so it is
    /// still no valid index.
    /// </summary>
    [Theory]
    [InlineData(4, 4)]
    [InlineData(5, 0)]
    [InlineData(-1, -1)]
    public void WrapIndex_KeepsIndexesBelowTheCount(int index, int expected) =>
        Assert.Equal(expected, new List<int> { 0, 1, 2, 3, 4 }.WrapIndex(index));

    [Fact]
    public void IndexChecks()
    {
        var list = new List<int> { 0, 1, 2 };
        // Clamping on an empty list gives 0, which is not a valid index there, so an empty list
        // needs its own check.
        Assert.Equal((0, 1, 2, 0), (list.ClampIndex(-4), list.ClampIndex(1), list.ClampIndex(9), new List<int>().ClampIndex(3)));
        Assert.True(list.IsValidIndex(2));
        Assert.False(list.IsValidIndex(3));
        Assert.False(list.IsValidIndex(-1));
        Assert.False(((List<int>?)null).IsValidIndex(0));
        Assert.True(list.CheckList());
        Assert.False(new List<int>().CheckList());
    }

    [Fact]
    public void SearchAndDeduplication()
    {
        // The first occurrence of a repeated value stays in place and later ones go, so b, a, b,
        // c, a becomes b, a, c.
        var list = new List<string> { "b", "a", "b", "c", "a" };
        list.RemoveDuplicates();
        Assert.Equal(["b", "a", "c"], list);
        Assert.False(list.AddIfUnique("a"));
        Assert.True(list.AddIfUnique("d"));
        Assert.Equal(["a", "c"], list.ZDWhere(s => s is "a" or "c"));
        Assert.Equal("c", list.ZDFindFirstOrDefault(s => s.CompareTo("b") > 0));

        // Text lists compare by value; other reference lists by identity.
        Assert.True(ListExtensions.Contains(list, new string(['a'])));
        var o = new object();
        var objects = new List<object> { o };
        // Called through the class name because the list's own Contains method would be chosen
        // over an extension method.
        Assert.True(ListExtensions.Contains(objects, o));
        Assert.False(ListExtensions.Contains(objects, new object()));
        Assert.False(ListExtensions.Contains((List<object>?)null, o));
    }

    [Fact]
    public void ConcatenateAndConcatAndClear()
    {
        var list = new List<int> { 1 };
        var more = new List<int> { 2, 3 };
        Assert.Same(list, list.Concatenate(more));
        Assert.Equal([1, 2, 3], list);
        // Appending a list to itself must stop at the items it had at the start: three items
        // become six.
        list.Concatenate(list);
        Assert.Equal([1, 2, 3, 1, 2, 3], list);
        // Moves the items instead of copying them: the six grow to eight and the source list is
        // left empty.
        list.ConcatAndClear(more);
        Assert.Empty(more);
        Assert.Equal(8, list.Count);
        Assert.Null(((List<int>?)null).Concatenate(more));
    }

    [Fact]
    public void SceneObjectLists_ValidityAndDestroyAll()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var list = new List<SceneObject> { a, b };
        Assert.True(list.AreAllItemsValid());
        Assert.True(new List<SceneObject>().AreAllItemsValid());
        Assert.False(((List<SceneObject>?)null).AreAllItemsValid());

        // One destroyed object is enough to make the list invalid. It stays in the list, so
        // DestroyAllAndClear also has to cope with an object that is already gone.
        SceneObject.DestroyImmediate(b);
        Assert.False(list.AreAllItemsValid());
        list.DestroyAllAndClear();
        m_fx.Step();
        Assert.Empty(list);
        Assert.True(a.IsDestroyed);
    }
}
