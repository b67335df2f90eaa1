/// <summary>
/// How an answer button is dressed for what its answer leads to: backings (neutral, inspection, good, bad), thumbs,
/// the inspection icon and the stamp ("buy for" with the offer, or "reject"). Every piece is named, so switching
/// from one answer to the next never leaves an old backing or stamp behind.
/// </summary>
public readonly record struct AnswerDecoration(
    bool BlueBack,
    bool OrangeBack,
    bool GreenBack,
    bool RedBack,
    bool ThumbsUp,
    bool ThumbsDown,
    bool InspectionIcon,
    string StampKey,
    int StampOffer)
{
    public const string BUY_FOR_KEY = "BuyingScreen.BuyFor";
    public const string REJECT_OFFER_KEY = "BuyingScreen.RejectOffer";

    /// <summary>The plain neutral button.</summary>
    public static readonly AnswerDecoration NEUTRAL = new(true, false, false, false, false, false, false, "", DialogueWalker.NO_OFFER);

    public bool Stamp => StampKey.Length > 0;

    /// <param name="action">The action of the DIALOGUE node the answer leads to.</param>
    /// <param name="offer">The offer on the table there, or <see cref="DialogueWalker.NO_OFFER"/>.</param>
    /// <param name="estimatedValue">The car's estimated value, as the verdict uses it.</param>
    /// <param name="colourCoding">Green and red backings (else thumbs up for buying, down for refusing).</param>
    /// <param name="stamps">"Buy for" and "reject" stamps.</param>
    public static AnswerDecoration For(string? action, int offer, int estimatedValue, bool colourCoding, bool stamps)
    {
        switch (action)
        {
            case DialogueActions.WIN_ACTION:
            case DialogueActions.LOSE_ACTION:
                var bought = action == DialogueActions.WIN_ACTION;
                var good = BuyingVerdict.IsGoodDeal(bought, offer, estimatedValue);
                var stampKey = !stamps ? "" : bought ? (offer == DialogueWalker.NO_OFFER ? "" : BUY_FOR_KEY) : REJECT_OFFER_KEY;
                return new AnswerDecoration(
                    BlueBack: !colourCoding,
                    OrangeBack: false,
                    GreenBack: colourCoding && good,
                    RedBack: colourCoding && !good,
                    ThumbsUp: !colourCoding && bought,
                    ThumbsDown: !colourCoding && !bought,
                    InspectionIcon: false,
                    StampKey: stampKey,
                    StampOffer: stampKey == BUY_FOR_KEY ? offer : DialogueWalker.NO_OFFER);
            case DialogueActions.INSPECTION_ACTION:
                return NEUTRAL with { BlueBack = false, OrangeBack = true, InspectionIcon = true };
            default:
                return NEUTRAL;
        }
    }
}
