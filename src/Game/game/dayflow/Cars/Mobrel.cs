using System.Globalization;

/// <summary>Formats the game's amounts of money, and names its cars.</summary>
public static class Mobrel
{
    static Mobrel() => Engine.StaticsRegistry.Register(typeof(Mobrel), () => s_moneyCulture = CultureInfo.InvariantCulture);

    public const string MONEY_FORMAT_KEY = "Generic.MoneyFormat";
    public const string DOLLAR_FORMAT_KEY = "Game.DollarFormat";
    public const string CAR_NAMES_GROUP = "Cars.";

    /// <summary>The text key of a car's display name: "Cars." and its id ("Cars.estate").</summary>
    public static string CarNameKey(string carName) => CAR_NAMES_GROUP + carName;

    /// <summary>
    /// The culture the money format is read in. It is pinned rather than the desktop's own, because the texts of
    /// the localisation decide the grouping and the sign: "#,##0" must group with commas on every machine.
    /// </summary>
    public static CultureInfo s_moneyCulture = CultureInfo.InvariantCulture;

    /// <summary>
    /// The amount through the localised number format, then into the localised currency text ("$12,500"); a
    /// negative amount puts its sign before the currency ("-$1,100"), as a cost is written.
    /// </summary>
    public static string FormatValueToDollarString(int input) => FormatValueToDollarString((long)input);

    /// <summary>The same for amounts beyond 32 bits (multiplied payouts), so a large amount never shows wrapped.</summary>
    public static string FormatValueToDollarString(long input)
    {
        var text = Zandor.GetLocalisedText(DOLLAR_FORMAT_KEY, FormatNumber(Math.Abs(input)));
        return input < 0 ? "-" + text : text;
    }

    /// <summary>The amount through the localised number format alone ("12,500"), for texts that hold their own currency sign.</summary>
    public static string FormatNumber(long input) =>
        input == long.MinValue ? input.ToString(s_moneyCulture) : input.ToString(Zandor.GetLocalisedText(MONEY_FORMAT_KEY), s_moneyCulture);
}
