/*
 * Pins down by tables of cases how a buy or a walk-away is judged, how an answer button is
 * dressed, and which dialogue node and offer lie ahead of an answer. The car is worth 8000 in the
 * verdict and decoration cases. Those two rules are tied: the decoration test asks the verdict
 * about the same offer, so a changed limit in one must be matched in the other. The look-ahead
 * cases walk the Haggle graph instead.
 */
using static Game.Tests.Buying.DialogueGraphs;

namespace Game.Tests.Buying;

/// <summary>The judgement of a buying decision and the answer buttons' dress.</summary>
public sealed class VerdictTests
{
    /// <summary>
    /// The car's value is the limit and belongs to both sides: at 8000 buying and walking away are
    /// both good, at 9000 only buying is a mistake, at 7000 only walking away is.
    /// </summary>
    [Theory]
    [InlineData(true, 9000, true)]
    [InlineData(true, 8000, false)]
    [InlineData(true, 7000, false)]
    [InlineData(false, 9000, false)]
    [InlineData(false, 8000, false)]
    [InlineData(false, 7000, true)]
    [InlineData(true, DialogueWalker.NO_OFFER, false)]

    // Walking away before anything was offered is no mistake.
    [InlineData(false, DialogueWalker.NO_OFFER, false)]
    public void IsGoodDeal_OfferAgainstValue8000(bool bought, int offer, bool mistake)
    {
        // The table holds the mistake, the opposite of what IsGoodDeal returns, hence the
        // negation.
        Assert.Equal(!mistake, BuyingVerdict.IsGoodDeal(bought, offer, 8000));
    }

    /// <summary>
    /// The offer -1 leaves a Win without a label, as there is no price to show, while a Lose keeps
    /// its own. With stamps off the label is empty and the price -1.
    /// </summary>
    public static TheoryData<string, int, bool, bool, AnswerDecoration> DecorationCases => new()
    {
        { "Win", 7500, true, true, new(false, false, true, false, false, false, false, AnswerDecoration.BUY_FOR_KEY, 7500) },
        { "Win", 8000, true, true, new(false, false, true, false, false, false, false, AnswerDecoration.BUY_FOR_KEY, 8000) },
        { "Win", 9000, true, true, new(false, false, false, true, false, false, false, AnswerDecoration.BUY_FOR_KEY, 9000) },
        { "Win", 9000, false, true, new(true, false, false, false, true, false, false, AnswerDecoration.BUY_FOR_KEY, 9000) },
        { "Win", 9000, true, false, new(false, false, false, true, false, false, false, "", -1) },
        { "Win", -1, true, true, new(false, false, true, false, false, false, false, "", -1) },
        { "Lose", 9000, true, true, new(false, false, true, false, false, false, false, AnswerDecoration.REJECT_OFFER_KEY, -1) },
        { "Lose", 8000, true, true, new(false, false, true, false, false, false, false, AnswerDecoration.REJECT_OFFER_KEY, -1) },
        { "Lose", 7000, true, true, new(false, false, false, true, false, false, false, AnswerDecoration.REJECT_OFFER_KEY, -1) },
        { "Lose", 7000, false, false, new(true, false, false, false, false, true, false, "", -1) },
        { "Lose", -1, true, true, new(false, false, true, false, false, false, false, AnswerDecoration.REJECT_OFFER_KEY, -1) },
        { "Inspection", 7000, true, true, new(false, true, false, false, false, false, true, "", -1) },
        { "Inspection", -1, false, false, new(false, true, false, false, false, false, true, "", -1) },
        { "Nothing", 7000, true, true, AnswerDecoration.NEUTRAL },
        { "", -1, false, false, AnswerDecoration.NEUTRAL },
    };

    /// <summary>Car value 8000: green is shown exactly where the verdict will call the decision good.</summary>
    [Theory]
    [MemberData(nameof(DecorationCases))]
    public void Decoration_BySettingsOfferAndAction(string action, int offer, bool colourCoding, bool stamps, AnswerDecoration expected)
    {
        var decoration = AnswerDecoration.For(action, offer, 8000, colourCoding, stamps);

        Assert.Equal(expected, decoration);
        if (colourCoding && DialogueActions.IsEnd(action))
        {
            // Win counts as bought and the other end as walking away: Lose at 7000 asks
            // IsGoodDeal(false, 7000, 8000), which is false, so the button must not be green.
            Assert.Equal(BuyingVerdict.IsGoodDeal(action == DialogueActions.WIN_ACTION, offer, 8000), decoration.GreenBack);
        }
    }

    /// <summary>
    /// Starting at "P" the walk goes on to "B" and 4500 replaces the offer, whatever it was. An
    /// unknown target yields no node and leaves the offer alone.
    /// </summary>
    [Theory]
    [InlineData("B", -1, "B", -1)]
    [InlineData("B", 5000, "B", 5000)]
    [InlineData("P", -1, "B", 4500)]
    [InlineData("P", 5000, "B", 4500)]
    [InlineData("nowhere", 5000, null, 5000)]
    public void LookAhead_ReachesTheNodeAfterAnyOffer_WithTheOfferThatWillBeOnTheTable(string target, int offerNow, string? node, int offerThere)
    {
        var (found, offer) = DialogueLookAhead.Resolve(Haggle(), target, offerNow);

        Assert.Equal(node, found?.GUID);
        Assert.Equal(offerThere, offer);
    }
}
