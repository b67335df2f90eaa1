using System.Collections;
using System.Globalization;
using Engine;
using ZDCore;
using ZDCore.UI;
using ZDCore.Utils;

namespace ZDServer.Server;

// Answers: the HTTP statuses that steer the whole client, the two-layer envelope decoded on worker threads,
// retries with their back-off, the pauses and the response time-out.
public sealed partial class Server
{
    static Server() => Engine.StaticsRegistry.Register(typeof(Server), ResetStatics);

    public const int NO_CODE_RETURNED = -1;
    public const int NOTHING = 0;
    public const int REQUEST_SUCCESS = 200;
    public const int CREATE_SUCCESS = 201;
    public const int PROCESSING = 202;
    public const int UPDATE_SUCCESS = 203;
    public const int AUTH_SUCCESS = 205;
    public const int UNAUTHORIZED = 401;
    public const int FORBIDDEN = 403;
    public const int NOT_FOUND = 404;
    public const int CONFLICT = 409;
    public const int LIVE_REDIRECT_ERROR = 421;
    public const int LOCKED = 423;
    public const int FAILED_DEPENDENCY = 424;
    public const int VERSION_ERROR = 426;
    public const int SOFT_SERVER_MAINTENANCE = 428;
    public const int MAINTENANCE_ERROR = 503;
    public const int MAX_RETRIES = 2;
    public const int REQUEST_TIMEOUT = -100;
    public const int NETWORK_LOSS = -101;

    public const string REQUEST_TIMEOUT_STATUS = "Max specified timeout reached";
    public const string NETWORK_LOSS_STATUS = "Max retries exceeded";

    /// <summary>Seconds of real time the queue pauses after HTTP 202.</summary>
    public const float PROCESSING_PAUSE_SECONDS = 30f;

    /// <summary>
    /// Successive waits (s) before resending after nothing came back, and of the pause after 503 or 428; the last
    /// repeats. Without them an unreachable back end would be hit every half second for ever.
    /// </summary>
    public static readonly float[] RETRY_BACKOFF_SECONDS = [5f, 15f, 35f, 60f];

    private static readonly Action<Template> s_showForceUpgrade = static t => PopUpBase.ShowPopup<UI.PopupForceUpgrade>(t);

    private int m_blockedStatus;
    private bool m_offlineSaid;
    private int m_maintenanceCount;
    private int m_pauseGeneration;

    /// <summary>
    /// Shows the force-upgrade pop-up from the template the delegate gives: as a <see cref="UI.PopupForceUpgrade"/>
    /// on the SDK canvas, over the game. Tests may record the call instead.
    /// </summary>
    internal static Action<Template>? ForceUpgradePopUpPresenter { get; set; } = s_showForceUpgrade;

    private static void ResetStatics() => ForceUpgradePopUpPresenter = s_showForceUpgrade;

    /// <summary>The HTTP status that blocked the queue for the rest of the run (423, 426), or 0.</summary>
    public int BlockedStatus => m_blockedStatus;

    /// <summary>Exactly 200, 201, 203 and 205; 202 and 204 are not success.</summary>
    public static bool CheckStatusCodeSuccess(int code) => code is REQUEST_SUCCESS or CREATE_SUCCESS or UPDATE_SUCCESS or AUTH_SUCCESS;

    /// <summary>True exactly when the extra data exists and holds the key "freeze_requests", whatever its value.</summary>
    public static bool ShouldFreezeRequests(object? extraData) =>
        extraData is Dictionary<string, object?> table && table.ContainsKey("freeze_requests");

    /// <summary>
    /// The answer routine of one item, started on the engine thread when its transfer has ended. Decoding runs on
    /// worker threads; everything else here on the engine thread. The item ends in exactly one callback (or is
    /// retried); an answer for an item that already ended (timed out, cancelled) is ignored.
    /// </summary>
    public IEnumerator ProcessResponseRecieved(HTTP.Request request, QueueItem queueItem)
    {
        if (!BeforeDecoding(request, queueItem))
        {
            yield break;
        }

        object? outer = null;
        var text = request.response!.Text;
        yield return new WaitForThreadedTask(() => outer = JSON.JsonDecode(text));

        if (!Guarded(queueItem, () => UnwrapOuter(request.response, queueItem, outer), out var innerText) || innerText == null)
        {
            yield break;
        }

        object? inner = null;
        yield return new WaitForThreadedTask(() => inner = JSON.JsonDecode(innerText));

        Guarded(queueItem, () => { CompleteFromInner(request.response, queueItem, inner); return ""; }, out _);
    }

    /// <summary>
    /// Handles the HTTP statuses that steer the client (back-end requests only, before any decoding); true when
    /// the status was one of them.
    /// </summary>
    public bool CheckServerKnownErrors(HTTP.Request? request, QueueItem queueItem)
    {
        var response = request?.response;
        if (response == null)
        {
            return false;
        }

        if (response.Text.Length == 0 && response.status == 0)
        {
            NothingCameBack(queueItem, response.message);
            return true;
        }

        switch (response.status)
        {
            case PROCESSING:
                ProcessProcessing();
                RetryQueueItem(queueItem, true);
                return true;
            case LIVE_REDIRECT_ERROR:
                var moved = ProcessRedirect();
                RetryQueueItem(queueItem, true);
                if (!moved)
                {
                    // No lower environment left: resend, but not every half second.
                    BackOff(queueItem);
                }

                return true;
            case VERSION_ERROR:
                ProcessUpdateAvailable();
                QueueItemError(queueItem, MakeError(VERSION_ERROR, "An update is required"));
                return true;
            case MAINTENANCE_ERROR:
            case SOFT_SERVER_MAINTENANCE:
                ProcessServerMaintenance();
                RetryQueueItem(queueItem, true);
                return true;
            case LOCKED:
                ProcessUserLocked();
                QueueItemError(queueItem, MakeError(LOCKED, "The user is locked"));
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Resend (REPEAT) when forced, while fewer than <see cref="MAX_RETRIES"/> retries were made, or when the item
    /// has a dependant object; otherwise it ends with -101 "Max retries exceeded".
    /// </summary>
    public void RetryQueueItem(QueueItem queueItem, bool forceRetry)
    {
        if (forceRetry || queueItem.numRetries < MAX_RETRIES || queueItem.dependantObject != null)
        {
            queueItem.status = QueueStatus.REPEAT;
            queueItem.numRetries++;
            return;
        }

        QueueItemError(queueItem, MakeError(NETWORK_LOSS, NETWORK_LOSS_STATUS));
    }

    /// <summary>
    /// Ends the item with an error and calls each of its error callbacks with the same table. A callback that
    /// throws is logged and the others still run. An item that already ended gets nothing more.
    /// </summary>
    public void QueueItemError(QueueItem queueItem, Dictionary<string, object?> error) => EndWithError(queueItem, QueueStatus.ERROR, error);

    public void ProcessProcessing()
    {
        PauseQueue();
        var generation = ++m_pauseGeneration;
        CoroutineHelper.Instance?.Run(ProcessingPauseTicker(PROCESSING_PAUSE_SECONDS, generation));
    }

    /// <summary>
    /// Moves one environment down (LIVE to UAT, UAT to STAGING; STAGING stays), sets the base address and lifts a
    /// timed pause; true when the environment changed. The step is stored only when
    /// <see cref="ServerSettings.PersistEnvironmentSteps"/> allows (debug builds).
    /// </summary>
    public bool ProcessRedirect()
    {
        var before = m_currentEnviroment;
        m_currentEnviroment = before switch
        {
            ServerEnviromentID.LIVE => ServerEnviromentID.UAT,
            ServerEnviromentID.UAT => ServerEnviromentID.STAGING,
            _ => before,
        };

        if (ServerSettings.PersistEnvironmentSteps)
        {
            Store.SetInt(CURRENT_SERVER_ENVIROMENT_KEY, (int)m_currentEnviroment);
            Store.Save();
        }

        SetURLForEnviroment();
        if (m_blockedStatus == 0)
        {
            m_queuePaused = false;
        }

        if (before != m_currentEnviroment)
        {
            Log.Warning($"Back end asked to move from {before} to {m_currentEnviroment}.");
        }

        return before != m_currentEnviroment;
    }

    /// <summary>Pauses the queue for the rest of the run and shows the force-upgrade pop-up when the delegate has one.</summary>
    public void ProcessUpdateAvailable()
    {
        Block(VERSION_ERROR);
        Template? template = null;
        try
        {
            template = m_delegate?.GetForceUpgradePopUp();
            if (template != null)
            {
                ForceUpgradePopUpPresenter?.Invoke(template);
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, "Showing the force-upgrade pop-up failed");
        }
    }

    /// <summary>Pauses the queue after 503 or 428; the pause lifts after a back-off that grows while they repeat.</summary>
    public void ProcessServerMaintenance()
    {
        PauseQueue();
        var delay = RETRY_BACKOFF_SECONDS[Math.Min(m_maintenanceCount, RETRY_BACKOFF_SECONDS.Length - 1)];
        m_maintenanceCount++;
        var generation = ++m_pauseGeneration;
        Log.Warning(string.Create(CultureInfo.InvariantCulture, $"Back end under maintenance; the queue waits {delay} s."));
        CoroutineHelper.Instance?.Run(ProcessingPauseTicker(delay, generation));
    }

    /// <summary>Pauses the queue for the rest of the run (user locked).</summary>
    public void ProcessUserLocked() => Block(LOCKED);

    /// <summary>Waits that many seconds of real time, then lifts the pause it was started for.</summary>
    public IEnumerator ProcessingPauseTicker(float seconds, int generation)
    {
        yield return new WaitForSecondsRealtime(seconds);
        if (m_blockedStatus == 0 && generation == m_pauseGeneration)
        {
            m_queuePaused = false;
        }
    }

    /// <summary>Ends the item with -100 when it is still waiting for its answer after its response time-out.</summary>
    public IEnumerator TimeoutRequest(QueueItem queueItem)
    {
        yield return new WaitForSecondsRealtime(queueItem.responseTimeout);
        if (queueItem.status == QueueStatus.IN_PROGRESS)
        {
            queueItem.m_timeoutRoutine = null;
            EndWithError(queueItem, QueueStatus.TIMEOUT, MakeError(REQUEST_TIMEOUT, REQUEST_TIMEOUT_STATUS));
        }
    }

    private static Dictionary<string, object?> MakeError(int code, string? status, Dictionary<string, object?>? resources = null)
    {
        var error = new Dictionary<string, object?> { ["code"] = code };
        if (status != null)
        {
            error["status"] = status;
        }

        if (resources != null)
        {
            error["resources"] = resources;
        }

        return error;
    }

    private static void InvokeError(QueueCallbacks callbacks, Dictionary<string, object?> error, string what)
    {
        try
        {
            callbacks.error?.Invoke(error);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Error callback of back-end {what} failed");
        }
    }

    private static void StopTimeout(QueueItem queueItem)
    {
        queueItem.m_timeoutRoutine?.Stop();
        queueItem.m_timeoutRoutine = null;
    }

    private static int? AsInt(object? value) => value switch
    {
        int i => i,
        long l when l is >= int.MinValue and <= int.MaxValue => (int)l,
        _ => null,
    };

    private static long? AsLong(object? value) => value switch
    {
        int i => i,
        long l => l,
        _ => null,
    };

    private static string AsText(object? value) => value switch
    {
        null => "",
        string s => s,
        _ => JSON.JsonEncode(value) ?? Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
    };

    private void EndWithError(QueueItem queueItem, QueueStatus status, Dictionary<string, object?> error)
    {
        if (queueItem.HasEnded)
        {
            return;
        }

        queueItem.status = status;
        StopTimeout(queueItem);
        Log.Info($"Back-end {queueItem.request} failed: {error.GetValueOrDefault("code")} {error.GetValueOrDefault("status")}");
        foreach (var callbacks in queueItem.callbacks.ToArray())
        {
            InvokeError(callbacks, error, queueItem.request.ToString());
        }
    }

    private void Finish(QueueItem queueItem, ResponseObjectHandler? answer)
    {
        queueItem.status = QueueStatus.FINISHED;
        StopTimeout(queueItem);
        foreach (var callbacks in queueItem.callbacks.ToArray())
        {
            try
            {
                callbacks.finished?.Invoke(answer);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Finished callback of back-end {queueItem.request} failed");
            }
        }
    }

    /// <summary>The checks before decoding; false when the answer has been dealt with.</summary>
    private bool BeforeDecoding(HTTP.Request request, QueueItem queueItem)
    {
        if (queueItem.status != QueueStatus.IN_PROGRESS)
        {
            // Timed out or cancelled meanwhile: this answer is no longer wanted.
            return false;
        }

        var result = Guarded(queueItem, () =>
        {
            var isPelto = IsPeltoRequest(queueItem.request);
            if (isPelto)
            {
                if (m_queuePaused)
                {
                    RetryQueueItem(queueItem, true);
                    return "";
                }

                if (CheckServerKnownErrors(request, queueItem))
                {
                    return "";
                }
            }

            var response = request.response;
            if (response == null)
            {
                RetryQueueItem(queueItem, false);
                return "";
            }

            queueItem.m_noAnswerCount = 0;
            if (response.status != NOTHING)
            {
                m_offlineSaid = false;
            }
            if (isPelto)
            {
                m_maintenanceCount = 0;
                CountSignatureRefusal(queueItem, response.status);
                return "decode";
            }

            // An address-override request (the analytics batches): any 2xx is success, since collectors commonly
            // answer 204; otherwise the error carries the HTTP status only.
            if (response.status is >= 200 and <= 299)
            {
                Finish(queueItem, null);
            }
            else
            {
                QueueItemError(queueItem, MakeError(response.status, null));
            }

            return "";
        }, out var next);
        return result && next == "decode";
    }

    /// <summary>The outer envelope: {"response": text} on success paths, {"status", "message"} on errors.</summary>
    private string? UnwrapOuter(HTTP.Response response, QueueItem queueItem, object? outer)
    {
        if (queueItem.status != QueueStatus.IN_PROGRESS)
        {
            return null;
        }

        if (outer is not Dictionary<string, object?> envelope)
        {
            QueueItemError(queueItem, MakeError(response.status, response.message));
            return null;
        }

        if (envelope.TryGetValue("message", out var message))
        {
            var code = AsInt(envelope.GetValueOrDefault("status")) ?? response.status;
            QueueItemError(queueItem, MakeError(code, AsText(message)));
            return null;
        }

        if (!envelope.TryGetValue("response", out var inner) || inner is not string innerText)
        {
            QueueItemError(queueItem, MakeError(response.status, "The answer carries no \"response\" text"));
            return null;
        }

        return innerText;
    }

    /// <summary>The inner object: {"status": {"code", "message"}, "resources": {...}, "time": server epoch ms}.</summary>
    private void CompleteFromInner(HTTP.Response response, QueueItem queueItem, object? inner)
    {
        if (queueItem.status != QueueStatus.IN_PROGRESS)
        {
            return;
        }

        if (inner is not Dictionary<string, object?> answer)
        {
            QueueItemError(queueItem, MakeError(response.status, "The answer's \"response\" text is not a JSON object"));
            return;
        }

        if (!answer.TryGetValue("status", out var s) || s is not Dictionary<string, object?> status
            || !answer.TryGetValue("resources", out var r) || r is not Dictionary<string, object?> resources)
        {
            QueueItemError(queueItem, MakeError(NO_CODE_RETURNED, "The answer has no status or resources"));
            return;
        }

        if (answer.TryGetValue("time", out var time) && time != null)
        {
            if (AsLong(time) is { } serverTime)
            {
                m_lastServerTimeOffset = serverTime - TimeUtils.GetEpochTimeMills();
            }
            else
            {
                Log.Warning($"Back-end answer to {queueItem.request} carried an unreadable time.");
            }
        }

        if (!status.ContainsKey("code"))
        {
            status["code"] = NO_CODE_RETURNED;
        }

        var code = AsInt(status["code"]) ?? NO_CODE_RETURNED;
        var text = AsText(status.GetValueOrDefault("message"));
        if (!CheckStatusCodeSuccess(code))
        {
            // A code of 0 is neither success nor a real error code: it ends as an error without a code.
            QueueItemError(queueItem, MakeError(code == NOTHING ? NO_CODE_RETURNED : code, text, resources));
            return;
        }

        SetFrozen(ShouldFreezeRequests(resources.GetValueOrDefault("extra_data")));
        if (GetRequestsFrozen() && !queueItem.request.ignoreFrozenRequestsFlag)
        {
            QueueItemError(queueItem, MakeError(NO_CODE_RETURNED, "Answer dropped: requests are frozen"));
            return;
        }

        var cache = m_serverCache ??= new ServerCache(this);
        if (queueItem.dependantObject != null)
        {
            cache.RemoveObject(queueItem.dependantObject is Requests.ServerObjectBase bound ? bound.GetObjectID() : queueItem.dependantObject.ToString());
        }

        var handler = cache.CreateObjectHandler(resources, queueItem);

        if (queueItem.request.hitCacheSearch is { includeInServerResponse: true } search)
        {
            handler.SearchCache(search, queueItem.request.helperCacheSearch);
        }

        Finish(queueItem, handler);
    }

    /// <summary>
    /// Runs one step of the answer routine; an unexpected exception ends the item with -1 instead of killing the
    /// routine with the item stuck IN_PROGRESS. False when it threw.
    /// </summary>
    private bool Guarded<T>(QueueItem queueItem, Func<T> step, out T? result)
    {
        try
        {
            result = step();
            return true;
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Handling the answer to back-end {queueItem.request} failed");
            result = default;
            QueueItemError(queueItem, MakeError(NO_CODE_RETURNED, "The answer could not be processed"));
            return false;
        }
    }

    /// <summary>Nothing came back: resend, after a back-off that grows while nothing keeps coming back.</summary>
    private void NothingCameBack(QueueItem queueItem, string transportError)
    {
        RetryQueueItem(queueItem, true);
        var delay = BackOff(queueItem);
        if (!m_offlineSaid && IsPeltoRequest(queueItem.request))
        {
            // Said once on the terminal, since playing without a back end is normal: every day plays offline.
            m_offlineSaid = true;
            Log.Notice($"No answer from the back end ({transportError}): playing offline; what it needs is sent once it answers.");
        }

        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Nothing came back for {queueItem.request} ({transportError}); resending in {delay} s."));
    }

    private float BackOff(QueueItem queueItem)
    {
        var delay = RETRY_BACKOFF_SECONDS[Math.Min(queueItem.m_noAnswerCount, RETRY_BACKOFF_SECONDS.Length - 1)];
        queueItem.m_noAnswerCount++;
        queueItem.m_notBefore = Time.UnscaledTimeAsDouble + delay;
        return delay;
    }

    private void Block(int status)
    {
        m_blockedStatus = status;
        m_queuePaused = true;
        Log.Error($"Back end answered {status}: the queue stops for the rest of the run.");
    }

    private void FailDueItemsWhileBlocked()
    {
        var status = m_blockedStatus == VERSION_ERROR ? "An update is required" : "The user is locked";
        foreach (var item in m_requestQueue.Values.ToArray())
        {
            if (item.IsDue)
            {
                QueueItemError(item, MakeError(m_blockedStatus, status));
            }
        }
    }

    /// <summary>Every success answer sets or lifts the freeze; a change is stored at once so a restart keeps it.</summary>
    private void SetFrozen(bool frozen)
    {
        if (m_authDetails.freezeRequests == frozen)
        {
            return;
        }

        m_authDetails.freezeRequests = frozen;
        Store.SetInt(AuthDetails.FREEZE_REQUESTS, frozen ? 1 : 0);
        Store.Save();
        Log.Info(frozen ? "Back end froze requests." : "Back end lifted the request freeze.");
    }
}
