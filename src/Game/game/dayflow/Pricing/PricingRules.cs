using System.Globalization;

/// <summary>
/// What decides a written price, apart from the stage and its screen: when a price can be judged, the verdict on it
/// against the car's value, whether done may be pressed for it, and the bound's factor the settings give. The
/// screen's colour, the done button and the reaction all ask here, so the colour never says green for a price the
/// verdict then refuses.
/// </summary>
public static class PricingRules
{
    /// <summary>The price factor used when the settings have none that can be met.</summary>
    public const float DEFAULT_MAX_PRICE_PERCENTAGE = 1.5f;

    /// <summary>
    /// The verdict on a written price against the car's value: below it; up to <paramref name="maxPricePercentage"/>
    /// times it (a factor: 1.5 allows 150 %, the product taken in single precision, as the bound always was); or above.
    /// </summary>
    public static FlavourTextManager.Pricing JudgePrice(int priceSet, int buyingPrice, float maxPricePercentage)
    {
        if (priceSet < buyingPrice)
        {
            return FlavourTextManager.Pricing.BELOW_PRICE;
        }

        float bound = maxPricePercentage * (float)buyingPrice;
        return bound >= (float)priceSet ? FlavourTextManager.Pricing.IN_REASONABLE_RANGE : FlavourTextManager.Pricing.ABOVE_REASONABLE_RANGE;
    }

    /// <summary>The word the pricing analytics send for a verdict.</summary>
    public static string AnalyticsWord(FlavourTextManager.Pricing verdict) => verdict switch
    {
        FlavourTextManager.Pricing.IN_REASONABLE_RANGE => FlavourTextManager.ANALYTICS_PRICE_GOOD,
        FlavourTextManager.Pricing.BELOW_PRICE => FlavourTextManager.ANALYTICS_PRICE_BELOW,
        _ => FlavourTextManager.ANALYTICS_PRICE_ABOVE,
    };

    /// <summary>
    /// Whether a price is judged at all: one with fewer digits than the car's value is still being written, and a
    /// negative one is a digit that could not be read.
    /// </summary>
    public static bool CanJudge(int price, int estimatedValue) => price >= 0 && Digits(price) >= Digits(estimatedValue);

    /// <summary>
    /// Whether done may be pressed for a price: long enough to judge, at least the value, and at most the factor
    /// times it.
    /// </summary>
    public static bool IsAcceptable(int price, int estimatedValue, float maxPricePercentage) =>
        Digits(price) >= Digits(estimatedValue)
        && JudgePrice(price, estimatedValue, maxPricePercentage) == FlavourTextManager.Pricing.IN_REASONABLE_RANGE;

    /// <summary>
    /// The bound's factor for a settings value. None, one that is not a number, or one below 1 (which would refuse
    /// every price and leave the stage with no way out) gives <see cref="DEFAULT_MAX_PRICE_PERCENTAGE"/>.
    /// </summary>
    public static float Factor(float? maxPricePercentage, out bool usable)
    {
        usable = maxPricePercentage is >= 1f && float.IsFinite(maxPricePercentage.Value);
        return usable ? maxPricePercentage!.Value : DEFAULT_MAX_PRICE_PERCENTAGE;
    }

    /// <summary>How many characters a price is written with.</summary>
    public static int Digits(int value) => value.ToString(CultureInfo.InvariantCulture).Length;
}
