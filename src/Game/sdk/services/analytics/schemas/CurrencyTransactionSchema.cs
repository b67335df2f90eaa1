/*
 * Writes one balance change in full at construction, folding the currency kind and code into a
 * single type text.
 */
namespace ZDAnalytics.Analytics;

/// <summary>"currency_transaction": a change of a currency balance.</summary>
public sealed class CurrencyTransactionSchema : ClosedSchema
{
    public const string EVENT_NAME = "currency_transaction";
    public const string HARD_CURRENCY = "hard_currency";
    public const string SOFT_CURRENCY = "soft_currency";

    public CurrencyTransactionSchema(CurrencyType currencyType, string? currencyCode, long currencyValue, long newBalance, string? description)
    {
        m_eventName = EVENT_NAME;
        // HARD gives "hard_currency" and ignores the code. SOFT with code "gems" gives
        // "soft_currency_gems"; with a null or empty code it gives plain "soft_currency", without
        // a trailing underscore.
        var type = currencyType == CurrencyType.HARD ? HARD_CURRENCY
            : string.IsNullOrEmpty(currencyCode) ? SOFT_CURRENCY
            : SOFT_CURRENCY + "_" + currencyCode;
        SetDictValue<AnalyticParameterTypes.GameCurrencyType>(type);
        // The change and the resulting balance are written as given, not checked against each
        // other.
        SetDictValue<AnalyticParameterTypes.GameCurrencyAdjustment>(currencyValue);
        SetDictValue<AnalyticParameterTypes.GameCurrencyBalance>(newBalance);
        SetDictValue<AnalyticParameterTypes.GameCurrencyContext>(description);
    }

    public enum CurrencyType
    {
        SOFT = 0,
        HARD = 1,
    }
}
