using Game.Tests.Support;
using ZDAds.Ads;
using ZDCore.Events;
using ZDGameCore.Events;
using ZDMarket.Events;

namespace Game.Tests;

public sealed class EventHubTests : IDisposable
{
    public EventHubTests() => GameFixture.ResetSdkStatics();

    public void Dispose() => GameFixture.ResetSdkStatics();

    /// <summary>Every event of every hub: how to listen to it and its Send operation.</summary>
    public static TheoryData<string, Action<Action>, Action> Events() => new()
    {
        { "CoreEvents.SystemBackPressed", h => CoreEvents.SystemBackPressed += h, CoreEvents.SendSystemBackPressedEvent },
        { "CoreEvents.PopupShown", h => CoreEvents.PopupShown += _ => h(), () => CoreEvents.SendPopupShownEvent(null!) },
        { "CoreEvents.PopupClosed", h => CoreEvents.PopupClosed += _ => h(), () => CoreEvents.SendPopupClosedEvent(null!) },
        { "CoreEvents.highPriorityOnApplicationPause", h => CoreEvents.highPriorityOnApplicationPause += _ => h(), () => CoreEvents.SendHighPriorityOnApplicationPauseEvent(true) },
        { "CoreEvents.lowPriorityOnApplicationPause", h => CoreEvents.lowPriorityOnApplicationPause += _ => h(), () => CoreEvents.SendLowPriorityOnApplicationPauseEvent(true) },
        { "CoreEvents.highPriorityOnApplicationQuit", h => CoreEvents.highPriorityOnApplicationQuit += h, CoreEvents.SendHighPriorityOnApplicationQuitEvent },
        { "CoreEvents.lowPriorityOnApplicationQuit", h => CoreEvents.lowPriorityOnApplicationQuit += h, CoreEvents.SendLowPriorityOnApplicationQuitEvent },
        { "CoreEvents.newPlayRecorded", h => CoreEvents.newPlayRecorded += h, CoreEvents.SendNewPlayRecordedEvent },
        { "CoreEvents.OnIDFACompleted", h => CoreEvents.OnIDFACompleted += h, CoreEvents.SendOnIDFACompleted },
        { "CoreEvents.OnSplashScreenCompleted", h => CoreEvents.OnSplashScreenCompleted += _ => h(), () => CoreEvents.SendOnSplashScreenCompleted(true) },
        { "CoreEvents.OnCanvasChanged", h => CoreEvents.OnCanvasChanged += h, CoreEvents.SendOnCanvasChangedEvent },
        { "UIEvents.PopUpShown", h => UIEvents.PopUpShown += _ => h(), () => UIEvents.SendPopUpShownEvent(1) },
        { "UIEvents.PopUpClosed", h => UIEvents.PopUpClosed += _ => h(), () => UIEvents.SendPopUpClosedEvent(0) },
        { "UIEvents.SubscriptionOpened", h => UIEvents.SubscriptionOpened += () => h(), UIEvents.SendSubscriptionOpenedEvent },
        { "UIEvents.SubscriptionClosed", h => UIEvents.SubscriptionClosed += () => h(), UIEvents.SendSubscriptionClosedEvent },
        { "GameCoreEvents.LevelCompleted", h => GameCoreEvents.LevelCompleted += h, GameCoreEvents.SendLevelCompletedEvent },
        { "ZDLoadEvents.LoadScreenClosedEvent", h => ZDLoadEvents.LoadScreenClosedEvent += h, ZDLoadEvents.SendLoadScreenClosedEvent },
        { "AdEvents.RewardAdShown", h => AdEvents.RewardAdShown += _ => h(), () => AdEvents.SendRewardAdShownEvent("l") },
        { "AdEvents.RewardAdSkipped", h => AdEvents.RewardAdSkipped += _ => h(), () => AdEvents.SendRewardAdSkipped("l") },
        { "AdEvents.InterstitialAdShown", h => AdEvents.InterstitialAdShown += _ => h(), () => AdEvents.SendInterstitialAdShownEvent("l") },
        { "AdEvents.CrossPromotionAdShown", h => AdEvents.CrossPromotionAdShown += _ => h(), () => AdEvents.SendCrossPromotionAdShownEvent("l") },
        { "AdEvents.AdShown", h => AdEvents.AdShown += _ => h(), () => AdEvents.SendAdShownEvent("l") },
        { "AdEvents.AdStartedShow", h => AdEvents.AdStartedShow += h, AdEvents.SendAdStartedShowEvent },
        { "AdEvents.AdFailedShow", h => AdEvents.AdFailedShow += h, AdEvents.SendAdFailedShowEvent },
        { "MarketEvents.ProductsFetched", h => MarketEvents.ProductsFetched += h, MarketEvents.SendProductsFetchedEvent },
        { "MarketEvents.ProductPurchased", h => MarketEvents.ProductPurchased += h, MarketEvents.SendProductPurchasedEvent },
        { "MarketEvents.InventoryItemsFetched", h => MarketEvents.InventoryItemsFetched += h, MarketEvents.SendInventoryItemsFetchedEvent },
        { "MarketEvents.InventoryFetched", h => MarketEvents.InventoryFetched += h, MarketEvents.SendInventoryFetchedEvent },
        { "MarketEvents.BankFetched", h => MarketEvents.BankFetched += h, MarketEvents.SendBankFetchedEvent },
        { "MarketEvents.CurrencyUpdated", h => MarketEvents.CurrencyUpdated += h, MarketEvents.SendEventCurrencyUpdate },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void EachSend_RaisesItsOwnEventOnly_AndTheRegistryClearsIt(string name, Action<Action> listen, Action send)
    {
        var mine = 0;
        listen(() => mine++);
        foreach (var row in Events())
        {
            if ((string)row[0] != name)
            {
                ((Action)row[2])();
            }
        }

        Assert.Equal(0, mine);
        send();
        send();
        Assert.Equal(2, mine);

        EventHubRegistry.ResetAll();
        send();
        Assert.Equal(2, mine);
    }

    [Fact]
    public void SendWithoutListeners_DoesNothing()
    {
        CoreEvents.SendOnSplashScreenCompleted(false);
        UIEvents.SendPopUpClosedEvent(0);
        AdEvents.SendAdFailedShowEvent();
    }

    [Fact]
    public void Listeners_RunInTheOrderAdded_ATwiceAddedOneRunsTwice_WithTheArgumentUnchanged()
    {
        var calls = new List<string>();
        void First(bool paused) => calls.Add("first " + paused);
        CoreEvents.highPriorityOnApplicationPause += First;
        CoreEvents.highPriorityOnApplicationPause += p => calls.Add("second " + p);
        CoreEvents.highPriorityOnApplicationPause += First;

        CoreEvents.SendHighPriorityOnApplicationPauseEvent(true);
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
        raised = 0;
        CoreEvents.SendNewPlayRecordedEvent();
        Assert.Equal(0, raised);
    }

    private static void RunConcurrently(int count, Action<int> work)
    {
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
