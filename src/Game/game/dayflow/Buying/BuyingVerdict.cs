/// <summary>
/// Whether a buying decision was right, judged against the car's estimated value. The answer buttons' colours and
/// the stage's judgement both ask here, so a button never shows a deal as good that is then judged bad.
/// </summary>
public static class BuyingVerdict
{
    /// <param name="carBought">True for "Win" (the car was bought), false for "Lose" (the offer was refused).</param>
    /// <param name="offer">The price on the table, or <see cref="DialogueWalker.NO_OFFER"/>.</param>
    /// <param name="estimatedValue">The car's estimated value.</param>
    /// <returns>
    /// Buying is right at a price up to the value (with no offer the car costs 0); refusing is right at a price from
    /// the value up, and when nothing was offered, walking away is no mistake.
    /// </returns>
    public static bool IsGoodDeal(bool carBought, int offer, int estimatedValue)
    {
        if (carBought)
        {
            return PriceOf(offer) <= estimatedValue;
        }

        return offer == DialogueWalker.NO_OFFER || offer >= estimatedValue;
    }

    /// <summary>What the car costs when bought at this offer: 0 when none was made.</summary>
    public static int PriceOf(int offer) => offer == DialogueWalker.NO_OFFER ? 0 : offer;
}
