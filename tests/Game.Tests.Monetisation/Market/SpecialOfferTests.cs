/*
 * Checks when the market finds a special offer valid and what its pop-up does, in a game booted
 * afresh by the constructor for each test. Most tests build an offer with Offer and pass it to
 * Valid, which only asks the manager, or to ShowAndClose, which opens the pop-up. Two tests work
 * on the shipped starter pack instead. Boot counts and showing counts live in Trellion.Core, so
 * tests set up a situation by writing there and read the outcome back from it.
 */
using Engine;
using Game.Tests.Support;
using ZDCore;
using ZDCore.SaveData;
using ZDCore.UI;
using ZDMarket.Market;
using ZDMarket.UI;
using ZDServer.Requests;
using ZDServer.Server;
using Trigger = ZDServer.Requests.ProductSpecialOffer.Trigger;

namespace Game.Tests.Market;

/// <summary>Which special offer is valid where and when, and the pop-up that shows it, in a game booted with the shipped catalogue.</summary>
public sealed class SpecialOfferTests : IDisposable
{
    private const string HOME = SpecialOfferLocations.LOCATION_HOME;
    private readonly GameFixture m_game = new();

    public SpecialOfferTests() => m_game.BootToMainScene();

    public void Dispose() => m_game.Dispose();

    /// <summary>
    /// Looked up through Trellion at each use, so it works only after the constructor has booted
    /// the game.
    /// </summary>
    private static MarketManager Market => Trellion.Market!.Manager;

    /// <summary>
    /// Builds an offer with no locations and a repeat count of -1, so neither limits a test that
    /// does not set them. Triggers keep the order of the arguments, which matters because the first
    /// one is judged differently from the later ones.
    /// </summary>
    private static ProductSpecialOffer Offer(string id, params (string Type, long Value)[] triggers) => new()
    {
        objectID = id,
        objectType = "product_special_offer",
        productCode = "wash_tokens_10",
        title = "Market.Offers.WashTitle",
        triggers = [.. triggers.Select(t => new Trigger { conditionType = t.Type, value = t.Value })],
        repeatCount = -1,
    };

    /// <summary>
    /// Replaces the whole offer list with this one offer, so a null result means that this offer
    /// was refused and not that another one won.
    /// </summary>
    private static ProductSpecialOffer? Valid(ProductSpecialOffer offer, string location = HOME)
    {
        Market.SpecialOffers.SetSpecialOffers([offer]);
        return Market.SpecialOffers.FindValidSpecialOfferAtLocation(location);
    }

    private static void SetBoots(int boots) => Trellion.Core!.SetInt(BucketUseStats.STATS_BOOT_COUNT, boots);

    /// <summary>Shows the offer as the start screen would, then closes the pop-up again.</summary>
    private bool ShowAndClose(ProductSpecialOffer offer)
    {
        Market.SpecialOffers.SetSpecialOffers([offer]);
        if (!Market.TryToShowSpecialOfferAtLocation(HOME, true))
        {
            return false;
        }

        // The pop-up is closed and given frames to go away before the next showing, so that a
        // later Popup() call does not find the old one.
        Popup()!.Close();
        m_game.Engine.RunFrames(30);
        return true;
    }

    private SpecialOfferPopup? Popup() => m_game.Engine.Engine.FindObjectOfType<SpecialOfferPopup>();

    /// <summary>
    /// The stored limit counts repeats after the first showing: 0 gives 1 showing and 2 gives 3.
    /// With -1 the offer is never refused here, and the 6 expected is simply the cap of the loop.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    [InlineData(-1, 6)]
    public void RepeatCount_ShowsTheOfferOneTimeMoreThanItSays(int repeatCount, int expectedShowings)
    {
        var offer = Offer("repeat", ("boot_count", 1));
        offer.repeatCount = repeatCount;
        var showings = 0;
        for (var i = 0; i < 6 && ShowAndClose(offer); i++)
        {
            showings++;
        }

        Assert.Equal(expectedShowings, showings);
        // The count is kept per offer: the last argument is the objectID given to Offer above.
        Assert.Equal(expectedShowings, Trellion.Core!.GetInt(SpecialOfferManager.KEY_REPEAT_SHOWN_COUNT, 0, "repeat"));
    }

    [Fact]
    public void ACooldownTimer_HoldsTheSecondShowingForItsWholeLength_WhateverTheBootsAndSessions()
    {
        var offer = Offer("cooldown", ("boot_count", 1));
        // In milliseconds: 3600000 is 60 minutes. After 59 minutes the offer is still refused, and
        // the one further minute completes the wait.
        offer.cooldownTimer = 3600000;
        Assert.True(ShowAndClose(offer));
        // Fifty boots satisfy the boot_count trigger many times over, which leaves the cooldown as
        // the reason for the refusal below.
        SetBoots(50);
        m_game.Engine.Clock.Advance(TimeSpan.FromMinutes(59));
        Assert.Null(Valid(offer));
        m_game.Engine.Clock.Advance(TimeSpan.FromMinutes(1));
        Assert.NotNull(Valid(offer));
    }

    /// <summary>
    /// A boot_count trigger of 3 fails at 2 boots and passes at 3. An unknown type in first place
    /// refuses the offer even at 9 boots, while the same type in second place is ignored. The last
    /// row has no triggers at all, and such an offer is not valid.
    /// </summary>
    [Theory]
    [InlineData(2, false, "boot_count", 3L, "", 0L)]
    [InlineData(3, true, "boot_count", 3L, "", 0L)]
    [InlineData(9, false, "", 0L, "boot_count", 3L)]
    [InlineData(9, false, "no_such_measure", 1L, null, 0L)]
    [InlineData(9, true, "boot_count", 1L, "no_such_measure", 1L)]
    [InlineData(9, false, null, 0L, null, 0L)]
    public void Triggers_TheFirstMustBeKnown_LaterUnknownOnesPass(int boots, bool valid, string? first, long firstValue, string? second, long secondValue)
    {
        SetBoots(boots);
        var triggers = new List<(string, long)>();
        // Null leaves the trigger out of the list altogether, whereas any other text adds one,
        // known or not.
        if (first != null)
        {
            triggers.Add((first, firstValue));
        }

        if (second != null)
        {
            triggers.Add((second, secondValue));
        }

        Assert.Equal(valid, Valid(Offer("triggers", [.. triggers])) != null);
    }

    [Fact]
    public void Locations_AnEmptyListIsEverywhere_AndNoOfferIsValidWithoutTheInternet()
    {
        var anywhere = Offer("anywhere", ("boot_count", 1));
        Assert.NotNull(Valid(anywhere, SpecialOfferLocations.LOCATION_LEVEL_COMPLETE));
        var home = Offer("home", ("boot_count", 1));
        home.locations = [HOME];
        Assert.NotNull(Valid(home));
        Assert.Null(Valid(home, SpecialOfferLocations.LOCATION_LEVEL_COMPLETE));

        // The home offer was valid at this location a moment ago, so losing the network is what
        // makes the next lookup return null.
        Reachability.Override = NetworkReachability.NOT_REACHABLE;
        Assert.Null(Valid(home));
    }

    [Fact]
    public void OwnedProducts_HoldAnOfferBack_UnlessTheOneItReplacesIsOwnedAndConsumable()
    {
        // The shipped starter pack replaces the gold plates, which are not consumable.
        var starter = Market.SpecialOffers.SpecialOffers.Single(o => o.productCode == "dealer_starter_pack");
        Assert.Same(starter, Market.SpecialOffers.FindValidSpecialOfferAtLocation(HOME));
        // Owning the replaced gold plates is enough to withdraw the starter pack that was found
        // just before.
        Market.MutationHistory.DoInventoryTransaction("gold_plates", 1);
        Assert.Null(Market.SpecialOffers.FindValidSpecialOfferAtLocation(HOME));

        // A replaced product that is consumable (the tokens) lets the offer show even when its own product is owned.
        var offer = Offer("replaces_tokens", ("boot_count", 1));
        offer.productCode = "dealer_starter_pack";
        offer.oldProductCode = "wash_tokens_10";
        // The gold plates granted above are still in the inventory. With the lights and tokens
        // added, the market counts the pack as purchased, which is asserted first so that the
        // valid offer below really is one for an owned product.
        Market.MutationHistory.DoInventoryTransaction("showroom_lights", 1);
        Market.MutationHistory.DoInventoryTransaction("wash_token", 10);
        Assert.True(Market.HasPurchasedProduct(Market.GetProductWithCode("dealer_starter_pack")));
        Assert.NotNull(Valid(offer));

        // An offer that names an image waits until its image has arrived.
        offer.imageURL = "offers/pack.png";
        Assert.Null(Valid(offer));
    }

    [Fact]
    public void TheHomeOffer_ShowsOverAnotherPopUpWhenAllowed_AndItsButtonBuysWithGems_ClosingOnlyOnSuccess()
    {
        // Another pop-up must be open for the flag to matter: with false the offer gives way to
        // it, while the call through Zandor shows the offer on top.
        PopUpBase.ShowPopup<PopUpInfo>(PopUpInfo.PREFAB_NAME);
        Assert.False(Market.TryToShowSpecialOfferAtLocation(HOME, false));
        Assert.True(Zandor.TryToShowSpecialOfferAtLocation(HOME));
        m_game.Engine.RunFrames(30);
        var popUp = Popup()!;
        Assert.Equal("Dealer Starter Pack", popUp.m_titleText!.Content);
        Assert.Equal("Buy now for 400 gems", popUp.m_cbaButtonText!.Content);
        Assert.Equal(("Gold plates alone:", "300 gems"), (popUp.m_offerDescriptorText!.Content, popUp.m_offerText!.Content));
        // The showing is counted as soon as the pop-up is up, before anything is bought.
        Assert.Equal(1, Trellion.Core!.GetInt(SpecialOfferManager.KEY_REPEAT_SHOWN_COUNT, 0, "offer_starter_pack"));

        // Offline no gems are known: the purchase cannot be afforded, the player is told so, and the offer stays.
        m_game.Engine.Click(popUp.m_cbaButtonText.SceneObject.Transform.Parent!.SceneObject.GetComponent<Button>()!);
        Assert.Equal(ZDMarket.Market.ProductManager.PurchaseResult.CANNOT_AFFORD, popUp.LastResult);
        Assert.True(Component.IsAlive(popUp));
        m_game.Engine.RunFrames(30);
        // This test never closes the information pop-up it opened at the start, so the new message
        // is picked out by its text and not by type alone.
        var told = Assert.Single(m_game.Engine.Engine.FindObjectsOfType<PopUpInfo>(), p => p.m_bodyText!.Content.StartsWith("Not enough", StringComparison.Ordinal));
        Assert.Equal("Not enough gems: this costs 400, you have 0.", told.m_bodyText!.Content);
        told.OnClosedPopUpPressed();
        m_game.Engine.RunFrames(30);

        // Hands the bank an answer directly, without a request. With 450 gems the 400 gem pack is
        // affordable, and 50 remain at the end.
        Market.Bank.GetBankSuccess(new ResponseObjectHandler([new Bank { objectID = "B1", objectType = "bank", balances = new() { ["gem"] = 450 } }], [], null));
        m_game.Engine.Click(popUp.m_cbaButtonText.SceneObject.Transform.Parent!.SceneObject.GetComponent<Button>()!);
        m_game.Engine.RunFrames(60);
        Assert.Equal(ZDMarket.Market.ProductManager.PurchaseResult.SUCCESS, popUp.LastResult);
        Assert.False(Component.IsAlive(popUp));
        Assert.Equal(50, Market.GetBalanceForCurrency("gem"));
        Assert.True(Market.HasPurchasedProduct(Market.GetProductWithCode("dealer_starter_pack")));
    }
}
