/*
 * Each theory takes one event name from HubTable, looks up its entry and drives it only through
 * the entry's Add, Remove and Raiser, with listeners built to fit the event's delegate type. The
 * events are static and outlive a test. The test class is built anew for each case, so its
 * constructor and Dispose put a statics reset before and after every one.
 */
using Engine;
using Game.Tests.Support;

namespace Game.Tests;

/// <summary>The rules every event of every hub keeps, over the table of <see cref="HubTable"/>.</summary>
public sealed class HubTableTests : IDisposable
{
    public HubTableTests() => GameFixture.ResetSdkStatics();

    public void Dispose() => GameFixture.ResetSdkStatics();

    [Fact]
    public void EveryEventOfAStaticHub_HasExactlyOneRaiser_ThatRaisesNothingElse()
    {
        Assert.All(HubTable.Entries.Where(e => e.IsStaticHub), e => Assert.True(e.RaiserName?.StartsWith("Send", StringComparison.Ordinal), $"{e.Name} has no Send operation that raises it."));

        // The table finds raisers per hub; a raiser reaching two events would have been refused while it was built.
        Assert.Contains(HubTable.Entries, e => e.Name == "GameplayEvents.GameStarted" && e.RaiserName == "SendGameStartedEvent");
        Assert.Contains(HubTable.Entries, e => e.Name == "GameplayEvents.InspectionItemFound" && e.RaiserName == "SendInspectionItemFound");
    }

    [Theory]
    [MemberData(nameof(HubTable.Names), MemberType = typeof(HubTable))]
    public void Raise_WithNoListener_DoesNothing(string name) => HubTable.Get(name).Raiser!();

    [Theory]
    [MemberData(nameof(HubTable.Names), MemberType = typeof(HubTable))]
    public void AListenerAddedTwice_RunsTwice_AndEachRemoveTakesOneAway(string name)
    {
        var e = HubTable.Get(name);
        var calls = 0;
        var listener = HubTable.Listener(e.DelegateType, () => calls++);
        var stranger = HubTable.Listener(e.DelegateType, () => calls += 100);

        e.Add(listener);
        e.Add(listener);
        e.Raiser!();
        Assert.Equal(2, calls);

        // A listener that was never added is removed first, which must change nothing. Of the two
        // copies one is then left, so the count goes from 2 to 3; a stranger that had got in would
        // add 100.
        e.Remove(stranger);
        e.Remove(listener);
        e.Raiser();
        Assert.Equal(3, calls);

        e.Remove(listener);
        e.Raiser();
        Assert.Equal(3, calls);
    }

    [Theory]
    [MemberData(nameof(HubTable.Names), MemberType = typeof(HubTable))]
    public void AListenerRemovedDuringARaise_StillRunsInThatRaise_AndNotInTheNext(string name)
    {
        var e = HubTable.Get(name);
        var order = new List<string>();
        Delegate? second = null;
        var first = HubTable.Listener(e.DelegateType, () =>
        {
            order.Add("first");
            // The lambda captures the variable, not its value: second is still null here and is
            // set before the first raise.
            e.Remove(second!);
        });
        second = HubTable.Listener(e.DelegateType, () => order.Add("second"));
        var late = HubTable.Listener(e.DelegateType, () => order.Add("late"));
        e.Add(first);
        e.Add(second);

        e.Raiser!();
        // Added only between the raises, so the second raise gives "first", "late" and shows that
        // the removal took hold.
        e.Add(late);
        e.Raiser();

        Assert.Equal(["first", "second", "first", "late"], order);
        e.Remove(first);
        e.Remove(late);
    }

    [Theory]
    [MemberData(nameof(HubTable.Names), MemberType = typeof(HubTable))]
    public void TheStaticsReset_DropsEveryListener(string name)
    {
        var e = HubTable.Get(name);
        var calls = 0;
        e.Add(HubTable.Listener(e.DelegateType, () => calls++));

        // The listener is left in place on purpose, as the reset alone has to drop it.
        StaticsRegistry.ResetAll();
        e.Raiser!();

        Assert.Equal(0, calls);
    }
}
