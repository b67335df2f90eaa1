using ZDAnalytics.Analytics;
using ZDCore;
using ZDXPromo.UI;

namespace ZDXPromo.XPromoAds;

/// <summary>
/// Plays a creative's stages one after the other. A skip moves to the next stage (or finishes after the last), a
/// close finishes at once, a call-to-action reports a click and leaves the stage on screen. Every one of these
/// first sends an "ad_touches" record with the stage's index and how many call-to-actions it saw before.
/// </summary>
public sealed class XPromoStateMachineManager : XPromoState.IDelegate
{
    private readonly List<XPromoState> m_stateList;
    private XPromoState? m_currentState;
    private XPromoState? m_nextState;
    private readonly Action? m_skipped;
    private readonly Action? m_finished;
    private readonly Action? m_failed;
    private readonly Action? m_clicked;
    private readonly string m_appAdId;
    private readonly string m_adUniqueId;
    private int m_stateIndex;
    private int m_statePreliminaryIndex;

    public XPromoStateMachineManager(string appAdId, string adUniqueId, List<XPromoState> listState, Action? failed, Action? skipped,
        Action? finished, Action? clicked)
    {
        m_appAdId = appAdId ?? "";
        m_adUniqueId = adUniqueId ?? "";
        m_stateList = [.. listState ?? []];
        m_failed = failed;
        m_skipped = skipped;
        m_finished = finished;
        m_clicked = clicked;
    }

    public XPromoState? CurrentState => m_currentState;

    public int StateIndex => m_stateIndex;

    /// <summary>Takes the next stage off the list (none when it is empty) and counts it as started.</summary>
    public XPromoState? GetCurrentState()
    {
        m_currentState = null;
        if (m_stateList.Count > 0)
        {
            m_currentState = m_stateList[0];
            m_nextState = m_stateList.Count > 1 ? m_stateList[1] : null;
            m_stateList.RemoveAt(0);
        }

        m_stateIndex++;
        return m_currentState;
    }

    public void ChangeState(XPromoState? startingState)
    {
        m_statePreliminaryIndex = 0;
        if (startingState == null)
        {
            m_failed?.Invoke();
            return;
        }

        m_currentState = startingState;
        startingState.Delegate = this;
        startingState.OnStart();
    }

    public void OnSkipped(string base64)
    {
        SendTouches(base64);
        if (m_nextState != null)
        {
            m_nextState = null;
            ChangeState(GetCurrentState());
        }
        else
        {
            m_finished?.Invoke();
        }
    }

    public void OnStageExit(string base64)
    {
        SendTouches(base64);
        m_finished?.Invoke();
    }

    public void OnUrlOpened(string base64)
    {
        SendTouches(base64);
        m_statePreliminaryIndex++;
        m_clicked?.Invoke();
    }

    /// <summary>A stage that cannot be shown fails the whole showing; the stages after it are not played.</summary>
    public void OnStageFailed()
    {
        m_stateList.Clear();
        m_nextState = null;
        m_currentState = null;
        m_failed?.Invoke();
    }

    void XPromoState.IDelegate.OnStageSkipped(string appData) => OnSkipped(appData);

    void XPromoState.IDelegate.OnStageExit(string appData) => OnStageExit(appData);

    void XPromoState.IDelegate.OnUrlOpened(string appData) => OnUrlOpened(appData);

    private void SendTouches(string appData) =>
        Trellion.Analytics?.AddEvent(new AdTouchesSchema(m_appAdId, m_adUniqueId, appData, m_stateIndex, m_statePreliminaryIndex));
}
