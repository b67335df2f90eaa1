/// <summary>
/// One car judged against one customer's wishes, attribute by attribute. A range whose bound on either side is
/// <see cref="IGNORED_ATTRIBUTE_VALUE"/> is no wish; bounds are inclusive and the low bound is tested first. A car
/// is a full match when no attribute is wrong, too high or too low.
/// </summary>
public readonly struct SellingCustomerCriteriaMatch
{
    public const int IGNORED_ATTRIBUTE_VALUE = 0;

    private static readonly AttributeType[] s_attributeTypes = Enum.GetValues<AttributeType>();

    private readonly Dictionary<AttributeType, MatchType> m_attributeMatches;

    public SellingCustomerCriteriaMatch(CarData carData, SellingCustomerData customerData)
    {
        m_attributeMatches = new Dictionary<AttributeType, MatchType>
        {
            [AttributeType.VehicleType] = customerData.vehicleType == VehicleType.NONE ? MatchType.Ignored
                : customerData.vehicleType == carData.vehicleType ? MatchType.Correct : MatchType.Wrong,
            [AttributeType.FuelEconomy] = Range(carData.fuelEconomy, customerData.minEconomy, customerData.maxEconomy),
            [AttributeType.Price] = Range(carData.price, customerData.minPrice, customerData.maxPrice),
            [AttributeType.Safety] = Range(carData.safety, customerData.minSafety, customerData.maxSafety),
            [AttributeType.Speed] = Range(carData.speed, customerData.minSpeed, customerData.maxSpeed),
        };
    }

    public enum MatchType
    {
        Correct = 0,
        Wrong = 1,
        TooHigh = 2,
        TooLow = 3,
        Ignored = 4,
    }

    public enum AttributeType
    {
        VehicleType = 0,
        Price = 1,
        FuelEconomy = 2,
        Safety = 3,
        Speed = 4,
    }

    /// <summary>Every attribute, in ascending order.</summary>
    public static IReadOnlyList<AttributeType> AttributeTypes => s_attributeTypes;

    /// <summary>True when every attribute is correct or ignored; a match never made from a car is none.</summary>
    public bool IsFullMatch
    {
        get
        {
            if (m_attributeMatches == null)
            {
                return false;
            }

            foreach (var attribute in s_attributeTypes)
            {
                if (GetMatch(attribute) is MatchType.Wrong or MatchType.TooHigh or MatchType.TooLow)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>The verdict on one attribute; a default (never made) match ignores everything.</summary>
    public MatchType GetMatch(AttributeType attribute) =>
        m_attributeMatches != null && m_attributeMatches.TryGetValue(attribute, out var match) ? match : MatchType.Ignored;

    private static MatchType Range(int value, int min, int max)
    {
        if (min == IGNORED_ATTRIBUTE_VALUE || max == IGNORED_ATTRIBUTE_VALUE)
        {
            return MatchType.Ignored;
        }

        if (value < min)
        {
            return MatchType.TooLow;
        }

        return value > max ? MatchType.TooHigh : MatchType.Correct;
    }
}
