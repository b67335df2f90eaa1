/*
 * Tests the three ways the subscription pop-up can open: by the boot rule, by the count of games
 * played and at the player's request. The boot series restarts one fixture seven times on an
 * edited settings file, while the other tests boot once and change the loaded settings in place.
 * Finding a SubscriptionFullScreenPopUp in the engine is the proof of a showing, so leftovers are
 * cleared with CloseAll where they would blur the result.
 */
using System.Text.Json.Nodes;
using Engine;
using Engine.Tests.Support;
using Game.Tests.Support;
using ZDCore;
using ZDCore.SaveData;
using ZDCore.UI;
using ZDGameSettings.GameSettings;
using ZDMarket.Market;
using PurchaseResult = ZDMarket.Market.ProductManager.PurchaseResult;

namespace Game.Tests.Market;

/// <summary>When the subscription offer shows at boot and after games, and what its pop-up does on a device without a store.</summary>
public sealed class SubscriptionOfferTests
{
    /// <summary>The shipped settings with subscription offers switched on and the boot rule given.</summary>
    private static string CacheWithSubscriptions(int firstShowAfterXBoots, int loopShowAfterXBoots)
    {
        // Reads the settings file from the test's output folder and edits only the parsed copy, so
        // the file on disk stays as it is. A missing file or section makes the test fail here.
        var cache = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "Configs", "pelto_cache.json")))!;
        var settings = cache["cached_objects"]!["settings"]!["subscriptionSettings"]!;
        settings["subscriptionEnabledAndroid"] = true;
        settings["firstShowAfterXBoots"] = firstShowAfterXBoots;
        settings["loopShowAfterXBoots"] = loopShowAfterXBoots;
        return cache.ToJsonString();
    }

    /// <summary>
    /// Gives the settings object the running game uses, so values written to it apply to the next
    /// check. It needs a booted game.
    /// </summary>
    private static SubscriptionSettings Settings => Zandor.GetGameSettings()!.subscriptionSettings!;

    private static void CloseAll(EngineFixture engine)
    {
        foreach (var popUp in engine.Engine.FindObjectsOfType<PopUpBase>())
        {
            popUp.Close();
        }

        // Closing alone is not enough: the frames let the pop-ups disappear before a test searches
        // for new ones.
        engine.RunFrames(30);
    }

    /// <summary>First after 3 boots, then every 2: the pop-up appears once the splash ends on boots 3, 5 and 7.</summary>
    [Fact]
    public void TheBootPopUp_ComesFirstAfterThreeBoots_ThenEveryTwo()
    {
        using var fx = new OnlineGameFixture(standIn: false);
        GameFixture.UseNoBackEnd();
        // Has to be in place before the first Boot, so that all seven boots run under this rule.
        fx.Assets.Add("Configs/pelto_cache.json", CacheWithSubscriptions(3, 2));
        var shownOn = new List<int>();
        // The fixture outlives the loop, so the boot count carries over from one Exit to the next
        // Boot. The first showing is at 3, then 3 + 2 = 5 and 5 + 2 = 7.
        for (var boot = 1; boot <= 7; boot++)
        {
            fx.Boot();
            fx.RunUntil(() => GameBase.IsInMainScene, 900);
            fx.Engine.RunFrames(10);
            if (fx.Engine.Engine.FindObjectOfType<SubscriptionFullScreenPopUp>() != null)
            {
                shownOn.Add(boot);
            }

            fx.Exit();
        }

        Assert.Equal([3, 5, 7], shownOn);
    }

    /// <summary>
    /// Ten boots always meet the general minimum of 3. In the first two rows the boots of this
    /// version decide: 1 is short of 2, and 2 is enough. In the last two rows both counts pass, so
    /// the switch that is off causes the refusal.
    /// </summary>
    [Theory]
    [InlineData(true, true, 10, 1, 2, false)]
    [InlineData(true, true, 10, 2, 2, true)]
    [InlineData(false, true, 10, 10, 0, false)]
    [InlineData(true, false, 10, 10, 0, false)]
    public void TheBootRule_CountsBootsOfThisVersion_AndNeedsBothSwitches(bool buildSwitch, bool settingsSwitch, int boots, int bootsThisVersion, int firstThisVersion, bool shown)
    {
        using var game = new GameFixture();
        game.BootToMainScene();
        CloseAll(game.Engine);
        var market = Trellion.Market!.Manager;
        ((ZDMarket.Interface.MarketInterface)market.GetDelegate()!).m_subscriptionsClientSwitchEnabled = buildSwitch;
        Settings.subscriptionEnabledAndroid = settingsSwitch;
        Settings.firstShowAfterXBoots = 3;
        Settings.firstShowAfterXBootsThisVersion = firstThisVersion;
        Trellion.Core!.SetInt(BucketUseStats.STATS_BOOT_COUNT, boots);
        Trellion.Core.SetInt(BucketUseStats.STATS_BOOT_COUNT_THIS_VERSION, bootsThisVersion);

        Assert.Equal(shown, market.Subscriptions.TryShowBootPopUp());
        Assert.Equal(shown, market.GetSubscriptionsEnabled() && game.Engine.Engine.FindObjectOfType<SubscriptionFullScreenPopUp>() != null);
        // A refused attempt must leave the counter at 0, which also shows that the boot itself
        // counted no showing.
        Assert.Equal(shown ? 1 : 0, Trellion.Core.GetInt(SubscriptionManager.KEY_BOOT_POPUP_TIMES_SHOWN));
    }

    [Fact]
    public void TheGamesPopUp_ComesAtTheFirstRequest_ThenAfterLoopGamesOfTheRun()
    {
        using var game = new GameFixture();
        game.BootToMainScene();
        Settings.subscriptionEnabledAndroid = true;
        Settings.firstShowAfterXGames = 0;
        Settings.loopShowAfterXGames = 2;
        var shown = new List<bool>();
        // Each round asks before it records a play. Round 0 shows at once because the first
        // threshold is 0, round 1 is one play later and refused, and round 2 is two plays later
        // and shows again.
        for (var play = 0; play < 5; play++)
        {
            shown.Add(Trellion.Market!.TryShowGameSubscriptionPopUp());
            CloseAll(game.Engine);
            Zandor.RecordNewPlay();
        }

        Assert.Equal([true, false, true, false, true], shown);
    }

    [Fact]
    public void ThePopUp_PricesTheWeeklyOption_KeepsTheMissingMonthlyOnesText_AndNeverCharges()
    {
        using var game = new GameFixture();
        game.BootToMainScene();
        CloseAll(game.Engine);
        Settings.subscriptionEnabledAndroid = true;
        Assert.True(Trellion.Market!.ShowUserRequestedSubscriptionFullScreenPopUp());
        game.Engine.RunFrames(30);
        var popUp = game.Engine.Engine.FindObjectOfType<SubscriptionFullScreenPopUp>()!;
        Assert.Equal("Try 3 days free, then the store's price per week", popUp.m_priceStringWeekly!.Content);
        // The option that is missing gets its own text, compared through the localisation key and
        // not as a literal.
        Assert.Equal(Zandor.GetLocalisedText(SubscriptionFullScreenPopUp.MONTHLY_UNAVAILABLE_KEY), popUp.m_priceStringMonthly!.Content);
        Assert.Equal("Try it free for 3 days", popUp.m_tryForFreeForXDays!.Content);
        Assert.Equal("Privacy policy, Terms of use >", popUp.m_termsAndPrivacyLink!.Content);

        // Offline: the information pop-up, no close type.
        Reachability.Override = NetworkReachability.NOT_REACHABLE;
        game.Engine.Click(popUp.m_priceStringWeekly);
        game.Engine.RunFrames(30);
        Assert.Equal(PurchaseResult.NONE, popUp.LastResult);
        // A pop-up without a schema counts as having no close type.
        Assert.False(popUp.GetSchema()?.HasSetCloseType ?? false);
        var info = game.Engine.Engine.FindObjectOfType<PopUpInfo>()!;
        Assert.Equal(PopUpInfo.DEFAULT_BODY, info.m_bodyText!.Content);
        // The online part below looks for a PopUpInfo by type, so this one has to be gone or its
        // text could be read instead.
        info.Close();
        game.Engine.RunFrames(30);

        // Online: no store here, so the market refuses, says so, and the offer stays open with nothing charged or granted.
        Reachability.Override = NetworkReachability.LOCAL_AREA_NETWORK;
        game.Engine.Click(popUp.m_priceStringWeekly);
        game.Engine.RunFrames(30);
        Assert.Equal(PurchaseResult.ERROR, popUp.LastResult);
        Assert.True(Component.IsAlive(popUp));
        Assert.Equal(Zandor.GetLocalisedText(MarketTexts.STORE_UNAVAILABLE_KEY), game.Engine.Engine.FindObjectOfType<PopUpInfo>()!.m_bodyText!.Content);
        // The error alone would not prove that nothing was granted, so the list of pending
        // mutations and the subscribed state are checked too.
        Assert.Empty(Trellion.Market.Manager.MutationHistory.GetPendingMutations());
        Assert.False(Zandor.GetSubscribed());
    }
}
