using Pricing = FlavourTextManager.Pricing;

namespace Game.Tests.PricingStage;

/// <summary>The verdict on a written price, when a price is judged, when done may be pressed, and the settings' factor.</summary>
public sealed class PricingRulesTests
{
    [Theory]
    [InlineData(9999, 10000, 1.5f, Pricing.BELOW_PRICE)]
    [InlineData(10000, 10000, 1.5f, Pricing.IN_REASONABLE_RANGE)]
    [InlineData(15000, 10000, 1.5f, Pricing.IN_REASONABLE_RANGE)]
    [InlineData(15001, 10000, 1.5f, Pricing.ABOVE_REASONABLE_RANGE)]
    [InlineData(4000, 4000, 1f, Pricing.IN_REASONABLE_RANGE)]
    [InlineData(4001, 4000, 1f, Pricing.ABOVE_REASONABLE_RANGE)]

    // 1.3f x 7000 is 9099.9997 in double precision but rounds to 9100 in single precision, where the bound is taken.
    [InlineData(9100, 7000, 1.3f, Pricing.IN_REASONABLE_RANGE)]
    [InlineData(9200, 8000, 1.15f, Pricing.IN_REASONABLE_RANGE)]

    // With no factor every price above the value is too high (a document without pricing settings).
    [InlineData(5000, 5000, 0f, Pricing.ABOVE_REASONABLE_RANGE)]
    public void JudgePrice_AgainstTheBound(int priceSet, int buyingPrice, float factor, Pricing expected)
    {
        Assert.Equal(expected, PricingRules.JudgePrice(priceSet, buyingPrice, factor));
        Assert.Equal(expected switch { Pricing.IN_REASONABLE_RANGE => "Good", Pricing.BELOW_PRICE => "Below", _ => "Above" }, PricingRules.AnalyticsWord(expected));
    }

    /// <summary>A car worth 4000 at a factor of 1.5: whether the price is judged at all, and whether done shows for it.</summary>
    [Theory]
    [InlineData(-1, false, false)]
    [InlineData(0, false, false)]
    [InlineData(450, false, false)]
    [InlineData(3999, true, false)]
    [InlineData(4000, true, true)]
    [InlineData(6000, true, true)]
    [InlineData(6001, true, false)]
    [InlineData(10000, true, false)]
    public void APriceIsJudgedOnceItHasTheValuesDigits_AndAcceptedWithinTheBound(int price, bool judged, bool acceptable)
    {
        Assert.Equal(judged, PricingRules.CanJudge(price, 4000));
        Assert.Equal(acceptable, PricingRules.IsAcceptable(price, 4000, 1.5f));

        // Done never shows for a price the verdict would refuse.
        if (acceptable)
        {
            Assert.Equal(Pricing.IN_REASONABLE_RANGE, PricingRules.JudgePrice(price, 4000, 1.5f));
        }
    }

    /// <summary>A factor below 1 would refuse every price and leave the stage with no way out.</summary>
    [Theory]
    [InlineData(1.3f, 1.3f, true)]
    [InlineData(1f, 1f, true)]
    [InlineData(0.99f, 1.5f, false)]
    [InlineData(0f, 1.5f, false)]
    [InlineData(float.NaN, 1.5f, false)]
    [InlineData(float.PositiveInfinity, 1.5f, false)]
    [InlineData(null, 1.5f, false)]
    public void TheFactor_FallsBackWhenTheSettingsOneCannotBeMet(float? setting, float factor, bool usable)
    {
        Assert.Equal(factor, PricingRules.Factor(setting, out var used));
        Assert.Equal(usable, used);
    }
}
