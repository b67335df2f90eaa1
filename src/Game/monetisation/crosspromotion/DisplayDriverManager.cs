using ZDCore;
using ZDServer.Requests;
using ZDXPromo.XPromoAds;
using static ZDServer.Requests.XPromoCreativeExtensions;

namespace ZDXPromo.UI;

/// <summary>
/// Turns a selected cross-promotion ad into its display: once the creative's files are cached it builds one
/// display state per stage (pictures and videos, and HTML5 pages, which the desktop never runs), and when the ad
/// is shown it plays them through a new state machine that reports to the ad manager's callbacks. A creative with
/// a stage that cannot be shown (a GIF, a kind the game does not know, a file missing from the cache) is reported
/// once through the load-failure handler and is never shown. A driver serves one showing.
/// </summary>
/// <param name="cachedFile">Where a stage's file is; by default the game's cache of downloaded files.</param>
public sealed class DisplayDriverManager(Func<string, string?>? cachedFile = null) : IXPromoDisplay
{
    private static readonly string[] s_knownKinds = ["html5", "gif", "jpg", "mp4", "png"];

    private XPromoStateMachineManager? m_stateMachine;
    private List<XPromoState> m_stateList = [];
    private XPromoAd? m_serverOvbject;
    private Action<XPromoAd>? m_xPromoFailed;
    private Action? m_failed;
    private Action? m_clicked;
    private Action? m_skipped;
    private Action? m_finished;
    private bool m_loadFailed;
    private bool m_shown;

    public IReadOnlyList<XPromoState> States => m_stateList;

    public XPromoStateMachineManager? StateMachine => m_stateMachine;

    /// <summary>A stage could not be turned into a state: the ad is not shown.</summary>
    public bool LoadFailed => m_loadFailed;

    public bool IsReady() => true;

    public void InitializeCrossPromo(XPromoAd ad, Action<XPromoAd> xPromofailed)
    {
        m_serverOvbject = ad;
        m_xPromoFailed = xPromofailed;
        m_stateList = [];
        m_loadFailed = false;
        var campaign = ad?.Campaign;
        var stages = ad?.Creative?.stages ?? [];
        string creativeName = ad?.Creative?.name ?? ad?.Creative?.objectID ?? "";
        if (stages.Length == 0)
            Refuse(creativeName, "it has no stages");
        for (int i = 0; i < stages.Length; i++)
        {
            var stage = stages[i];
            if (stage == null)
            {
                Refuse(creativeName, $"stage {i + 1} is empty");
                continue;
            }

            var state = CreateState(stage, campaign, creativeName, i + 1);
            if (state != null)
                m_stateList.Add(state);
        }
    }

    public XPromoImageState CreateImage(string url, int skipTimer, int closeTimer, int durationTimer, string clickUrl, string campaignID, string creativeID) =>
        new(url, skipTimer, closeTimer, durationTimer, false, false, clickUrl, campaignID, creativeID);

    public XPromoVideoState CreateVideo(string url, int skipTimer, int closeTimer, int durationTimer, string clickUrl, string campaignID, string creativeID) =>
        new(url, skipTimer, closeTimer, durationTimer, false, false, clickUrl, campaignID, creativeID);

    public XPromoHTMLState CreateHTML(string url, int skipTimer, int closeTimer, int durationTimer, string clickUrl, string campaignID, string creativeID) =>
        new(url, skipTimer, closeTimer, durationTimer, false, true, clickUrl, campaignID, creativeID);

    public void DisplayCrossPromo(string adUniqueId, Action failed, Action skipped, Action finished, Action clicked)
    {
        m_failed = failed;
        m_skipped = skipped;
        m_finished = finished;
        m_clicked = clicked;
        // A creative that failed to load, or one already shown (its stages are used up), has nothing to show.
        if (m_loadFailed || m_shown)
        {
            Debugger.Error(m_shown ? "A cross-promotion display was asked to show a second time." : "A cross-promotion ad whose files failed to load was asked to show.");
            m_failed?.Invoke();
            return;
        }

        m_shown = true;
        m_stateMachine = new XPromoStateMachineManager(m_serverOvbject?.Creative?.objectID ?? "", adUniqueId, m_stateList, m_failed, m_skipped, m_finished, m_clicked);
        if (m_stateList.Count == 0)
        {
            m_failed?.Invoke();
            return;
        }

        m_stateMachine.ChangeState(m_stateMachine.GetCurrentState());
    }

    private XPromoState? CreateState(XPromoCreative.Stage stage, XPromoCampaign? campaign, string creativeName, int number)
    {
        string kind = stage.assetType ?? "";
        // Only the kinds the game knows are shown; any other text is refused rather than run as a web page.
        if (Array.IndexOf(s_knownKinds, kind) < 0)
        {
            Refuse(creativeName, $"stage {number} is of an unknown kind '{kind}'");
            return null;
        }

        var type = stage.GetAssetType();
        if (type == AssetType.GIF)
        {
            Refuse(creativeName, $"stage {number} is a GIF, which cannot be shown");
            return null;
        }

        string url = stage.url ?? "";
        string? cached = (cachedFile ?? XPromoState.CachedFile)(url);
        if (string.IsNullOrEmpty(cached) || !File.Exists(cached))
        {
            Refuse(creativeName, $"the file of stage {number} ('{url}') is not in the cache");
            return null;
        }

        int skip = stage.GetTimerValue(TimerType.SKIP);
        int close = stage.GetTimerValue(TimerType.CLOSE);
        int duration = stage.GetTimerValue(TimerType.DURATION);
        string clickUrl = campaign?.clickUrl ?? "";
        string campaignID = campaign?.campaignID ?? "";
        string creativeID = campaign?.creativeID ?? "";
        XPromoState state = type switch
        {
            AssetType.JPG or AssetType.PNG => CreateImage(url, skip, close, duration, clickUrl, campaignID, creativeID),
            AssetType.MP4 => CreateVideo(url, skip, close, duration, clickUrl, campaignID, creativeID),
            _ => CreateHTML(url, skip, close, duration, clickUrl, campaignID, creativeID),
        };
        state.CachedPath = cached;
        return state;
    }

    // Reported once per creative: after the first report the manager has dropped the ad, and a second report
    // would end whatever ad it selected in the meantime.
    private void Refuse(string creativeName, string reason)
    {
        Debugger.Error($"Cross-promotion creative '{creativeName}' cannot be shown: {reason}.");
        if (m_loadFailed)
            return;
        m_loadFailed = true;
        if (m_serverOvbject != null)
            m_xPromoFailed?.Invoke(m_serverOvbject);
    }
}
