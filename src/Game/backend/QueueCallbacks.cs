namespace ZDServer.Server;

/// <summary>
/// One caller's interest in a queued request. Exactly one of finished or error is called for it (on the engine
/// thread), unless the caller cancels the item itself; cache may come first with a cached answer.
/// </summary>
public sealed class QueueCallbacks
{
    /// <summary>Never invoked.</summary>
    public Action<ProgressDetail>? progress;

    /// <summary>The parsed answer; none for a request with an address override.</summary>
    public Action<ResponseObjectHandler?>? finished;

    /// <summary>The error table: "code" (int), "status" (text, absent for address-override requests), sometimes "resources".</summary>
    public Action<Dictionary<string, object?>>? error;

    /// <summary>A cached answer handed out at once while the request is still sent.</summary>
    public Action<ResponseObjectHandler>? cache;

    /// <summary>The caller's request group; stored only.</summary>
    public string group = "";
}
