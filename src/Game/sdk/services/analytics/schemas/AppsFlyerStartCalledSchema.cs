using ZDCore;

namespace ZDAnalytics.Analytics;

/// <summary>"game_appsflyer_start_called": install attribution was started, with the boot count.</summary>
public sealed class AppsFlyerStartCalledSchema : ClosedSchema
{
    public const string EVENT_NAME = "game_appsflyer_start_called";

    public AppsFlyerStartCalledSchema()
    {
        m_eventName = EVENT_NAME;
        SetDictValue<AnalyticParameterTypes.GameBootCount>(Trellion.Core?.GetUseStats()?.GetNumberOfBoots() ?? 0);
    }
}
