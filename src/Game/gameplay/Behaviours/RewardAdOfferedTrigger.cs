using Engine;
using ZDAnalytics.Analytics;
using ZDCore;

/// <summary>Counts one more rewarded video offered (the open offer analytics event) when it starts and/or each time it is enabled.</summary>
public class RewardAdOfferedTrigger : Component
{
    // Set by the template.
    public bool m_triggerOnStart;
    public bool m_triggerOnEnable;

    public static void IncrementCounter()
    {
        var analytics = Trellion.Analytics;
        if (analytics == null)
        {
            return;
        }

        var schema = analytics.GetOrJoinEvent<RewardAdOfferedSchema>();
        schema.OfferedCount += 1;
    }

    protected override void Start()
    {
        if (m_triggerOnStart)
        {
            IncrementCounter();
        }
    }

    protected override void OnEnable()
    {
        if (m_triggerOnEnable)
        {
            IncrementCounter();
        }
    }
}
