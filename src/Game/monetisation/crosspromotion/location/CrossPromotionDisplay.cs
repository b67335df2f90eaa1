/*
 * Decides whether location-based cross-promotion may appear and creates its views from templates
 * supplied by the scene's delegate. Initialise comes first, since the rules come from the manager
 * and the templates from the delegate; without them the checks answer false and nothing is
 * created. Interstitial and banner callers ask the CanShow method and then call the Show method,
 * which does not repeat the rules. Showing an interstitial records a timestamp that the cool-down
 * check later reads.
 */
using Engine;
using ZDCore;
using ZDCore.UI;
using ZDCore.Utils;
using ZDCrossPromotion.UI;

namespace ZDCrossPromotion.CrossPromotion;

/// <summary>
/// The entry points of the location cross-promotion's views: the ambient view in a game screen, the boot
/// interstitial (decided once per run), the regular interstitial and the banner. Main thread only.
/// </summary>
public sealed class CrossPromotionDisplay
{
    /// <summary>
    /// Written when an interstitial is shown and read by the cool-down check; both must use the
    /// same key, or the check sees 0 and finds no recent showing.
    /// </summary>
    public const string INTERSTITIAL_SHOWN_TIMESTAMP_KEY = "interstitial_shown_timestamp";
    public const string AMBIENT_ANALYTICS_LOCATION = "demo_loc";
    public const string BOOT_ANALYTICS_LOCATION = "boot";

    private IDelegate? m_delegate;
    private CrossPromotionManager? m_crossPromotionManager;
    private string m_crossPromotionInterstitialLocation = CrossPromotionTypes.INTERSTITIAL;
    private string m_crossPromotionBootInterstitialLocation = CrossPromotionTypes.BOOT_INTERS;
    private string m_crossPromotionBannerLocation = CrossPromotionTypes.BANNER;
    /// <summary>
    /// Set by the first boot attempt that gets as far as the boot rule, and not reset in this
    /// class.
    /// </summary>
    private bool m_bootCrossPromoInterstititalRequested;
    /// <summary>
    /// May still refer to a banner destroyed elsewhere, so reads go through Component.IsAlive
    /// instead of a plain null check.
    /// </summary>
    private CrossPromotionBanner? m_crossPromotionBanner;

    /// <summary>What the scene hands over: the view templates and, optionally, other location names.</summary>
    public interface IDelegate
    {
        Template? GetPrefabCrossPromotionAmbient();

        Template? GetPrefabCrossPromotionInterstitial();

        Template? GetPrefabCrossPromotionBanner();

        /// <summary>
        /// Null or an empty string keeps the default location name; the same holds for the two
        /// names below.
        /// </summary>
        string? GetCrossPromotionInterstitialLocation();

        string? GetCrossPromotionBootInterstitialLocation();

        string? GetCrossPromotionBannerLocation();
    }

    /// <summary>The banner on screen, or none.</summary>
    public CrossPromotionBanner? Banner => Component.IsAlive(m_crossPromotionBanner) ? m_crossPromotionBanner : null;

    public static bool IsInternetReachable() => Reachability.Current != NetworkReachability.NOT_REACHABLE;

    public void Initialise(IDelegate? del, CrossPromotionManager crossPromotionManager)
    {
        // Both references are stored before the null check, so without a delegate the location
        // rules can still be queried under the default names, though no view can be created.
        m_delegate = del;
        m_crossPromotionManager = crossPromotionManager;
        if (del == null)
        {
            return;
        }

        if (del.GetCrossPromotionInterstitialLocation() is { Length: > 0 } interstitial)
        {
            m_crossPromotionInterstitialLocation = interstitial;
        }

        if (del.GetCrossPromotionBootInterstitialLocation() is { Length: > 0 } boot)
        {
            m_crossPromotionBootInterstitialLocation = boot;
        }

        if (del.GetCrossPromotionBannerLocation() is { Length: > 0 } banner)
        {
            m_crossPromotionBannerLocation = banner;
        }
    }

    /// <summary>Creates the ambient view in the container when the "Ambient" location can show.</summary>
    public bool TryShowCrossPromotionAmbient(Transform containerTransform)
    {
        // The template is requested last, only once the location's rules allow a showing.
        if (m_delegate == null || !CanShow(CrossPromotionTypes.AMBIENT) || m_delegate.GetPrefabCrossPromotionAmbient() is not { } template)
        {
            return false;
        }

        var view = template.Instantiate(containerTransform).GetComponent<CrossPromotionAmbient>();
        view?.Init(Location(CrossPromotionTypes.AMBIENT), AMBIENT_ANALYTICS_LOCATION, null);
        return view != null;
    }

    /// <summary>Points an ambient view already in a scene at the "Ambient" location when it can show.</summary>
    public bool TryShowCrossPromotionAmbient(CrossPromotionAmbient ambient)
    {
        if (!CanShow(CrossPromotionTypes.AMBIENT))
        {
            return false;
        }

        ambient.Init(Location(CrossPromotionTypes.AMBIENT), AMBIENT_ANALYTICS_LOCATION, null);
        return true;
    }

    /// <summary>At most once per run: the boot location's boot rule decides; the pop-up plays the interstitial location's ads.</summary>
    public bool TryShowBootPromotionInterstitial(Action? onFinish)
    {
        // These checks come before the flag is set, so an attempt made offline or without a
        // template does not use up the run's single chance.
        if (m_delegate?.GetPrefabCrossPromotionInterstitial() == null || !IsInternetReachable() || m_bootCrossPromoInterstititalRequested)
        {
            return false;
        }

        // Set before the boot rule is asked, so a refusal by that rule also counts as this run's
        // attempt.
        m_bootCrossPromoInterstititalRequested = true;
        if (Location(m_crossPromotionBootInterstitialLocation) is not { } boot || !boot.CanShow_BootsBetween())
        {
            return false;
        }

        ShowCrossPromotionInterstitial(onFinish, BOOT_ANALYTICS_LOCATION);
        return true;
    }

    /// <summary>
    /// Shows the pop-up without consulting reachability, display rules or cool-down; the caller
    /// decides those beforehand. The boot path relies on this, having applied its own rule instead.
    /// </summary>
    public void ShowCrossPromotionInterstitial(Action? onFinish, string analyticsLocation)
    {
        if (m_delegate?.GetPrefabCrossPromotionInterstitial() is not { } template)
        {
            return;
        }

        var popUp = PopUpBase.ShowPopup<CrossPromotionInterstitialPopup>(template, onFinish);
        popUp?.Init(Location(m_crossPromotionInterstitialLocation), analyticsLocation);
        // Stored in epoch seconds, the unit the cool-down check subtracts in. Boot interstitials
        // pass through here too, so they also start the cool-down.
        Trellion.Core?.SetLong(INTERSTITIAL_SHOWN_TIMESTAMP_KEY, TimeUtils.GetEpochTimeSeconds());
    }

    /// <summary>
    /// Only asks and counts nothing, unlike the banner check; the ads-between counter moves through
    /// OtherInsterstitialShown.
    /// </summary>
    public bool CanShowCrossPromotionInterstitial() =>
        IsInternetReachable() && Location(m_crossPromotionInterstitialLocation) is { } location && location.CanShow() && location.CanShow_AdsBetween();

    /// <summary>
    /// To be called when an interstitial from elsewhere was shown, which advances the count behind
    /// the ads-between rule.
    /// </summary>
    public void OtherInsterstitialShown() => Location(m_crossPromotionInterstitialLocation)?.IncreaseAdsBetweenCounter();

    /// <summary>
    /// Compares the seconds since the last showing with the location's cool-down. A parameter of
    /// 90500 becomes 90 by integer division: shown at 1000, it is still cooling at 1090 (90 &gt;=
    /// 90) and over at 1091. With no recorded showing, the timestamp defaults to 0 and the elapsed
    /// time is the whole epoch time.
    /// </summary>
    public bool IsCrossPromotionCoolingDown()
    {
        var coolDown = (Location(m_crossPromotionInterstitialLocation)?.GetIntParam(CrossPromotionLocation.EXTRAPARAM_COOLDOWN) ?? 0) / 1000;
        var shown = Trellion.Core?.GetLong(INTERSTITIAL_SHOWN_TIMESTAMP_KEY, 0) ?? 0;
        return coolDown >= TimeUtils.GetEpochTimeSeconds() - shown;
    }

    /// <summary>
    /// Has a side effect: a refusal by the location's rules advances its ads-between counter, so
    /// ask once per banner opportunity, not repeatedly. Being offline or having no such location
    /// returns false without counting.
    /// </summary>
    public bool CanShowCrossPromotionBanner()
    {
        if (!IsInternetReachable() || Location(m_crossPromotionBannerLocation) is not { } location)
        {
            return false;
        }

        if (location.CanShow() && location.CanShow_AdsBetween())
        {
            return true;
        }

        location.IncreaseAdsBetweenCounter();
        return false;
    }

    /// <summary>Replaces a banner still on screen with a new one on the SDK canvas.</summary>
    public void ShowCrossPromotionBanner(Action? played, Action? fail)
    {
        // Runs before the checks below, so the old banner goes even when no new one can be
        // created.
        BannerDestroy();
        var canvas = Trellion.Core?.GetCanvas();
        if (m_delegate == null || !Component.IsAlive(canvas) || m_delegate.GetPrefabCrossPromotionBanner() is not { } template)
        {
            return;
        }

        m_crossPromotionBanner = template.Instantiate(canvas!.Transform).GetComponent<CrossPromotionBanner>();
        m_crossPromotionBanner?.Init(Location(m_crossPromotionBannerLocation), played, fail);
    }

    /// <summary>
    /// Can be called repeatedly or with no banner. It destroys the whole scene object, not just the
    /// component, and skips that when the banner is already gone.
    /// </summary>
    public void BannerDestroy()
    {
        if (Component.IsAlive(m_crossPromotionBanner))
        {
            SceneObject.Destroy(m_crossPromotionBanner!.SceneObject);
        }

        m_crossPromotionBanner = null;
    }

    /// <summary>
    /// Gives null before Initialise has supplied a manager, which the callers treat as a location
    /// that cannot show.
    /// </summary>
    private CrossPromotionLocation? Location(string name) => m_crossPromotionManager?.GetLocationSettings(name);

    private bool CanShow(string name) => m_crossPromotionManager?.CanShowCrossPromotionAtLocation(name) ?? false;
}
