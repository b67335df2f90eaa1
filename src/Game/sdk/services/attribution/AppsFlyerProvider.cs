using ZDAnalytics.Analytics;
using ZDCore;
using ZDCore.Utils;
using ZDGDPR.GDPR;
using ZDServer.Events;
using PlayerDocument = ZDServer.Requests.Player;

namespace ZDAttribution.Attribution;

/// <summary>
/// Starts the install-attribution SDK for new installs, with a customer id of the vendor id and the back-end
/// player id, and follows consent: started unless the consent rules apply and the player refused; stopped when a
/// refusal stands once the SDK has answered its first request. Main thread only.
/// </summary>
public sealed class AppsFlyerProvider : ProviderBase
{
    public const string MIGRATED_KEY = "migrated_to_appsflyer";
    public const int DISABLE_AFTER_HOURS_DEFAULT = 2500;
    public const int WAIT_ATT_AUTHORIZATION_TIME_IN_SECONDS = 75;
    public const long MILLISECONDS_PER_HOUR = 3_600_000L;

    private AppsFlyerConversionValueManager? m_appsFlyerConversionValueManager;
    private bool m_userDeclined;
    private bool m_appsFlyerStarted;
    private bool m_appsFlyerStartCallbackCalled;
    private string m_appID = "";
    private IAttributionSdk? m_sdk;

    public AppsFlyerProvider() => SetAppID();

    /// <summary>The conversion-value calculator; this game makes none, so pauses reach nothing.</summary>
    public AppsFlyerConversionValueManager? ConversionValueManager
    {
        get => m_appsFlyerConversionValueManager;
        set => m_appsFlyerConversionValueManager = value;
    }

    public bool UserDeclined => m_userDeclined;

    public bool Started => m_appsFlyerStarted;

    /// <summary>Initialises the SDK once, for installs young enough (see <see cref="ShouldInitialise"/>).</summary>
    public override void Initialise()
    {
        if (!ShouldInitialise())
        {
            return;
        }

        m_sdk = AttributionSdk.Current;
        SetCustomerUserID();
        AppsFlyerConversionDataListener.OnAppsFlyerStartedEvent += OnAppsFlyerStarted;
        AppsFlyerConversionDataListener.OnConversionDataSuccessEvent += OnConversionDataSuccess;
        AppsFlyerConversionDataListener.OnConversionDataFailEvent += OnConversionDataFail;
        AppsFlyerConversionDataListener.OnAppOpenAttributionSuccessEvent += OnAppOpenAttributionSuccess;
        AppsFlyerConversionDataListener.OnAppOpenAttributionFailEvent += OnAppOpenAttributionFail;
        AppsFlyerConversionDataListener.Initialise();
        m_sdk.InitSDK(AttributionSettings.DeveloperKey, m_appID, (IAttributionConversionReceiver?)AppsFlyerConversionDataListener.Instance ?? new NoReceiver());
        CheckGDPRState(false);
        GDPREvents.GDPRCanTrackEvent += CheckGDPRState;
        ServerEvents.NewPlayer += HandlePlayer;
        ServerEvents.GotPlayer += HandlePlayer;
    }

    /// <summary>
    /// False for an install that existed before this module first ran (more than one boot, never migrated);
    /// otherwise marks the install migrated and answers whether it is younger than the settings' window.
    /// </summary>
    public bool ShouldInitialise()
    {
        var core = Trellion.Core;
        var stats = core?.GetUseStats();
        if (core == null || stats == null)
        {
            return false;
        }

        var hours = Trellion.GameSettings?.GetGameSettings()?.appsFlyerAttributionSettings is { } section
            ? section.systemDisableAfterHours
            : DISABLE_AFTER_HOURS_DEFAULT;
        var window = hours * MILLISECONDS_PER_HOUR;
        if (stats.GetNumberOfBoots() > 1 && !core.GetBool(MIGRATED_KEY))
        {
            return false;
        }

        core.SetBool(MIGRATED_KEY, true);
        return TimeUtils.GetEpochTimeMills() - stats.GetInstallTime() < window;
    }

    /// <summary>The customer id: indented JSON of the vendor id and, once the back end has one, the player id.</summary>
    public void SetCustomerUserID()
    {
        var table = new Dictionary<string, object?> { ["vendorID"] = VendorID.get() };
        if (Trellion.Server?.GetHasAuthPlayer() == true)
        {
            table["playerID"] = Trellion.Server.GetPlayerID();
        }

        m_sdk?.SetCustomerUserId(JsonSerializer.JsonEncode(table, true) ?? "");
    }

    /// <summary>Reads the consent state (the argument is not used): start unless the rules apply and the player refused.</summary>
    public void CheckGDPRState(bool canTrack)
    {
        _ = canTrack;
        var gdpr = Trellion.GDPR;
        if (gdpr == null || !gdpr.DoesGDPRApply() || !gdpr.HasAnsweredGDPR() || gdpr.HasGivenConsent())
        {
            StartAppsFlyer();
            return;
        }

        m_userDeclined = true;
        CheckUserDeclined();
    }

    public void StartAppsFlyer()
    {
        if (m_appsFlyerStarted || m_sdk == null)
        {
            return;
        }

        m_sdk.StartSDK();
        m_appsFlyerStarted = true;
        SendStartCalledAnalytic();
    }

    /// <summary>Stops the SDK once a refusal stands and the SDK has answered its first request.</summary>
    public void CheckUserDeclined()
    {
        if (m_userDeclined && m_appsFlyerStartCallbackCalled)
        {
            m_sdk?.StopSDK(true);
        }
    }

    public void SendStartCalledAnalytic() => Trellion.Analytics?.AddEvent(new AppsFlyerStartCalledSchema());

    public override void DoOnApplicationPause(bool pause) => m_appsFlyerConversionValueManager?.DoOnApplicationPause(pause);

    public void OnAppsFlyerStarted(object? sender, EventArgs args)
    {
        m_appsFlyerStartCallbackCalled = true;
        CheckUserDeclined();
    }

    // The SDK's texts come from outside: they are parsed only to be logged, and a text that does not parse is
    // read as empty, so no field of it can change what the game does.
    public void OnConversionDataSuccess(string data)
    {
        m_sdk?.Log("onConversionDataSuccess", data);
        _ = m_sdk?.CallbackStringToDictionary(data);
    }

    public void OnConversionDataFail(string error) => m_sdk?.Log("onConversionDataFail", error);

    public void OnAppOpenAttributionSuccess(string data)
    {
        m_sdk?.Log("onAppOpenAttribution", data);
        _ = m_sdk?.CallbackStringToDictionary(data);
    }

    public void OnAppOpenAttributionFail(string error) => m_sdk?.Log("onAppOpenAttributionFailure", error);

    private void SetAppID() => m_appID = AttributionSettings.AppId;

    private void HandlePlayer(PlayerDocument player)
    {
        _ = player;
        SetCustomerUserID();
    }

    /// <summary>Stands in when the listener could not be made; conversion callbacks are then dropped.</summary>
    private sealed class NoReceiver : IAttributionConversionReceiver
    {
        public void onConversionDataSuccess(string conversionData)
        {
        }

        public void onConversionDataFail(string error)
        {
        }

        public void onAppOpenAttribution(string attributionData)
        {
        }

        public void onAppOpenAttributionFailure(string error)
        {
        }
    }
}
