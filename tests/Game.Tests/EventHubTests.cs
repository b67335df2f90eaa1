/*
 * Subscribes listeners to the static events of the core, UI and market hubs, raises them through
 * their Send methods and compares what the listeners recorded. The events are static, so a
 * listener would outlive its test; the constructor and Dispose both reset them to keep tests
 * apart. The threading test uses RunConcurrently to make its threads subscribe and unsubscribe at
 * the same moment.
 */
using Game.Tests.Support;
using ZDCore.Events;
using ZDMarket.Events;

namespace Game.Tests;

/// <summary>What the hubs share beyond the per-event table of <see cref="HubTableTests"/>: order, a throwing listener, many threads.</summary>
public sealed class EventHubTests : IDisposable
{
    public EventHubTests() => GameFixture.ResetSdkStatics();

    public void Dispose() => GameFixture.ResetSdkStatics();

    [Fact]
    public void Listeners_RunInTheOrderAdded_ATwiceAddedOneRunsTwice_WithTheArgumentUnchanged()
    {
        var calls = new List<string>();
        void First(bool paused) => calls.Add("first " + paused);
        CoreEvents.highPriorityOnApplicationPause += First;
        CoreEvents.highPriorityOnApplicationPause += p => calls.Add("second " + p);
        CoreEvents.highPriorityOnApplicationPause += First;

        CoreEvents.SendHighPriorityOnApplicationPauseEvent(true);
        // Removing a listener takes away its last occurrence only. First, second, First becomes
        // First, second, so the next raise still calls First before the other.
        CoreEvents.highPriorityOnApplicationPause -= First;
        CoreEvents.SendHighPriorityOnApplicationPauseEvent(false);

        Assert.Equal(["first True", "second True", "first True", "first False", "second False"], calls);
    }

    [Fact]
    public void AListenerRemovingItselfDuringARaise_StillCompletes_AndIsGoneFromTheNextRaise()
    {
        var calls = new List<string>();
        void Once(int count)
        {
            // A raise works through the listener list as it stood at the start, so removing a
            // listener here does not disturb the one after it.
            UIEvents.PopUpClosed -= Once;
            calls.Add("once " + count);
        }

        UIEvents.PopUpClosed += Once;
        UIEvents.PopUpClosed += count => calls.Add("after " + count);

        UIEvents.SendPopUpClosedEvent(1);
        UIEvents.SendPopUpClosedEvent(0);

        Assert.Equal(["once 1", "after 1", "after 0"], calls);
    }

    [Fact]
    public void AThrowingListener_ReachesTheSender_AndLaterListenersDoNotRun()
    {
        var later = 0;
        MarketEvents.ProductPurchased += () => throw new InvalidOperationException("boom");
        MarketEvents.ProductPurchased += () => later++;

        // The exception passes straight through the raise to the sender, which ends the call
        // before the second listener is reached.
        Assert.Throws<InvalidOperationException>(MarketEvents.SendProductPurchasedEvent);
        Assert.Equal(0, later);
    }

    [Fact]
    public void SubscribingFromManyThreadsAtOnce_LosesNoListener()
    {
        const int THREADS = 8;
        const int PER_THREAD = 500;
        var raised = 0;
        var handlers = Enumerable.Range(0, THREADS * PER_THREAD).Select(_ => (Action)(() => Interlocked.Increment(ref raised))).ToArray();

        RunConcurrently(THREADS, t =>
        {
            for (var i = 0; i < PER_THREAD; i++)
            {
                // Each thread has its own slice of the array: thread 2 takes handlers 1000 to
                // 1499. A lost update would leave the count below 4000.
                CoreEvents.newPlayRecorded += handlers[(t * PER_THREAD) + i];
            }
        });
        CoreEvents.SendNewPlayRecordedEvent();
        Assert.Equal(THREADS * PER_THREAD, raised);

        RunConcurrently(THREADS, t =>
        {
            for (var i = 0; i < PER_THREAD; i++)
            {
                CoreEvents.newPlayRecorded -= handlers[(t * PER_THREAD) + i];
            }
        });
        // Cleared from 4000, so a zero after the next raise means that no removal was lost.
        raised = 0;
        CoreEvents.SendNewPlayRecordedEvent();
        Assert.Equal(0, raised);
    }

    private static void RunConcurrently(int count, Action<int> work)
    {
        // The barrier holds each thread until all have started, which makes their updates overlap.
        // Joining them all before returning means the work is complete when the caller raises the
        // event, and the barrier is not disposed while in use.
        using var start = new Barrier(count);
        var threads = Enumerable.Range(0, count).Select(t => new Thread(() =>
        {
            start.SignalAndWait();
            work(t);
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
    }
}
