using System.Collections;
using System.Globalization;
using System.Text;
using ZDCore;
using ZDCore.Utils;
using ZDGameSettings.GameSettings;

namespace ZDAnalytics.Analytics;

/// <summary>
/// Sends logged events to the analytics endpoint in batches: it caches each event's table, and every
/// <c>countToSend</c> events (every event when the settings have no analytics section), at every pause and at
/// quit it posts one body of the tables' JSON objects written back to back through the back-end queue. Batches
/// leave only in the live environment; elsewhere the cache is emptied without sending. Main thread only.
/// </summary>
/// <remarks>
/// The endpoint comes from the remote settings, so it is checked before anything leaves: only an absolute https
/// address, or plain http to this machine (the loopback back end), is posted to. Any other address drops the batch
/// as an empty one does, with an error logged once per address, so the identifiers in the events never travel
/// unencrypted or to a relative or malformed address.
/// </remarks>
public sealed class FirehoseProvider : BaseProvider
{
    public const string DEFAULT_UAT_API_END_POINT = "https://events-uat.pelto.example/zandor-uat-events";
    public const string ERROR_CALLBACK_LOG = "EventErrorCallback";
    public const int NO_STATUS_CODE = -2;

    /// <summary>Where batches go when the settings name no endpoint: the acceptance-test event endpoint.</summary>
    internal static string s_defaultApiEndPoint = DEFAULT_UAT_API_END_POINT;

    private static readonly HashSet<string> s_refusedEndPoints = new(StringComparer.Ordinal);

    private readonly AnalyticProviderLocalStorage m_localStorage;
    private readonly List<Hashtable> m_eventCache;
    private readonly IFirehoseBackEnd m_backEnd;
    private bool m_suspendHasBegun;
    private bool m_unansweredSaid;

    static FirehoseProvider() => Engine.StaticsRegistry.Register(typeof(FirehoseProvider), () =>
    {
        s_refusedEndPoints.Clear();
        s_defaultApiEndPoint = DEFAULT_UAT_API_END_POINT;
    });

    public FirehoseProvider(IFirehoseBackEnd? backEnd = null)
    {
        m_backEnd = backEnd ?? new ServerFirehoseBackEnd();
        m_localStorage = new AnalyticProviderLocalStorage();
        m_eventCache = [];
        m_localStorage.Initialise();
    }

    /// <summary>Tables waiting for the next batch.</summary>
    public int CachedCount => m_eventCache.Count;

    public bool SuspendHasBegun => m_suspendHasBegun;

    public AnalyticProviderLocalStorage LocalStorage => m_localStorage;

    public override void StartSession()
    {
    }

    public override void FlushSession() => FlushCache();

    public override void AppSuspendHasBegun(bool suspend) => m_suspendHasBegun = suspend;

    /// <summary>Keeps a copy of the event's table, stamped now.</summary>
    public void CacheEvent(BaseSchema schema) => m_eventCache.Add(schema.GetDataHastable());

    /// <summary>Flushes when the batch is full, unless the application is going to the background.</summary>
    public void TryFlushCacheOnNewEvents()
    {
        if (m_suspendHasBegun)
        {
            // Pause sends everything in one batch right after this; nothing leaves on its own meanwhile.
            return;
        }

        var settings = Settings;
        if (settings == null || m_eventCache.Count >= settings.countToSend)
        {
            FlushCache();
        }
    }

    /// <summary>Sends the cache (live environment only) and empties it either way.</summary>
    public void FlushCache()
    {
        if (m_eventCache.Count == 0)
        {
            return;
        }

        if (ShouldSendEvents())
        {
            SendEventsToHTTP();
        }

        m_eventCache.Clear();
    }

    public bool ShouldSendEvents() => m_backEnd.IsLiveEnvironment;

    /// <summary>The settings' endpoint, or the built-in default when they name none.</summary>
    public string GetAPIEndPoint()
    {
        var endPoint = Settings?.apiEndPoint;
        return string.IsNullOrEmpty(endPoint) ? s_defaultApiEndPoint : endPoint;
    }

    /// <summary>Builds the batch body from the cache and the stored pages and queues it.</summary>
    public void SendEventsToHTTP()
    {
        var batch = new List<IDictionary>(m_eventCache);
        batch.AddRange(m_localStorage.GetAllEventsFromStorage(true));
        var playerId = m_backEnd.PlayerID;
        var body = new StringBuilder();
        foreach (var table in batch)
        {
            // Events stamped before the player existed carry an empty id; the batch carries the one known now.
            if (table[AnalyticParameterTypes.GetParameterType<AnalyticParameterTypes.GamePlayerID>().Name] is not string { Length: > 0 })
            {
                table[AnalyticParameterTypes.GetParameterType<AnalyticParameterTypes.GamePlayerID>().Name] = playerId;
            }

            var json = JsonSerializer.JsonEncode(table, false);
            if (json == null)
            {
                Debugger.Error("Analytics: an event table could not be written as JSON and was left out of the batch.");
                continue;
            }

            body.Append(json);
        }

        var url = GetAPIEndPoint();
        if (string.IsNullOrEmpty(url))
        {
            return;
        }

        if (!IsAllowedEndPoint(url))
        {
            if (s_refusedEndPoints.Add(url))
            {
                Debugger.Error($"Analytics: endpoint '{url}' is not an https address (nor http on this machine); batches to it are dropped.");
            }

            return;
        }

        AddEventToServer(url, body.ToString());
    }

    public void AddEventToServer(string url, string postData) =>
        m_backEnd.AddEventToServer(url, postData, EventErrorCallback, EventSuccessCallback);

    public void EventSuccessCallback() => m_unansweredSaid = false;

    /// <summary>
    /// Reports a failed batch to the crash reporter; the queue did the retrying, nothing is resent. A batch that got
    /// no answer at all (offline, or the collector's host unknown) is no fault to report: that is said once in the
    /// log, and again only after a batch has gone through.
    /// </summary>
    public void EventErrorCallback(IDictionary errorTable)
    {
        var code = errorTable?["code"] switch
        {
            int i => i,
            long l when l is >= int.MinValue and <= int.MaxValue => (int)l,
            _ => NO_STATUS_CODE,
        };
        if (code == ZDServer.Server.Server.NOTHING)
        {
            if (!m_unansweredSaid)
            {
                m_unansweredSaid = true;
                Engine.Log.Info("Analytics: the events collector does not answer (offline?); its batches are dropped until it does.");
            }

            return;
        }

        Debugger.Error(ERROR_CALLBACK_LOG);
        var message = string.Create(CultureInfo.InvariantCulture, $"EventErrorCallback statusCode: {code}, vendorID: {VendorID.get()}");
        CrashReporter.Log(message);
        CrashReporter.LogException(new InvalidOperationException(message));
    }

    /// <summary>An absolute https address, or an http address on this machine (the back-end client's own rule).</summary>
    public static bool IsAllowedEndPoint(string url) => HTTP.UrlPolicy.IsAllowed(url, out _);

    protected override void LogEventInternal(BaseSchema schema)
    {
        CacheEvent(schema);
        TryFlushCacheOnNewEvents();
    }

    private static FirehoseSettings? Settings => Trellion.GameSettings?.GetGameSettings()?.firehoseSettings;
}
