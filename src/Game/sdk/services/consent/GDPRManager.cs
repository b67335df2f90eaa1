using System.Collections;
using Engine;
using ZDCore;
using ZDCore.Device;
using ZDCore.Events;
using ZDCore.UI;
using ZDCore.Utils;
using ZDGameSettings.Events;
using ZDGDPR.UI;
using ZDServer.Requests;
using GDPRSettings = ZDGameSettings.GameSettings.GDPR;

namespace ZDGDPR.GDPR;

/// <summary>
/// Decides whether the player may be tracked and announces it through <see cref="GDPREvents"/>. Two consents are
/// kept in the "GDPR" bucket: the player's answer to the consent pop-up, under the consent asset's version, and
/// the device consent (whether the advertising id allows tracking), under <see cref="DEVICE_CONSENT"/>. The rules
/// apply when the device's region is in the settings' EU list, or unknown; there the player may be tracked only
/// when the advertising id allows it and the pop-up was answered "agreed". Both consents are mirrored to the
/// player's consent record on the back end.
/// </summary>
/// <remarks>
/// Every re-evaluation (asset set, advertising-id answer, pop-up closed, record reconciled) raises
/// <see cref="GDPREvents.GDPRCanTrackEvent"/> whether or not the decision changed, starts the delayed event and
/// sets the engine analytics service's switches. The pop-up is shown at most once per process. Main thread only.
/// </remarks>
public sealed class GDPRManager
{
    public const string DEVICE_CONSENT = "device_constent";
    public const string CONSENTED = "consented";
    public const string REFUSED = "refused";
    public const string ADMIN_REVOKED = "admin_revoked";
    public const string AGREED_KEY = "agreed_";
    public const string TIME_AGREED_KEY = "time_agreed_";

    /// <summary>Game-time seconds between the decision and its delayed announcement.</summary>
    public const float DELAYED_EVENT_SECONDS = 2f;

    private static readonly GDPRSettings s_defaultSettings = new();

    private IDelegate? m_delegate;
    private GDPRData? m_data;
    private GDPRServer? m_server;
    private GDPRConsentRecord? m_record;
    private bool m_popupShown;
    private bool m_trackingEnabled;
    private bool m_consentGiven;
    private bool m_euCountry;
    private bool m_hasGameSettings;
    private string m_anonymous_idfa = "";
    private bool m_splashScreenFinished;

    /// <summary>What the project hands the consent module: its asset and the pop-up's template.</summary>
    public interface IDelegate
    {
        GDPRData? GetGDPRData();

        Template? GetGDPRPopUp();
    }

    /// <summary>
    /// Starts listening to settings updates and advertising-id prompt answers, checks the region, asks for the
    /// advertising id and, with a delegate, takes its asset and waits for the splash's end.
    /// </summary>
    public void Initialise(IDelegate? myDelegate)
    {
        m_delegate = myDelegate;
        m_server = new GDPRServer();
        GameSettingsEvents.GameSettingsUpdated += HandleGameSettingsUpdated;
        DeviceSettings.IDFAReceived += HandleIDFAReceived;
        CheckEUCountry();
        AdvertisingId.Request(GotAdvertisingIdentifier);
        if (m_delegate != null)
        {
            SetGDPRData(m_delegate.GetGDPRData());
            CoreEvents.OnSplashScreenCompleted += OnSplashScreenFinished;
        }
    }

    /// <summary>False while the settings switch consent off; true without a consent asset; else the stored answer.</summary>
    public bool HasGivenConsent()
    {
        if (!Settings.enabled)
        {
            return false;
        }

        return m_data == null || GetAgreed(m_data.version);
    }

    /// <summary>Whether an answer is stored for the current version (never without a consent asset).</summary>
    public bool HasAnsweredGDPR() => m_data != null && IsAnswered(m_data.version);

    /// <summary>Whether the device's region is under the consent rules.</summary>
    public bool DoesGDPRApply() => m_euCountry;

    /// <summary>The MD5 of the advertising id (of the time, when the id does not allow tracking).</summary>
    public string GetAnonIDFA() => m_anonymous_idfa;

    /// <summary>Takes the player's back-end consent record; reconciled at once when settings have arrived.</summary>
    public void SetConsentRecord(GDPRConsentRecord? record)
    {
        m_record = record;
        if (m_hasGameSettings)
        {
            UpdateRecord();
        }
    }

    /// <summary>On resume the advertising id is asked again and the pop-up may show.</summary>
    public void DoOnApplicationPause(bool pause)
    {
        if (pause || m_delegate == null)
        {
            return;
        }

        AdvertisingId.Request(GotAdvertisingIdentifier);
        CheckGdpr();
    }

    /// <summary>
    /// Settings arrived from the back end: the device consent goes to the back end (at every update), the region
    /// is checked against the new list and a record already held is reconciled.
    /// </summary>
    public void HandleGameSettingsUpdated()
    {
        m_server?.UpdateGDPRAgreed(DEVICE_CONSENT, m_trackingEnabled, GetTime(DEVICE_CONSENT));
        CheckEUCountry();
        m_hasGameSettings = true;
        if (m_record != null)
        {
            UpdateRecord();
        }
    }

    /// <summary>The advertising-id prompt was answered: the id is asked again.</summary>
    public void HandleIDFAReceived(bool trackingEnabled)
    {
        _ = trackingEnabled;
        AdvertisingId.Request(GotAdvertisingIdentifier);
    }

    /// <summary>
    /// The platform's advertising id. Tracking is on when the id holds a character other than '0' and '-' (the
    /// platform's own flag and error are not used). The device consent is stored, with its time, when it differs
    /// from the stored one or none is stored, and saved at once.
    /// </summary>
    public void GotAdvertisingIdentifier(string advertisingId, bool trackingEnabled, string error)
    {
        _ = (trackingEnabled, error);
        m_trackingEnabled = AdvertisingId.IsTrackingId(advertisingId);
        var id = m_trackingEnabled ? advertisingId : TimeUtils.GetEpochTimeMills().ToString(System.Globalization.CultureInfo.InvariantCulture);
        m_anonymous_idfa = Encryption.CalculateMD5Hash(id).ToLowerInvariant();

        if (!IsAnswered(DEVICE_CONSENT) || GetAgreed(DEVICE_CONSENT) != m_trackingEnabled)
        {
            SetAnswer(DEVICE_CONSENT, m_trackingEnabled, TimeUtils.GetEpochTimeMills());
            Trellion.Core?.SaveBucketData();
        }

        UpdateConsent();
    }

    /// <summary>The splash has ended: the pop-up may show now.</summary>
    public void OnSplashScreenFinished(bool comingFromSplash)
    {
        _ = comingFromSplash;
        m_splashScreenFinished = true;
        HandleLoadScreenClosedEvent();
    }

    /// <summary>The consent pop-up closed: its answer is read back and the decision taken again.</summary>
    public void PopupClosed()
    {
        m_consentGiven = m_data != null && GetAgreed(m_data.version);
        UpdateConsent();
    }

    /// <summary>The settings' consent section; its defaults while no settings module exists.</summary>
    private static GDPRSettings Settings => Trellion.GameSettings?.GetGameSettings()?.gdpr ?? s_defaultSettings;

    /// <summary>
    /// The rules apply when the region is unknown (empty), or when its upper-cased code is one of the settings'
    /// EU countries.
    /// </summary>
    private void CheckEUCountry()
    {
        var region = Trellion.Core?.DeviceGetRegion();
        if (string.IsNullOrEmpty(region))
        {
            m_euCountry = true;
            return;
        }

        var code = region.ToUpperInvariant();
        m_euCountry = (Settings.euCountries ?? s_defaultSettings.euCountries).Contains(code, StringComparer.Ordinal);
    }

    private void SetGDPRData(GDPRData? data)
    {
        m_data = data;
        if (data != null)
        {
            m_consentGiven = GetAgreed(data.version);
        }

        UpdateConsent();
    }

    private void HandleLoadScreenClosedEvent()
    {
        var idfa = Trellion.GameSettings?.GetGameSettings()?.idfaSettings;
        if (!(idfa != null && idfa.enabled && idfa.delayGDPRshow))
        {
            CheckGdpr();
        }

        CoreEvents.OnSplashScreenCompleted -= OnSplashScreenFinished;
    }

    private void CheckGdpr()
    {
        var template = m_delegate?.GetGDPRPopUp();
        if (!IsItTimeForGPDR() || template == null || m_data == null)
        {
            return;
        }

        var popUp = PopUpBase.ShowPopup<PopUpGDPR>(template, PopupClosed);
        if (popUp != null)
        {
            popUp.Configure(m_data);
            m_popupShown = true;
        }
    }

    private bool IsItTimeForGPDR() =>
        !m_popupShown && m_data != null && Settings.enabled && m_euCountry && HasMetBootAndSessionRequirements() && !HasAnsweredGDPR();

    private bool HasMetBootAndSessionRequirements()
    {
        var stats = Trellion.Core?.GetUseStats();
        var settings = Settings;
        return (stats?.GetNumberOfBoots() ?? 0) >= settings.bootsRequired
            && (stats?.GetNumberOfSessions() ?? 0) >= settings.sessionsRequired
            && m_splashScreenFinished;
    }

    /// <summary>Reconciles both consents with the held record, then takes the decision again.</summary>
    private void UpdateRecord()
    {
        if (m_data == null)
        {
            return;
        }

        var version = m_data.version;
        m_consentGiven = GetAgreed(version);
        UpdateConsentRecord(m_record, m_consentGiven, GetTime(version), version);
        UpdateConsentRecord(m_record, m_trackingEnabled, GetTime(DEVICE_CONSENT), DEVICE_CONSENT);
        m_consentGiven = GetAgreed(version);
        UpdateConsent();
    }

    /// <summary>
    /// Compares one local consent with the record's elements of the same id, in order. "admin_revoked" clears the
    /// local answer (so the question is asked again); a local answer that differs from the back end's and is newer
    /// than the element is sent. With no element of that id the local value is sent as it is. Elements of other
    /// ids, without an id, or with a status the module does not know change nothing.
    /// </summary>
    private void UpdateConsentRecord(GDPRConsentRecord? record, bool agreed, long timeStamp, string? consentID)
    {
        var server = false;
        var found = false;
        foreach (var element in record?.consents ?? [])
        {
            if (element == null || element.consentID != consentID || consentID == null)
            {
                continue;
            }

            switch (element.status)
            {
                case CONSENTED:
                    server = true;
                    break;
                case REFUSED:
                    server = false;
                    break;
                case ADMIN_REVOKED:
                    ClearAnswer(consentID);
                    Trellion.Core?.SaveBucketData();
                    server = false;
                    agreed = false;
                    break;
            }

            if (agreed != server && element.deviceTime < timeStamp)
            {
                m_server?.UpdateGDPRAgreed(consentID, agreed, timeStamp);
            }

            found = true;
        }

        if (!found && consentID != null)
        {
            m_server?.UpdateGDPRAgreed(consentID, agreed, timeStamp);
        }
    }

    /// <summary>The decision: announced at once and again 2 s later, and handed to the engine's analytics service.</summary>
    private void UpdateConsent()
    {
        var canTrack = !m_euCountry || (m_trackingEnabled && m_consentGiven);
        GDPREvents.SendGDPRCanTrackEvent(canTrack);
        CoroutineHelper.Instance?.Run(DelaySetConsent(canTrack));
        try
        {
            EngineAnalyticsService.Enabled = canTrack;
            EngineAnalyticsService.DeviceStats = canTrack;
            EngineAnalyticsService.LimitUserTracking = !canTrack;
            EngineAnalyticsService.PerformanceReporting = canTrack;
        }
        catch (Exception e)
        {
            // The engine's service is optional; consent stands without it.
            Debugger.Log($"The engine analytics switches could not be set: {e.Message}", SharedSystems.Systems.GDPR);
        }
    }

    private static IEnumerator DelaySetConsent(bool canTrack)
    {
        yield return new WaitForSeconds(DELAYED_EVENT_SECONDS);
        GDPREvents.SendDelayedGDPRCanTrackEvent(canTrack);
    }

    private static bool GetAgreed(string? consentID) => Trellion.Core?.GetBool(AGREED_KEY, false, consentID) ?? false;

    private static bool IsAnswered(string? consentID) => (Trellion.Core?.GetInt(AGREED_KEY, -1, consentID) ?? -1) != -1;

    private static long GetTime(string? consentID) => Trellion.Core?.GetLong(TIME_AGREED_KEY, 0, consentID) ?? 0;

    private static void SetAnswer(string consentID, bool agreed, long time)
    {
        var core = Trellion.Core;
        core?.SetBool(AGREED_KEY, agreed, consentID);
        core?.SetLong(TIME_AGREED_KEY, time, consentID);
    }

    private static void ClearAnswer(string consentID)
    {
        var core = Trellion.Core;
        core?.DeleteKey(AGREED_KEY, consentID);
        core?.DeleteKey(TIME_AGREED_KEY, consentID);
    }
}
