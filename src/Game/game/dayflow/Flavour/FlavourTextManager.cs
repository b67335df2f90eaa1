using Engine;
using ZDCore;

/// <summary>
/// Chooses the reaction texts that fly in after the player's decisions (a random key of the moment's list, its
/// colour and sound) and holds the pricing verdict on a written price. The lists come from
/// <see cref="FlavourTextContent"/>. A scene singleton that survives scene changes. Main thread only.
/// </summary>
public partial class FlavourTextManager : MonoSingleton<FlavourTextManager>
{
    public const int MAX_NUMBERS = 4;
    public const float WAIT_TO_CLEAR = 0.75f;
    public const float WAIT_TO_FADE = 0.75f;
    public const string ANALYTICS_PRICE_BELOW = "Below";
    public const string ANALYTICS_PRICE_ABOVE = "Above";
    public const string ANALYTICS_PRICE_GOOD = "Good";

    /// <summary>The verdict on a written price.</summary>
    public enum Pricing
    {
        BELOW_PRICE = 0,

        /// <summary>Never produced.</summary>
        SAME_AS_BUYING_OR_BELOW_REASONABLE = 1,
        IN_REASONABLE_RANGE = 2,
        ABOVE_REASONABLE_RANGE = 3,
    }

    private FlavourTextContent? m_content;

    /// <summary>The reaction texts, read from <see cref="FlavourTextContentLoader.PATH"/> on first use (empty lists when missing).</summary>
    public FlavourTextContent Content
    {
        get => m_content ??= Assets.Load<FlavourTextContent>(FlavourTextContentLoader.PATH) ?? new FlavourTextContent();
        set => m_content = value;
    }

    public override bool PerisistBetweenScenes() => true;

    protected override void Init()
    {
    }

    /// <summary>
    /// The verdict on a written price against the car's value: below it; up to <paramref name="maxPricePercentage"/>
    /// times it (a factor: 1.5 allows 150 %, the product taken in single precision, as the bound always was); or above.
    /// </summary>
    public static Pricing JudgePrice(int priceSet, int buyingPrice, float maxPricePercentage)
    {
        if (priceSet < buyingPrice)
        {
            return Pricing.BELOW_PRICE;
        }

        float bound = maxPricePercentage * (float)buyingPrice;
        return bound >= (float)priceSet ? Pricing.IN_REASONABLE_RANGE : Pricing.ABOVE_REASONABLE_RANGE;
    }

    /// <summary>The word the pricing analytics send for a verdict.</summary>
    public static string AnalyticsWord(Pricing verdict) => verdict switch
    {
        Pricing.IN_REASONABLE_RANGE => ANALYTICS_PRICE_GOOD,
        Pricing.BELOW_PRICE => ANALYTICS_PRICE_BELOW,
        _ => ANALYTICS_PRICE_ABOVE,
    };

    /// <summary>The texts of one pricing verdict.</summary>
    public sealed class PricingData
    {
        public Pricing type;

        public string[] possibleFlavourText = [];
    }

    /// <summary>The buying reactions.</summary>
    public sealed class BuyingData
    {
        /// <summary>A good buy.</summary>
        public string[] goodWinFlavourText = [];

        /// <summary>A bad buy.</summary>
        public string[] badWinFlavourText = [];

        /// <summary>A right refusal.</summary>
        public string[] goodLoseFlavourText = [];

        /// <summary>A wrong refusal.</summary>
        public string[] badLoseFlavourText = [];

        /// <summary>Not shown by anything.</summary>
        public string[] nothingFoundFlavourText = [];

        /// <summary>Shown in place of the bad texts when the settings ask for positive texts only.</summary>
        public string[] genericGoodFlavourText = [];
    }

    /// <summary>The parking reactions.</summary>
    public sealed class ParkingData
    {
        public string[] parkingFinishFlavourText = [];

        public string[] parkingHitFlavourText = [];
    }

    /// <summary>One reaction to show: its colour, its localisation key (may be empty) and whether it bursts.</summary>
    public readonly record struct FlavourText(Color textColour, string flavourText, bool goodText);
}
