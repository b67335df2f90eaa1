using Engine;
using ZDAnalytics.Analytics;
using ZDCore;

namespace DIDavuroda;

/// <summary>
/// Records whether an offered video was taken: opens "in_game_rv_offered" (level and stage) when it first runs,
/// notes a click on the button of its object, and closes the record with the offer and the answer when it goes.
/// </summary>
public sealed class InGameRVOfferedAnalyticsButton : Component
{
    public const string EVENT_NAME = "in_game_rv_offered";

    private string m_offerReward = "";
    private bool m_accepted;
    private int m_evKey = -1;

    public void SetOfferReward(string offerReward) => m_offerReward = offerReward;

    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(OnClicked);

    protected override void Start()
    {
        if (Trellion.Analytics is not { } analytics)
        {
            return;
        }

        var progress = Trellion.GameCore?.ProgressManager;
        var offered = new GenericEvent();
        offered.SetEventName(EVENT_NAME);
        offered.SetIntParam(0, progress?.GetCurrentLevel() ?? 0);
        offered.SetIntParam(1, progress?.GetCurrentStage() ?? 0);
        m_evKey = analytics.AddEventWithKey(offered);
    }

    protected override void OnDestroy()
    {
        GetComponent<Button>()?.OnClick.RemoveListener(OnClicked);
        if (m_evKey < 0 || Trellion.Analytics is not { } analytics)
        {
            return;
        }

        var offered = analytics.GetOrJoinEventWithKey<GenericEvent>(m_evKey);
        if (offered != null)
        {
            offered.SetEventName(EVENT_NAME);
            offered.SetStringParam(0, m_offerReward);
            offered.SetBoolParam(0, m_accepted);
        }

        analytics.CloseEventWithKey<GenericEvent>(m_evKey);
        m_evKey = -1;
    }

    private void OnClicked() => m_accepted = true;
}
