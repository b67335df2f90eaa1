/*
 * Hands its constructor arguments unchanged to AdImpressionSchema, which fills the table, and adds
 * only the event name.
 */
namespace ZDAnalytics.Analytics;

/// <summary>"ad_impression_loaded".</summary>
public sealed class AdImpressionLoadedSchema(
    string? mediatorName, string? appVersion, string? adUnitID, string? adUnitName, string? adUnitFormat,
    string? impressionID, string? currency, double? publisherRevenue, string? adGroupID, string? adGroupName,
    string? adGroupType, int? adGroupPriority, string? country, string? precision, string? networkName,
    string? networkPlacementID, string? jsonRepresentation, string? adUniqueId, string? creativeId, long? loadTime)
    : AdImpressionSchema(EVENT_NAME, mediatorName, appVersion, adUnitID, adUnitName, adUnitFormat, impressionID, currency,
        publisherRevenue, adGroupID, adGroupName, adGroupType, adGroupPriority, country, precision, networkName,
        networkPlacementID, jsonRepresentation, adUniqueId, creativeId, loadTime)
{
    /// <summary>
    /// Being a constant, it can be passed to the base constructor, where no instance member may be
    /// used yet. Most neighbouring arguments are strings, so a swapped pair would still compile.
    /// </summary>
    public const string EVENT_NAME = "ad_impression_loaded";
}
