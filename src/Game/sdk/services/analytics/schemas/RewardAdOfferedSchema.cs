namespace ZDAnalytics.Analytics;

/// <summary>"ad_reward_offered": how many rewarded videos were offered this session; carries no join id.</summary>
public sealed class RewardAdOfferedSchema : OpenSchema
{
    public const string EVENT_NAME = "ad_reward_offered";

    public RewardAdOfferedSchema() => m_eventName = EVENT_NAME;

    /// <summary>Read and written as "app_ad_value"; 0 while unset.</summary>
    public int OfferedCount
    {
        get => GetDictValue<AnalyticParameterTypes.AppAdValue, int>();
        set => SetDictValue<AnalyticParameterTypes.AppAdValue>(value);
    }

    public override bool RequiresJoinKey() => false;

    public override string? GetUniqueKeyForJoin() => typeof(RewardAdOfferedSchema).FullName;
}
