/*
 * Relays the attribution SDK's callbacks to static events, so that subscribers need no reference
 * to the listener object. Initialise creates the object and hooks it to the SDK's request
 * response; the four conversion callbacks arrive through IAttributionConversionReceiver, for which
 * the caller hands Instance to the SDK. Because the events are static, AppsFlyerProvider can
 * subscribe before the object exists and so be ready for the first callback.
 */
using Engine;
using ZDCore.Events;

namespace ZDAttribution.Attribution;

/// <summary>
/// The attribution SDK's callback object, kept across scene loads: relays the SDK's first request response and its
/// four conversion callbacks to static events. Raising does nothing without listeners; subscribing is lock-free.
/// </summary>
public sealed class AppsFlyerConversionDataListener : Component, IAttributionConversionReceiver
{
    public const string OBJECT_NAME = "AppsFlyerConversionDataListener";

    private static AppsFlyerConversionDataListener? s_instance;
    private static readonly HubEvent<EventHandler> s_onAppsFlyerStartedEvent = new();
    private static readonly HubEvent<Action<string>> s_onConversionDataSuccessEvent = new();
    private static readonly HubEvent<Action<string>> s_onConversionDataFailEvent = new();
    private static readonly HubEvent<Action<string>> s_onAppOpenAttributionSuccessEvent = new();
    private static readonly HubEvent<Action<string>> s_onAppOpenAttributionFailEvent = new();

    /// <summary>
    /// The SDK object subscribed to, kept so that OnDestroy unsubscribes from that same object;
    /// null before listening starts and after destruction.
    /// </summary>
    private IAttributionSdk? m_sdk;

    static AppsFlyerConversionDataListener() => StaticsRegistry.Register(typeof(AppsFlyerConversionDataListener), () => s_instance = null);

    public static event EventHandler OnAppsFlyerStartedEvent
    {
        add => s_onAppsFlyerStartedEvent.Add(value);
        remove => s_onAppsFlyerStartedEvent.Remove(value);
    }

    public static event Action<string> OnConversionDataSuccessEvent
    {
        add => s_onConversionDataSuccessEvent.Add(value);
        remove => s_onConversionDataSuccessEvent.Remove(value);
    }

    public static event Action<string> OnConversionDataFailEvent
    {
        add => s_onConversionDataFailEvent.Add(value);
        remove => s_onConversionDataFailEvent.Remove(value);
    }

    public static event Action<string> OnAppOpenAttributionSuccessEvent
    {
        add => s_onAppOpenAttributionSuccessEvent.Add(value);
        remove => s_onAppOpenAttributionSuccessEvent.Remove(value);
    }

    public static event Action<string> OnAppOpenAttributionFailEvent
    {
        add => s_onAppOpenAttributionFailEvent.Add(value);
        remove => s_onAppOpenAttributionFailEvent.Remove(value);
    }

    /// <summary>The one listener, or none.</summary>
    public static AppsFlyerConversionDataListener? Instance => IsAlive(s_instance) ? s_instance : null;

    /// <summary>Creates the listener object once, kept across scene loads, and starts listening to the SDK.</summary>
    public static void Initialise()
    {
        // A second live listener would subscribe to the SDK as well, and each response would then
        // be raised twice.
        if (Instance != null)
        {
            return;
        }

        var listenerObject = new SceneObject(OBJECT_NAME);
        s_instance = listenerObject.AddComponent<AppsFlyerConversionDataListener>();
        SceneObject.DontDestroyOnLoad(listenerObject);
        // Listening comes last, once the instance is recorded and the object is set to outlive
        // scene loads.
        s_instance.StartListening();
    }

    /// <summary>
    /// Handles the SDK's OnRequestResponse event, which StartListening attaches; it is not part of
    /// the receiver interface.
    /// </summary>
    public void AppsFlyerStarted(object? sender, EventArgs args) => s_onAppsFlyerStartedEvent.Listeners?.Invoke(sender, args);

    /// <summary>
    /// The names of this and the next three methods come from the receiver interface and must match
    /// it.
    /// </summary>
    public void onConversionDataSuccess(string conversionData) => s_onConversionDataSuccessEvent.Listeners?.Invoke(conversionData);

    public void onConversionDataFail(string error) => s_onConversionDataFailEvent.Listeners?.Invoke(error);

    public void onAppOpenAttribution(string attributionData) => s_onAppOpenAttributionSuccessEvent.Listeners?.Invoke(attributionData);

    public void onAppOpenAttributionFailure(string error) => s_onAppOpenAttributionFailEvent.Listeners?.Invoke(error);

    protected override void OnDestroy()
    {
        if (m_sdk != null)
        {
            m_sdk.OnRequestResponse -= AppsFlyerStarted;
            m_sdk = null;
        }

        // Only the current listener clears the field, so destroying an older one leaves its
        // successor in place.
        if (s_instance == this)
        {
            s_instance = null;
        }
    }

    private void StartListening()
    {
        m_sdk = AttributionSdk.Current;
        m_sdk.OnRequestResponse += AppsFlyerStarted;
    }
}
