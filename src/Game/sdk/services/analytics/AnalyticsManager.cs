using System.Globalization;
using ZDCore;
using ZDCore.Utils;
using ZDGameSettings.GameSettings;

namespace ZDAnalytics.Analytics;

/// <summary>
/// The analytics module: hands every logged event to its providers, keeps open events under their class or an
/// integer key until they are closed or the session is flushed, and keeps the two session ids every event
/// carries. Logs the install event once per install; at a pause an "app_session" ENDED event, then closes and
/// flushes everything; at a resume an "app_session" STARTED event (none at process start). Main thread only.
/// </summary>
public sealed class AnalyticsManager
{
    /// <summary>Background time after which a resume starts a new game session.</summary>
    public const long SESSION_TIMEOUT_MS = 120000;

    public const string SENT_PLAYER_INSTALL_EVENT_KEY = "sent_player_install_event";

    private readonly List<BaseProvider> m_providersList = [];
    private readonly Dictionary<Type, OpenSchema> m_openSchemas = [];
    private readonly Dictionary<int, OpenSchema> m_openKeySchemas = [];
    private readonly IFirehoseBackEnd? m_firehoseBackEnd;
    private int m_openSchemaKeyIndex;

    static AnalyticsManager() => Engine.StaticsRegistry.Register(typeof(AnalyticsManager), ResetStatics);

    /// <param name="firehoseBackEnd">Where the batch sender posts; the back-end queue when none is given.</param>
    public AnalyticsManager(IFirehoseBackEnd? firehoseBackEnd = null) => m_firehoseBackEnd = firehoseBackEnd;

    /// <summary>The game session id; none until the manager initialised.</summary>
    public static string? SESSION_ID { get; private set; }

    /// <summary>The engine's analytics session number, as decimal text.</summary>
    public static string? APP_SESSION_ID { get; private set; }

    /// <summary>Epoch ms when the current game session id was made or last confirmed.</summary>
    public static long PREVIOUS_SESSION_START_TIME { get; private set; }

    /// <summary>Epoch ms when the application last went to the background (the start time at initialisation).</summary>
    public static long PREVIOUS_SESSION_END_TIME { get; private set; }

    public static string? SECRET_HASH { get; private set; }

    public IReadOnlyList<BaseProvider> Providers => m_providersList;

    public void Initialize(string? userId, PrototypeConfig? prototypeConfig)
    {
        _ = userId;
        SECRET_HASH = prototypeConfig?.secretHash;
        TryGenerateNewSessionID(false);

        // Read once: a later settings update never adds the providers.
        if (Settings is { enabled: true })
        {
            RegisterProvider(new FirehoseProvider(m_firehoseBackEnd));
            RegisterProvider(new DebugProvider());
        }

        TrySendPlayerInstallEvent();
    }

    public void RegisterProvider(BaseProvider provider) => m_providersList.Add(provider);

    public void AddInstantEvent(ClosedSchema schema) => LogEvent(schema);

    /// <summary>Holds the event under its class (a new join id either way); a class already held keeps its event.</summary>
    public void AddOpenEvent(OpenSchema schema)
    {
        schema.SetAsNewInstance();
        m_openSchemas.TryAdd(schema.GetType(), schema);
    }

    /// <summary>Holds the event under the next key and answers it, or -1 when that key is taken.</summary>
    public int AddOpenEventWithKey(OpenSchema schema)
    {
        schema.SetAsNewInstance();
        if (m_openKeySchemas.ContainsKey(m_openSchemaKeyIndex))
        {
            return -1;
        }

        var key = m_openSchemaKeyIndex;
        m_openKeySchemas[key] = schema;
        m_openSchemaKeyIndex++;
        return key;
    }

    public void AddOpenDebugEvent(OpenSchema schema)
    {
        if (Settings is { debugMode: true })
        {
            AddOpenEvent(schema);
        }
    }

    public int AddOpenDebugEventWithKey(OpenSchema schema) => Settings is { debugMode: true } ? AddOpenEventWithKey(schema) : -1;

    public T? GetOpenEvent<T>() where T : OpenSchema => m_openSchemas.TryGetValue(typeof(T), out var open) ? open as T : null;

    public T? GetOpenEventWithKey<T>(int key) where T : OpenSchema => m_openKeySchemas.TryGetValue(key, out var open) ? open as T : null;

    /// <summary>The event held under class T, or a new one held from now on (joining the id last made for its key).</summary>
    public T GetOpenOrJoinEvent<T>() where T : OpenSchema, new()
    {
        if (m_openSchemas.TryGetValue(typeof(T), out var open) && open is T held)
        {
            return held;
        }

        var created = new T();
        m_openSchemas[typeof(T)] = created;
        return created;
    }

    /// <summary>The event held under the key (none when it is not a T), or a new T held under it.</summary>
    public T? GetOpenOrJoinEventWithKey<T>(int key) where T : OpenSchema, new()
    {
        if (m_openKeySchemas.TryGetValue(key, out var open))
        {
            return open as T;
        }

        var created = new T();
        m_openKeySchemas[key] = created;
        return created;
    }

    public void CloseOpenEvent<T>() where T : OpenSchema
    {
        if (m_openSchemas.Remove(typeof(T), out var open))
        {
            LogEvent(open);
        }
    }

    public void CloseOpenEventWithKey<T>(int key) where T : OpenSchema
    {
        if (m_openKeySchemas.Remove(key, out var open))
        {
            LogEvent(open);
        }
    }

    /// <summary>Hands the event to every provider in order; a provider that throws does not stop the others.</summary>
    public void LogEvent(BaseSchema schema)
    {
        if (schema == null)
        {
            Debugger.Error("Analytics: a null event was logged; ignored.");
            return;
        }

        if (!IsEventWhitelisted(schema.EventName))
        {
            return;
        }

        foreach (var provider in m_providersList.ToArray())
        {
            Isolated(provider, "LogEvent", p => p.LogEvent(schema));
        }
    }

    public static bool IsEventWhitelisted(string? eventName)
    {
        _ = eventName;
        return true;
    }

    /// <summary>Logs every open event, those held by class first, and forgets them.</summary>
    public void CloseAnyOpenEvents()
    {
        var byClass = m_openSchemas.Values.ToArray();
        m_openSchemas.Clear();
        foreach (var open in byClass)
        {
            LogEvent(open);
        }

        var byKey = m_openKeySchemas.Values.ToArray();
        m_openKeySchemas.Clear();
        foreach (var open in byKey)
        {
            LogEvent(open);
        }
    }

    /// <summary>Closes every open event, then lets each provider send what it holds.</summary>
    public void FlushSession()
    {
        CloseAnyOpenEvents();
        foreach (var provider in m_providersList.ToArray())
        {
            Isolated(provider, "FlushSession", p => p.FlushSession());
        }
    }

    public void AppSuspendHasBegun(bool suspend)
    {
        foreach (var provider in m_providersList.ToArray())
        {
            Isolated(provider, "AppSuspendHasBegun", p => p.AppSuspendHasBegun(suspend));
        }
    }

    public void DoOnApplicationPause(bool paused)
    {
        if (paused)
        {
            HandleSessionIDEnd();
            SessionEndEvent();
            FlushSession();
            return;
        }

        TryGenerateNewSessionID(true);
        SessionStartEvent();
    }

    public void DoOnApplicationQuit() => FlushSession();

    /// <summary>Keeps the game session id after at most <see cref="SESSION_TIMEOUT_MS"/> in the background, else makes a new one.</summary>
    public void TryGenerateNewSessionID(bool fromPauseEvent)
    {
        var now = TimeUtils.GetEpochTimeMills();
        var keep = !string.IsNullOrEmpty(SESSION_ID)
            && !(PREVIOUS_SESSION_START_TIME == 0 && PREVIOUS_SESSION_END_TIME == 0)
            && PREVIOUS_SESSION_END_TIME >= PREVIOUS_SESSION_START_TIME
            && now - PREVIOUS_SESSION_END_TIME <= SESSION_TIMEOUT_MS;
        if (!keep)
        {
            SESSION_ID = Encryption.CalculateMD5Hash(VendorID.get() + now.ToString(CultureInfo.InvariantCulture)).ToLowerInvariant();
        }

        PREVIOUS_SESSION_START_TIME = now;
        if (!fromPauseEvent)
        {
            PREVIOUS_SESSION_END_TIME = now;
        }

        APP_SESSION_ID = EngineAnalyticsService.SessionNumber.ToString(CultureInfo.InvariantCulture);
    }

    public void HandleSessionIDEnd() => PREVIOUS_SESSION_END_TIME = TimeUtils.GetEpochTimeMills();

    public void TrySendPlayerInstallEvent()
    {
        var core = Trellion.Core;
        if (core == null || core.GetBool(SENT_PLAYER_INSTALL_EVENT_KEY, false))
        {
            return;
        }

        LogEvent(new PlayerInstallSchema());
        core.SetBool(SENT_PLAYER_INSTALL_EVENT_KEY, true);
    }

    public void SessionStartEvent() => LogEvent(new SessionSchema(SessionSchema.State.STARTED));

    public void SessionEndEvent() => LogEvent(new SessionSchema(SessionSchema.State.ENDED));

    public static string? GetGameSessionID() => SESSION_ID;

    public static string? GetAppSessionID() => APP_SESSION_ID;

    public static string? GetSecretHash() => SECRET_HASH;

    private static FirehoseSettings? Settings => Trellion.GameSettings?.GetGameSettings()?.firehoseSettings;

    private static void Isolated(BaseProvider provider, string what, Action<BaseProvider> action)
    {
        try
        {
            action(provider);
        }
        catch (Exception e)
        {
            Debugger.Warning($"Analytics provider {provider.GetType().Name} failed in {what}: {e.Message}", SharedSystems.Systems.ANALYTICS);
        }
    }

    private static void ResetStatics()
    {
        SESSION_ID = null;
        APP_SESSION_ID = null;
        PREVIOUS_SESSION_START_TIME = 0;
        PREVIOUS_SESSION_END_TIME = 0;
        SECRET_HASH = null;
    }
}
