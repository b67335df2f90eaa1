/*
 * Draws from RandomAINameManager's two static tables and checks their order, wrapping and
 * shuffling. Both getters advance one shared position, so what one test step draws decides where
 * the next draw starts. StaticsRegistry.ResetAll puts that position back to the start between
 * steps.
 */
using Game.Tests.Support;

namespace Game.Tests.Dealership;

public sealed class RandomAINameTests : IDisposable
{
    private readonly ToolkitFixture m_fx = new();

    public void Dispose() => m_fx.Dispose();

    private static List<string> Draw(Func<string> next, int count) => Enumerable.Range(0, count).Select(_ => next()).ToList();

    [Fact]
    public void EachTable_HandsOutEveryEntryOnceThenStartsAgain()
    {
        // One draw more than the 255 entries, so the last must repeat the first.
        var names = Draw(RandomAINameManager.GetRandomName, 256);
        Assert.Equal(255, RandomAINameManager.NameCount);
        Assert.Equal(255, names.Take(255).Distinct().Count());
        Assert.Equal(names[0], names[255]);

        // Without this the second table would be read from where the name draws left the shared
        // position.
        global::Engine.StaticsRegistry.ResetAll();
        var handles = Draw(RandomAINameManager.GetRandomNameRestricted, 272);
        Assert.Equal(271, RandomAINameManager.RestrictedNameCount);
        Assert.Equal(271, handles.Take(271).Distinct().Count());
        Assert.Equal(handles[0], handles[271]);
        Assert.All(handles, h => Assert.Matches("^[A-Za-z0-9_.]+$", h));
    }

    [Fact]
    public void TheSharedPosition_PastTheShortTable_WrapsInsteadOfReadingPastItsEnd()
    {
        var table = Draw(RandomAINameManager.GetRandomName, 255);
        global::Engine.StaticsRegistry.ResetAll();
        Draw(RandomAINameManager.GetRandomNameRestricted, 260);

        // Position 260 is 5 into the 255-entry table.
        Assert.Equal(table[5], RandomAINameManager.GetRandomName());
        Assert.Equal(table[6], RandomAINameManager.GetRandomName());
    }

    [Fact]
    public void APositiveSeed_RepeatsTheOrder_AndZeroShufflesWithoutReseeding()
    {
        // The name draws move the shared position, so the restricted draws start 20 entries in.
        List<string> Run(int seed)
        {
            global::Engine.StaticsRegistry.ResetAll();
            RandomAINameManager.ShuffleList(seed);
            return [.. Draw(RandomAINameManager.GetRandomName, 20), .. Draw(RandomAINameManager.GetRandomNameRestricted, 20)];
        }

        var unshuffled = Draw(RandomAINameManager.GetRandomName, 20);
        var a = Run(42);
        var b = Run(42);
        Assert.Equal(a, b);
        Assert.NotEqual(unshuffled, a.Take(20));

        // Without a reseed the generator has moved on, so the same call gives another order.
        var c = Run(0);
        var d = Run(0);
        // Each run resets the statics first, so the orders can differ only because the generator's
        // state outlives ResetAll.
        Assert.NotEqual(c, d);
    }
}
