/*
 * Builds the failed-purchase event entirely in its constructor, from the product, the error and
 * the price with its currency.
 */
namespace ZDAnalytics.Analytics;

/// <summary>"iap_failed": a purchase failed.</summary>
public sealed class IAPFailedSchema : ClosedSchema
{
    public const string EVENT_NAME = "iap_failed";

    public IAPFailedSchema(string? productCode, string? error, string? currencyCode, float price)
    {
        m_eventName = EVENT_NAME;
        // The error text travels as the context parameter. Three text arguments sit side by side,
        // so a swapped pair still compiles.
        SetDictValue<AnalyticParameterTypes.AppIAPContext>(error);
        SetDictValue<AnalyticParameterTypes.AppIAPID>(productCode);
        SetDictValue<AnalyticParameterTypes.AppIAPCurrency>(currencyCode);
        SetDictValue<AnalyticParameterTypes.AppIAPPrice>(price);
    }
}
