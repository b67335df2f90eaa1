using Engine;
using ZDCore.Utils;

namespace ZDServer.Server;

/// <summary>One queued back-end request, owned by the queue of <see cref="Server"/>; touched on the engine thread only.</summary>
public sealed class QueueItem
{
    /// <summary>Epoch ms at construction.</summary>
    public long creationTimeStamp = TimeUtils.GetEpochTimeMills();

    public QueueStatus status = QueueStatus.NEW_REQUEST;

    /// <summary>Before sending, base address plus path (or the override); at sending, the address with its query.</summary>
    public string uri;

    public Request request;

    /// <summary>A back-end object bound to the request; the queue itself never sets one.</summary>
    public object? dependantObject;

    /// <summary>Seconds; 0 or less means no response time-out.</summary>
    public float responseTimeout;

    /// <summary>Ms: how old a cached answer may be to count as fresh.</summary>
    public long cacheTimeout;

    public bool sessionAvailable;

    public int timeoutRetryCount;

    public bool showPopupForErrors;

    /// <summary>The queue key.</summary>
    public string cacheKey = "";

    public Dictionary<string, object?> options = [];

    public bool ditchRequestIfCanceled;

    public int numRetries;

    public List<QueueCallbacks> callbacks = [];

    /// <summary>The running response time-out routine, if any.</summary>
    internal Routine? m_timeoutRoutine;

    /// <summary>Engine real time (s) before which a retry is not sent again (the back-off after "nothing came back").</summary>
    internal double m_notBefore;

    /// <summary>How many sends in a row got nothing back.</summary>
    internal int m_noAnswerCount;

    public QueueItem(string uri, Request request, object? dependantObject = null)
    {
        this.uri = uri;
        this.request = request;
        this.dependantObject = dependantObject;
    }

    /// <summary>Due: the next queue pass sends it (once any back-off has passed).</summary>
    public bool IsDue => status is QueueStatus.NEW_REQUEST or QueueStatus.REPEAT or QueueStatus.REFRESH;

    /// <summary>Ended: finished, failed, cancelled or timed out; it gets no further callback.</summary>
    public bool HasEnded => status is QueueStatus.FINISHED or QueueStatus.ERROR or QueueStatus.CANCELED or QueueStatus.TIMEOUT;

    public override string ToString() => $"{request} [{status}]";
}
