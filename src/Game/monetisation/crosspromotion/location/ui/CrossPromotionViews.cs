/*
 * Puts the ads of a cross-promotion location on screen in three forms: a view inside a screen, a
 * one-shot banner and a pop-up. Each is given its location through Init, passes it to the
 * CrossPromotion component found beside it with Initialize, and starts it with PlayAd; a press on
 * the ad goes back to that component. The banner and the pop-up need Init before Start runs, since
 * Start ends them when no component has been found. The ambient view looks its component up itself
 * and plays again on later enables.
 */
using System.Globalization;
using Engine;
using ZDAds.Ads;
using ZDCore;
using ZDCore.UI;
using ZDCrossPromotion.CrossPromotion;

namespace ZDCrossPromotion.UI;

/// <summary>An in-screen view that plays the "Ambient" location's ads one after another while it is enabled.</summary>
public class CrossPromotionAmbient : BaseBehaviour
{
    public CrossPromotion? m_crossPromotion;
    public CrossPromotionLocation? m_crossPromoLocation;
    public string m_analyticsLocation = "";
    /// <summary>
    /// False until Start has run, so the first OnEnable leaves playing to Start and only later
    /// enables call Init themselves.
    /// </summary>
    public bool m_started;
    /// <summary>
    /// Handed over with the first Initialize and then cleared; a later Initialize passes null
    /// unless Init supplied a new list.
    /// </summary>
    public List<CrossPromotion.VisualDependency>? m_visualDependencies;

    /// <summary>
    /// Only stores the values: nothing changes on screen until the parameterless Init reads them.
    /// </summary>
    public void Init(CrossPromotionLocation? location, string analyticsLocation, List<CrossPromotion.VisualDependency>? dependencies)
    {
        m_crossPromoLocation = location;
        m_analyticsLocation = analyticsLocation;
        m_visualDependencies = dependencies;
    }

    /// <summary>Starts playing when the network, the location and its boot and time rules allow; the view stays hidden otherwise.</summary>
    public void Init()
    {
        var justFound = false;
        if (m_crossPromotion == null)
        {
            m_crossPromotion = GetComponent<CrossPromotion>();
            justFound = true;
        }

        if (m_crossPromotion == null)
        {
            return;
        }

        // Hidden before the checks, so each early return below leaves no earlier ad showing.
        m_crossPromotion.Hide();
        var location = m_crossPromoLocation;
        if (!CrossPromotionDisplay.IsInternetReachable() || location == null || !location.CanShow() || !location.CanShow_BootsBetween() || !location.CanShow_TimeBefore())
        {
            return;
        }

        // Enabling again with the same location skips Initialize and goes straight to PlayAd.
        if (justFound || m_crossPromotion.Location != location)
        {
            m_crossPromotion.Initialize(location, m_visualDependencies);
            m_visualDependencies = null;
        }

        m_crossPromotion.PlayAd(null, null, true);
    }

    public void PressedButton() => m_crossPromotion?.PressedAdd();

    protected override void OnEnable()
    {
        // Comes before Init so that a location set on this view during the call is the one Init
        // reads.
        Trellion.CrossPromotion?.TryShowCrossPromotionAmbient(this);
        if (m_started)
        {
            Init();
        }
    }

    protected override void Start()
    {
        Init();
        m_started = true;
    }
}

/// <summary>A one-shot banner on the SDK canvas: plays one ad of the banner location, then goes.</summary>
public class CrossPromotionBanner : BaseBehaviour
{
    public CrossPromotion? m_crossPromotion;
    private Action? m_playedCallback;
    private Action? m_failCallback;

    public void Init(CrossPromotionLocation? location, Action? played, Action? fail)
    {
        m_playedCallback = played;
        m_failCallback = fail;
        m_crossPromotion = GetComponent<CrossPromotion>();
        m_crossPromotion?.Initialize(location, null);
    }

    public void PressedButton() => m_crossPromotion?.PressedAdd();

    protected override void Start()
    {
        // Also true when Init was never called; then there is no callback to run and the banner
        // just destroys itself.
        if (m_crossPromotion == null)
        {
            FailCallback();
            return;
        }

        m_crossPromotion.PlayAd(PlayedCallback, FailCallback, false);
    }

    protected override void OnDestroy()
    {
        CancelRequests();
        base.OnDestroy();
    }

    private void PlayedCallback()
    {
        // Both callbacks are cleared before the call, so the owner hears one outcome at most, even
        // if the callback leads back here.
        var played = m_playedCallback;
        m_playedCallback = null;
        m_failCallback = null;
        played?.Invoke();
        SceneObject.Destroy(SceneObject);
    }

    private void FailCallback()
    {
        var fail = m_failCallback;
        m_failCallback = null;
        m_playedCallback = null;
        fail?.Invoke();
        SceneObject.Destroy(SceneObject);
    }
}

/// <summary>
/// The full-screen cross-promotion pop-up: one ad of the interstitial location, with a close button that appears
/// after the location's delay (counted in real time, so also while the game is paused). Its end raises the
/// cross-promotion and the ad "shown" events.
/// </summary>
public class CrossPromotionInterstitialPopup : PopUpBase
{
    public Text? m_closeButtonTimerText;
    public SceneObject? m_closeButtonIconObject;
    public SceneObject? m_closeButtonTimerObject;
    public CrossPromotion? m_crossPromotion;
    public string m_analyticsLocation = "";
    /// <summary>
    /// Seconds left before the close icon appears; set by Init and lowered by Update.
    /// </summary>
    public float m_closeButtonTimer;
    public string m_locationName = "";
    private CrossPromotionLocation? m_location;

    /// <summary>
    /// A delay of 3 shows the timer object and hides the icon; a delay of 0, or no location, shows
    /// the icon at once.
    /// </summary>
    public CrossPromotionInterstitialPopup Init(CrossPromotionLocation? location, string analyticsLocation)
    {
        m_analyticsLocation = analyticsLocation;
        m_location = location;
        m_crossPromotion = GetComponent<CrossPromotion>();
        m_crossPromotion?.Initialize(location, null);
        m_closeButtonTimer = location?.GetDelayBeforeClose() ?? 0f;
        var counting = m_closeButtonTimer > 0f;
        m_closeButtonIconObject?.SetActive(!counting);
        m_closeButtonTimerObject?.SetActive(counting);
        ShowCountdown();
        m_locationName = location?.Name ?? "";
        return this;
    }

    public void PressedAdd()
    {
        m_crossPromotion?.PressedAdd();
        Close();
    }

    public void PressedX()
    {
        CrossPromotion.PlayNegativeSound();
        Close();
    }

    protected override void Start()
    {
        if (m_location == null || m_crossPromotion == null || !m_location.CanShow())
        {
            Close();
            return;
        }

        // Close is passed for failure only; an ad that plays to its end leaves the pop-up open
        // until the player presses something.
        m_crossPromotion.PlayAd(null, Close, false);
    }

    protected override void Update()
    {
        // The timer object's active flag doubles as the counting state, so Update does nothing
        // once the countdown is over.
        if (m_closeButtonTimerObject == null || !m_closeButtonTimerObject.ActiveSelf)
        {
            return;
        }

        m_closeButtonTimer -= Time.UnscaledDeltaTime;
        if (m_closeButtonTimer <= 0f)
        {
            m_closeButtonTimerObject.SetActive(false);
            m_closeButtonIconObject?.SetActive(true);
        }
        else
        {
            ShowCountdown();
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Sent on destruction, so every way of closing ends in the same two events, using the name
        // kept by Init.
        AdEvents.SendCrossPromotionAdShownEvent(m_locationName);
        AdEvents.SendAdShownEvent(m_locationName);
    }

    private void ShowCountdown()
    {
        if (m_closeButtonTimerText != null)
        {
            // Rounds up: 2.1 seconds left reads 3 and 0.4 reads 1, so a running countdown never
            // shows 0.
            m_closeButtonTimerText.Content = ((int)Math.Ceiling(m_closeButtonTimer)).ToString(CultureInfo.InvariantCulture);
        }
    }
}
