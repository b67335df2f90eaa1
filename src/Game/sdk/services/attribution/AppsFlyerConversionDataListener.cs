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
    private static EventHandler? s_onAppsFlyerStartedEvent;
    private static Action<string>? s_onConversionDataSuccessEvent;
    private static Action<string>? s_onConversionDataFailEvent;
    private static Action<string>? s_onAppOpenAttributionSuccessEvent;
    private static Action<string>? s_onAppOpenAttributionFailEvent;

    private IAttributionSdk? m_sdk;

    static AppsFlyerConversionDataListener() => EventHubRegistry.Add(() =>
    {
        s_instance = null;
        s_onAppsFlyerStartedEvent = null;
        s_onConversionDataSuccessEvent = null;
        s_onConversionDataFailEvent = null;
        s_onAppOpenAttributionSuccessEvent = null;
        s_onAppOpenAttributionFailEvent = null;
    });

    public static event EventHandler OnAppsFlyerStartedEvent
    {
        add => LockFreeEvent.Add(ref s_onAppsFlyerStartedEvent, value);
        remove => LockFreeEvent.Remove(ref s_onAppsFlyerStartedEvent, value);
    }

    public static event Action<string> OnConversionDataSuccessEvent
    {
        add => LockFreeEvent.Add(ref s_onConversionDataSuccessEvent, value);
        remove => LockFreeEvent.Remove(ref s_onConversionDataSuccessEvent, value);
    }

    public static event Action<string> OnConversionDataFailEvent
    {
        add => LockFreeEvent.Add(ref s_onConversionDataFailEvent, value);
        remove => LockFreeEvent.Remove(ref s_onConversionDataFailEvent, value);
    }

    public static event Action<string> OnAppOpenAttributionSuccessEvent
    {
        add => LockFreeEvent.Add(ref s_onAppOpenAttributionSuccessEvent, value);
        remove => LockFreeEvent.Remove(ref s_onAppOpenAttributionSuccessEvent, value);
    }

    public static event Action<string> OnAppOpenAttributionFailEvent
    {
        add => LockFreeEvent.Add(ref s_onAppOpenAttributionFailEvent, value);
        remove => LockFreeEvent.Remove(ref s_onAppOpenAttributionFailEvent, value);
    }

    /// <summary>The one listener, or none.</summary>
    public static AppsFlyerConversionDataListener? Instance => IsAlive(s_instance) ? s_instance : null;

    /// <summary>Creates the listener object once, kept across scene loads, and starts listening to the SDK.</summary>
    public static void Initialise()
    {
        if (Instance != null)
        {
            return;
        }

        var listenerObject = new SceneObject(OBJECT_NAME);
        s_instance = listenerObject.AddComponent<AppsFlyerConversionDataListener>();
        SceneObject.DontDestroyOnLoad(listenerObject);
        s_instance.StartListening();
    }

    public void AppsFlyerStarted(object? sender, EventArgs args) => Volatile.Read(ref s_onAppsFlyerStartedEvent)?.Invoke(sender, args);

    public void onConversionDataSuccess(string conversionData) => Volatile.Read(ref s_onConversionDataSuccessEvent)?.Invoke(conversionData);

    public void onConversionDataFail(string error) => Volatile.Read(ref s_onConversionDataFailEvent)?.Invoke(error);

    public void onAppOpenAttribution(string attributionData) => Volatile.Read(ref s_onAppOpenAttributionSuccessEvent)?.Invoke(attributionData);

    public void onAppOpenAttributionFailure(string error) => Volatile.Read(ref s_onAppOpenAttributionFailEvent)?.Invoke(error);

    protected override void OnDestroy()
    {
        if (m_sdk != null)
        {
            m_sdk.OnRequestResponse -= AppsFlyerStarted;
            m_sdk = null;
        }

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
