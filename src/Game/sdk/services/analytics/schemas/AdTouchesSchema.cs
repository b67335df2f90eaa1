/*
 * Takes everything at construction and has no setters of its own: the ad's id, unique id and data
 * are written if set.
 */
namespace ZDAnalytics.Analytics;

/// <summary>"ad_touches": how the player went through a cross-promotion ad.</summary>
public sealed class AdTouchesSchema : ClosedSchema
{
    public const string EVENT_NAME = "ad_touches";

    public AdTouchesSchema(string? appAdId, string? adUniqueId, string? appAdData, int appAdStageIndex, int appAdPartitionIndex)
    {
        m_eventName = EVENT_NAME;
        SetIfSet<AnalyticParameterTypes.AppAdID>(appAdId);
        SetIfSet<AnalyticParameterTypes.AppAdUniqueId>(adUniqueId);
        SetIfSet<AnalyticParameterTypes.AppAdData>(appAdData);
        // Both indexes are written whatever their value, so a stage or partition of 0 is handed
        // over like the others.
        SetDictValue<AnalyticParameterTypes.AppAdStageIndex>(appAdStageIndex);
        SetDictValue<AnalyticParameterTypes.AppAdPartitionIndex>(appAdPartitionIndex);
    }
}
