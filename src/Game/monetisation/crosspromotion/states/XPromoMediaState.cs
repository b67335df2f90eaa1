using System.Numerics;
using Engine;
using ZDCore;
using ZDCore.Events;
using ZDCore.UI;
using ZDXPromo.Events;

namespace ZDXPromo.UI;

/// <summary>
/// What the image and video stages share: a full-screen layer over the game's interface that holds the game's
/// time at 0, counts where the player touches, and carries the media with the call-to-action, the skip and close
/// countdowns, the sound switch and the privacy button over it. The two differ only in the media.
/// </summary>
public abstract class XPromoMediaState : XPromoState
{
    public const int LAYER = 5;
    /// <summary>
    /// Above every canvas of the game and the SDK's pop-ups (a stage change covers the screen with a fade pop-up
    /// while the ad between stages plays), below the simulated network's adverts.
    /// </summary>
    public const int SORTING_ORDER = 20000;
    private const float BACKGROUND_OVERHANG = 1000f;

    protected SceneObject? m_zandorCanvas;
    protected SceneObject? m_videoStateGB;
    protected TouchCounterRecorder? m_touchCounterRecorder;
    protected CloseCounterController? m_closeCounterController;
    protected SkipCounterController? m_skipCounterController;
    private string? m_mediaError;
    private bool m_building;

    protected XPromoMediaState(string url, int skipButtonTimer, int closeButtonTimer, int duration, bool isPortait, bool hasCTA,
        string clickUrl, string campaignID, string creativeID)
        : base(url, skipButtonTimer, closeButtonTimer, duration, isPortait, hasCTA, clickUrl, campaignID, creativeID)
    {
    }

    /// <summary>The layer on screen, while the stage plays.</summary>
    public SceneObject? Root => SceneObject.IsAlive(m_videoStateGB) ? m_videoStateGB : null;

    public TouchCounterRecorder? TouchRecorder => m_touchCounterRecorder;

    public SkipCounterController? SkipCounter => m_skipCounterController;

    public CloseCounterController? CloseCounter => m_closeCounterController;

    /// <summary>The root object's name: "Image State GB" or "Video State GB".</summary>
    protected abstract string RootName { get; }

    /// <summary>Builds the media under the root; media that cannot be shown says so with <see cref="MediaFailed"/>.</summary>
    protected abstract void CreateMedia(RectTransform root);

    public override void OnStart()
    {
        base.OnStart();
        m_zandorCanvas = Trellion.Core?.GetCanvas()?.SceneObject;
        m_mediaError = null;
        CreateUI();
        CoreEvents.highPriorityOnApplicationPause += OnApplicationPaused;
        // Nothing is shown without the media: the stage ends as a failed showing, not as an empty black screen.
        if (m_mediaError != null)
            FailStage(m_mediaError);
    }

    public override void OnSkipped()
    {
        Tidy();
        base.OnSkipped();
    }

    public override void OnExit()
    {
        Tidy();
        base.OnExit();
    }

    public override void OnUrlOpened(string url, bool isInfo)
    {
        m_appAdData = m_touchCounterRecorder?.GetBase64() ?? "";
        m_touchCounterRecorder?.StopHeatMap();
        base.OnUrlOpened(url, isInfo);
        // A refused store link leaves nothing to come back from: count afresh at once, or the touches just reported
        // would be reported again at the stage's end and nothing after them would count.
        if (!isInfo && !m_onURLOpened && Root != null)
            m_touchCounterRecorder?.ResetHeatMap();
    }

    /// <summary>Called by the media when it cannot be shown: the stage ends as a failed showing.</summary>
    protected void MediaFailed(string reason)
    {
        if (m_building)
            m_mediaError ??= reason;
        else if (Delegate != null)
            FailStage(reason);
    }

    public void CreateUI()
    {
        m_building = true;
        m_videoStateGB = new SceneObject(RootName, ui: true);
        if (m_zandorCanvas != null)
            m_videoStateGB.Transform.SetParent(m_zandorCanvas.Transform, false);
        m_videoStateGB.SetLayer(LAYER, false, true);
        var canvas = m_videoStateGB.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = SORTING_ORDER;
        // Without the SDK's canvas the layer is a canvas of its own, laid out at the game's reference size.
        if (m_zandorCanvas == null)
            m_videoStateGB.AddComponent<CanvasScaler>();
        var root = m_videoStateGB.RectTransform!;
        root.SetLayout(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        m_touchCounterRecorder = m_videoStateGB.AddComponent<TouchCounterRecorder>();
        m_touchCounterRecorder.StartHeatMap(false);

        EnsureWayOut();
        CreateBlackBackground();
        CreateMedia(root);
        if (!m_hasCTA)
            CreateCTA();
        if (m_skipButtonTimer > 0)
            CreateSkipButton();
        if (m_closeButtonTimer > 0)
            CreateCloseButton();
        if (m_duration > 0)
            CreateDurationCounter();
        CreateAudioUI();
        CreateInfoUI();
        m_building = false;
    }

    public void CreateBlackBackground()
    {
        var background = new SceneObject("Background", m_videoStateGB!.RectTransform, ui: true);
        background.AddComponent<PauseTimeScale>();
        background.AddComponent<Image>().Color = Color.BLACK;
        // Stretched, reaching past the top and bottom edges.
        background.RectTransform!.SetLayout(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(0, 2 * BACKGROUND_OVERHANG));
    }

    public void CreateCTA()
    {
        var cta = Instantiate(XPromoTemplates.CTA_PREFAB);
        cta?.GetComponentInChildren<Button>()?.OnClick.AddListener(() => OnUrlOpened(m_click_url, false));
    }

    public void CreateSkipButton()
    {
        m_skipCounterController = Instantiate(XPromoTemplates.SKIP_BUTTON)?.GetComponent<SkipCounterController>();
        if (m_skipCounterController == null)
            return;
        StartCountdown(m_skipCounterController, m_skipButtonTimer);
        XPromoDisplayDriverEvents.OnSkipButtonPressedEvent += OnSkipped;
    }

    public void CreateCloseButton()
    {
        m_closeCounterController = Instantiate(XPromoTemplates.CLOSE_BUTTON)?.GetComponent<CloseCounterController>();
        if (m_closeCounterController == null)
            return;
        StartCountdown(m_closeCounterController, m_closeButtonTimer);
        XPromoDisplayDriverEvents.OnExitButtonPressedEvent += OnExit;
    }

    public void CreateAudioUI() => Instantiate(XPromoTemplates.AUDIO_BUTTON);

    public void CreateInfoUI() =>
        Instantiate(XPromoTemplates.INFO_BUTTON)?.GetComponent<InfoButtonController>()?.GetPolicyClickButton()?.OnClick.AddListener(GoToPrivateURL);

    public void DestroyUI()
    {
        if (SceneObject.IsAlive(m_videoStateGB))
            SceneObject.Destroy(m_videoStateGB);
        m_videoStateGB = null;
        m_closeCounterController = null;
        m_skipCounterController = null;
    }

    public virtual void UnsubscribeEvents()
    {
        XPromoDisplayDriverEvents.OnSkipButtonPressedEvent -= OnSkipped;
        XPromoDisplayDriverEvents.OnExitButtonPressedEvent -= OnExit;
        CoreEvents.highPriorityOnApplicationPause -= OnApplicationPaused;
    }

    private static void StartCountdown(BaseTimerCount countdown, int seconds)
    {
        countdown.FullTime = seconds;
        countdown.Counting = true;
        countdown.TimeRemaining = countdown.FullTime;
    }

    // Each control's template covers the whole layer, so its own layout holds.
    private SceneObject? Instantiate(string template)
    {
        var instance = Templates.Load(template)?.Instantiate(m_videoStateGB!.Transform, false);
        instance?.RectTransform?.Stretch();
        return instance;
    }

    private void Tidy()
    {
        UnsubscribeEvents();
        if (m_videoStateGB != null)
            m_appAdData = m_touchCounterRecorder?.GetBase64() ?? "";
        DestroyUI();
    }

    private void FailStage(string reason)
    {
        Log.Error($"Cross-promotion stage '{m_url}' cannot be shown: {reason}.");
        Tidy();
        Fail();
    }

    // The countdowns hold while the app is away; the touches before a trip away went with its call-to-action.
    private void OnApplicationPaused(bool paused)
    {
        if (!paused)
            m_touchCounterRecorder?.ResetHeatMap();
        if (m_closeCounterController != null)
            m_closeCounterController.Counting = !paused;
        if (m_skipCounterController != null)
            m_skipCounterController.Counting = !paused;
        if (m_durationTimer != null)
            m_durationTimer.Counting = !paused;
    }
}
