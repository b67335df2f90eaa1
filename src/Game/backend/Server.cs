using System.Collections;
using Engine;
using ZDCore;
using ZDCore.Utils;
using ZDServer.Requests;

namespace ZDServer.Server;

/// <summary>
/// The back-end client: one object for the process, created and initialised by start-up. Every back-end request
/// goes through its queue: a caller describes it (<see cref="Request"/>), hands it to <see cref="QueueRequest"/>
/// with up to three callbacks and gets its queue key back. A fresh cached answer completes it at once; otherwise a
/// pass every 0.5 s of real time sends due items (signed, <see cref="AuthRequest"/>), and the answer routine
/// completes them. Everything runs on the engine thread except the decoding of answers.
/// Every queued request ends in exactly one callback (finished or error) unless its caller cancels the item;
/// until then it may wait (offline, paused) or be resent (nothing came back, with a growing back-off).
/// </summary>
public sealed partial class Server
{
    /// <summary>Key-value entry of the environment choice (an int of <see cref="ServerEnviromentID"/>).</summary>
    public const string CURRENT_SERVER_ENVIROMENT_KEY = "currentServerEnviroment";

    /// <summary>Seconds of real time between queue passes.</summary>
    public const float QUEUE_TICK_SECONDS = 0.5f;

    private readonly List<string> m_objectTypesToKeepInCache = [];
    private readonly OrderedDictionary<string, QueueItem> m_requestQueue = new();
    private readonly AuthDetails m_authDetails;
    private bool m_queueActive;
    private string m_baseURI = "";
    private ServerCache? m_serverCache;
    private bool m_hasInternet = true;
    private bool m_queuePaused;
    private long m_lastServerTimeOffset;
    private bool m_isNewVersion;
    private bool m_isNewInstallation;
    private ServerEnviromentID m_currentEnviroment = ServerEnviromentID.LIVE;
    private IDelegate? m_delegate;
    private Routine? m_ticker;

    /// <summary>
    /// A client whose secrets (the signing key, the social token) live in <paramref name="secretStore"/>; by
    /// default the desktop's file in the engine's data folder.
    /// </summary>
    public Server(ISecretStore? secretStore = null)
    {
        m_authDetails = new AuthDetails(secretStore ?? FileSecretStore.InDataFolder(GameEngine.RequireCurrent().DataPath));
    }

    /// <summary>The project's hooks, implemented by the scene's server interface object.</summary>
    public interface IDelegate
    {
        /// <summary>Registers the game's own document types (before the SDK's).</summary>
        void RegisterServerObjects();

        /// <summary>The template of the force-upgrade pop-up, or none.</summary>
        Template? GetForceUpgradePopUp();

        /// <summary>The template of the forced A/B mode; nothing calls it.</summary>
        Template? GetForceABModePopUp();
    }

    /// <summary>Back-end environments; the choice survives restarts in <see cref="CURRENT_SERVER_ENVIROMENT_KEY"/>.</summary>
    public enum ServerEnviromentID
    {
        UNKNOWN = 0,
        STAGING = 1,
        UAT = 2,
        LIVE = 3,
        NUM = 4,
    }

    public AuthDetails AuthDetails => m_authDetails;

    public bool IsNewVersion => m_isNewVersion;

    public bool IsNewInstallation => m_isNewInstallation;

    /// <summary>The base address of the current environment.</summary>
    public string BaseURI => m_baseURI;

    public ServerEnviromentID CurrentEnvironment => m_currentEnviroment;

    public bool IsQueuePaused => m_queuePaused;

    /// <summary>Whether the last pass found the internet reachable.</summary>
    public bool HasInternet => m_hasInternet;

    private static KeyValueStore Store => GameEngine.RequireCurrent().Store;

    /// <summary>Start-up, once, right after construction.</summary>
    public void Initialise(IDelegate? serverDelegate)
    {
        m_delegate = serverDelegate;
        m_serverCache = new ServerCache(this);
        m_objectTypesToKeepInCache.Clear();

        ChooseEnvironment();

        m_authDetails.LoadFromPlayerPreferences();
        if (string.IsNullOrEmpty(m_authDetails.authInstallId))
        {
            NewInstall();
        }

        try
        {
            m_delegate?.RegisterServerObjects();
        }
        catch (Exception e)
        {
            Log.Exception(e, "Registering the game's back-end document types failed");
        }

        RegisterSDKServerObjects();
        StartQueue();
        m_objectTypesToKeepInCache.Add("base_inventory");
        m_objectTypesToKeepInCache.Add("bank");
        InitialiseCache();
        PlayersRequest.s_newUserCreatedServerCallback = SaveNewPlayerCreatedAuthDetails;
    }

    /// <summary>
    /// Queues a request and returns its queue key. A fresh cached answer calls <paramref name="finishedCallback"/>
    /// before this returns and nothing is sent; a stale one goes to <paramref name="cacheCallback"/> at once while the
    /// request is still sent. An identical request (same address and arguments) still active shares its answer. A
    /// request that may not be sent (no player yet and not forced, or requests frozen with nothing cached) gets an
    /// error with code -1 on the next frame. <paramref name="responseTimeout"/> above 0 (seconds of real time) ends
    /// the request with code -100 when no answer has come by then.
    /// </summary>
    public string QueueRequest(
        Request request,
        string groupId,
        Action<Dictionary<string, object?>>? errorCallback,
        Action<ResponseObjectHandler?>? finishedCallback,
        Action<ResponseObjectHandler>? cacheCallback = null,
        long cacheTimeout = 0,
        float responseTimeout = -1f)
    {
        ArgumentNullException.ThrowIfNull(request);
        request.utcOffset = m_lastServerTimeOffset;
        var maySend = request.forceDoRequest || !string.IsNullOrEmpty(m_authDetails.authPlayerId);
        var uri = IsPeltoRequest(request) ? CreateAuthURLPrefix(request.endpoint, request.uriObject, request.action) : request.urlOverride;

        var callbacks = new QueueCallbacks { finished = finishedCallback, error = errorCallback, cache = cacheCallback, group = groupId ?? "" };
        var item = new QueueItem(uri, request);
        var key = CreateQueueKey(item);
        item.cacheKey = key;
        item.cacheTimeout = cacheTimeout;
        item.responseTimeout = responseTimeout;
        item.callbacks.Add(callbacks);

        if (key.Length == 0)
        {
            // Arguments that cannot be written as JSON can be neither keyed nor signed.
            Log.Error($"Back-end request {request} not queued: its arguments cannot be written as JSON.");
            PostError(callbacks, MakeError(NO_CODE_RETURNED, "The request's arguments cannot be written as JSON"));
            return key;
        }

        var cached = m_serverCache?.GetCachedObjectHandler(item);
        if (cached != null)
        {
            request.cachedTimestamp = cached.GetCreationTime();
            cached.SetWriteToDisk(request.cacheToDisk);
            var fresh = GetServerAdjustedEpochTimeMills() - cached.GetCreationTime() < item.cacheTimeout
                || (GetRequestsFrozen() && !request.ignoreFrozenRequestsFlag);
            if (fresh)
            {
                item.status = QueueStatus.FINISHED;
                callbacks.finished?.Invoke(cached);
                return key;
            }

            try
            {
                callbacks.cache?.Invoke(cached);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Cache callback of {request} failed");
            }
        }

        if (!maySend)
        {
            PostError(callbacks, MakeError(NO_CODE_RETURNED, "Not sent: there is no player yet"));
            return key;
        }

        if (GetRequestsFrozen() && !request.ignoreFrozenRequestsFlag)
        {
            PostError(callbacks, MakeError(NO_CODE_RETURNED, "Not sent: requests are frozen"));
            return key;
        }

        if (m_requestQueue.TryGetValue(key, out var active) && !active.HasEnded)
        {
            active.callbacks.Add(callbacks);
        }
        else
        {
            m_requestQueue[key] = item;
        }

        return key;
    }

    /// <summary>Base64 HMAC keyed with the item's address over its argsString (or its arguments' JSON text); "" when that text is empty.</summary>
    public string CreateQueueKey(QueueItem queueItem)
    {
        var data = queueItem.request.requestData;
        var text = !string.IsNullOrEmpty(data.argsString) ? data.argsString : JSON.JsonEncode(data.args);
        return string.IsNullOrEmpty(text) ? "" : Crypto.GetHMAC(queueItem.uri, text);
    }

    /// <summary>True when the queue holds the key and its item has not ended.</summary>
    /// <summary>Whether a queued request has not ended yet: due, waiting to be resent, or sent and not yet answered (tests wait on it rather than on frames).</summary>
    internal bool HasRequestOutstanding => m_requestQueue.Values.Any(item => !item.HasEnded);

    public bool KeyExistsAndIsActive(string key) => m_requestQueue.TryGetValue(key, out var item) && !item.HasEnded;

    /// <summary>
    /// One queue pass: sends every due item whose back-off has passed, unless the internet is unreachable or the
    /// queue is paused, and empties the queue once every item has ended. While the queue is blocked for good
    /// (HTTP 423 or 426) due items end at once with that code.
    /// </summary>
    public void CheckQueue()
    {
        m_hasInternet = Reachability.IsReachable;
        if (m_blockedStatus != 0)
        {
            FailDueItemsWhileBlocked();
        }

        if (!m_hasInternet || m_queuePaused || m_requestQueue.Count == 0)
        {
            return;
        }

        var now = Time.UnscaledTimeAsDouble;
        var sent = false;
        foreach (var item in m_requestQueue.Values.ToArray())
        {
            if (!item.IsDue || now + RoutineScheduler.TIME_EPSILON < item.m_notBefore)
            {
                continue;
            }

            try
            {
                AuthRequest(item);
                sent = true;
            }
            catch (Exception e)
            {
                // A request that cannot even be built or sent (a bad address, unwritable arguments) is retried
                // a couple of times and then ends with -101, instead of staying stuck.
                Log.Warning($"Could not send {item.request}: {e.Message}");
                StopTimeout(item);
                RetryQueueItem(item, false);
            }
        }

        if (!sent && m_requestQueue.Values.All(static i => i.HasEnded))
        {
            m_requestQueue.Clear();
        }
    }

    /// <summary>The same as <see cref="CheckQueue"/>.</summary>
    public void FlushQueue() => CheckQueue();

    /// <summary>Starts the ticker that runs a pass every 0.5 s of real time on the shared routine host.</summary>
    public void StartQueue()
    {
        m_queueActive = true;
        if (m_ticker is { IsDone: false })
        {
            return;
        }

        m_ticker = CoroutineHelper.Instance?.Run(QueueTicker());
    }

    public void PauseQueue() => m_queuePaused = true;

    /// <summary>Lifts any pause, also one after 423 or 426.</summary>
    public void UnPauseQueue()
    {
        m_queuePaused = false;
        m_blockedStatus = 0;
    }

    /// <summary>On pause: writes the cache file at once, then runs one pass. On resume: nothing.</summary>
    public void DoOnApplicationPause(bool pause)
    {
        if (!pause)
        {
            return;
        }

        try
        {
            WriteOutCache(false);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Writing the back-end cache on pause failed");
        }

        CheckQueue();
    }

    /// <summary>
    /// On quit: writes the cache file, so requests queued since the last pause (the session's last analytics
    /// batch among them) are sent at the next start; a desktop window may close without a pause first.
    /// </summary>
    public void DoOnApplicationQuit()
    {
        try
        {
            WriteOutCache(false);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Writing the back-end cache on quit failed");
        }
    }

    /// <summary>Device epoch ms plus the server clock offset learned from the last answer.</summary>
    public long GetServerAdjustedEpochTimeMills() => TimeUtils.GetEpochTimeMills() + m_lastServerTimeOffset;

    public long GetUTCOffset() => m_lastServerTimeOffset;

    /// <summary>The queue; callers may set CANCELED or REFRESH on items they hold.</summary>
    public IReadOnlyDictionary<string, QueueItem> GetRequestQueue() => m_requestQueue;

    public ServerCache? GetServerCache() => m_serverCache;

    public AuthDetails GetAuthPlayer() => m_authDetails;

    /// <summary>The freeze flag (set by back-end answers, kept in the key-value store).</summary>
    public bool GetRequestsFrozen() => m_authDetails.freezeRequests;

    public bool IsCurrentEnvironmentLive() => m_currentEnviroment == ServerEnviromentID.LIVE;

    /// <summary>True for a request to the back end itself (no address override).</summary>
    public static bool IsPeltoRequest(Request request) => string.IsNullOrEmpty(request.urlOverride);


    /// <summary>Object types whose cached documents survive a new application version.</summary>
    public IReadOnlyList<string> GetObjectTypesToKeepInCache() => m_objectTypesToKeepInCache;

    /// <summary>The create-user answer's callback: stores the new player id and signing key.</summary>
    public void SaveNewPlayerCreatedAuthDetails(ResponseObjectHandler answer) => m_authDetails.SaveAuth(answer);

    /// <summary>The forced A/B-test mode is never active in this game.</summary>
    public void TryInitialiseForceABSystem()
    {
    }

    public bool IsForceABTestMode() => false;

    /// <summary>The SDK's document types, after the game's (a name the game took keeps the game's class).</summary>
    private static void RegisterSDKServerObjects()
    {
        ServerObjectFactory.RegisterType<Requests.Player>("player");
        ServerObjectFactory.RegisterType<ZDGameSettings.GameSettings.GameSettings>("game");
        ServerObjectFactory.RegisterType<Product>("product");
        ServerObjectFactory.RegisterType<Bank>("bank");
        ServerObjectFactory.RegisterType<Currency>("currency");
        ServerObjectFactory.RegisterType<ProductCategory>("product_category");
        ServerObjectFactory.RegisterType<InventoryItem>("inventory_item");
        ServerObjectFactory.RegisterType<Inventory>("base_inventory");
        ServerObjectFactory.RegisterType<InventoryGroup>("inventory_group");
        ServerObjectFactory.RegisterType<InventoryCategory>("inventory_item_category");
        ServerObjectFactory.RegisterType<PurchaseRule>("purchase_rule");
        ServerObjectFactory.RegisterType<ItemRarity>("item_rarity");
        ServerObjectFactory.RegisterType<MutationHistoryData>("mutation_history_data");
        ServerObjectFactory.RegisterType<ProductSpecialOffer>("product_special_offer");
        ServerObjectFactory.RegisterType<CrossPromotionAd>("cross_promotion_ad");
        ServerObjectFactory.RegisterType<CrossPromotionLocationInfo>("cross_promotion_location");
        ServerObjectFactory.RegisterType<XPromoStruct>("xpromo_struct");
        ServerObjectFactory.RegisterType<XPromoCreative>("xpromo_creative");
        ServerObjectFactory.RegisterType<GDPRConsentRecord>("gdpr_consent_record");
    }

    private IEnumerator QueueTicker()
    {
        while (m_queueActive)
        {
            yield return new WaitForSecondsRealtime(QUEUE_TICK_SECONDS);
            if (!m_queueActive)
            {
                yield break;
            }

            try
            {
                CheckQueue();
            }
            catch (Exception e)
            {
                // The ticker must outlive any one bad pass.
                Log.Exception(e, "Back-end queue pass failed");
            }
        }
    }

    /// <summary>Delivers an error for a request that never entered the queue, on the next frame like any other answer.</summary>
    private static void PostError(QueueCallbacks callbacks, Dictionary<string, object?> error)
    {
        var engine = GameEngine.Current;
        if (engine == null)
        {
            InvokeError(callbacks, error, "request");
            return;
        }

        engine.MainThread.Post(() => InvokeError(callbacks, error, "request"));
    }
}
