namespace ZDServer.Server;

/// <summary>Where a queued request stands. NEW_REQUEST, REPEAT and REFRESH are "due": the next queue pass sends them.</summary>
public enum QueueStatus
{
    NEW_REQUEST = 0,
    IN_PROGRESS = 1,
    CANCELED = 2,
    TIMEOUT = 3,
    ERROR = 4,
    REPEAT = 5,
    FINISHED = 6,
    REFRESH = 7,
}
